using System.Globalization;
using System.Numerics;
using Tintwork.ApplicationCurrency;
using Tintwork.Core;
using Tintwork.Engine;
using Tintwork.Engine.Scenes;
using Tintwork.Engine.Tweening;
using Tintwork.Engine.UI;

namespace Tintwork.UI.Views;

/// <summary>
/// The money box in the top panel: a coin jar that fills with the box's share of its capacity, the coins in it,
/// and a tap (`moneyBoxButton`) that collects them with a burst of coins flying into the coin counter.
/// </summary>
public sealed class MoneyBoxView : Component
{
    public const string ButtonName = "moneyBoxButton";
    private const float GlassInnerHeight = 84f;

    public Button moneyBoxButton = null!;
    public Image jarFill = null!;
    public Text amountText = null!;
    public GameObject fullMark = null!;
    public int maxCoins = 12;
    public float burstRange = 130f;
    public float flightDuration = 0.75f;

    /// <summary>The coins of the last burst still flying.</summary>
    public readonly List<GameObject> flyingCoins = new();

    private bool _subscribed;

    protected override void OnEnable()
    {
        if (!_subscribed && ApplicationManager.MessageManager is { } bus)
        {
            bus.OnMoneyBoxUpdated += OnBoxChanged;
            bus.OnMoneyBoxFilled += OnBoxChanged;
            bus.OnProfitUpdated += OnProfitChanged;
            _subscribed = true;
        }
        Refresh();
    }

    protected override void OnDestroy()
    {
        if (!_subscribed) return;
        var bus = ApplicationManager.MessageManager;
        bus.OnMoneyBoxUpdated -= OnBoxChanged;
        bus.OnMoneyBoxFilled -= OnBoxChanged;
        bus.OnProfitUpdated -= OnProfitChanged;
        _subscribed = false;
    }

    private void OnBoxChanged(CurrencyData currency) => Refresh();

    private void OnProfitChanged(string paintedModelId, int profit) => Refresh();

    /// <summary>
    /// Shows the box's coins and fill. A box without capacity (no shelf items yet) shows empty; its share is not
    /// a number then.
    /// </summary>
    public void Refresh()
    {
        // The template enables the view before it has wired its parts.
        if (ApplicationManager.InGameCurrencyManager is not { } currency || amountText == null || jarFill == null) return;
        var share = currency.BoxFilledFor;
        if (!float.IsFinite(share)) share = currency.MoneyBox > 0 ? 1f : 0f;
        share = Math.Clamp(share, 0f, 1f);
        amountText.Content = currency.MoneyBox.ToString(CultureInfo.InvariantCulture);
        var rect = (RectTransform)jarFill.Transform;
        rect.SizeDelta = new Vector2(rect.SizeDelta.X, GlassInnerHeight * share);
        jarFill.GameObject.SetActive(share > 0f);
        // A full box says so under its amount.
        var full = currency.MoneyBoxIsFilled;
        fullMark.SetActive(full);
        ((RectTransform)amountText.Transform).Stretch(116, full ? 6 : 0, 28, full ? 34 : 0);
    }

    /// <summary>
    /// Coins burst out of the jar and fly to <paramref name="target"/> (a point of the reference screen); each is
    /// gone when it arrives. The coins themselves have already moved: this is only what the player sees.
    /// </summary>
    public void PlayBurst(int amount, Vector2 target)
    {
        if (amount <= 0) return;
        var from = ((RectTransform)moneyBoxButton.Transform).CanvasRect.Center;
        var count = Math.Clamp(amount / 10, 3, maxCoins);
        for (var i = 0; i < count; i++)
        {
            var icon = Theme.Icon("FlyingCoin", Transform, Icons.Coin, 72, Color.White);
            icon.RaycastTarget = false;
            var coin = icon.GameObject;
            var rect = (RectTransform)coin.Transform;
            rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
            rect.AnchoredPosition = from;
            var angle = MathF.Tau * i / count + (float)Random.Shared.NextDouble() * 0.4f;
            var spread = burstRange * (0.6f + 0.4f * (float)Random.Shared.NextDouble());
            var scatter = from + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * spread;
            var burst = flightDuration * 0.3f;
            Tweens.Move(rect, scatter, burst).SetEase(Ease.OutCubic);
            var stagger = i * 0.035f;
            Tweens.Move(rect, target, flightDuration - burst).SetDelay(burst + stagger).SetEase(Ease.InCubic).OnComplete(() =>
            {
                flyingCoins.Remove(coin);
                Destroy(coin);
            });
            flyingCoins.Add(coin);
        }
    }

    /// <summary>The jar pill of the top panel, its top-right corner at <paramref name="position"/> from the top right.</summary>
    public static MoneyBoxView Build(Transform parent, Vector2 position)
    {
        var pill = Theme.Panel(ButtonName, parent, Theme.White, 62f);
        pill.ShadowColor = Theme.Shadow;
        pill.ShadowOffset = new Vector2(0, 8);
        pill.ShadowBlur = 18;
        Theme.Rect(pill.GameObject).Place(new Vector2(1f, 0f), new Vector2(300, 124), position, new Vector2(1f, 0f));
        var button = pill.GameObject.AddComponent<Button>();

        // The jar: a lid over a rounded glass whose gold fill rises from the bottom.
        var lid = Theme.Panel("Lid", pill.Transform, Theme.GoldDeep, 8f);
        Theme.Rect(lid.GameObject).Place(Vector2.Zero, new Vector2(64, 16), new Vector2(30, 12), Vector2.Zero);
        var glass = Theme.Panel("Glass", pill.Transform, Theme.Sky, 26f);
        glass.OutlineWidth = 4f;
        glass.OutlineColor = Theme.Sea.WithAlpha(0.45f);
        Theme.Rect(glass.GameObject).Place(Vector2.Zero, new Vector2(84, 92), new Vector2(20, 26), Vector2.Zero);
        var fill = Theme.Panel("jarFill", glass.Transform, Theme.Gold, 22f);
        fill.GradientBottom = Theme.GoldDeep;
        fill.RaycastTarget = false;
        Theme.Rect(fill.GameObject).Place(new Vector2(0.5f, 1f), new Vector2(72, 0), new Vector2(0, -4), new Vector2(0.5f, 1f));
        var coin = Theme.Icon("Coin", glass.Transform, Icons.Coin, 44, Color.White);
        Theme.Rect(coin.GameObject).Place(new Vector2(0.5f), new Vector2(44), new Vector2(0, 8));

        var amount = Theme.Label("Amount", pill.Transform, "0", 56, Theme.Ink, bold: true);
        amount.BestFit = true;
        amount.Wrap = false;
        Theme.Rect(amount.GameObject).Stretch(116, 0, 28, 0);
        var full = Theme.LocalLabel("fullMark", pill.Transform, "moneybox.full", 28, Theme.GoldDeep, bold: true);
        Theme.Rect(full.GameObject).Place(new Vector2(0f, 1f), new Vector2(156, 36), new Vector2(116, -10), new Vector2(0f, 1f));
        full.GameObject.SetActive(false);

        var view = pill.GameObject.AddComponent<MoneyBoxView>();
        view.moneyBoxButton = button;
        view.jarFill = fill;
        view.amountText = amount;
        view.fullMark = full.GameObject;
        return view;
    }
}
