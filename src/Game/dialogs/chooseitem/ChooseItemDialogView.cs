/*
 * Shows the model catalogue as pages of buttons and reports the player's taps through callbacks,
 * leaving prices, coins and purchases to the controller. RegisterTemplate builds the view in code
 * and wires its fields. Setup then stores the callbacks, has the page factory construct pages,
 * deals the models onto their buttons and covers the special ones. From then on the controller
 * drives it: ConfigureLockItems and UnlockSuper lift covers, the Mark methods move the highlight
 * and fill the preview, and EnableAccept or DisableAccept follow the coins. Those per-model calls
 * find their button in a dictionary by id that Setup fills, so they have no button to change
 * before it.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Data;
using Tintwork.Core;
using Tintwork.Engine;
using Tintwork.Engine.Content;
using Tintwork.Engine.Localization;
using Tintwork.Engine.Runtime;
using Tintwork.Engine.Scenes;
using Tintwork.Engine.UI;
using Tintwork.HomeScreenSpecific;
using Tintwork.UI.Views;

namespace Tintwork.UI.ChooseItem.Views;

/// <summary>
/// The choose dialog: the selected model large with its price, every model as a button on swipeable pages
/// (the last row of a page holds the free special models), the accept button covered while the coins do not
/// reach, and the reward-video button.
/// </summary>
public sealed class ChooseItemDialogView : Component
{
    public const string TemplatePath = "DialogViews/ChooseItemDialogView";

    /// <summary>
    /// The templates are builder functions, not finished objects: the page factory receives the
    /// first two, and Setup calls the indicator's once per page.
    /// </summary>
    public Func<ChooseButtonView> buttonTemplate = null!;
    public Func<PageView> pageTemplate = null!;
    public Func<GameObject> pageIndicatorTemplate = null!;
    public Transform pageIndicatorsRoot = null!;
    public Button close = null!;
    public Button acceptButton = null!;
    public Button watchReward = null!;
    public Button superObjectAcceptButton = null!;
    public GameObject buttonBlur = null!;
    public Image itemPreview = null!;
    public Text itemPrice = null!;
    public Text addGoldAmount = null!;
    public Color selected = Theme.Peach;
    public Color unSelected = Theme.White;
    public ScrollSnap scrollContent = null!;
    /// <summary>
    /// Together with pageCapacity this fixes the layout: 12 slots in rows of three make four rows,
    /// and the last three slots are the fourth row, where PageTemplate draws its band. Changing
    /// either number means changing the band's position and GridHeight as well.
    /// </summary>
    public int numberOfSuperItemsOnPage = 3;
    public int pageCapacity = 12;

    /// <summary>The selected model's name under its picture (and in place of it while it has none).</summary>
    public LocalizedText itemName = null!;

    /// <summary>
    /// The four actions are null until Setup; a tap before then is ignored.
    /// </summary>
    public Action? OnClose;
    public Action? OnWatchRewardAction;
    public Action? OnAcceptAction;
    public Action? OnSuperAccepted;

    private Action<ItemButtonModelView, bool>? _actionForEachButton;
    /// <summary>
    /// Ids are compared ordinally, so case matters. LayOutButtons is what fills it.
    /// </summary>
    private readonly Dictionary<string, ChooseButtonView> _allGeneratedButtons = new(StringComparer.Ordinal);
    private PageFactory<ChooseButtonView>? _pageFactory;
    private int _numberOfObjectsInStore;
    private List<ItemButtonModelView> _ordinaryItems = new();
    private List<ItemButtonModelView> _superItems = new();

    /// <summary>The buttons by model id.</summary>
    public IReadOnlyDictionary<string, ChooseButtonView> Buttons => _allGeneratedButtons;

    /// <summary>The buttons in page order, slot by slot.</summary>
    public IReadOnlyList<ChooseButtonView> ButtonsInOrder => _pageFactory?.allObjects ?? (IReadOnlyList<ChooseButtonView>)Array.Empty<ChooseButtonView>();

    /// <summary>
    /// Zero until Setup has created the factory.
    /// </summary>
    public int NumberOfPages => _pageFactory?.NumberOfPages ?? 0;

    /// <summary>
    /// Meant for a freshly created view, as the controller uses it: pages and dots are added to
    /// whatever the containers already hold.
    /// </summary>
    public void Setup(Action onClose, Action<ItemButtonModelView, bool> onButtonClick, Action onWatchClick, Action onAcceptClickHandler,
        Action onSuperAcceptHandler, List<ItemButtonModelView> ordinaryItems, List<ItemButtonModelView> superItems, int amountToAdd)
    {
        close.OnClick.RemoveAllListeners();
        // The listeners read the action fields at the time of the tap, so they can be attached
        // before the fields are assigned below and follow a later change of them.
        close.OnClick.AddListener(() => OnClose?.Invoke());
        watchReward.OnClick.RemoveAllListeners();
        watchReward.OnClick.AddListener(() => OnWatchRewardAction?.Invoke());
        acceptButton.OnClick.RemoveAllListeners();
        acceptButton.OnClick.AddListener(() => OnAcceptAction?.Invoke());
        superObjectAcceptButton.OnClick.RemoveAllListeners();
        superObjectAcceptButton.OnClick.AddListener(() => OnSuperAccepted?.Invoke());

        OnClose = onClose;
        _actionForEachButton = onButtonClick;
        OnWatchRewardAction = onWatchClick;
        OnAcceptAction = onAcceptClickHandler;
        OnSuperAccepted = onSuperAcceptHandler;
        _ordinaryItems = ordinaryItems;
        _superItems = superItems;
        _numberOfObjectsInStore = ordinaryItems.Count + superItems.Count;

        addGoldAmount.Content = "+" + amountToAdd.ToString(CultureInfo.InvariantCulture);

        _pageFactory = new PageFactory<ChooseButtonView>(pageTemplate, buttonTemplate, pageCapacity, _numberOfObjectsInStore);
        var pages = _pageFactory.Construct();
        // One dot per page, in the same number as the pages added to the scroll area.
        foreach (var _ in pages) pageIndicatorTemplate().Transform.SetParent(pageIndicatorsRoot);
        foreach (var page in pages) scrollContent.AddChild(page.GameObject);

        // Needs Construct to have run, because it deals the models onto the factory's buttons.
        LayOutButtons(pages);
        _pageFactory.UpdateScale();
        // Every special model starts covered, and the controller then uncovers those in the
        // player's profile. This must follow LayOutButtons, since the lookup by id is empty before
        // it.
        ConfigureLockItems(superItems.Select(item => item.Id), isLocked: true);
    }

    /// <summary>
    /// Slot by slot, the first slots of a page take ordinary models and the last
    /// <see cref="numberOfSuperItemsOnPage"/> take special ones while any are left.
    /// </summary>
    private void LayOutButtons(PageView[] pages)
    {
        // The queues are copies, so dealing from them leaves the controller's lists intact for the
        // next time the dialog opens.
        var ordinary = new Queue<ItemButtonModelView>(_ordinaryItems);
        var super = new Queue<ItemButtonModelView>(_superItems);
        var buttons = _pageFactory!.allObjects;
        for (var j = 0; j < buttons.Count; j++)
        {
            // With 12 slots and 3 special ones, slots 0 to 8 take ordinary models and 9 to 11
            // special ones. Eleven ordinary and three special models give nine and three on the
            // first page, then the last two ordinary ones in slots 0 and 1 of the second. There
            // must not be more buttons than models, or Dequeue throws on an empty queue.
            var slot = j % pageCapacity;
            // A catalogue with too few ordinary models for its special ones lets the special ones fill the gap.
            var record = (slot < pageCapacity - numberOfSuperItemsOnPage || super.Count == 0) && ordinary.Count > 0
                ? ordinary.Dequeue()
                : super.Dequeue();
            buttons[j].Setup(_actionForEachButton!, record);
            // If an id occurs twice, both buttons stay on the page but lookups reach only the
            // later one.
            _allGeneratedButtons[record.Id] = buttons[j];
            // A page with special models marks their row.
            if (record.IsSuperButton)
                pages[j / pageCapacity].Transform.Find(SpecialBandName)?.GameObject.SetActive(true);
        }
    }

    public void ConfigureLockItems(IEnumerable<string> ids, bool isLocked)
    {
        foreach (var id in ids)
        {
            // Ids without a button are skipped, so the player's unlocked list may name models this
            // dialog does not offer.
            if (!_allGeneratedButtons.TryGetValue(id, out var button)) continue;
            if (isLocked) button.SetLockedState();
            else button.SetUnlockedState();
        }
    }

    /// <summary>Newly unlocked models show their pictures.</summary>
    public void UnlockSuper(IList? newItems)
    {
        // A collection change that adds nothing, such as a removal or a reset, carries no new
        // items.
        if (newItems == null) return;
        ConfigureLockItems(newItems.Cast<object?>().Select(item => item?.ToString() ?? string.Empty), isLocked: false);
    }

    /// <summary>
    /// Does not clear the earlier highlight; the caller runs MarkAsUnselected on the previous model
    /// first.
    /// </summary>
    public void MarkAsSelected(ItemButtonModelView item)
    {
        if (_allGeneratedButtons.TryGetValue(item.Id, out var button)) button.ChangeBackgroundColor(selected);
        var picture = ModelPictures.Load(item.ItemImage);
        itemPreview.Picture = picture;
        // Without a picture the preview turns transparent, and the drop icon beneath it shows in
        // the round spot.
        itemPreview.Color = picture != null ? Color.White : Color.Clear;
        itemName.Key = LevelData.NameKeyPrefix + item.Id;
    }

    public void MarkAsUnselected(ItemButtonModelView item)
    {
        if (_allGeneratedButtons.TryGetValue(item.Id, out var button)) button.ChangeBackgroundColor(unSelected);
    }

    public void DeselectAllButtons()
    {
        foreach (var button in _allGeneratedButtons.Values) button.ChangeBackgroundColor(unSelected);
    }

    public void MarkAllSuper()
    {
        foreach (var item in _superItems)
            if (_allGeneratedButtons.TryGetValue(item.Id, out var button)) button.MarkAsSuper();
    }

    /// <summary>
    /// Brings back the buttons for an ordinary model. It only changes which buttons are visible;
    /// whether accept can be pressed is set separately by EnableAccept and DisableAccept.
    /// </summary>
    public void ShowAccept()
    {
        acceptButton.GameObject.SetActive(true);
        watchReward.GameObject.SetActive(true);
        superObjectAcceptButton.GameObject.SetActive(false);
    }

    public void SetPrice(int price) => itemPrice.Content = price.ToString(CultureInfo.InvariantCulture);

    /// <summary>The selected model is paid for already: the price reads "Paid".</summary>
    public void SetPaid() => itemPrice.Content = Tintwork.Engine.Localization.Localization.Get("choose.paid");

    public void EnableAccept() => SetAcceptUsable(true);

    public void DisableAccept() => SetAcceptUsable(false);

    /// <summary>
    /// Moves the cover, the button and the price colour together so they cannot disagree. The
    /// controller disables accept only while the coins are below the price: at a price of 120, 119
    /// coins disable it and 120 enable it. A paid model counts as price 0.
    /// </summary>
    private void SetAcceptUsable(bool usable)
    {
        // Both references are checked before anything changes, so a missing one leaves the whole
        // state as it was.
        if (buttonBlur == null)
        {
            Log.Warning("ButtonBlur is null ");
            return;
        }
        if (acceptButton == null)
        {
            Log.Warning("AcceptButton is null ");
            return;
        }
        buttonBlur.SetActive(!usable);
        acceptButton.Interactable = usable;
        // The price turns red while the coins do not reach it.
        itemPrice.Color = usable ? Theme.GoldDeep : Theme.Danger;
    }

    /// <summary>
    /// PageTemplate names the band with this and LayOutButtons finds it by the same name; if they
    /// differed, the band would silently stay hidden.
    /// </summary>
    private const string SpecialBandName = "SpecialBand";
    private const float CardWidth = 1000f, CardHeight = 1640f, CardTop = 220f;
    private static readonly Vector2 CellSize = new(280, 192);
    private static readonly Vector2 CellSpacing = new(24, 20);
    /// <summary>
    /// Four rows of 192, three gaps of 20 and 16 of padding make 844. The 192 and 20 repeat the
    /// heights in CellSize and CellSpacing and must change with them. The grid runs from 480, just
    /// under the stage that ends at 468, to 1324, and the action row begins at 1640 - 56 - 150 =
    /// 1434.
    /// </summary>
    private const float GridTop = 480f, GridHeight = 4 * 192 + 3 * 20 + 16;

    /// <summary>
    /// Has to run before the controller's Show asks for TemplatePath; DialogManager does this
    /// before it creates the controllers.
    /// </summary>
    public static void RegisterTemplate() => Resources.RegisterTemplate(TemplatePath, () =>
    {
        var canvas = Theme.ViewCanvas("ChooseItemDialogView", 600);
        var card = Theme.DialogFrame(canvas, new Vector2(CardWidth, CardHeight));
        Theme.Rect(card.GameObject).Place(new Vector2(0.5f, 0f), new Vector2(CardWidth, CardHeight), new Vector2(0, CardTop), new Vector2(0.5f, 0f));
        MoneyView.Build(canvas.Transform);

        var title = Theme.CardText("Title", card.Transform, "choose.title", Theme.TitleSize, Theme.Ink, 44, new Vector2(700, 100), bold: true);
        title.BestFit = true;
        var closeButton = Theme.IconButton("close", card.Transform, Icons.Close, 110, Theme.InkSoft, Theme.Mist);
        Theme.Rect(closeButton.GameObject).Place(new Vector2(1f, 0f), new Vector2(110), new Vector2(-36, 40), new Vector2(1f, 0f));

        // The selected model: its picture in a round spot, its name and its price.
        var stage = Theme.Panel("Stage", card.Transform, Theme.Sky, 48f);
        stage.GradientBottom = Theme.Mist;
        Theme.Rect(stage.GameObject).Place(new Vector2(0.5f, 0f), new Vector2(920, 300), new Vector2(0, 168), new Vector2(0.5f, 0f));
        var spot = Theme.Panel("Spot", stage.Transform, Theme.White, 130f);
        spot.ShadowColor = Theme.Shadow;
        spot.ShadowBlur = 24;
        spot.ShadowOffset = new Vector2(0, 10);
        Theme.Rect(spot.GameObject).Place(new Vector2(0f, 0.5f), new Vector2(260), new Vector2(30, 0), new Vector2(0f, 0.5f));
        var drop = Theme.Icon("Drop", spot.Transform, Icons.Drop, 120, Theme.Water);
        Theme.Rect(drop.GameObject).Place(new Vector2(0.5f), new Vector2(120));
        var preview = RectTransform.Create("itemPreview", spot.Transform).AddComponent<Image>();
        preview.PreserveAspect = true;
        preview.RaycastTarget = false;
        // Invisible until MarkAsSelected gives it a picture.
        preview.Color = Color.Clear;
        preview.CornerRadius = 120f;
        Theme.Rect(preview.GameObject).Stretch(10, 10, 10, 10);
        var name = Theme.LocalLabel("itemName", stage.Transform, string.Empty, 76, Theme.Ink, bold: true, TextAnchor.MiddleLeft);
        Theme.Rect(name.GameObject).Place(new Vector2(0f, 0f), new Vector2(560, 130), new Vector2(320, 40), Vector2.Zero);
        name.BestFit = true;
        var priceRow = RectTransform.Create("Price", stage.Transform);
        Theme.Rect(priceRow).Place(new Vector2(0f, 0f), new Vector2(560, 100), new Vector2(320, 170), Vector2.Zero);
        var price = ViewParts.IconCaption(priceRow.Transform, Icons.Coin, 90, Color.White,
            Theme.Label("itemPrice", priceRow.Transform, "0", 86, Theme.GoldDeep, bold: true, TextAnchor.MiddleLeft), 400, 16);
        priceRow.GetComponent<HorizontalLayoutGroup>()!.ChildAlignment = TextAnchor.MiddleLeft;

        // The pages of model buttons.
        var (snap, _, dots) = ViewParts.PagedView(card.Transform, "scrollContent", "pageIndicatorsRoot", new Vector2(CardWidth, GridHeight), GridTop, 18);

        // Accept (covered while the coins do not reach), the reward video and the free take of a special model.
        var actions = RectTransform.Create("Actions", card.Transform);
        Theme.Rect(actions).Place(new Vector2(0.5f, 1f), new Vector2(920, 150), new Vector2(0, -56), new Vector2(0.5f, 1f));
        var actionRow = actions.AddComponent<HorizontalLayoutGroup>();
        actionRow.Spacing = 30;
        actionRow.ChildAlignment = TextAnchor.MiddleCenter;
        var reward = Theme.GoldButton("watchReward", actions.Transform, string.Empty, new Vector2(320, 150), Icons.PlayVideo);
        var rewardLabel = reward.GetComponentInChildren<Text>()!;
        // Setup writes the coin amount into this label itself, so it must not stay bound to a
        // localisation key.
        Destroy(rewardLabel.GetComponent<LocalizedText>()!);
        // The cover lies over the accept button as a sibling, so the button's faded disabled look does not show through it.
        var acceptPlace = RectTransform.Create("Accept", actions.Transform);
        Theme.Rect(acceptPlace).SizeDelta = new Vector2(600, 150);
        var accept = Theme.PrimaryButton("acceptButton", acceptPlace.Transform, "choose.accept", new Vector2(600, 150), Icons.Drop);
        var blur = Theme.Panel("buttonBlur", acceptPlace.Transform, Theme.Mist, 75f);
        blur.OutlineWidth = 4f;
        blur.OutlineColor = Theme.InkFaint.WithAlpha(0.35f);
        // Fills the holder, which has the same 600 by 150 as the accept button, so the button is
        // covered completely.
        Theme.Rect(blur.GameObject).Stretch();
        var blurRow = RectTransform.Create("Row", blur.Transform);
        Theme.Rect(blurRow).Stretch(40, 0, 40, 0);
        ViewParts.IconCaption(blurRow.Transform, Icons.Coin, 60, Color.White, Theme.LocalLabel("Caption", blurRow.Transform, "choose.notEnough", 44, Theme.InkSoft, bold: true), 440, 14)
            .BestFit = true;
        // Starts hidden; the controller sets the real state from the player's coins each time it
        // shows the dialog.
        blur.GameObject.SetActive(false);
        var superAccept = Theme.PrimaryButton("superObjectAcceptButton", actions.Transform, "choose.takeFree", new Vector2(600, 150), Icons.Star);
        superAccept.GameObject.SetActive(false);

        var view = canvas.GameObject.AddComponent<ChooseItemDialogView>();
        view.buttonTemplate = ChooseButtonView.Template;
        view.pageTemplate = PageTemplate;
        view.pageIndicatorTemplate = ViewParts.PageDot;
        view.pageIndicatorsRoot = dots;
        view.close = closeButton;
        view.acceptButton = accept;
        view.watchReward = reward;
        view.superObjectAcceptButton = superAccept;
        view.buttonBlur = blur.GameObject;
        view.itemPreview = preview;
        view.itemPrice = price;
        // The component comes with the localised label created above; MarkAsSelected changes its
        // key with the selection.
        view.itemName = name.GameObject.GetComponent<LocalizedText>()!;
        view.addGoldAmount = rewardLabel;
        view.scrollContent = snap;
        return canvas.GameObject;
    });

    /// <summary>A page: a grid of three buttons to a row, with a soft band behind the row of special models.</summary>
    private static PageView PageTemplate() => ViewParts.GridPage(CellSize, CellSpacing, 8, page =>
    {
        var band = Theme.Panel(SpecialBandName, page, Theme.Lilac, 44f);
        band.RaycastTarget = false;
        band.OutlineWidth = 4f;
        band.OutlineColor = Theme.Lilac.Scaled(0.85f);
        // Three rows lie above the special one: 8 + 3 * (192 + 20) = 644. The band starts 10
        // higher, at 634, and is 212 tall, so it extends 10 beyond the buttons above and below.
        // Its width of 3 * 280 + 2 * 24 + 28 = 916 leaves 14 on each side.
        var rowTop = 8 + 3 * (CellSize.Y + CellSpacing.Y);
        Theme.Rect(band.GameObject).Place(new Vector2(0.5f, 0f), new Vector2(3 * CellSize.X + 2 * CellSpacing.X + 28, CellSize.Y + 20), new Vector2(0, rowTop - 10), new Vector2(0.5f, 0f));
        // LayOutButtons turns the band on only for pages that receive a special model.
        band.GameObject.SetActive(false);
    });
}
