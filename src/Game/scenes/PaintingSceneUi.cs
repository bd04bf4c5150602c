/*
 * Builds the painting scene's widgets in code and hands them to the scene through the fields of
 * the given PaintingController. Build makes one canvas with two full-size roots: the painting
 * interface, filled partly by the order strip, palette and celebration helpers, and a second root
 * holding a back button, with MainMenuUi knowing both. The only click listener attached here is
 * that back button's; the other controls are just stored on the controller or on small components
 * beside them. Controls that belong to a later moment are created at once and left inactive, so
 * showing them needs only the stored reference.
 */
using System.Numerics;
using Tintwork.Engine;
using Tintwork.Engine.Rendering;
using Tintwork.Engine.Scenes;
using Tintwork.Engine.UI;
using Tintwork.UI;
using Tintwork.UI.Views;
using Tintwork.Utilities;

namespace Tintwork.Scenes;

/// <summary>
/// The painting scene's interface over the 3D view: home and refresh at the top, the order strip under them,
/// the start button of the preview, the palette card with a tab per step and the step controls, and the
/// result controls. Every control carries its field's name, so scripts can tap it.
/// </summary>
public static class PaintingSceneUi
{
    /// <summary>
    /// The tool grids are inset by 150 at the top and bottom of the card, so 560 leaves them 260. A
    /// lower value shrinks the grids, not the tabs or the step buttons.
    /// </summary>
    public const float PaletteHeight = 560f;

    /// <summary>
    /// Ink of the stamps tab's icon while that tab is selected; the other two tabs take theirs from
    /// Theme.
    /// </summary>
    private static readonly Color StampInk = new(124, 104, 206);

