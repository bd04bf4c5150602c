/*
 * Builds the order card in code and keeps it filled. The lambda in RegisterTemplate assembles the
 * canvas, adds this component to it and assigns the references that the other methods write
 * through. Setup connects the two buttons to the caller's actions, and UpdateDialogData fills in
 * one order. From then on Update alone drives the countdown, reading the time from
 * OrderDialogController and storing it in that class's static timer as well.
 */
using System.Globalization;
using System.Numerics;
using Tintwork.Engine;
using Tintwork.Engine.Content;
using Tintwork.Engine.Localization;
using Tintwork.Engine.Rendering;
using Tintwork.Engine.Scenes;
using Tintwork.Engine.UI;
using Tintwork.UI.Controllers.Dialogs;

namespace Tintwork.UI.Views.Dialogs;

/// <summary>
/// The order card: the customer, the order number, the model to paint, its two colours as large swatches, the
/// reward and the time until the next order; start sends the player to paint it.
/// </summary>
public sealed class OrderDialogView : Component
{
    public const string TemplatePath = "DialogViews/OrderDialogView";

    public string translationName = "order.title";
    public string translationNameForKorvo = "order.titleKorvo";
    public LocalizedText header = null!;
    /// <summary>The part of the header's text that receives the number.</summary>
    public int orderId;
    public Image itemImage = null!;
    public VectorIcon avaImage = null!;
    public Image color1Image = null!;
    public Image color2Image = null!;
    public GameObject stickers = null!;
    public Button closeButton = null!;
    public Button startButton = null!;
    public Text priceText = null!;
    public Text hourText = null!;
    public Text minutesText = null!;
    public Text secondsText = null!;
    public LocalizedText request = null!;

    public Action? onCloseAction;
    public Action? onStartAction;

    /// <summary>
    /// Can be called again on the same view: the old listeners are removed first, so one click
    /// doesn't run several actions. The lambdas read the action fields at click time, so assigning
    /// onCloseAction or onStartAction later takes effect without another Setup.
    /// </summary>
    public void Setup(Action onCloseCallback, Action onStartCallback)
    {
        onCloseAction = onCloseCallback;
        onStartAction = onStartCallback;
        closeButton.OnClick.RemoveAllListeners();
        closeButton.OnClick.AddListener(() => onCloseAction?.Invoke());
        startButton.OnClick.RemoveAllListeners();
        startButton.OnClick.AddListener(() => onStartAction?.Invoke());
    }

    public void UpdateDialogData(string? ava, CpuTexture? image, string price, int id, Color color1, Color color2, string headerText, bool fromKorvo)
    {
        avaImage.Shape = CustomerPictures.Get(ava);
        color1Image.Color = color1;
        color2Image.Color = color2;
        itemImage.Picture = image;
        priceText.Content = price;
        orderId = id;
        // The same flag picks the header key and the request key, so the two texts stay in step.
        // The header's argument arrives ready-made in headerText and isn't built from id here.
        header.Key = fromKorvo ? translationNameForKorvo : translationName;
        header.SetArguments(headerText);
        request.Key = fromKorvo ? "order.requestKorvo" : "order.request";
        // Stickers appear on order numbers divisible by five: 5 and 10 show them, 7 hides them,
        // and 0 would show them too. SetActive runs for both outcomes, so a reused card doesn't
        // keep the previous order's state.
        stickers.SetActive(id % 5 == 0);
    }

    /// <summary>
    /// Whole seconds last written to the clock. The starting value can't come out of the division
    /// in Update, so the first Update always writes the texts, even at zero.
    /// </summary>
    private long _shownSeconds = long.MinValue;

