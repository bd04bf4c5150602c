using Tintwork.ApplicationCurrency;
using Tintwork.Core;
using Xunit;

namespace Tintwork.Tests.Game;

/// <summary>
/// The money box as idle income over several runs of the game: the catch-up at start, the refill cycle while
/// playing, restarts and absences, with a wall clock of the test's own.
/// </summary>
public sealed class MoneyBoxTests : IDisposable
{
    private const int Length = 60;
    private readonly ProfileHost _host = new();
    private readonly List<string> _events = new();
    private DateTime _now = new(2027, 1, 2, 12, 0, 0, DateTimeKind.Utc);
    private EngineClock? _clock;
    private bool _started;

    public MoneyBoxTests()
    {
        _host.UseContent(
            (MonetizationSettings.ResourcePath, $"{{\"LengthofIteration\":{Length},\"CapacityModifier\":100}}"),
            (PriceList.ResourcePath, "{\"allItems\":[{\"ObjectId\":\"Disk\",\"Profit\":10,\"Prise\":50}]}"));
        _host.CreateProfile();
        _host.Profile.AddItemOnShelf(new ShelfItem(0) { Profit = 10 });
    }

    public void Dispose()
    {
        _clock?.Dispose();
        MoneyBoxRefill.Forget();
        _host.Dispose();
    }

    private int Box => _host.Currency.MoneyBox;

    /// <summary>A run of the game: the store read again, the services made anew, the refill started.</summary>
    private void Launch()
    {
        _clock?.Dispose();
        if (_started) _host.Restart();
        _started = true;
        _host.CreateCurrency();
        _host.Bus.OnMoneyBoxUpdated += c => _events.Add("box " + c.MoneyBox);
        _host.Bus.OnMoneyBoxFilled += c => _events.Add("filled " + c.MoneyBox);
        _clock = new EngineClock();
        new MoneyBoxRefill(_host.Currency, () => _now).Start();
    }

    /// <summary>Playing: game time and the wall clock go on together.</summary>
    private void Play(int seconds)
    {
        for (var i = 0; i < seconds; i++)
        {
            _now = _now.AddSeconds(1);
            _clock!.Run(1);
        }
    }

    private void Away(int seconds) => _now = _now.AddSeconds(seconds);

    [Fact]
    public void Play_quits_absences_and_restarts_together_pay_each_whole_iteration_of_wall_time_once()
    {
        var start = _now;
        Launch();
        Assert.Equal(0, Box);
        Assert.Equal(start, MoneyBoxRefill.PaidUpTo);

        Play(150);
        Assert.Equal(20, Box);

        Away(100);
        Launch();
        Assert.Equal(40, Box);

        Launch();
        Assert.Equal(40, Box);

        Play(55);
        Away(5);
        Launch();
        Assert.Equal(50, Box);
        // 310 s since the first start: five whole iterations, each paid once.
        Assert.Equal(310, (_now - start).TotalSeconds);
        Assert.Equal(start.AddSeconds(300), MoneyBoxRefill.PaidUpTo);

        // The running cycle pays a full iteration after the start; the ten seconds it is behind stay owed.
        Play(59);
        Assert.Equal(50, Box);
        Play(1);
        Assert.Equal(60, Box);
        Assert.Equal(start.AddSeconds(360), MoneyBoxRefill.PaidUpTo);
        Away(50);
        Launch();
        Assert.Equal(70, Box);
    }

    [Fact]
    public void The_part_of_an_iteration_waited_before_a_restart_counts_on_into_the_next_run()
    {
        Launch();
        for (var i = 0; i < 4; i++)
        {
            Away(45);
            Launch();
        }
        // 180 s in four absences of 45 s: three iterations, although no single absence held one.
        Assert.Equal(30, Box);
    }

    [Fact]
    public void A_faster_game_clock_pays_its_iterations_and_leaves_nothing_for_the_next_start()
    {
        Launch();
        for (var i = 0; i < 120; i++)
        {
            _now = _now.AddSeconds(0.25);
            _clock!.Run(1);
        }
        Assert.Equal(20, Box);
        Away(20);
        Launch();
        Assert.Equal(20, Box);
    }

    [Fact]
    public void A_clock_set_back_pays_nothing_and_counts_again_from_then()
    {
        Launch();
        Away(-3600);
        Launch();
        Assert.Equal(0, Box);
        Away(60);
        Launch();
        Assert.Equal(10, Box);
    }

    [Fact]
    public void Thirty_days_away_fill_the_box_to_its_capacity_and_no_further()
    {
        Launch();
        Away(30 * 24 * 3600);
        Launch();
        Assert.Equal(1000, _host.Currency.GetMoneyBoxCapacity());
        Assert.Equal(1000, Box);
        Assert.Equal(["filled 1000"], _events);
        Assert.Contains($"<color=purple>Restore 10000 to money box, for {MoneyBoxRefill.MaxCatchUpIterations} iterations</color>", _host.Log.Messages);
        Assert.True(_host.Currency.MoneyBoxIsFilled);
        Assert.Equal(1f, _host.Currency.BoxFilledFor);

        Play(Length);
        Assert.Equal(1000, Box);
    }

    [Fact]
    public void The_cycle_starts_once_per_run_however_often_it_is_asked()
    {
        _host.CreateCurrency();
        _clock = new EngineClock();
        MoneyBoxRefill.StartOnce(_host.Currency);
        MoneyBoxRefill.StartOnce(_host.Currency);
        _clock.Run(Length + 1);
        Assert.Equal(10, Box);
    }
}
