/*
 * Builds the home screen's object tree in code and hands its parts to a HomeSceneController. Build
 * puts the backdrop and money view on one canvas, then keeps the controller's host object inactive
 * while the pages, shelf bar and order button are created under it and the controller's fields are
 * filled. Switching the host on is the last step, so whatever the controller reads on waking must
 * be assigned before that. ShelfPage is handed over as a template, while ShelfBar and
 * DevelopmentCommands run once during the build.
 */
using System.Numerics;
using Tintwork.Engine;
using Tintwork.Engine.Scenes;
using Tintwork.Engine.UI;
using Tintwork.UI;
using Tintwork.UI.Controllers;
using Tintwork.UI.Views;
using Tintwork.UI.Views.Components;

namespace Tintwork.Scenes;

/// <summary>
/// The home screen: the coin counter, the shelves on swipeable pages with their dots, the bar of the newest
/// shelf, the order button at the bottom and, in development builds, the testers' commands. The
/// top panel with the settings lies over it on its own canvas.
/// </summary>
public static class HomeScene
{
    /// <summary>
    /// PaintingDevelopment compares loaded scenes with this name to notice a return home, so code
    /// that loads or registers the scene should use the constant.
    /// </summary>
    public const string SceneName = "HomeScene";

    /// <summary>
    /// Measured in canvas units from the top edge. The shelf bar's position is derived from both
    /// values, so changing either moves the bar too.
    /// </summary>
    private const float ViewportTop = 300f, ViewportHeight = 1200f;
    /// <summary>
    /// Cell size, spacing and GridTop feed both the cell grid and the board positions in ShelfPage;
    /// a separate copy in either place would let the cells drift off their boards.
    /// </summary>
    private static readonly Vector2 CellSize = new(272, 222);
    private static readonly Vector2 CellSpacing = new(40, 44);
    private const float GridTop = 118f;

    public static void Build(Scene scene)
    {
        var canvas = Canvas.Create("HomeCanvas", 0);
        Theme.Backdrop(canvas.Transform);
        MoneyView.Build(canvas.Transform);

        // The controller is set up before it wakes: waking chooses the starting page.
        var host = RectTransform.Create("HomeSceneController", canvas.Transform);
        host.SetActive(false);
        Theme.Rect(host).Stretch();
        var controller = host.AddComponent<HomeSceneController>();

        var (snap, pages, dots) = ViewParts.PagedView(host.Transform, "Shelves", "PageDots", new Vector2(Canvas.ReferenceWidth, ViewportHeight), ViewportTop, 22);

        // 300 + 1200 + 80 puts the bar's top edge at 1580, 80 units below the paged area.
        var bar = ShelfBar(host.Transform, ViewportTop + ViewportHeight + 80);

        // The order button of the home screen stands here.
        var orderPlace = RectTransform.Create("orderButtonPlace", host.Transform);
        // Anchor and pivot y run from 0 at the top to 1 at the bottom, and offsets grow downwards,
        // so -40 lifts the button 40 units off the bottom edge.
        Theme.Rect(orderPlace).Place(new Vector2(0.5f, 1f), new Vector2(900, 150), new Vector2(0, -40), new Vector2(0.5f, 1f));
        Tintwork.UI.Views.Dialogs.OrderButtonView.Build(orderPlace.Transform);

        controller.pagesRoot = pages;
        // The method itself is assigned, not its result, so no page exists until the template is
        // called.
        controller.pageTemplate = ShelfPage;
        controller.cellTemplate = CellItemView.Template;
        controller.pageIndicatorRoot = dots;
        controller.pageIndicatorTemplate = ViewParts.PageDot;
        controller.scrollSnap = snap;
        controller.progressBar = bar;
        // Has to come before the host is switched on, because it also fills two button fields of
        // the controller.
        DevelopmentCommands(canvas.Transform, controller);
        host.SetActive(true);
    }