    protected override void Update()
    {
        // The static timer is refreshed on every Update, before the early return below, so its
        // readers get the exact remaining time and not one rounded to seconds.
        OrderDialogController.timer = OrderDialogController.TimeToNextOrder();
        var timer = OrderDialogController.timer;
        // The clock's texts change once a second: formatted only then.
        var whole = timer.Ticks / TimeSpan.TicksPerSecond;
        // Ticks are cut down to whole seconds, so 61.2 s and 61.9 s both give 61 and the second
        // one stops here without touching the texts.
        if (whole == _shownSeconds) return;
        _shownSeconds = whole;
        // TotalHours is used because Hours restarts after a day: 26 h 5 min shows 26 here, where
        // Hours would give 2. Minutes and Seconds are the parts left over within the hour.
        hourText.Content = ((int)timer.TotalHours).ToString("00", CultureInfo.InvariantCulture);
        minutesText.Content = timer.Minutes.ToString("00", CultureInfo.InvariantCulture);
        secondsText.Content = timer.Seconds.ToString("00", CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// The order of creation matters at the end: the view component is added last, once the pieces
    /// it refers to exist, and the canvas object is returned with its references assigned.
    /// </summary>
    public static void RegisterTemplate() => Resources.RegisterTemplate(TemplatePath, () =>
    {
        var canvas = Theme.ViewCanvas("OrderDialogView", 600);
        var card = Theme.DialogFrame(canvas, new Vector2(940, 1500));

        var stickers = OrderStickers.Build(card.Transform, new Vector2(940, 1500));

        var ava = OrderViewParts.CustomerBadge(card.Transform);

        var close = Theme.IconButton("closeButton", card.Transform, Icons.Close, 120f);
        // Anchor and pivot are both the top right corner and y grows downwards, so (-30, 30) moves
        // the button inwards from that corner.
        Theme.Rect(close.GameObject).Place(new Vector2(1, 0), new Vector2(120), new Vector2(-30, 30), new Vector2(1, 0));

        var title = Theme.CardText("header", card.Transform, "order.title", Theme.TitleSize, Theme.Ink, 150, new Vector2(840, 100), bold: true);
        title.BestFit = true;
        var request = Theme.CardText("request", card.Transform, "order.request", Theme.BodySize, Theme.InkSoft, 250, new Vector2(820, 110));
        request.BestFit = true;

        var stage = Theme.Panel("Stage", card.Transform, Theme.Sky, 48f);
        Theme.Rect(stage.GameObject).Place(new Vector2(0.5f, 0f), new Vector2(820, 470), new Vector2(0, 370), new Vector2(0.5f, 0f));
        var item = RectTransform.Create("itemImage", stage.Transform).AddComponent<Image>();
        item.PreserveAspect = true;
        item.RaycastTarget = false;
        Theme.Rect(item.GameObject).Place(new Vector2(0.5f), new Vector2(430));

        // The rows are stacked by hand. The stage ends at 370 + 470 = 840, the colours take 870 to
        // 1100 (210 plus 20 of margin), the reward and clock take 1135 to 1245, and the start
        // button begins at 1500 - 50 - 160 = 1290. Changing one height means moving the rows below
        // it.
        var swatches = OrderViewParts.ColourPair(card.Transform, 870, 210);

        // The reward and the time until the next order.
        var reward = Theme.CoinBadge("Reward", card.Transform, "+ 20", 110f);
        // CoinBadge hands back the text inside the badge, so the badge itself is placed through
        // the text's parent. It covers x from -349.5 to -30.5 and the clock covers 10 to 390,
        // which keeps the pair apart.
        Theme.Rect(reward.Transform.Parent!.GameObject).Place(new Vector2(0.5f, 0f), new Vector2(319, 110), new Vector2(-190, 1135), new Vector2(0.5f, 0f));
        var clock = RectTransform.Create("Clock", card.Transform);
        Theme.Rect(clock).Place(new Vector2(0.5f, 0f), new Vector2(380, 110), new Vector2(200, 1135), new Vector2(0.5f, 0f));
        var clockCaption = Theme.LocalLabel("ClockCaption", clock.Transform, "order.next", 34, Theme.InkSoft);
        Theme.Rect(clockCaption.GameObject).Place(new Vector2(0.5f, 0f), new Vector2(380, 44), Vector2.Zero, new Vector2(0.5f, 0f));
        var digits = new Text[3];
        for (var i = 0; i < 3; i++)
        {
            digits[i] = Theme.Label(new[] { "hourText", "minutesText", "secondsText" }[i], clock.Transform, "00", 54, Theme.Ink, bold: true);
            // The digit groups sit 112 apart around the centre, at -112, 0 and 112.
            Theme.Rect(digits[i].GameObject).Place(new Vector2(0.5f, 0f), new Vector2(90, 66), new Vector2((i - 1) * 112, 44), new Vector2(0.5f, 0f));
            // A colon belongs before the second and third group only. At i - 1.5 steps they land
            // at -56 and 56, halfway between neighbouring groups.
            if (i == 0) continue;
            var colon = Theme.Label("Colon", clock.Transform, ":", 54, Theme.InkFaint, bold: true);
            Theme.Rect(colon.GameObject).Place(new Vector2(0.5f, 0f), new Vector2(30, 66), new Vector2((i - 1.5f) * 112, 44), new Vector2(0.5f, 0f));
        }

        var start = Theme.PrimaryButton("startButton", card.Transform, "order.start", new Vector2(600, 160), Icons.Spray);
        Theme.Rect(start.GameObject).Place(new Vector2(0.5f, 1f), new Vector2(600, 160), new Vector2(0, -50), new Vector2(0.5f, 1f));

        var view = canvas.GameObject.AddComponent<OrderDialogView>();
        view.header = title.GameObject.GetComponent<LocalizedText>()!;
        view.request = request.GameObject.GetComponent<LocalizedText>()!;
        view.itemImage = item;
        view.avaImage = ava;
        view.color1Image = swatches.First;
        view.color2Image = swatches.Second;
        view.stickers = stickers;
        view.closeButton = close;
        view.startButton = start;
        view.priceText = reward;
        view.hourText = digits[0];
        view.minutesText = digits[1];
        view.secondsText = digits[2];
        return canvas.GameObject;
    });
}
