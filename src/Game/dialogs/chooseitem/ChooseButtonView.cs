/*
 * Builds and drives one model card of the choose dialog. Template assembles the card in code and
 * wires the view's fields; Setup then binds it to a model, choosing picture or name, tint, and
 * price or free tag. A tap runs Click, which hands the stored model to the callback given to
 * Setup, so buying and unlocking are decided by the dialog's controller. Setup comes first; after
 * it the dialog view covers special models with SetLockedState, uncovers unlocked ones with
 * SetUnlockedState and recolours the background to show the selection.
 */
using System.Globalization;
using System.Numerics;
using Data;
using Tintwork.Core;
using Tintwork.Engine;
using Tintwork.Engine.Localization;
using Tintwork.Engine.Runtime;
using Tintwork.Engine.Scenes;
using Tintwork.Engine.UI;
using Tintwork.UI.Views;

namespace Tintwork.UI.ChooseItem.Views;

/// <summary>
/// One model of the choose dialog: its picture (or its name on a plain card while it has none) over a tag with
/// its price, or the mark of a free special model. A special model not yet unlocked hides behind a cover.
/// </summary>
public sealed class ChooseButtonView : Component
{
    public const string TemplateName = "ChooseButtonView";

    public Image itemImage = null!;
    public Button button = null!;
    public Image backgroundImage = null!;
    public Image tintImage = null!;

    /// <summary>The pastel card colours behind the models' pictures, one per model in catalogue order.</summary>
    public static readonly Color[] CardTints = [Theme.Sky, Theme.Mint, Theme.Lilac, Theme.Butter, Theme.Peach.Scaled(0.98f)];
    public GameObject blockingImage = null!;
    public GameObject superIcon = null!;
    public GameObject adImage = null!;

    /// <summary>The model's name, shown on the card while the model has no picture.</summary>
    public Text nameText = null!;
    public GameObject priceTag = null!;
    public Text priceText = null!;
    public GameObject freeTag = null!;

    public ItemButtonModelView _id;
    public bool _isAvailable;
    /// <summary>
    /// Null until Setup runs; a click before that does nothing.
    /// </summary>
    public Action<ItemButtonModelView, bool>? OnClockAction;

    public void Setup(Action<ItemButtonModelView, bool> onClick, ItemButtonModelView itemId)
    {
        // Cleared first, so binding the button again does not make one tap call the handler twice.
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(Click);
        var picture = ModelPictures.LoadTrimmed(itemId.ItemImage);
        itemImage.Picture = picture;
        itemImage.Color = picture != null ? Color.White : Theme.Sky;
        // The index comes from the id's hash, not the model's place in the catalogue, so two
        // models can share a colour. The cast to uint keeps the remainder within 0 to 4, where a
        // negative hash would give a negative index. For the id "a" the hash is 624, and 624 % 5 =
        // 4 picks the last colour.
        tintImage.Color = CardTints[(int)((uint)StableHash(itemId.Id) % CardTints.Length)];
        nameText.GetComponent<LocalizedText>()!.Key = LevelData.NameKeyPrefix + itemId.Id;
        nameText.GameObject.SetActive(picture == null);
        priceTag.SetActive(!itemId.IsSuperButton);
        freeTag.SetActive(itemId.IsSuperButton);
        // The tag shows the full catalogue price even for a model already paid for; the controller
        // puts "Paid" only beside the large preview.
        if (!itemId.IsSuperButton)
            priceText.Content = ApplicationManager.InGameCurrencyManager.GetItemPrice(itemId.Id).ToString(CultureInfo.InvariantCulture);
        _isAvailable = true;
        _id = itemId;
        OnClockAction = onClick;
    }

    public void Click() => OnClockAction?.Invoke(_id, _isAvailable);

    // The same tint for a model every run (string.GetHashCode changes between runs).
    private static int StableHash(string text)
    {
        // Each character is folded in as hash * 31 + c, so "a" gives 17 * 31 + 97 = 624. Long ids
        // overflow and wrap without throwing, which can leave a negative result.
        var hash = 17;
        foreach (var c in text) hash = unchecked(hash * 31 + c);
        return hash;
    }

    /// <summary>
    /// Only the looks change: the button keeps its listener and stays clickable, so a covered
    /// special model can still be taken.
    /// </summary>
    public void SetLockedState()
    {
        blockingImage.SetActive(true);
        // The name label is a child of the picture, so this hides both and the cover gives nothing
        // away.
        itemImage.GameObject.SetActive(false);
        if (Application.IsDevelopmentBuild) Log.Info("<color=purple>" + _id.Id + " is locked</color>");
    }