    /// <summary>
    /// Expects a live controller and overwrites its widget fields without checking them. Each call
    /// makes a new canvas, so calling it twice would leave two interfaces, with the controller
    /// holding the second.
    /// </summary>
    public static void Build(PaintingController controller)
    {
        var canvas = Canvas.Create("PaintingCanvas", 0);
        var paintingUi = RectTransform.Create("paintingUi", canvas.Transform);
        Theme.Rect(paintingUi).Stretch();

        controller.homeScreenButton = Theme.IconButton("homeScreenButton", paintingUi.Transform, Icons.Home, 130f);
        // Positions are measured from the anchor with y growing downwards: anchor y 0 is the top
        // edge and takes positive offsets, anchor y 1 is the bottom edge and takes negative ones.
        Theme.Rect(controller.homeScreenButton.GameObject).Place(Vector2.Zero, new Vector2(130), new Vector2(60, 70));
        controller.refreshButton = Theme.IconButton("refreshButton", paintingUi.Transform, Icons.Refresh, 130f, Theme.Sea);
        Theme.Rect(controller.refreshButton.GameObject).Place(new Vector2(1, 0), new Vector2(130), new Vector2(-60, 70), new Vector2(1, 0));
        var undoButton = Theme.IconButton("undoButton", paintingUi.Transform, Icons.Undo, 130f, Theme.Sea);
        // 220 is the 60 margin plus the 130 wide refresh button plus a gap of 30, so undo sits
        // just left of refresh. Resize one and this offset must follow.
        Theme.Rect(undoButton.GameObject).Place(new Vector2(1, 0), new Vector2(130), new Vector2(-220, 70), new Vector2(1, 0));
        // Has to come after refreshButton is set, since the control is given that same button. The
        // undo button is not kept on the controller; UndoControl holds it.
        var undo = paintingUi.AddComponent<FluidDynamics.Strokes.UndoControl>();
        (undo.undoButton, undo.refreshButton, undo.controller) = (undoButton, controller.refreshButton, controller);

        // Comes back inactive, so the strip stays hidden until something activates the stored
        // object.
        controller.orderInfoView = BuildOrderStrip(paintingUi.Transform);

        controller.startPaintingButton = Theme.PrimaryButton("startPaintingButton", paintingUi.Transform, "painting.start", new Vector2(640, 170), Icons.Spray);
        Theme.Rect(controller.startPaintingButton.GameObject).Place(new Vector2(0.5f, 1f), new Vector2(640, 170), new Vector2(0, -120), new Vector2(0.5f, 1f));
        // The hint belongs to the preview, so it goes with the start button, on a card of its own so it reads
        // over the tank's glass.
        var hintCard = Theme.Card("TurnHint", controller.startPaintingButton.Transform, new Vector2(940, 130), Theme.White, 65f);
        // Anchored to the button's top edge by its own bottom edge, so it floats 36 above the
        // button and disappears with it.
        Theme.Rect(hintCard.GameObject).Place(new Vector2(0.5f, 0f), new Vector2(940, 130), new Vector2(0, -36), new Vector2(0.5f, 1f));
        // Neither the card nor its text takes touches, so a drag that starts on the hint is not
        // caught by it.
        hintCard.RaycastTarget = false;
        var hint = Theme.LocalLabel("Text", hintCard.Transform, "painting.turn", 40, Theme.Ink, bold: true);
        Theme.Rect(hint.GameObject).Stretch(40, 10, 40, 10);
        hint.BestFit = true;
        hint.RaycastTarget = false;

        BuildPalette(controller, paintingUi.Transform);

        controller.saveAndSharePanel = RectTransform.Create("saveAndSharePanel", paintingUi.Transform);
        // The save button below reaches from 120 to 290 above the bottom edge; this row starts at
        // 420, which leaves 130 between them.
        Theme.Rect(controller.saveAndSharePanel).Place(new Vector2(0.5f, 1f), new Vector2(1000, 170), new Vector2(0, -420), new Vector2(0.5f, 1f));
        // The layout group positions the two icon buttons, which is why they get no Place call of
        // their own.
        var row = controller.saveAndSharePanel.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 40;
        row.ChildAlignment = TextAnchor.MiddleCenter;
        controller.saveScreenshotButton = Theme.IconButton("saveScreenshotButton", controller.saveAndSharePanel.Transform, Icons.Gallery, 150f, Theme.Sea);
        controller.shareButton = Theme.IconButton("shareButton", controller.saveAndSharePanel.Transform, Icons.Share, 150f, Theme.Sea);
        // Hidden only after its buttons exist; they stay active themselves and appear as soon as
        // the panel does.
        controller.saveAndSharePanel.SetActive(false);

        controller.saveResultButton = Theme.PrimaryButton("saveResultButton", paintingUi.Transform, "painting.save", new Vector2(640, 170), Icons.Check);
        // Exactly the rectangle of the start button, so the two must not be shown together; this
        // one starts hidden.
        Theme.Rect(controller.saveResultButton.GameObject).Place(new Vector2(0.5f, 1f), new Vector2(640, 170), new Vector2(0, -120), new Vector2(0.5f, 1f));
        controller.saveResultButton.GameObject.SetActive(false);

        controller.resultCelebration = BuildCelebration(paintingUi.Transform);

        // The colour wheel of the picker button; its wheel is a GPU texture, so a host without one has none.
        if (Graphics.IsAvailable)
            controller.colorPicker = ColorPickerPanel.Create(canvas.Transform).GameObject;

        // A sibling of paintingUi, not a child, so either root can be hidden without touching the
        // other.
        var previewUi = RectTransform.Create("previewUi", canvas.Transform);
        Theme.Rect(previewUi).Stretch();
        var menu = canvas.GameObject.AddComponent<MainMenuUi>();
        menu.paintingUi = paintingUi;
        menu.previewUi = previewUi;
        var backToPainting = Theme.IconButton("backToPainting", previewUi.Transform, Icons.Back, 130f);
        // The same corner and size as the home button of the painting root.
        Theme.Rect(backToPainting.GameObject).Place(Vector2.Zero, new Vector2(130), new Vector2(60, 70));
        backToPainting.OnClick.AddListener(menu.BackToPainting);
    }

