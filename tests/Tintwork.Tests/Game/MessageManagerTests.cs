/*
 * Checks the message bus that carries game events from senders to subscribers: calling a raise
 * method writes a log line and invokes the matching event. A fresh bus and log capture serve each
 * test, so the expected lists hold the complete log and the complete sequence of calls. The cases
 * fix what senders and subscribers may rely on: calling order, changes to the subscriber list
 * during a raise, state set before subscribers run, and exceptions passed on to the sender.
 */
using Tintwork.ApplicationCurrency;
using Tintwork.Core;
using Tintwork.Engine.Runtime;
using Xunit;

namespace Tintwork.Tests.Game;

public sealed class MessageManagerTests : IDisposable
{
    /// <summary>
    /// Starts the line logged by a raise. The line written on construction does not carry it.
    /// </summary>
    private const string Prefix = "<color=#A1FF02><b>Message Manager</b></color>: ";

    private readonly LogCapture _log;
    private readonly MessageManager _bus;

    public MessageManagerTests()
    {
        // The capture has to exist before the bus, and is then cleared so that the construction
        // line does not appear in the exact comparisons.
        _log = new LogCapture();
        _bus = new MessageManager();
        _log.Clear();
    }

    public void Dispose()
    {
        // The build flag is static and outlives the test, so it is put back for the tests that
        // follow.
        Application.IsDevelopmentBuild = false;
        _log.Dispose();
    }

    [Fact]
    public void Construction_logs_and_reports_ready()
    {
        // A second capture is needed because the constructor above has already cleared its own
        // line for the shared bus.
        using var log = new LogCapture();
        var bus = new MessageManager();
        Assert.True(bus.IsInitialized);
        Assert.Equal(["<color=purple>MessageManager is loaded...</color>"], log.Messages);
    }

    [Fact]
    public void Subscribers_are_called_in_subscription_order()
    {
        var calls = new List<string>();
        _bus.OnItemChosen += id => calls.Add("a:" + id);
        _bus.OnItemChosen += id => calls.Add("b:" + id);
        _bus.OnItemChosen += id => calls.Add("c:" + id);

        _bus.ItemChosen("Disk");

        Assert.Equal(["a:Disk", "b:Disk", "c:Disk"], calls);
        Assert.Equal([Prefix + "Item Disk chosen"], _log.Messages);
    }

    [Fact]
    public void A_subscriber_removing_itself_is_still_called_in_that_raise_but_not_the_next()
    {
        var calls = new List<string>();
        Action? self = null;
        // The variable is declared before the lambda is assigned so that the body can name the
        // very delegate it must unsubscribe.
        self = () =>
        {
            calls.Add("self");
            _bus.OnShelfEmptyClicked -= self;
        };
        _bus.OnShelfEmptyClicked += self;
        _bus.OnShelfEmptyClicked += () => calls.Add("other");

        _bus.ShelfEmptyClicked();
        _bus.ShelfEmptyClicked();

        // A raise works on the subscriber list as it stood at the start: the first gives "self"
        // and "other", the second just "other".
        Assert.Equal(["self", "other", "other"], calls);
    }

