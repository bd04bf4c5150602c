using System.Numerics;
using Data;
using Tintwork.Engine;
using Tintwork.Engine.Content;
using Tintwork.Engine.Localization;
using Tintwork.Engine.Runtime;
using Tintwork.Engine.Scenes;
using Tintwork.Engine.Tweening;
using Tintwork.Engine.UI;
using Tintwork.Sound;
using Tintwork.UI;
using Tintwork.UI.Views;
using UI.Views;

namespace UI.FillShelfReward.Views;

/// <summary>
/// The card of a completed shelf: the bonus in big gold numbers, and after a short pause a burst of coins that
/// streams into the coin counter in the corner. The first coin to arrive pays the bonus.
/// </summary>
public sealed class FillShelfRewardDialogView : Component
{
    public const string TemplatePath = "DialogViews/FillShelfRewardDialogView";

    public Button closeButton = null!;

    /// <summary>The caption that receives the bonus amount.</summary>
    public LocalizedText moneyAmount = null!;

    public Func<Coin> coinTemplate = null!;
    public RectTransform cointSpawnRoot = null!;

    /// <summary>Where the coins fly; the area they enter lies inside this view.</summary>
    public RectTransform coinDistanation = null!;

    public int cointAmount = 10;
    public float cointAnimationDuration = 1.5f;
    public int _blowRange = 500;
    public float coinAnimationDelay = 0.6f;
    public Ease _flyToTargetEase = Ease.OutCubic;
    public Ease moveToDestroyEasy = Ease.InQuad;

    /// <summary>Confetti played with the burst.</summary>
    public ParticleBurst? celebration;

    /// <summary>The fanfare (and a buzz) played with the burst.</summary>
    public SoundEffects? soundEffects;

    public readonly List<Coin> _coinObjects = new();
    public Action? OnCloseAction;
    public Action? OnCoinReachTarget;
    private bool _calledOnce;

    private static readonly Random Random = new();

