using System.Globalization;
using System.Numerics;
using Data;
using Tintwork.ApplicationCurrency;
using Tintwork.Core;
using Tintwork.Engine.Runtime;
using Tintwork.Engine.Scenes;
using Tintwork.Engine.Tweening;
using Tintwork.Engine.UI;
using Tintwork.Sound;

namespace Tintwork.UI.Views;

/// <summary>The player's coins on screen; when they change it counts from the number shown to the new one.</summary>
public sealed class MoneyView : Component
{
    public Text? moneyText;
    public float moneyIterationDuration = 0.8f;
    public Ease moneyIterationEase = Ease.OutCubic;

    /// <summary>Played when the count goes up or down.</summary>
    public SoundEffects? getCoinSound, spendCoinSound;

    private string _prevMoneyValue = string.Empty;

    // Two counters on screen (home and a dialog's) see the same change: it sounds once.
    private static (long Frame, int To) _sounded = (-1, 0);

    // The coins last counted to, so a change is heard as a gain or a spend even while a count still runs.
    private int? _counted;
    private bool _subscribed;

    protected override void Start()
    {
        var money = Plain(ApplicationManager.InGameCurrencyManager.Money);
        if (moneyText != null) moneyText.Content = money;
        _prevMoneyValue = money;
        ApplicationManager.MessageManager.OnMoneyUpdated += MoneyUpdateHandler;
        _subscribed = true;
    }

    protected override void OnDestroy()
    {
        if (_subscribed) ApplicationManager.MessageManager.OnMoneyUpdated -= MoneyUpdateHandler;
        _subscribed = false;
    }

    /// <summary>Reads the coins again rather than trusting the record sent with the event.</summary>
    public void MoneyUpdateHandler(CurrencyData currency) => UpdateMoney(Plain(ApplicationManager.InGameCurrencyManager.Money));

    public void UpdateMoney(string newValue)
    {
        if (moneyText == null) return;
        _prevMoneyValue = moneyText.Content;
        if (!GameObject.ActiveInHierarchy)
        {
            _counted = null;
            moneyText.Content = newValue;
            return;
        }
        // A count already running goes on; this one starts from whatever number is on screen.
        var from = int.TryParse(_prevMoneyValue, NumberStyles.Integer, CultureInfo.InvariantCulture, out var shown) ? shown : 0;
        var to = int.Parse(newValue, NumberStyles.Integer, CultureInfo.InvariantCulture);
        var text = moneyText;
        var before = _counted ?? from;
        _counted = to;
        if (to != before && _sounded != (Clock.FrameCount, to))
        {
            _sounded = (Clock.FrameCount, to);
            (to > before ? getCoinSound : spendCoinSound)?.StartEffect();
        }
        Tweens.Value(from, to, moneyIterationDuration, v => text.Content = Plain((int)MathF.Round(v)), text).SetEase(moneyIterationEase);
    }

    public void Setup(string initialValue)
    {
        if (moneyText != null) moneyText.Content = initialValue;
        _prevMoneyValue = initialValue;
    }

    /// <summary>The coin counter of the screens: a white pill with a coin, in the top-left corner of <paramref name="parent"/>.</summary>
    public static MoneyView Build(Transform parent)
    {
        var amount = Theme.CoinBadge("moneyView", parent, "0", 124f);
        amount.BestFit = true;
        amount.Wrap = false;
        var pill = amount.GameObject.Transform.Parent!.GameObject;
        Theme.Rect(pill).Place(Vector2.Zero, Theme.Rect(pill).SizeDelta, new Vector2(54, 60), Vector2.Zero);
        var view = pill.AddComponent<MoneyView>();
        view.moneyText = amount;
        view.getCoinSound = SoundEffects.Add(pill, AudioDefault.GetCoin);
        view.spendCoinSound = SoundEffects.Add(pill, AudioDefault.SpendCoin);
        return view;
    }

    private static string Plain(int value) => value.ToString(CultureInfo.InvariantCulture);
}
