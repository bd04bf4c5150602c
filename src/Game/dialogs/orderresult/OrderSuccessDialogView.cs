/*
 * Builds the success card as a template, then fills and animates an instance of it.
 * RegisterTemplate stores a builder that creates the widgets, adds this component after them and
 * assigns its fields. The view's user calls Setup for the button actions and UpdateDialogData for
 * the contents, and enables the object after that, because OnEnable reads the stored percent and
 * starts the bars and the confetti. Data given while the view is already enabled changes the texts
 * and the picture but does not move the bars.
 */
using System.Numerics;
using Tintwork.Engine;
using Tintwork.Engine.Content;
using Tintwork.Engine.Rendering;
using Tintwork.Engine.Scenes;
using Tintwork.Engine.UI;
using Tintwork.UI.Views.Components;

namespace Tintwork.UI.Views.Dialogs;

/// <summary>
/// The order was met: the painted item, how well the colours matched and the mastery shown, the reward, and a
/// choice between taking it and watching a video for twice as much.
/// </summary>
public sealed class OrderSuccessDialogView : Component
{
    public const string TemplatePath = "DialogViews/OrderSuccessDialogView";

    private static readonly Random Random = new();

    public Button continueButton = null!;
    public Button continueWithDoubleRewardButton = null!;
    public Image itemImage = null!;
    public Text priceText = null!;
    public Text doubleRewardText = null!;
    public ProgressBar mastery = null!;
    public ProgressBar accurecy = null!;
    public ParticleBurst? celebration;

    /// <summary>
    /// Held from UpdateDialogData until the next OnEnable, the point where the bars take it up; it
    /// is 0 until data has been given.
    /// </summary>
    public int _completePercent;
    public Action? onContinueAction;
    public Action? onWatchPromoAction;

    /// <summary>
    /// Old listeners are removed first, so a repeated call replaces the actions instead of running
    /// them twice per click. The listeners read the action fields at click time, so assigning a
    /// field later also takes effect without new wiring.
    /// </summary>
    public void Setup(Action onContinue, Action onWatch)
    {
        onContinueAction = onContinue;
        onWatchPromoAction = onWatch;
        continueButton.OnClick.RemoveAllListeners();
        continueButton.OnClick.AddListener(() => onContinueAction?.Invoke());
        continueWithDoubleRewardButton.OnClick.RemoveAllListeners();
        continueWithDoubleRewardButton.OnClick.AddListener(() => onWatchPromoAction?.Invoke());
    }

    /// <summary>
    /// Both reward texts are shown exactly as passed, so the caller supplies any sign or
    /// formatting. The percent is only stored here.
    /// </summary>
    public void UpdateDialogData(CpuTexture? itemTexture, string price, int percent, string doubleReward)
    {
        _completePercent = percent;
        priceText.Content = price;
        doubleRewardText.Content = doubleReward;
        itemImage.Picture = itemTexture;
    }

    protected override void OnEnable()
    {
        // The template enables the view before its parts are wired.
        if (accurecy == null || mastery == null) return;
        var p = _completePercent;
        accurecy.AnimateUi(p, 0);
        // Mastery is not measured: a coin toss on each enable picks a value about 5% above or
        // below the match, cut to a whole number. A match of 90 shows 94 or 85, and 96 shows 100
        // or 91.
        mastery.AnimateUi(MasteryFor(p, Random.Next(2) == 0), 0);
        celebration?.Play();
    }

    /// <summary>The mastery shown for a match of <paramref name="percent"/>: a little above it (at most 100) or a little below.</summary>
    public static int MasteryFor(int percent, bool above) =>
        above ? (int)Math.Min(percent * 1.05f, 100f) : (int)(percent * 0.95f);

    /// <summary>Development: the bars' animation with fixed values.</summary>
    public void TestScreenAnimation()
    {
        // 62 and 57 are what MasteryFor yields for the 60 used below: 60 * 1.05f lands just under
        // 63 in single precision and is cut to 62.
        mastery.AnimateUi(Random.Next(2) == 0 ? 62 : 57, 0);
        accurecy.AnimateUi(60, 0);
    }

