/*
 * Puts the game's widgets, colours, icons and dialogs on swipeable pages for looking at and trying
 * out. Open is the way in: it stores the wanted page, creates the managers that are missing,
 * registers Build and loads the scene. Build then makes the canvas, runs one builder method per
 * page and gives the finished pages to a ScrollSnap, which the footer's buttons and dots are tied
 * to. The UiGallery component itself holds only what the feedback page changes later: the progress
 * bar, its percentage and the coin counter. Opening the real dialogs goes through the dialog
 * manager or through fresh copies of their templates.
 */
using System.Globalization;
using System.Numerics;
using Tintwork.Core;
using Tintwork.Engine;
using Tintwork.Engine.Content;
using Tintwork.Engine.Localization;
using Tintwork.Engine.Scenes;
using Tintwork.Engine.Tweening;
using Tintwork.Engine.UI;
using Tintwork.UI;
using Tintwork.UI.Controllers.Dialogs;
using Tintwork.UI.Generic.Settings;
using Tintwork.UI.Generic.ViewModels;
using Tintwork.UI.Generic.Views;
using Tintwork.UI.Views;
using Tintwork.UI.Views.Dialogs;
using Tintwork.UniversalComponents;
using Tintwork.Utilities;
using Loc = Tintwork.Engine.Localization.Localization;

namespace Tintwork.Scenes;

/// <summary>
/// The development scene "UiGallery" (<c>--dev --scene UiGallery [PAGE]</c>): every widget, icon, colour and
/// dialog style of the game on five pages, in the current language, with a switch between English and
/// Russian. Tapping a dialog preview opens the real dialog.
/// </summary>
public sealed class UiGallery : Component
{
    /// <summary>
    /// Used both to register the builder and to load it, so the two calls cannot disagree.
    /// </summary>
    public const string SceneName = "UiGallery";

    /// <summary>
    /// Pages are laid out in a 1080 wide space, and a 980 wide card leaves 50 on each side. The
    /// visible window runs from 230 to 230 + 1540 = 1770 below the top, so sections must end before
    /// 1540 within their page.
    /// </summary>
    private const float PageWidth = 1080f;
    private const float PageHeight = 1540f;
    private const float PagesTop = 230f;
    private const float CardWidth = 980f;

    /// <summary>
    /// Static because the scene builder receives nothing but the scene. It holds the number as
    /// typed; Build brings it into range.
    /// </summary>
    private static int _startPage;

    /// <summary>
    /// The three widgets stay null until FeedbackPage fills them, which happens during Build and
    /// before the button that uses them can be pressed.
    /// </summary>
    private Image _progress = null!;
    private Text _percent = null!;
    private Text _coins = null!;
    /// <summary>
    /// The true total; the text on screen may lag behind it while the counter runs up.
    /// </summary>
    private int _coinAmount = 1250;