    public void Setup(Action onCloseCallback, int settingsMoneyToAdd, Action onCoinReachTarget)
    {
        OnCloseAction = onCloseCallback;
        OnCoinReachTarget = onCoinReachTarget;
        closeButton.OnClick.RemoveAllListeners();
        closeButton.OnClick.AddListener(() => OnCloseAction?.Invoke());
        moneyAmount.SetArguments(settingsMoneyToAdd.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>Starts the burst after the authored pause; returns at once.</summary>
    public void PlayMoneyAnimation() => Routine.Start(MoneyAnimation());

    private async Task MoneyAnimation()
    {
        _calledOnce = false;
        if (Application.IsQuitting) return;
        await Wait.For(TimeSpan.FromMilliseconds((int)(coinAnimationDelay * 1000)));
        // Closed during the pause: no coins fly.
        if (!IsAlive || !GameObject.ActiveInHierarchy) return;
        _coinObjects.Clear();
        celebration?.Play();
        soundEffects?.StartEffect();
        var flight = 0.3f * cointAnimationDuration;
        // The target is read now; the coins' rectangles are measured from the spawn root's centre.
        var target = coinDistanation.CanvasRect.Center - cointSpawnRoot.CanvasRect.Center;
        for (var i = 0; i < cointAmount; i++)
        {
            var coin = coinTemplate();
            coin.Transform.SetParent(cointSpawnRoot);
            coin.trigger = coinDistanation;
            var rect = (RectTransform)coin.Transform;
            rect.AnchoredPosition = Vector2.Zero;
            var burst = new Vector2(InsideUnitCircle().X * _blowRange, InsideUnitCircle().Y * _blowRange);
            Tweens.Move(rect, burst, flight).SetEase(_flyToTargetEase);
            var home = flight + (float)Random.NextDouble() * (cointAnimationDuration - flight);
            Tweens.Move(rect, target, home).SetDelay(flight).SetEase(moveToDestroyEasy);
            _coinObjects.Add(coin);
        }
    }

    /// <summary>Pays the bonus the first time a coin of this burst arrives; later coins pay nothing.</summary>
    public void CallMoneyAdd()
    {
        if (_calledOnce) return;
        OnCoinReachTarget?.Invoke();
        _calledOnce = true;
    }

    /// <summary>Ends the burst at once: the bonus is paid if no coin has arrived yet, and the coins in flight are removed.</summary>
    public void FinishBurst()
    {
        CallMoneyAdd();
        foreach (var coin in _coinObjects) GameObject.Destroy(coin.GameObject);
        _coinObjects.Clear();
    }

    private static Vector2 InsideUnitCircle()
    {
        while (true)
        {
            var p = new Vector2((float)Random.NextDouble() * 2f - 1f, (float)Random.NextDouble() * 2f - 1f);
            if (p.LengthSquared() <= 1f) return p;
        }
    }

    public static void RegisterTemplate() => Resources.RegisterTemplate(TemplatePath, () =>
    {
        var canvas = Theme.ViewCanvas("FillShelfRewardDialogView", 600);
        var card = Theme.DialogFrame(canvas, new Vector2(900, 1120));
        Theme.Badge(card.Transform, Icons.Star, Theme.Butter, Theme.White);
        var title = Theme.CardText("Title", card.Transform, "reward.shelf.title", Theme.TitleSize + 4, Theme.Ink, 130, new Vector2(800, 110), bold: true);
        title.BestFit = true;
        var body = Theme.CardText("Body", card.Transform, "reward.shelf.body", Theme.BodySize, Theme.InkSoft, 245, new Vector2(760, 130));
        body.LineSpacing = 1.3f;
        body.BestFit = true;

        // The bonus: a glowing coin and its amount.
        var glow = Theme.Panel("Glow", card.Transform, Theme.Gold.WithAlpha(0.28f), 200f);
        glow.RaycastTarget = false;
        Theme.Rect(glow.GameObject).Place(new Vector2(0.5f, 0f), new Vector2(320), new Vector2(0, 385), new Vector2(0.5f, 0f));
        var bigCoin = Theme.Icon("BigCoin", glow.Transform, Icons.Coin, 220, Color.White);
        Theme.Rect(bigCoin.GameObject).Place(new Vector2(0.5f), new Vector2(220));
        var amount = Theme.LocalLabel("moneyAmount", card.Transform, "reward.shelf.amount", 110, Theme.GoldDeep, bold: true);
        Theme.Rect(amount.GameObject).Place(new Vector2(0.5f, 0f), new Vector2(700, 130), new Vector2(0, 715), new Vector2(0.5f, 0f));

        var close = Theme.PrimaryButton("closeButton", card.Transform, "reward.shelf.collect", new Vector2(560, 150), Icons.Check);
        Theme.Rect(close.GameObject).Place(new Vector2(0.5f, 1f), new Vector2(560, 150), new Vector2(0, -60), new Vector2(0.5f, 1f));

        // Above the veil, where the home screen shows its coins: the coins fly into this counter, which counts up.
        var counter = MoneyView.Build(canvas.Transform);
        var destination = (RectTransform)counter.Transform.Find("Coin")!;

        var spawn = RectTransform.Create("cointSpawnRoot", glow.Transform);
        Theme.Rect(spawn).Place(new Vector2(0.5f), new Vector2(10));

        var confetti = RectTransform.Create("Confetti", canvas.Transform).AddComponent<ParticleBurst>();
        Theme.Rect(confetti.GameObject).Place(new Vector2(0.5f), new Vector2(10), new Vector2(0, -300));
        confetti.Shape = Icons.Star;
        confetti.Count = 36;
        confetti.Colours.AddRange(new[] { Color.White });

        var view = canvas.GameObject.AddComponent<FillShelfRewardDialogView>();
        view.closeButton = close;
        view.moneyAmount = amount.GameObject.GetComponent<LocalizedText>()!;
        view.coinTemplate = CoinTemplate;
        view.cointSpawnRoot = Theme.Rect(spawn);
        view.coinDistanation = destination;
        view.celebration = confetti;
        view.soundEffects = SoundEffects.Add(canvas.GameObject, AudioDefault.Congratulations, vibrate: true);
        return canvas.GameObject;
    });

    private static Coin CoinTemplate()
    {
        var icon = RectTransform.Create("Coin").AddComponent<VectorIcon>();
        icon.Shape = Icons.Coin;
        Theme.Rect(icon.GameObject).Place(new Vector2(0.5f), new Vector2(92));
        return icon.GameObject.AddComponent<Coin>();
    }
}