    public static void RegisterTemplate() => Resources.RegisterTemplate(TemplatePath, () =>
    {
        var canvas = Theme.ViewCanvas("OrderSuccessDialogView", 650);
        var card = Theme.DialogFrame(canvas, new Vector2(940, 1560));
        Theme.Badge(card.Transform, Icons.Check, Theme.Mint, Theme.Success);
        var title = Theme.CardText("Title", card.Transform, "order.success.title", Theme.TitleSize, Theme.Ink, 130, new Vector2(840, 100), bold: true);
        title.BestFit = true;
        var body = Theme.CardText("Body", card.Transform, "order.success.body", Theme.BodySize, Theme.InkSoft, 225, new Vector2(820, 80));
        body.BestFit = true;
        var item = OrderViewParts.ItemStage(card.Transform, 320, 400);
        var accuracy = OrderViewParts.Bar("accurecy", card.Transform, "order.success.accuracy", 755, Theme.Water, Theme.Sea);
        var mastery = OrderViewParts.Bar("mastery", card.Transform, "order.success.mastery", 885, Theme.Gold, Theme.GoldDeep);

        var reward = Theme.CoinBadge("Reward", card.Transform, "+ 20", 120f);
        // The returned reward is the amount text, so its parent, the badge around it, has to be
        // placed; placing the text would leave the badge where it was.
        Theme.Rect(reward.Transform.Parent!.GameObject).Place(new Vector2(0.5f, 0f), new Vector2(348, 120), new Vector2(0, 1035), new Vector2(0.5f, 0f));

        var doubleButton = Theme.GoldButton("continueWithDoubleRewardButton", card.Transform, "order.success.double", new Vector2(720, 150), Icons.PlayVideo);
        // Measured up from the card's bottom edge: on the 1560-high card this button spans 1195 to
        // 1345, below the reward that ends at 1155 and above the continue button, which starts at
        // 1370.
        Theme.Rect(doubleButton.GameObject).Place(new Vector2(0.5f, 1f), new Vector2(720, 150), new Vector2(0, -215), new Vector2(0.5f, 1f));
        var doubleAmount = Theme.Label("doubleRewardText", doubleButton.Transform, "+ 40", 40, Theme.Ink, bold: true);
        doubleAmount.RaycastTarget = false;
        var chip = Theme.Panel("Chip", doubleButton.Transform, Theme.White, 30f);
        // Neither the chip nor its text takes touches, so a tap on the amount still reaches the
        // button underneath.
        chip.RaycastTarget = false;
        Theme.Rect(chip.GameObject).Place(new Vector2(1, 0.5f), new Vector2(150, 60), new Vector2(-24, 0), new Vector2(1, 0.5f));
        // The amount was created directly under the button; moving it into the chip lets it fill
        // the chip and be placed with it.
        doubleAmount.Transform.SetParent(chip.Transform);
        Theme.Rect(doubleAmount.GameObject).Stretch();

        var continueButton = Theme.PrimaryButton("continueButton", card.Transform, "order.continue", new Vector2(560, 140), Icons.Check);
        Theme.Rect(continueButton.GameObject).Place(new Vector2(0.5f, 1f), new Vector2(560, 140), new Vector2(0, -50), new Vector2(0.5f, 1f));

        var confetti = RectTransform.Create("Confetti", canvas.Transform).AddComponent<ParticleBurst>();
        Theme.Rect(confetti.GameObject).Place(new Vector2(0.5f), new Vector2(10), new Vector2(0, -420));
        confetti.Shape = Icons.Star;
        confetti.Count = 30;
        confetti.Colours.AddRange(new[] { Color.White });

        // Added once the widgets exist, yet its fields are still null at this moment, which is the
        // case the null check in OnEnable covers.
        var view = canvas.GameObject.AddComponent<OrderSuccessDialogView>();
        view.continueButton = continueButton;
        view.continueWithDoubleRewardButton = doubleButton;
        view.itemImage = item;
        view.priceText = reward;
        view.doubleRewardText = doubleAmount;
        view.mastery = mastery;
        view.accurecy = accuracy;
        view.celebration = confetti;
        return canvas.GameObject;
    });
}