    // Sparkles, the word of praise and the shelf income over the risen model; hidden until the dip ends.
    private static ResultCelebration BuildCelebration(Transform parent)
    {
        // One root for all the parts, so a single SetActive shows or hides the whole celebration.
        var root = RectTransform.Create("resultCelebration", parent);
        Theme.Rect(root).Stretch();
        var sparkles = RectTransform.Create("Sparkles", root.Transform).AddComponent<ParticleBurst>();
        Theme.Rect(sparkles.GameObject).Place(new Vector2(0.5f, 0.5f), new Vector2(10), new Vector2(0, -80));
        sparkles.Shape = Icons.Star;
        sparkles.Count = 40;
        sparkles.Gravity = 900f;
        sparkles.SpeedMin = 350f;
        sparkles.Colours.AddRange(new[] { Theme.Gold, Color.White, Theme.Accent, Theme.Water });
        var card = Theme.Card("PraiseCard", root.Transform, new Vector2(760, 170), Theme.White, 85f);
        // The pivot is the card's middle, so 330 is its centre: it covers 245 to 415 below the top
        // edge.
        Theme.Rect(card.GameObject).Place(new Vector2(0.5f, 0f), new Vector2(760, 170), new Vector2(0, 330), new Vector2(0.5f, 0.5f));
        // Created without text or a translation key; the ResultCelebration component receives the
        // label below and works with it.
        var praise = Theme.Label("Praise", card.Transform, string.Empty, 96, Theme.AccentDeep, bold: true);
        Theme.Rect(praise.GameObject).Stretch(30, 0, 30, 0);
        praise.BestFit = true;
        var badge = RectTransform.Create("Income", root.Transform);
        Theme.Rect(badge).Place(new Vector2(0.5f, 0f), new Vector2(560, 200), new Vector2(0, 500), new Vector2(0.5f, 0.5f));
        var caption = Theme.LocalLabel("Caption", badge.Transform, "painting.profit", 44, Theme.Ink, bold: true);
        Theme.Rect(caption.GameObject).Place(new Vector2(0.5f, 0f), new Vector2(560, 60), Vector2.Zero, new Vector2(0.5f, 0f));
        // CoinBadge returns the amount's text, not the badge around it, so the next line places
        // the text's parent. At a height of 110 that parent is 110 * 2.9 = 319 wide.
        var amount = Theme.CoinBadge("Amount", badge.Transform, "+0", 110f);
        Theme.Rect(amount.Transform.Parent!.GameObject).Place(new Vector2(0.5f, 0f), new Vector2(110 * 2.9f, 110), new Vector2(0, 80), new Vector2(0.5f, 0f));
        // Added while the root is still active, and given its references before the root is
        // switched off. All four must be filled here, as nothing else in this class sets them.
        var celebration = root.AddComponent<ResultCelebration>();
        celebration.sparkles = sparkles;
        celebration.praise = praise;
        celebration.incomeBadge = badge;
        celebration.income = amount;
        root.SetActive(false);
        return celebration;
    }

    // The order's number and its two colours in a card at the top; hidden unless an order is painted.
    private static GameObject BuildOrderStrip(Transform parent)
    {
        // Shared by the card, its placement and the stickers, so the three cannot drift apart.
        var size = new Vector2(600, 130);
        var strip = Theme.Card("orderInfoView", parent, size, Theme.White, 65f);
        Theme.Rect(strip.GameObject).Place(new Vector2(0.5f, 0f), size, new Vector2(0, 70), new Vector2(0.5f, 0f));
        var stickers = OrderStickers.Build(strip.Transform, size);
        var label = Theme.LocalLabel("Label", strip.Transform, "painting.order", 40, Theme.Ink, bold: true, TextAnchor.MiddleLeft);
        label.BestFit = true;
        label.Wrap = false;
        // The right inset of 230 keeps the text off the swatches: the left one reaches 130 + 84 =
        // 214 from the right edge, leaving 16.
        Theme.Rect(label.GameObject).Stretch(44, 0, 230, 0);
        var swatches = new Image[2];
        for (var i = 0; i < 2; i++)
        {
            var swatch = Theme.Panel("OrderColor" + (i + 1), strip.Transform, Theme.Mist, 38f);
            swatch.OutlineWidth = 5f;
            swatch.OutlineColor = Theme.InkFaint.WithAlpha(0.35f);
            // Counts back from the right edge: i = 0 gives -130 and i = 1 gives -30, so the first
            // colour stands left of the second.
            Theme.Rect(swatch.GameObject).Place(new Vector2(1, 0.5f), new Vector2(84), new Vector2(-30 - (1 - i) * 100, 0), new Vector2(1, 0.5f));
            swatches[i] = swatch;
        }
        var view = strip.GameObject.AddComponent<OrderInfoView>();
        view.color1Image = swatches[0];
        view.color2Image = swatches[1];
        view.stickers = stickers;
        // The view gets the component that holds the translation key, not the plain text it writes
        // to.
        view.label = label.GameObject.GetComponent<Tintwork.Engine.Localization.LocalizedText>();
        strip.GameObject.SetActive(false);
        return strip.GameObject;
    }

