/*
 * Builds and fills the card for a missed order. The template lambda assembles it from the pieces
 * in OrderViewParts and assigns the references. OrderCongratsDialogController calls Setup once
 * after creating the view, then UpdateDialogData and ShowMatch for each failed order before
 * activating it. The view decides nothing about the order; continuing is left to the callback.
 */
using System.Globalization;
using System.Numerics;
using Tintwork.Engine;
using Tintwork.Engine.Content;
using Tintwork.Engine.Localization;
using Tintwork.Engine.Rendering;
using Tintwork.Engine.Scenes;
using Tintwork.Engine.UI;

namespace Tintwork.UI.Views.Dialogs;

/// <summary>
/// The order was missed: the customer, the painted item beside the two colours that were asked for, and how
/// close the match came to what the customer needed.
/// </summary>
public sealed class OrderFailDialogView : Component
{
    public const string TemplatePath = "DialogViews/OrderFailDialogView";

    public Button continueButton = null!;
    public Image itemImage = null!;
    public VectorIcon avaImage = null!;
    public Image color1Image = null!;
    public Image color2Image = null!;
    public GameObject stickers = null!;
    /// <summary>
    /// May be null if the match text carries no LocalizedText; ShowMatch then does nothing. Its
    /// arguments go in as reached, then needed, so the translated text must use them in that order.
    /// </summary>
    public LocalizedText? matchText;

    public Action? onContinueAction;

    public void Setup(Action onContinue)
    {
        onContinueAction = onContinue;
        // Clearing first keeps a repeated Setup from running the continue action twice per click,
        // which would advance the order twice.
        continueButton.OnClick.RemoveAllListeners();
        continueButton.OnClick.AddListener(() => onContinueAction?.Invoke());
    }

    public void UpdateDialogData(CpuTexture? itemTexture, string? ava, Color color1, Color color2, int id)
    {
        avaImage.Shape = CustomerPictures.Get(ava);
        color1Image.Color = color1;
        color2Image.Color = color2;
        itemImage.Picture = itemTexture;
        // Same rule as on the order card, so order 10 keeps its stickers when it fails and order
        // 11 has none.
        stickers.SetActive(id % 5 == 0);
    }

    /// <summary>Tells the player the match reached against the match needed.</summary>
    public void ShowMatch(int percent, int needed) =>
        matchText?.SetArguments(percent.ToString(CultureInfo.InvariantCulture), needed.ToString(CultureInfo.InvariantCulture));

    public static void RegisterTemplate() => Resources.RegisterTemplate(TemplatePath, () =>
    {
        var canvas = Theme.ViewCanvas("OrderFailDialogView", 650);
        var card = Theme.DialogFrame(canvas, new Vector2(940, 1420));
        var stickers = OrderStickers.Build(card.Transform, new Vector2(940, 1420));

        var ava = OrderViewParts.CustomerBadge(card.Transform);

        var title = Theme.CardText("Title", card.Transform, "order.fail.title", Theme.TitleSize, Theme.Ink, 150, new Vector2(840, 100), bold: true);
        title.BestFit = true;
        var match = Theme.CardText("matchText", card.Transform, "order.fail.match", Theme.BodySize, Theme.InkSoft, 250, new Vector2(820, 120));
        match.BestFit = true;

        // A side of 380 makes the stage 400 tall, from 390 to 790, which leaves 40 before the
        // caption at 830.
        var item = OrderViewParts.ItemStage(card.Transform, 390, 380);

        var asked = Theme.CardText("Asked", card.Transform, "order.fail.asked", 40, Theme.InkSoft, 830, new Vector2(820, 60), bold: true);
        asked.BestFit = true;
        // The row takes 900 to 1100, 180 plus 20 of margin. The button begins at 1420 - 60 - 150 =
        // 1210, so 110 units remain between them.
        var swatches = OrderViewParts.ColourPair(card.Transform, 900, 180);

        var continueButton = Theme.PrimaryButton("continueButton", card.Transform, "order.continue", new Vector2(560, 150), Icons.Next);
        Theme.Rect(continueButton.GameObject).Place(new Vector2(0.5f, 1f), new Vector2(560, 150), new Vector2(0, -60), new Vector2(0.5f, 1f));

        var view = canvas.GameObject.AddComponent<OrderFailDialogView>();
        view.continueButton = continueButton;
        view.itemImage = item;
        view.avaImage = ava;
        view.color1Image = swatches.First;
        view.color2Image = swatches.Second;
        view.stickers = stickers;
        // The text's own component is fetched here so that ShowMatch can change the arguments
        // without setting the key again.
        view.matchText = match.GameObject.GetComponent<LocalizedText>();
        return canvas.GameObject;
    });
}