    /// <summary>Opens the gallery with the services its dialogs need, on page <c>args[0]</c> (from 0).</summary>
    public static void Open(string[] args)
    {
        // No argument, or one that is not a whole number, opens page 0. A number out of range
        // passes here: "-3" is stored as -3 and "9" as 9.
        _startPage = args.Length > 0 && int.TryParse(args[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var page) ? page : 0;
        // Each manager is created only if there is none yet, so opening the gallery keeps managers
        // that already exist. They must be in place before the scene loads, because the dialog
        // page reads DialogManager while it is being built.
        ApplicationManager.MessageManager ??= new MessageManager();
        ApplicationManager.ProfileManager ??= new ProfileManager();
        ApplicationManager.TutorialManager ??= new TutorialManager();
        ApplicationManager.DialogManager ??= new DialogManager();
        // Registration comes first, since the load finds the builder by this name.
        SceneManager.Register(SceneName, Build);
        SceneManager.LoadScene(SceneName);
    }

    public static void Build(Scene scene)
    {
        var canvas = Canvas.Create("GalleryCanvas", 0);
        // Added before any page is built: the page methods are static and need this instance to
        // store widgets and attach its methods.
        var gallery = canvas.GameObject.AddComponent<UiGallery>();
        Theme.Backdrop(canvas.Transform);

        var title = Theme.LocalLabel("Title", canvas.Transform, "gallery.title", 64, Theme.Ink, bold: true, TextAnchor.MiddleLeft);
        Theme.Rect(title.GameObject).Place(Vector2.Zero, new Vector2(520, 110), new Vector2(60, 70), Vector2.Zero);
        title.BestFit = true;
        title.Wrap = false;
        LanguageSwitch(canvas.Transform);

        // The fixed window onto the pages. Its mask cuts off whatever lies outside, so
        // neighbouring pages stay hidden while Content, which holds them, moves inside it.
        var view = RectTransform.Create("Pages", canvas.Transform);
        Theme.Rect(view).Place(new Vector2(0.5f, 0f), new Vector2(PageWidth, PageHeight), new Vector2(0, PagesTop), new Vector2(0.5f, 0f));
        view.AddComponent<RectMask>();
        var content = RectTransform.Create("Content", view.Transform);
        // Matched by index with the titles below. A new page needs an entry in both arrays at the
        // same position; a missing title would throw in the loop.
        var pages = new Action<Transform, UiGallery>[] { ControlsPage, FeedbackPage, LookPage, MessagesPage, ScreensPage };
        var titles = new[] { "gallery.page.controls", "gallery.page.feedback", "gallery.page.look", "gallery.page.messages", "gallery.page.screens" };
        for (var i = 0; i < pages.Length; i++)
        {
            var page = RectTransform.Create("Page", content.Transform);
            // A clear graphic makes the whole page a drag surface.
            page.AddComponent<Image>().Color = Color.Clear;
            var heading = Theme.LocalLabel("PageTitle", page.Transform, titles[i], 46, Theme.InkSoft, bold: true, TextAnchor.MiddleLeft);
            // The heading takes the top 80 of the page, which is why the page methods start their
            // first section at 100.
            Theme.Rect(heading.GameObject).Place(Vector2.Zero, new Vector2(CardWidth, 80), new Vector2(50, 0), Vector2.Zero);
            pages[i](page.Transform, gallery);
        }

        var snap = view.AddComponent<ScrollSnap>();
        snap.Content = Theme.Rect(content);
        // Limits the stored number to the pages that exist: with five pages, 9 becomes 4 and -3
        // becomes 0.
        snap.StartingScreen = Math.Clamp(_startPage, 0, pages.Length - 1);
        // Comes last because it needs the finished ScrollSnap for its buttons and the number of
        // pages for its dots.
        Footer(canvas.Transform, snap, pages.Length);
    }

    /// <summary>
    /// Switches the language of the whole game, not just of the gallery, by setting
    /// Localization.CurrentLanguage.
    /// </summary>
    private static void LanguageSwitch(Transform parent)
    {
        var track = Theme.Panel("Language", parent, new Color(255, 255, 255, 150), 50f);
        Theme.Rect(track.GameObject).Place(new Vector2(1f, 0f), new Vector2(420, 100), new Vector2(-50, 75), new Vector2(1f, 0f));
        var control = track.GameObject.AddComponent<SegmentedControl>();
        Style(control);
        control.AddSegment("English", "englishButton");
        control.AddSegment("Русский", "russionButton");
        // Shows the current language without raising the change event, and the handler is attached
        // only afterwards, so building the page does not itself set the language.
        control.SetSelectedWithoutNotify(Loc.CurrentLanguage == Loc.Russian ? 1 : 0);
        // Depends on the order of the AddSegment calls: 1 is Russian and any other index is
        // English.
        control.SelectionChanged += i => Loc.CurrentLanguage = i == 1 ? Loc.Russian : Loc.English;
    }

    /// <summary>
    /// Common look of the segmented controls. Callers that want other colours set them after this
    /// call, as it would overwrite values set earlier.
    /// </summary>
    private static void Style(SegmentedControl control)
    {
        control.HighlightColour = Theme.White;
        control.SelectedTextColour = Theme.Ink;
        control.NormalTextColour = Theme.InkSoft;
        control.LabelSize = 38;
    }

    private static void Footer(Transform parent, ScrollSnap snap, int pageCount)
    {
        var dots = RectTransform.Create("Dots", parent);
        Theme.Rect(dots).Place(new Vector2(0.5f, 1f), new Vector2(400, 40), new Vector2(0, -95), new Vector2(0.5f));
        var row = dots.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 16;
        for (var i = 0; i < pageCount; i++)
        {
            var dot = Theme.Panel("PageDot", dots.Transform, Theme.White, 12f);
            Theme.Rect(dot.GameObject).SizeDelta = new Vector2(24, 24);
            var look = dot.GameObject.AddComponent<PageDot>();
            look.NormalColour = new Color(255, 255, 255, 190);
            look.SelectedColour = Theme.Accent;
            // Gets no listener here; the dots reach the ScrollSnap only through Pagination below.
            dot.GameObject.AddComponent<Button>();
        }
        // Assigned after the loop, so the ScrollSnap is given a parent that already has one dot
        // per page.
        snap.Pagination = dots.Transform;

        var back = Theme.IconButton("back", parent, Icons.Back, 120);
        Theme.Rect(back.GameObject).Place(new Vector2(0f, 1f), new Vector2(120), new Vector2(110, -95), new Vector2(0.5f));
        back.OnClick.AddListener(snap.PreviousScreen);
        var next = Theme.IconButton("next", parent, Icons.Next, 120);
        Theme.Rect(next.GameObject).Place(new Vector2(1f, 1f), new Vector2(120), new Vector2(-110, -95), new Vector2(0.5f));
        next.OnClick.AddListener(snap.NextScreen);
    }

    /// <summary>A white card on a page with a caption in its top-left corner.</summary>
    private static Image Section(Transform page, string captionKey, float top, float height)
    {
        // The top is measured from the page's top edge. Callers stack sections by hand with a gap
        // of 30: the first page's buttons run from 100 to 520 and the next section starts at 550.
        var card = Theme.Card("Section", page, new Vector2(CardWidth, height), radius: 44f);
        Theme.Rect(card.GameObject).Place(new Vector2(0.5f, 0f), new Vector2(CardWidth, height), new Vector2(0, top), new Vector2(0.5f, 0f));
        var caption = Theme.LocalLabel("Caption", card.Transform, captionKey, 34, Theme.InkFaint, bold: true, TextAnchor.MiddleLeft);
        // The caption ends at 22 + 60 = 82, so a section's content should start at about 90 or
        // lower.
        Theme.Rect(caption.GameObject).Place(Vector2.Zero, new Vector2(CardWidth - 80, 60), new Vector2(40, 22), Vector2.Zero);
        return card;
    }

    /// <summary>
    /// Places a widget by its top-left corner, measured from the parent's top-left corner. It also
    /// sets the size, so a size given when the widget was created has to be repeated here.
    /// </summary>
    private static void At(Component widget, Vector2 topLeft, Vector2 size) =>
        Theme.Rect(widget.GameObject).Place(Vector2.Zero, size, topLeft, Vector2.Zero);

    // Page 1: buttons, icon buttons, the segmented control with its switcher, tabs.
    private static void ControlsPage(Transform page, UiGallery gallery)
    {
        // Two columns of 430 start at 40 and 510, which leaves 40 between them and at both edges
        // of the 980 wide card.
        var buttons = Section(page, "gallery.buttons", 100, 420);
        At(Theme.PrimaryButton("primaryButton", buttons.Transform, "gallery.primary", new Vector2(430, 140), Icons.Drop), new Vector2(40, 100), new Vector2(430, 140));
        At(Theme.SecondaryButton("secondaryButton", buttons.Transform, "gallery.secondary", new Vector2(430, 140)), new Vector2(510, 100), new Vector2(430, 140));
        At(Theme.GoldButton("rewardButton", buttons.Transform, "gallery.reward", new Vector2(430, 140), Icons.PlayVideo), new Vector2(40, 260), new Vector2(430, 140));
        var locked = Theme.PrimaryButton("lockedButton", buttons.Transform, "gallery.disabled", new Vector2(430, 140));
        // Switched off to show the disabled look beside the working buttons.
        locked.Interactable = false;
        At(locked, new Vector2(510, 260), new Vector2(430, 140));

        var icons = Section(page, "gallery.iconbuttons", 550, 250);
        var row = RectTransform.Create("Row", icons.Transform);
        Theme.Rect(row).Stretch(40, 90, 40, 30);
        var layout = row.AddComponent<HorizontalLayoutGroup>();
        // The seven buttons need 7 * 104 + 6 * 26 = 884 of the 900 inside the insets, so one more
        // would not fit at this size.
        layout.Spacing = 26;
        foreach (var (name, shape) in new[] { ("close", Icons.Close), ("back", Icons.Back), ("home", Icons.Home), ("refresh", Icons.Refresh), ("settings", Icons.Settings), ("share", Icons.Share), ("gallery", Icons.Gallery) })
            Theme.IconButton(name, row.Transform, shape, 104);

        var tools = Section(page, "gallery.segmented", 830, 330);
        var track = Theme.Panel("Tools", tools.Transform, Theme.Mist, 50f);
        At(track, new Vector2(40, 90), new Vector2(900, 100));
        var segments = track.GameObject.AddComponent<SegmentedControl>();
        Style(segments);
        // Replaces two of the colours Style has just set, so it must stay below that call.
        segments.HighlightColour = Theme.Accent;
        segments.SelectedTextColour = Theme.White;
        var panels = new List<GameObject>();
        foreach (var (key, shape) in new[] { ("gallery.tool.spray", Icons.Spray), ("gallery.tool.swirl", Icons.Swirl), ("gallery.tool.stamp", Icons.Stamp) })
        {
            // Created with empty text, then given a translation key on the next line, so the label
            // follows the language switch instead of keeping a fixed string.
            var segment = segments.AddSegment(string.Empty);
            segment.GetComponentInChildren<Text>()!.GameObject.AddComponent<LocalizedText>().Key = key;
            var hint = RectTransform.Create("Hint", tools.Transform);
            // All three hints share one rectangle because only one is meant to be seen at a time;
            // the switcher added below chooses it.
            Theme.Rect(hint).Place(Vector2.Zero, new Vector2(900, 100), new Vector2(40, 210), Vector2.Zero);
            var icon = Theme.Icon("Icon", hint.Transform, shape, 80, Theme.AccentDeep);
            Theme.Rect(icon.GameObject).Place(new Vector2(0f, 0.5f), new Vector2(80), new Vector2(10, 0), new Vector2(0f, 0.5f));
            // The hint's key is the tool's key with an ending, for example
            // "gallery.tool.spray.hint", so a new tool needs both texts.
            var text = Theme.LocalLabel("Text", hint.Transform, key + ".hint", 38, Theme.InkSoft, alignment: TextAnchor.MiddleLeft);
            Theme.Rect(text.GameObject).Stretch(120, 0, 0, 0);
            text.BestFit = true;
            // Added in the same order as the segments, so panel and segment have the same index.
            panels.Add(hint);
        }
        // Authored fields are in place before the switcher wakes, as in a loaded layout.
        track.GameObject.SetActive(false);
        // The object is inactive at this point; the component wakes only when it is activated
        // below, with both fields already set.
        var switcher = track.GameObject.AddComponent<TabSwitcherView>();
        switcher.displayableObjects = panels.ToArray();
        switcher.segmentController = segments;
        track.GameObject.SetActive(true);

        Tabs(Section(page, "gallery.tabs", 1190, 290).Transform);
    }

    private static void Tabs(Transform card)
    {
        var holder = RectTransform.Create("TabElement", card);
        Theme.Rect(holder).Stretch();
        // Inactive while the tabs are made, so TabElement does not wake before its pairs are
        // assigned. Adding the component to an active object would let it wake with none.
        holder.SetActive(false);
        var element = holder.AddComponent<TabElement>();
        var pairs = new List<TabElement.ContainerButtonPair>();
        var entries = new[] { ("gallery.tab.shelves", Icons.Shelf), ("gallery.tab.orders", Icons.Coin), ("gallery.tab.photos", Icons.Gallery) };
        for (var i = 0; i < entries.Length; i++)
        {
            var (key, shape) = entries[i];
            var tab = Theme.Panel("Tab", holder.Transform, Theme.Mist, 36f);
            // A stride of 305 puts the tabs at 40, 345 and 650; the last ends at 940, leaving the
            // same 40 margin as on the left.
            At(tab, new Vector2(40 + i * 305, 90), new Vector2(290, 80));
            var button = tab.GameObject.AddComponent<Button>();
            // The coin has colours of its own, so it is tinted white to keep them; the
            // single-colour icons take the ink.
            var icon = Theme.Icon("Icon", tab.Transform, shape, 50, shape == Icons.Coin ? Theme.White : Theme.InkSoft);
            Theme.Rect(icon.GameObject).Place(new Vector2(0f, 0.5f), new Vector2(50), new Vector2(24, 0), new Vector2(0f, 0.5f));
            var label = Theme.LocalLabel("Label", tab.Transform, key, 34, Theme.InkSoft, bold: true, TextAnchor.MiddleLeft);
            Theme.Rect(label.GameObject).Stretch(88, 0, 12, 0);
            label.BestFit = true;

            var body = Theme.LocalLabel("Content", holder.Transform, key + ".body", 38, Theme.Ink, alignment: TextAnchor.MiddleLeft);
            // The three bodies lie on the same spot, so they would cover each other if more than
            // one were active.
            Theme.Rect(body.GameObject).Place(Vector2.Zero, new Vector2(900, 90), new Vector2(40, 185), Vector2.Zero);
            body.BestFit = true;
            // Ties a button to the body it opens and to the graphics that change colour, each with
            // its selected and its normal colour. The icon is not listed, so it keeps its tint in
            // both states.
            pairs.Add(new TabElement.ContainerButtonPair
            {
                button = button,
                Container = body.GameObject,
                buttonGraphics =
                {
                    new TabElement.ImageViews(tab, Theme.Peach, Theme.Mist),
                    new TabElement.ImageViews(label, Theme.AccentDeep, Theme.InkSoft),
                },
            });
        }
        element.buttonsContainers = pairs.ToArray();
        // The moment the tab group wakes; everything it reads has to be set above this line.
        holder.SetActive(true);
    }

    // Page 2: progress and coins, a text with a link, a celebration, the page effect and the safe area.
    private static void FeedbackPage(Transform page, UiGallery gallery)
    {
        var progress = Section(page, "gallery.progress", 100, 300);
        var track = Theme.Panel("Track", progress.Transform, Theme.Mist, 26f);
        At(track, new Vector2(40, 110), new Vector2(560, 52));
        // Kept on the instance because the tween below writes to it on every step.
        gallery._progress = Theme.Panel("Fill", track.Transform, Theme.Gold, 20f);
        gallery._progress.GradientBottom = Color.FromHex("#FFB020");
        // Inset by 6 on each side, the 52 high track leaves a fill 40 high, so its radius of 20
        // gives fully round ends like the track's own 26.
        Theme.Rect(gallery._progress.GameObject).Stretch(6, 6, 6, 6);
        gallery._percent = Theme.Label("Percent", progress.Transform, "0%", 44, Theme.Ink, bold: true, TextAnchor.MiddleLeft);
        At(gallery._percent, new Vector2(630, 105), new Vector2(140, 62));
        gallery._coins = Theme.CoinBadge("coinCounter", progress.Transform, gallery._coinAmount.ToString("N0", CultureInfo.InvariantCulture));
        // CoinBadge returned the text inside the badge, so the badge's image is fetched from the
        // text's parent and that is what gets placed.
        At(gallery._coins.Transform.Parent!.GameObject.GetComponent<Image>()!, new Vector2(40, 190), new Vector2(280, 96));
        var add = Theme.GoldButton("addCoinsButton", progress.Transform, "gallery.reward", new Vector2(340, 96), Icons.PlayVideo);
        At(add, new Vector2(360, 190), new Vector2(340, 96));
        add.OnClick.AddListener(gallery.AddCoins);
        // Runs without end from 0 to 1 and back, 2.4 seconds each way. The same value drives both
        // widgets, so 0.456 fills the bar to that share and reads "46%".
        Tweens.Value(0f, 1f, 2.4f, v =>
        {
            gallery._progress.FillAmount = v;
            gallery._percent.Content = ((int)MathF.Round(v * 100f)).ToString(CultureInfo.InvariantCulture) + "%";
        }, gallery._progress).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);

        var links = Section(page, "gallery.links", 430, 200);
        // The target is read from the game settings while the page is built; a later change of the
        // setting does not reach this link.
        var link = Theme.LinkText("linkText", links.Transform, "gallery.link", GameSettings.Current.PRIVACY_POLICY_URL, 40, Theme.Ink, TextAnchor.MiddleLeft);
        At(link, new Vector2(40, 90), new Vector2(900, 90));

        var effects = Section(page, "gallery.shoppage", 660, 330);
        var celebrate = Theme.PrimaryButton("celebrateButton", effects.Transform, "gallery.celebrate", new Vector2(400, 130), Icons.Star);
        At(celebrate, new Vector2(40, 110), new Vector2(400, 130));
        var burstObject = RectTransform.Create("Stars", effects.Transform);
        // Covers the same rectangle as the celebrate button, so the stars belong to the button's
        // place. At returns nothing, hence the separate lookup of the component on the next line.
        At(burstObject.AddComponent<ParticleBurst>(), new Vector2(40, 110), new Vector2(400, 130));
        var burst = burstObject.GetComponent<ParticleBurst>()!;
        burst.Shape = new VectorShape("particleStar").Polygon(4f, null, StarPoints());
        burst.Colours.AddRange(new[] { Theme.Gold, Theme.Accent, Theme.Water, Theme.Success, Color.FromHex("#B69CFF") });
        var stars = burstObject.AddComponent<starFxController>();
        // The controller works on a list of bursts, so further ones can be added here and started
        // by the same tap.
        stars.particles.Add(burst);
        celebrate.OnClick.AddListener(stars.PlayParticles);

        var tile = Theme.Panel("pageImage", effects.Transform, Theme.Sky, 36f);
        At(tile, new Vector2(490, 100), new Vector2(150, 150));
        var tileIcon = Theme.Icon("Icon", tile.Transform, Icons.Gallery, 90, Theme.Sea);
        Theme.Rect(tileIcon.GameObject).Place(new Vector2(0.5f), new Vector2(90));
        var shop = tile.GameObject.AddComponent<ShopPage>();
        // The look of the hidden state: a pale blue with an alpha of 60 out of 255, and a scale of
        // 0.8, which makes the 150 wide tile 120. The two buttons beside it call Show and Hide to
        // move between the states.
        shop.hideColor = new Color(224, 241, 251, 60);
        shop.hideScale = 0.8f;
        shop.fadeDuration = 0.35f;
        var show = Theme.SecondaryButton("showButton", effects.Transform, "gallery.show", new Vector2(260, 96));
        At(show, new Vector2(680, 90), new Vector2(260, 96));
        show.OnClick.AddListener(shop.Show);
        var hide = Theme.SecondaryButton("hideButton", effects.Transform, "gallery.hide", new Vector2(260, 96));
        At(hide, new Vector2(680, 206), new Vector2(260, 96));
        hide.OnClick.AddListener(shop.Hide);

        SafeArea(Section(page, "gallery.safezone", 1020, 460).Transform);
    }