    // The palette card: three tabs (spray, swirl, stamps) over their tool grids, with back and next under them.
    private static void BuildPalette(PaintingController controller, Transform parent)
    {
        var card = Theme.Card("PalletPanelView", parent, new Vector2(1040, PaletteHeight), Theme.White, 56f);
        Theme.Rect(card.GameObject).Place(new Vector2(0.5f, 1f), new Vector2(1040, PaletteHeight), new Vector2(0, -20), new Vector2(0.5f, 1f));
        var tabs = card.GameObject.AddComponent<TabElement>();
        (VectorShape Icon, string Key, Color Tint, Color Ink)[] steps =
        {
            (Icons.Spray, "painting.tab.spray", Theme.Peach, Theme.AccentDeep),
            (Icons.Swirl, "painting.tab.swirl", Theme.Sky, Theme.Sea),
            (Icons.Stamp, "painting.tab.stamps", Theme.Lilac, StampInk),
        };
        // Both arrays are indexed by step: 0 spray, 1 swirl, 2 stamps. The controller's roots
        // below are read by those positions, so reordering the steps means changing them too.
        var pairs = new TabElement.ContainerButtonPair[steps.Length];
        var roots = new Transform[steps.Length];
        for (var i = 0; i < steps.Length; i++)
        {
            var (icon, key, tint, ink) = steps[i];
            // Tabs show the step; they are not pressed: the step controls move between them.
            var tab = Theme.Panel("Tab" + i, card.Transform, Theme.Mist, 36f);
            // With a stride of 330 the tabs start at 40, 370 and 700; the last ends at 1010 inside
            // the 1040 wide card.
            Theme.Rect(tab.GameObject).Place(new Vector2(0, 0), new Vector2(310, 96), new Vector2(40 + i * 330, 30));
            tab.RaycastTarget = false;
            var tabIcon = Theme.Icon("Icon", tab.Transform, icon, 56, ink);
            Theme.Rect(tabIcon.GameObject).Place(new Vector2(0, 0.5f), new Vector2(56), new Vector2(28, 0), new Vector2(0, 0.5f));
            var tabLabel = Theme.LocalLabel("Label", tab.Transform, key, 38, Theme.Ink, bold: true, TextAnchor.MiddleLeft);
            Theme.Rect(tabLabel.GameObject).Stretch(100, 0, 16, 0);
            tabLabel.BestFit = true;

            var content = RectTransform.Create(StepRootName(i), card.Transform);
            // The 150 insets clear both neighbours: the tabs end 30 + 96 = 126 below the top, and
            // the step buttons reach 24 + 120 = 144 above the bottom.
            Theme.Rect(content).Stretch(40, 150, 40, 150);
            var grid = content.AddComponent<GridLayoutGroup>();
            grid.CellSize = new Vector2(120);
            grid.Spacing = new Vector2(18, 22);
            // Seven columns need 7 * 120 + 6 * 18 = 948 of the 960 between the side insets, so an
            // eighth would not fit.
            grid.Columns = 7;
            grid.ChildAlignment = TextAnchor.MiddleCenter;
            roots[i] = content.Transform;
            // The tab group has already woken up, so each pair gets its id here.
            pairs[i] = new TabElement.ContainerButtonPair
            {
                Id = i,
                Container = content,
                buttonGraphics = { new TabElement.ImageViews(tab, tint, Theme.Mist), new TabElement.ImageViews(tabIcon, ink, Theme.InkFaint) },
            };
        }
        // Handed over as a whole once each pair is complete, so the tab group does not see a
        // half-filled array.
        tabs.buttonsContainers = pairs;
        controller.PalletPanelView = tabs;
        controller.brushesUiRoot = roots[0];
        controller.fingerUiRoot = roots[1];
        controller.decalUiRoot = roots[2];

        controller.backButton = Theme.SecondaryButton("backButton", card.Transform, "painting.back", new Vector2(330, 120), Icons.Back);
        Theme.Rect(controller.backButton.GameObject).Place(new Vector2(0, 1), new Vector2(330, 120), new Vector2(40, -24), new Vector2(0, 1));
        controller.startDippingButton = Theme.PrimaryButton("startDippingButton", card.Transform, "painting.next", new Vector2(420, 120), Icons.Next);
        // Back covers 40 to 370 and this one 580 to 1000 across the card, so a longer label has
        // 210 of free space between them.
        Theme.Rect(controller.startDippingButton.GameObject).Place(new Vector2(1, 1), new Vector2(420, 120), new Vector2(-40, -24), new Vector2(1, 1));
        // The label component reads from the controller, so it is given the reference as soon as
        // it is added.
        controller.startDippingButton.GameObject.AddComponent<NextStepLabel>().controller = controller;
    }

    /// <summary>
    /// Any number other than 0 or 1, even a negative one, gives the stamps root's name. The names
    /// equal the controller's field names, which lets scripts find the grids.
    /// </summary>
    public static string StepRootName(int step) => step switch { 0 => "brushesUiRoot", 1 => "fingerUiRoot", _ => "decalUiRoot" };
}