    /// <summary>One shelf: a soft card with its number and four wooden boards, three cells standing on each.</summary>
    private static PageView ShelfPage() => ViewParts.GridPage(CellSize, CellSpacing, GridTop, page =>
    {
        var card = Theme.Panel("Shelf", page, Theme.White.WithAlpha(0.6f), 64f);
        // The card and the boards are decoration; with raycasts on, they could take touches meant
        // for the cells or the page swipe.
        card.RaycastTarget = false;
        card.OutlineWidth = 4f;
        card.OutlineColor = Theme.White.WithAlpha(0.8f);
        Theme.Rect(card.GameObject).Stretch(40, 10, 40, 10);
        var caption = Theme.LocalLabel("Title", card.Transform, "home.shelf", 50, Theme.Ink, bold: true);
        Theme.Rect(caption.GameObject).Place(new Vector2(0.5f, 0f), new Vector2(700, 80), new Vector2(0, 24), new Vector2(0.5f, 0f));

        // Three cells and two gaps take 896 units; the extra 60 lets the board stick out 30 on
        // each side, 956 in all.
        var width = 3 * CellSize.X + 2 * CellSpacing.X + 60;
        for (var row = 0; row < 4; row++)
        {
            // A board starts 18 units above the lower edge of its row, so the cells overlap it and
            // seem to stand on it. Row 0 gives 118 + 222 - 18 = 322, and each further row adds
            // 266, up to 1120 for row 3.
            var top = GridTop + row * (CellSize.Y + CellSpacing.Y) + CellSize.Y - 18;
            var board = Theme.Panel("Board", page, Theme.Peach.Scaled(0.98f), 14f);
            board.GradientBottom = Theme.Peach.Scaled(0.9f);
            board.RaycastTarget = false;
            board.ShadowColor = Theme.Shadow;
            board.ShadowOffset = new Vector2(0, 10);
            board.ShadowBlur = 16;
            Theme.Rect(board.GameObject).Place(new Vector2(0.5f, 0f), new Vector2(width, 30), new Vector2(0, top), new Vector2(0.5f, 0f));
        }
    });

    /// <summary>The bar of the newest shelf: a white card with the shelf icon, the gold bar and its percent.</summary>
    private static ProgressBar ShelfBar(Transform parent, float top)
    {
        var card = Theme.Card("progressBar", parent, new Vector2(940, 140), Theme.White, 70f);
        Theme.Rect(card.GameObject).Place(new Vector2(0.5f, 0f), new Vector2(940, 140), new Vector2(0, top), new Vector2(0.5f, 0f));
        card.ShadowBlur = 30;
        card.ShadowOffset = new Vector2(0, 12);
        var badge = Theme.Panel("Icon", card.Transform, Theme.Butter, 48f);
        Theme.Rect(badge.GameObject).Place(new Vector2(0f, 0.5f), new Vector2(96), new Vector2(22, 0), new Vector2(0f, 0.5f));
        var icon = Theme.Icon("Shelf", badge.Transform, Icons.Shelf, 62, Theme.GoldDeep);
        Theme.Rect(icon.GameObject).Place(new Vector2(0.5f), new Vector2(62));
        var caption = Theme.LocalLabel("Caption", card.Transform, "home.progress", 34, Theme.InkSoft, bold: true, TextAnchor.MiddleLeft);
        Theme.Rect(caption.GameObject).Place(new Vector2(0f, 0f), new Vector2(560, 50), new Vector2(140, 18), Vector2.Zero);
        var track = Theme.Panel("Track", card.Transform, Theme.Mist, 20f);
        track.OutlineWidth = 3f;
        track.OutlineColor = Theme.InkFaint.WithAlpha(0.25f);
        Theme.Rect(track.GameObject).Place(new Vector2(0f, 0f), new Vector2(580, 40), new Vector2(140, 76), Vector2.Zero);
        var fill = Theme.Panel("Fill", track.Transform, Theme.Gold, 16f);
        fill.GradientBottom = Theme.GoldDeep;
        // The inset of 5 on each side leaves a gold area of 570 by 30 inside the 580 by 40 track.
        Theme.Rect(fill.GameObject).Stretch(5, 5, 5, 5);
        var percent = Theme.Label("percentText", card.Transform, "0", 60, Theme.Ink, bold: true, TextAnchor.MiddleRight);
        // The number is right-aligned and ends 86 units from the card's right edge, where the
        // separate % sign begins, so it grows leftwards from one digit to three.
        Theme.Rect(percent.GameObject).Place(new Vector2(1f, 0.5f), new Vector2(140, 90), new Vector2(-86, 0), new Vector2(1f, 0.5f));
        var sign = Theme.Label("Percent", card.Transform, "%", 40, Theme.InkSoft, bold: true, TextAnchor.MiddleLeft);
        Theme.Rect(sign.GameObject).Place(new Vector2(1f, 0.5f), new Vector2(60, 90), new Vector2(-30, 4), new Vector2(1f, 0.5f));

        var bar = card.GameObject.AddComponent<ProgressBar>();
        // The card lies under the still inactive host, so these references are in place before the
        // bar wakes.
        bar.progressBarImage = fill;
        bar.percentText = percent;
        bar.setItemSound = Tintwork.Sound.SoundEffects.Add(card.GameObject, global::Data.AudioDefault.SetItem);
        return bar;
    }