    [Fact]
    public void A_subscriber_added_during_a_raise_counts_from_the_next_one()
    {
        var calls = 0;
        // The outer handler adds a new counter on both raises. The one added in the first runs in
        // the second, while the one added in the second has not run yet, hence 1.
        _bus.OnDivePhaseStart += () => _bus.OnDivePhaseStart += () => calls++;

        _bus.DivePhaseStart();
        Assert.Equal(0, calls);
        _bus.DivePhaseStart();
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Added_twice_is_called_twice_and_removing_takes_the_most_recent_addition()
    {
        var calls = new List<string>();
        Action<int> a = page => calls.Add("a");
        Action<int> b = page => calls.Add("b");
        _bus.OnProgressBarFilled += a;
        _bus.OnProgressBarFilled += b;
        // The list is now a, b, a. Removing one a must leave a, b; dropping the earliest instead
        // would give b, a.
        _bus.OnProgressBarFilled += a;

        _bus.ProgressBarFilled(1);
        Assert.Equal(["a", "b", "a"], calls);

        calls.Clear();
        _bus.OnProgressBarFilled -= a;
        _bus.ProgressBarFilled(1);
        Assert.Equal(["a", "b"], calls);

        calls.Clear();
        // This lambda is a new delegate equal to none on the list, so removing it changes nothing
        // and throws nothing.
        _bus.OnProgressBarFilled -= page => calls.Add("never added");
        _bus.ProgressBarFilled(1);
        Assert.Equal(["a", "b"], calls);
    }

    [Fact]
    public void Painting_process_pair_announces_each_change_once()
    {
        var events = new List<string>();
        _bus.OnPaintingProcessStarted += () => events.Add("started");
        _bus.OnPaintingProcessEnded += () => events.Add("ended");

        // Stopping before any start is no change of state, so neither an event nor a log line
        // appears.
        _bus.StoppedPaintingProcess();
        Assert.Empty(events);
        Assert.Empty(_log.Lines);

        // Five calls make three changes: the repeated start and the repeated stop are swallowed,
        // and a start after a stop counts again.
        _bus.StartPaintingProcess();
        _bus.StartPaintingProcess();
        _bus.StoppedPaintingProcess();
        _bus.StoppedPaintingProcess();
        _bus.StartPaintingProcess();

        Assert.Equal(["started", "ended", "started"], events);
        Assert.Equal(
            [Prefix + "StartPaintingProcess", Prefix + "StoppedPaintingProcess", Prefix + "StartPaintingProcess"],
            _log.Messages);
    }

    [Fact]
    public void Home_scene_flag_is_set_before_the_subscribers_run()
    {
        // The handlers read the flag during the raise itself, so setting it after the subscribers
        // had run would give false, true.
        var seen = new List<bool>();
        _bus.OnHomeSceneEnter += () => seen.Add(_bus.IsHomeScene);
        _bus.OnHomeSceneExit += () => seen.Add(_bus.IsHomeScene);

        _bus.HomeSceneEnter();
        _bus.HomeSceneLeave();

        Assert.Equal([true, false], seen);
    }

    /// <summary>
    /// The build flag governs the log line alone; subscribers must receive the dialog's name in
    /// both cases.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Dialog_open_logs_only_in_development_builds_and_always_invokes(bool development)
    {
        Application.IsDevelopmentBuild = development;
        var opened = new List<string>();
        _bus.OnAnyDialogOpen += opened.Add;

        _bus.DialogOpened("OrderDialogView");

        Assert.Equal(["OrderDialogView"], opened);
        Assert.Equal(development ? [Prefix + "DialogOpened OrderDialogView"] : Array.Empty<string>(), _log.Messages);
    }

    [Fact]
    public void Dialog_close_texts()
    {
        _bus.DialogClosed("OrderDialogView");
        _bus.DialogClosedByUser("SettingsPanelView");

        Assert.Equal(
            [Prefix + "Dialog OrderDialogView Closed", Prefix + "Dialog SettingsPanelView Closed <b>By User</b>"],
            _log.Messages);
    }

    [Fact]
    public void Currency_raisers_invoke_their_event_then_currency_changed_with_the_same_record()
    {
        // One record goes through the three raisers, so the check on identity below shows that
        // subscribers get the sender's object and not a copy.
        var record = new CurrencyData(0, new DateTime(2024, 3, 1, 18, 5, 9, DateTimeKind.Local), 100, new List<Modifier>());
        var calls = new List<(string Event, CurrencyData Record)>();
        _bus.OnMoneyUpdated += c => calls.Add(("money", c));
        _bus.OnMoneyBoxFilled += c => calls.Add(("filled", c));
        _bus.OnCurrencyChanged += c => calls.Add(("changed", c));

        _bus.MoneyUpdated(record);
        _bus.MoneyBoxFilled(record);
        // Nothing is subscribed here for added modifiers in particular, so this raise contributes
        // a single "changed" and the total is five calls.
        _bus.ModifierAdded(record);

        Assert.Equal(["money", "changed", "filled", "changed", "changed"], calls.Select(c => c.Event));
        Assert.All(calls, c => Assert.Same(record, c.Record));
        // The record's date is the first of March, so the text shows the month before the day,
        // with a 24-hour time.
        Assert.Equal(
        [
            Prefix + "Money updated: Modifiers: 0, MoneyBox: 0, LastTimeIteration: 03/01/2024 18:05:09, Money: 100",
            Prefix + "Money box filled Modifiers: 0, MoneyBox: 0, LastTimeIteration: 03/01/2024 18:05:09, Money: 100",
            Prefix + "New modifier <color=green>added</color> Modifiers: 0, MoneyBox: 0, LastTimeIteration: 03/01/2024 18:05:09, Money: 100",
        ], _log.Messages);
    }

    /// <summary>
    /// The texts are compared whole, so the trailing spaces in the first two entries matter. The
    /// last two lines leave out the arguments they were raised with.
    /// </summary>
    public static TheoryData<Action<MessageManager>, string> LogTexts => new()
    {
        { b => b.ProgressBarFilled(2), "Progress Bar number 2 - Filled  " },
        { b => b.PaintingInstrumentSwitched(PaintingInstrumentEventArgs.Decal), "PaintingInstrumentSwitched to Decal " },
        { b => b.SoundSwitched(false), "SoundSwitched, isOn: False" },
        { b => b.VibroSwitched(true), "VibroSwitched, isOn: True" },
        { b => b.UpdateLevel("Airplane"), "Level changed to Airplane" },
        { b => b.AdsVideoStateChanged(AdsManager.AdsStatus.Rewarded), "AdsVideoStateChanged to Rewarded" },
        { b => b.RewardedVideoWatched(), "RewardedVideoWatched: Reward name:[]" },
        { b => b.OrderAccepted("Disk", true), "OrderAccepted" },
        { b => b.ItemProfitUpdated("Disk_0", 20), "ItemProfitUpdated" },
    };

    /// <summary>
    /// An event without subscribers must not make the raise throw; the log line is still written.
    /// </summary>
    [Theory]
    [MemberData(nameof(LogTexts))]
    public void Raising_with_no_subscribers_writes_only_the_log_line(Action<MessageManager> raise, string text)
    {
        raise(_bus);
        Assert.Equal([Prefix + text], _log.Messages);
    }

    /// <summary>
    /// The exception reaches the sender unwrapped and later subscribers are skipped. The log line
    /// is present all the same, because it is written before the subscribers run.
    /// </summary>
    [Fact]
    public void A_throwing_subscriber_stops_the_raise_and_reaches_the_sender()
    {
        var later = false;
        _bus.OnOrderButtonClicked += () => throw new InvalidOperationException("broken subscriber");
        _bus.OnOrderButtonClicked += () => later = true;

        var failure = Assert.Throws<InvalidOperationException>(() => _bus.OrderButtonClicked());

        Assert.Equal("broken subscriber", failure.Message);
        Assert.False(later);
        Assert.Equal([Prefix + "OrderButtonClicked"], _log.Messages);
    }

    /// <summary>
    /// Adding a subscriber replaces the whole delegate list, so two threads doing it without
    /// coordination could drop one. With one increment per handler, any loss would show as a total
    /// below 1000.
    /// </summary>
    [Fact]
    public void Subscribing_from_many_threads_loses_no_subscriber()
    {
        var calls = 0;
        Parallel.For(0, 1000, _ => _bus.OnPrivacyAccepted += () => Interlocked.Increment(ref calls));

        _bus.PrivacyAccepted();

        Assert.Equal(1000, calls);
    }
}
