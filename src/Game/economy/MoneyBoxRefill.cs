using System.Globalization;
using Tintwork.Core;
using Tintwork.Engine.Runtime;
using Tintwork.Engine.Storage;

namespace Tintwork.ApplicationCurrency;

/// <summary>
/// The money box as idle income. Once per run, after start-up, it pays the whole refill iterations that ended
/// while the game was closed, then starts the refill cycle, which adds the shelf profit once per iteration of
/// game time. One stored moment ("moneyBoxRefill", UTC) says up to when iterations are paid; it moves on by whole
/// iterations before each payment, so a restart, the catch-up and the running cycle never pay an iteration twice,
/// and the part of an iteration already waited counts on into the next run.
/// </summary>
public sealed class MoneyBoxRefill
{
    public const string StoreKey = "moneyBoxRefill";

    /// <summary>The catch-up pays at most this many iterations (a long absence fills the box long before).</summary>
    public const int MaxCatchUpIterations = 1000;

    private static MoneyBoxRefill? _running;

    private readonly InGameCurrencyManager _currency;
    private readonly Func<DateTime> _utcNow;
    private readonly TimeSpan _length;

    internal MoneyBoxRefill(InGameCurrencyManager currency, Func<DateTime> utcNow)
    {
        _currency = currency;
        _utcNow = utcNow;
        _length = TimeSpan.FromSeconds(Math.Max(1, currency.LengthOfMoneyBoxIteration));
    }

    /// <summary>The refill of this run, once started.</summary>
    public static MoneyBoxRefill? Running => _running;

    /// <summary>Catches up and starts the cycle, the first time in a run it is called.</summary>
    public static void StartOnce(InGameCurrencyManager currency)
    {
        if (_running != null) return;
        _running = new MoneyBoxRefill(currency, () => DateTime.UtcNow);
        _running.Start();
    }

    /// <summary>Forgets the run's refill (tests start each run from nothing).</summary>
    internal static void Forget() => _running = null;

    /// <summary>Up to when iterations are paid; null before the first start ever.</summary>
    public static DateTime? PaidUpTo
    {
        get
        {
            var stored = PlayerSettings.GetString(StoreKey);
            return DateTime.TryParse(stored, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var moment)
                ? moment.ToUniversalTime()
                : null;
        }
    }

    internal void Start()
    {
        CatchUp();
        _currency.CurrencySystem.StartIterationCircle(_length, BeforeIteration);
    }

    /// <summary>
    /// Pays the whole iterations since the stored moment into the box and returns how many. The first start
    /// ever and a clock set back before the stored moment pay nothing and count from now.
    /// </summary>
    internal int CatchUp()
    {
        var now = _utcNow();
        if (PaidUpTo is not { } paid || paid > now)
        {
            Store(now);
            return 0;
        }
        var iterations = (int)Math.Min(MaxCatchUpIterations, Math.Floor((now - paid) / _length));
        if (iterations <= 0) return 0;
        Store(iterations == MaxCatchUpIterations ? now : paid + iterations * _length);
        _currency.AddToMoneyBox(_currency.CurrencySystem.CalculateMissingAmount(iterations));
        return iterations;
    }

    /// <summary>The running cycle pays one iteration: the moment moves on by one, never past now.</summary>
    private void BeforeIteration()
    {
        var now = _utcNow();
        var paid = (PaidUpTo ?? now) + _length;
        Store(paid > now ? now : paid);
    }

    private static void Store(DateTime utc) => PlayerSettings.SetString(StoreKey, utc.ToString("O", CultureInfo.InvariantCulture));
}