    /// <summary>Testers' commands of development builds, behind a small button in the bottom-left corner.</summary>
    private static void DevelopmentCommands(Transform parent, HomeSceneController controller)
    {
        var root = RectTransform.Create("DevelopmentCommands", parent);
        Theme.Rect(root).Stretch();
        root.AddComponent<DebugButton>();
        var toggle = Theme.IconButton("devCommands", root.Transform, Icons.Settings, 96, Theme.White, Theme.InkSoft);
        Theme.Rect(toggle.GameObject).Place(new Vector2(0f, 1f), new Vector2(96), new Vector2(30, -30), new Vector2(0f, 1f));

        var panel = Theme.Card("Commands", root.Transform, new Vector2(760, 980));
        Theme.Rect(panel.GameObject).Place(new Vector2(0f, 1f), new Vector2(760, 980), new Vector2(30, -150), new Vector2(0f, 1f));
        var list = RectTransform.Create("List", panel.Transform);
        Theme.Rect(list).Stretch(30, 30, 30, 30);
        var column = list.AddComponent<VerticalLayoutGroup>();
        column.Spacing = 12;
        panel.GameObject.SetActive(false);
        // ActiveSelf is the panel's own switch, so each click reverses what the last click or a
        // chosen command left.
        toggle.OnClick.AddListener(() => panel.GameObject.SetActive(!panel.GameObject.ActiveSelf));

        (string Name, string Key, Action? Run)[] commands =
        {
            ("goToPaintScene", "dev.paint", null),
            ("showChoseItemPopup", "dev.choose", null),
            ("devLoading", "dev.loading", controller.ShowLoading),
            ("devToast", "dev.toast", controller.ShowToast),
            ("devAnimateBar", "dev.bar", controller.AnimateCurrentShelf),
            ("devNextPage", "dev.next", controller.NextPage),
            ("devReward", "dev.reward", controller.ShowFillShelfReward),
            ("devAddMoney", "dev.money", controller.AddMoney),
            ("devDuplicate", "dev.duplicate", controller.DuplicateItems),
            ("devAdsLog", "dev.ads", controller.SubscribeToAdsEvents),
            ("devNextOrder", "dev.order", () => Tintwork.Core.ApplicationManager.DialogManager.OrderDialogController.buttonView?.DebugReset()),
        };
        // Entries with a null Run get their action from the controller. The order command looks up
        // the dialog manager only when clicked, and does nothing while there is no buttonView.
        foreach (var (name, key, run) in commands)
        {
            var button = Theme.SecondaryButton(name, list.Transform, key, new Vector2(700, 80));
            // Every command closes the panel, so its effect on the screen is not covered.
            button.OnClick.AddListener(() => panel.GameObject.SetActive(false));
            // Buttons without an action are told apart by name: goToPaintScene goes to its own
            // field and any other to showChoseItemPopup. A further null entry would replace that
            // button, so it needs its own branch.
            if (run != null) button.OnClick.AddListener(run);
            else if (name == "goToPaintScene") controller.goToPaintScene = button;
            else controller.showChoseItemPopup = button;
        }
    }
}