    public void SetUnlockedState()
    {
        blockingImage.SetActive(false);
        itemImage.GameObject.SetActive(true);
        if (Application.IsDevelopmentBuild) Log.Info("<color=purple>" + _id.Id + " is <color=green>Unlocked</color></color>");
    }

    public void MarkAsSuper()
    {
        superIcon.SetActive(false);
        adImage.SetActive(false);
    }

    /// <summary>
    /// The tint and picture lie over the middle of the background, so the colour shows as a frame
    /// and behind the tag.
    /// </summary>
    public void ChangeBackgroundColor(Color color) => backgroundImage.Color = color;

    /// <summary>A new button: a white card with the picture area, the tag below it and the special model's cover.</summary>
    public static ChooseButtonView Template()
    {
        var (card, click) = ViewParts.Tile(TemplateName, 40f);

        var background = Theme.Panel("backgroundImage", card.Transform, Theme.White, 34f);
        background.RaycastTarget = false;
        Theme.Rect(background.GameObject).Stretch(8, 8, 8, 8);

        var tint = Theme.Panel("tintImage", card.Transform, Theme.Sky, 28f);
        tint.RaycastTarget = false;
        // The 70 left free at the bottom holds the tag: the price needs 56 + 12 = 68, the free
        // mark 52 + 14 = 66.
        Theme.Rect(tint.GameObject).Stretch(18, 18, 18, 70);
        var picture = Theme.Panel("itemImage", card.Transform, Theme.Sky, 28f);
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;
        Theme.Rect(picture.GameObject).Stretch(18, 18, 18, 70);
        var name = Theme.LocalLabel("Name", picture.Transform, string.Empty, 34, Theme.Sea, bold: true);
        Theme.Rect(name.GameObject).Stretch(12, 8, 12, 8);
        name.BestFit = true;
        name.LineSpacing = 1.1f;

        var price = RectTransform.Create("priceTag", card.Transform);
        Theme.Rect(price).Place(new Vector2(0.5f, 1f), new Vector2(220, 56), new Vector2(0, -12), new Vector2(0.5f, 1f));
        var amount = ViewParts.IconCaption(price.Transform, Icons.Coin, 44, Color.White, Theme.Label("priceText", price.Transform, "0", 40, Theme.Ink, bold: true), 150, 10);

        var free = Theme.Panel("freeTag", card.Transform, Theme.Lilac, 26f);
        free.RaycastTarget = false;
        Theme.Rect(free.GameObject).Place(new Vector2(0.5f, 1f), new Vector2(230, 52), new Vector2(0, -14), new Vector2(0.5f, 1f));
        var freeRow = RectTransform.Create("Row", free.Transform);
        Theme.Rect(freeRow).Stretch(12, 0, 12, 0);
        var freeText = ViewParts.IconCaption(freeRow.Transform, Icons.Star, 38, Color.White, Theme.LocalLabel("Caption", freeRow.Transform, "choose.free", 32, Theme.Sea, bold: true), 160, 8);
        freeText.BestFit = true;

        // The cover of a special model the player has not unlocked yet: a surprise, free to take.
        var cover = Theme.Panel("blockingImage", card.Transform, Theme.Lilac, 28f);
        cover.GradientBottom = Theme.Lilac.Scaled(0.94f);
        // Lets taps reach the card's button beneath the cover.
        cover.RaycastTarget = false;
        Theme.Rect(cover.GameObject).Stretch(18, 18, 18, 70);
        var surprise = Theme.Icon("Star", cover.Transform, Icons.Star, 96, Color.White);
        Theme.Rect(surprise.GameObject).Place(new Vector2(0.5f), new Vector2(96));
        cover.GameObject.SetActive(false);

        var star = Theme.Icon("superIcon", card.Transform, Icons.Star, 56, Color.White);
        Theme.Rect(star.GameObject).Place(new Vector2(1f, 0f), new Vector2(56), new Vector2(-6, 6), new Vector2(1f, 0f));
        star.GameObject.SetActive(false);
        var ad = Theme.Icon("adImage", card.Transform, Icons.PlayVideo, 52, Theme.GoldDeep);
        Theme.Rect(ad.GameObject).Place(new Vector2(0f, 0f), new Vector2(52), new Vector2(8, 8), new Vector2(0f, 0f));
        ad.GameObject.SetActive(false);

        // The fields declared with null! get their values here; a new one has to be assigned here
        // too, before Setup uses it.
        var view = card.GameObject.AddComponent<ChooseButtonView>();
        view.button = click;
        view.backgroundImage = background;
        view.itemImage = picture;
        view.tintImage = tint;
        view.nameText = name;
        view.priceTag = price;
        view.priceText = amount;
        view.freeTag = free.GameObject;
        view.blockingImage = cover.GameObject;
        view.superIcon = star.GameObject;
        view.adImage = ad.GameObject;
        return view;
    }
}