    /// <summary>
    /// Corners of a five-pointed star around (50, 52), with tips and notches taking turns.
    /// </summary>
    private static Vector2[] StarPoints()
    {
        var points = new Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            // Starts straight up, as y grows downwards, and turns by 36 degrees per point. Point 0
            // has radius 44 and lands at (50, 8); point 1 has radius 19 and lands near (61.2,
            // 36.6).
            var angle = -MathF.PI / 2f + i * MathF.PI / 5f;
            var r = i % 2 == 0 ? 44f : 19f;
            points[i] = new Vector2(50 + MathF.Cos(angle) * r, 52 + MathF.Sin(angle) * r);
        }
        return points;
    }

    private static void SafeArea(Transform card)
    {
        // A small phone: the mint panel is fitted to the simulated device's safe area inside it.
        var phone = Theme.Panel("Phone", card, Theme.Ink, 40f);
        At(phone, new Vector2(60, 90), new Vector2(200, 350));
        var screen = Theme.Panel("Screen", phone.Transform, Theme.Sky, 30f);
        Theme.Rect(screen.GameObject).Stretch(10, 10, 10, 10);
        var safe = RectTransform.Create("SafePanel", screen.Transform);
        var fill = safe.AddComponent<Image>();
        fill.Color = Theme.Mint;
        fill.CornerRadius = 18f;
        fill.OutlineWidth = 4f;
        fill.OutlineColor = Theme.Success;
        // The panel gets no inset or fixed size of its own, because the SafeZone component below
        // does the fitting.
        Theme.Rect(safe).SizeDelta = Vector2.Zero;
        Theme.Rect(safe).AnchoredPosition = Vector2.Zero;
        var zone = safe.AddComponent<SafeZone>();

        var choice = Theme.Panel("Devices", card, Theme.Mist, 50f);
        At(choice, new Vector2(320, 200), new Vector2(620, 100));
        var devices = choice.GameObject.AddComponent<SegmentedControl>();
        Style(devices);
        // Overrides the neutral colours from Style, so it has to follow that call.
        devices.HighlightColour = Theme.Success;
        devices.SelectedTextColour = Theme.White;
        foreach (var key in new[] { "gallery.device.none", "gallery.device.iphone", "gallery.device.pixel" })
            devices.AddSegment(string.Empty).GetComponentInChildren<Text>()!.GameObject.AddComponent<LocalizedText>().Key = key;
        // The index follows the order of the keys above: 1 is the iPhone, 2 the Pixel, anything
        // else no device. The device must be set before Refresh, which is what makes the panel
        // take up the new choice.
        devices.SelectionChanged += i =>
        {
            zone.sim = i switch { 1 => SafeZone.SimDevice.iPhoneX, 2 => SafeZone.SimDevice.Pixel3XL_LSL, _ => SafeZone.SimDevice.None };
            zone.Refresh();
        };
    }

    // Page 3: the palette, the type and every icon.
    private static void LookPage(Transform page, UiGallery gallery)
    {
        // Four columns need 4 * 220 + 3 * 8 = 904 of 920, and two rows 2 * 150 + 10 = 310 of 320.
        // A ninth colour would start a third row and needs a taller section.
        var grid = Grid(Section(page, "gallery.palette", 100, 420), "Swatches", 80, new Vector2(220, 150), 4, new Vector2(8, 10));
        (Color Colour, string Key)[] swatches =
        {
            (Theme.Accent, "gallery.colour.accent"), (Theme.Gold, "gallery.colour.gold"), (Theme.SkyTop, "gallery.colour.sky"), (Theme.Ink, "gallery.colour.ink"),
            (Theme.Mint, "gallery.colour.mint"), (Theme.Lilac, "gallery.colour.lilac"), (Theme.Peach, "gallery.colour.peach"), (Theme.Butter, "gallery.colour.butter"),
        };
        foreach (var (colour, key) in swatches)
        {
            var cell = RectTransform.Create("Swatch", grid.Transform);
            var chip = Theme.Panel("Chip", cell.Transform, colour, 40f);
            // A faint edge keeps the pale colours visible on the white card.
            chip.OutlineWidth = 3f;
            chip.OutlineColor = new Color(46, 58, 89, 24);
            Theme.Rect(chip.GameObject).Place(new Vector2(0.5f, 0f), new Vector2(80), new Vector2(0, 4), new Vector2(0.5f, 0f));
            var name = Theme.LocalLabel("Name", cell.Transform, key, 30, Theme.Ink, bold: true);
            Theme.Rect(name.GameObject).Place(new Vector2(0.5f, 0f), new Vector2(210, 40), new Vector2(0, 92), new Vector2(0.5f, 0f));
            // Made from the colour itself, so the code shown follows when the theme changes.
            var hex = Theme.Label("Hex", cell.Transform, colour.ToHex(), 22, Theme.InkSoft);
            Theme.Rect(hex.GameObject).Place(new Vector2(0.5f, 0f), new Vector2(210, 30), new Vector2(0, 128), new Vector2(0.5f, 0f));
        }

        var type = Section(page, "gallery.type", 550, 360);
        var big = Theme.LocalLabel("TitleSample", type.Transform, "gallery.type.title", 80, Theme.Ink, bold: true, TextAnchor.MiddleLeft);
        At(big, new Vector2(40, 90), new Vector2(900, 110));
        big.BestFit = true;
        var body = Theme.LocalLabel("BodySample", type.Transform, "gallery.type.body", Theme.BodySize, Theme.InkSoft, alignment: TextAnchor.UpperLeft);
        At(body, new Vector2(40, 215), new Vector2(900, 130));
        body.LineSpacing = 1.3f;
        body.BestFit = true;

        // Nine columns need 9 * 98 + 8 * 4 = 914 of 920, and three rows 400 of the 410 in height.
        // That is room for 27 icons; more need a taller section or smaller cells.
        var iconGrid = Grid(Section(page, "gallery.icons", 940, 520), "Icons", 90, new Vector2(98, 128), 9, new Vector2(4, 8));
        foreach (var shape in Icons.All)
        {
            var cell = RectTransform.Create("IconCell", iconGrid.Transform);
            // These two carry their own colours, so they are tinted white; the rest are single
            // shapes and would vanish on the white card without the ink.
            var multiColour = shape == Icons.Coin || shape == Icons.Star;
            var icon = Theme.Icon("Icon", cell.Transform, shape, 76, multiColour ? Theme.White : Theme.Ink);
            Theme.Rect(icon.GameObject).Place(new Vector2(0.5f, 0f), new Vector2(76), new Vector2(0, 6), new Vector2(0.5f, 0f));
            var name = Theme.Label("Name", cell.Transform, shape.Name, 17, Theme.InkSoft);
            Theme.Rect(name.GameObject).Place(new Vector2(0.5f, 0f), new Vector2(96, 30), new Vector2(0, 90), new Vector2(0.5f, 0f));
            name.BestFit = true;
        }
    }

    /// <summary>A grid of cells filling a section below its caption.</summary>
    private static GameObject Grid(Image section, string name, float top, Vector2 cell, int columns, Vector2 spacing)
    {
        var grid = RectTransform.Create(name, section.Transform);
        // The grid begins at the given top, which must clear the caption's end at 82, and stops 20
        // above the section's bottom edge.
        Theme.Rect(grid).Stretch(30, top, 30, 20);
        var layout = grid.AddComponent<GridLayoutGroup>();
        layout.CellSize = cell;
        layout.Columns = columns;
        layout.Spacing = spacing;
        return grid;
    }

    // Page 4: the four styles of the message dialog.
    private static void MessagesPage(Transform page, UiGallery gallery)
    {
        var hint = Theme.LocalLabel("Hint", page, "gallery.open", 34, Theme.InkSoft, alignment: TextAnchor.MiddleLeft);
        Theme.Rect(hint.GameObject).Place(Vector2.Zero, new Vector2(CardWidth, 50), new Vector2(50, 70), Vector2.Zero);
        // Falls back to default settings when the asset cannot be loaded, so the previews can
        // still ask for a style.
        var settings = Resources.Load<GenericDialogSettings>(GenericDialogSettings.ResourcePath) ?? new GenericDialogSettings();
        (DialogStyle Style, string Label, string Sample)[] styles =
        {
            (DialogStyle.Default, "gallery.style.default", "gallery.sample.default"),
            (DialogStyle.Warning, "gallery.style.warning", "gallery.sample.warning"),
            (DialogStyle.Error, "gallery.style.error", "gallery.sample.error"),
            (DialogStyle.Tooltip, "gallery.style.tooltip", "gallery.sample.tooltip"),
        };
        const float scale = 0.3f;
        for (var i = 0; i < styles.Length; i++)
        {
            var (style, label, sample) = styles[i];
            // Top centre of each frame, two per row. At 0.3 a screen is 324 by 576, so the columns
            // centre on 348 and 732 and the rows start at 150 and 816.
            var at = new Vector2(540 + (i % 2 == 0 ? -1 : 1) * (1080 * scale / 2 + 30), 150 + (i / 2) * (1920 * scale + 90));
            // The action looks up the manager and the text at the moment of the tap, so the dialog
            // opens in the language chosen by then. Style and sample are declared inside the loop,
            // so each preview keeps its own.
            var preview = Preview(page, GenericDialogView.TemplatePath, label, at, scale, () =>
                ApplicationManager.DialogManager.GenericDialogController.Show(Loc.Get(sample), style));
            // Without a template, or without this view on it, the styling is skipped; the frame
            // and its tap still work.
            if (preview?.GetComponent<GenericDialogView>() is { } view)
            {
                view.UpdateStyle(settings.GetStyle(style));
                // A key instead of a fixed string, so the sample in the preview changes with the
                // language.
                view.messageText.GameObject.AddComponent<LocalizedText>().Key = sample;
            }
        }
    }

    // Page 5: the one-off dialog screens, the busy overlay, the toast and the scene fade.
    private static void ScreensPage(Transform page, UiGallery gallery)
    {
        var hint = Theme.LocalLabel("Hint", page, "gallery.open", 34, Theme.InkSoft, alignment: TextAnchor.MiddleLeft);
        Theme.Rect(hint.GameObject).Place(Vector2.Zero, new Vector2(CardWidth, 50), new Vector2(50, 70), Vector2.Zero);
        // Read once while the page is built and then used by the loading and toast actions. The
        // three tutorial and policy screens go through OpenOnce instead, and the fade through
        // PlayFade.
        var dialogs = ApplicationManager.DialogManager;
        (string Path, string Label, Action Open)[] screens =
        {
            (PrivacyPolicyDialogView.TemplatePath, "gallery.dialog.privacy", () => OpenOnce<PrivacyPolicyDialogView>(PrivacyPolicyDialogView.TemplatePath, (v, close) => v.Setup(close))),
            (FirstTutorialView.TemplatePath, "gallery.dialog.first", () => OpenOnce<FirstTutorialView>(FirstTutorialView.TemplatePath, (v, close) => v.Setup(close))),
            (TutorialDialogView.TemplatePath, "gallery.dialog.painting", () => OpenOnce<TutorialDialogView>(TutorialDialogView.TemplatePath, (v, close) => v.Setup(close))),
            (LoadingDialogView.TemplatePath, "gallery.dialog.loading", () => dialogs.LoadingDialogController.Show()),
            (ShowMessageDialogView.TemplatePath, "gallery.dialog.toast", () => dialogs.ShowMessageDialogController.Show(Loc.Get("gallery.sample.toast"), 2f)),
            (SceneTransitionEffect.TemplatePath, "gallery.dialog.fade", PlayFade),
        };
        const float scale = 0.285f;
        for (var i = 0; i < screens.Length; i++)
        {
            var (path, label, open) = screens[i];
            var column = i % 3;
            // Three per row. At 0.285 a screen is about 308 by 547, so the columns centre near
            // 206, 540 and 874 and the second row starts near 777.
            var at = new Vector2(540 + (column - 1) * (1080 * scale + 26), 150 + (i / 3) * (1920 * scale + 80));
            var preview = Preview(page, path, label, at, scale, open);
            // Only the touches to the copy below are skipped; the frame, name and tap area have
            // already been made.
            if (preview == null) continue;
            if (preview.GetComponent<ShowMessageDialogView>() is { } toast)
                toast._tmpText.GameObject.AddComponent<LocalizedText>().Key = "gallery.sample.toast";
            // The copy is never faded in, so its opacity is set to full here to make it visible in
            // the frame.
            if (preview.GetComponent<SceneTransitionEffect>() != null)
                preview.GetComponent<CanvasGroup>()!.Alpha = 1f;
        }
    }

    /// <summary>
    /// A live, shrunken copy of a view template in a white frame with its name under it; the copy takes no
    /// presses, a tap on the frame runs <paramref name="open"/>.
    /// </summary>
    private static GameObject? Preview(Transform page, string template, string labelKey, Vector2 topCentre, float scale, Action open)
    {
        // The full 1080 by 1920 screen times the scale. The frame adds 16 to both sides, which
        // shows as a white border of 8 all round.
        var size = new Vector2(1080, 1920) * scale;
        var frame = Theme.Card("PreviewFrame", page, size + new Vector2(16), radius: 30f);
        Theme.Rect(frame.GameObject).Place(Vector2.Zero, size + new Vector2(16), topCentre, new Vector2(0.5f, 0f));
        var screen = RectTransform.Create("Screen", frame.Transform);
        Theme.Rect(screen).Place(new Vector2(0.5f), size);
        screen.AddComponent<RectMask>();
        var group = screen.AddComponent<CanvasGroup>();
        // Keeps the live buttons inside the copy from taking the tap meant for the frame.
        group.BlocksRaycasts = false;
        var backdrop = Theme.Backdrop(screen.Transform);
        backdrop.RaycastTarget = false;

        // May be null. The frame, tap area and name are made all the same, and the null is passed
        // on, so callers must check the result.
        var copy = Resources.Instantiate(template);
        if (copy != null)
        {
            copy.Transform.SetParent(screen.Transform);
            // Laid out at full screen size and only then scaled down, so text and spacing keep the
            // proportions of the real dialog.
            Theme.Rect(copy).Place(new Vector2(0.5f), new Vector2(1080, 1920));
            copy.Transform.LocalScale = new Vector3(scale, scale, 1f);
            // Scripts find the real dialogs' buttons by name; the copies' buttons are renamed out of their way.
            foreach (var button in copy.GetComponentsInChildren<Button>(includeInactive: true))
                button.GameObject.Name = "Preview" + button.GameObject.Name;
        }

        // An invisible surface over the whole frame, created after the copy, that carries the tap
        // for it.
        var tap = Theme.Panel("PreviewButton", frame.Transform, Color.Clear, 30f);
        Theme.Rect(tap.GameObject).Stretch();
        tap.GameObject.AddComponent<Button>().OnClick.AddListener(open);

        var label = Theme.LocalLabel("PreviewLabel", frame.Transform, labelKey, 30, Theme.Ink, bold: true);
        // Hangs from the frame's bottom edge, 12 below it, so rows of previews need space left for
        // it: 12 + 46 = 58.
        Theme.Rect(label.GameObject).Place(new Vector2(0.5f, 1f), new Vector2(size.X + 40, 46), new Vector2(0, 12), new Vector2(0.5f, 0f));
        label.BestFit = true;
        return copy;
    }

    /// <summary>Shows a fresh copy of a one-off dialog; its button closes it.</summary>
    private static void OpenOnce<T>(string template, Action<T, Action> setup) where T : Component
    {
        // Each call makes another copy. If the template does not yield the view, nothing opens and
        // no error is raised.
        var view = Resources.Instantiate<T>(template);
        if (view == null) return;
        // The view receives its own removal as the close action, so the copy lives until its
        // setup's callback is called.
        setup(view, () => Destroy(view.GameObject));
    }

    /// <summary>
    /// Uses a new copy of the effect, not the one in the preview. The steps are chained by
    /// callbacks: fade in, then out, then destroy, so the object is removed only after the last
    /// fade has ended.
    /// </summary>
    private static void PlayFade()
    {
        var effect = Resources.Instantiate<SceneTransitionEffect>(SceneTransitionEffect.TemplatePath);
        effect?.FadeIn(() => effect.FadeOut(() => Destroy(effect.GameObject)));
    }

    private void AddCoins()
    {
        var from = _coinAmount;
        // Raised at once, before the count starts, so the total is right even if the button is
        // pressed again during the animation: two quick taps from 1250 give 1450.
        _coinAmount += 100;
        // Rounds each step to a whole number, so the text runs from 1,250 to 1,350 without
        // fractions. The invariant culture keeps the comma in both languages.
        Tweens.Value(from, _coinAmount, 0.6f, v => _coins.Content = ((int)MathF.Round(v)).ToString("N0", CultureInfo.InvariantCulture), _coins).SetEase(Ease.OutCubic);
        // Pulses the whole badge, the text's parent, up to 1.12 and back. The second step names 1
        // as its goal, so the badge returns to normal size whatever scale it had when the pulse
        // began.
        Tweens.Sequence()
            .Append(Tweens.Scale(_coins.Transform.Parent!, 1.12f, 0.15f))
            .Append(Tweens.Scale(_coins.Transform.Parent!, 1f, 0.25f).SetEase(Ease.OutBack));
    }
}
