/*
 * Checks which analytics events leave the game, how often and with what parameters. Tests raise
 * events on the host's message bus; AnalyticManager, subscribed to it, turns them into analytics
 * events and hands them to its adapters, here one that records what it is sent. The profile keeps
 * the launch counter and the flag for a fully bought store, so both carry over when a test
 * restarts the host and makes a new manager. Creating a manager counts as a launch and may send an
 * event at once, so the recorder is cleared before a test looks at later events.
 */
using Data;
using Tintwork.Core;
using Tintwork.Core.Analytic;
using Tintwork.Services.Platform;
using Xunit;

namespace Tintwork.Tests.Game.analytics;

public sealed class AnalyticManagerTests : IDisposable
{
    private readonly ProfileHost _host = new();
    private readonly RecordingAdapter _sent = new();

    /// <summary>
    /// The profile must exist before a manager is made, because the manager counts the launch in
    /// it.
    /// </summary>
    public AnalyticManagerTests() => _host.CreateProfile();

    public void Dispose()
    {
        // The catalogue is held statically and one test replaces it, so it is unloaded to keep
        // that version from reaching other tests.
        LevelsInfo.Unload();
        _host.Dispose();
    }

    /// <summary>
    /// Each manager gets the same recorder, so events of several launches pile up in it until it is
    /// cleared.
    /// </summary>
    private AnalyticManager Create() => new(_sent);

    /// <summary>The next run of the game: the profile read back from the store, a new manager.</summary>
    private AnalyticManager Relaunch()
    {
        _host.Restart();
        return Create();
    }

    /// <summary>
    /// Builds the requirements asset as JSON text. The entry ("a", 1) becomes
    /// {"analyticData":[{"RequirementName":"a","RequirementCount":1}]}. Order and duplicates are
    /// kept, which one test relies on.
    /// </summary>
    private static string Requirements(params (string Name, int Count)[] entries) =>
        "{\"analyticData\":[" + string.Join(",", entries.Select(e => $"{{\"RequirementName\":\"{e.Name}\",\"RequirementCount\":{e.Count}}}")) + "]}";

    /// <summary>
    /// Reads the launch counter from the current profile, so after a relaunch it shows the value
    /// that came back from the store.
    /// </summary>
    private int Enters => _host.Profile.AnalyticData.analyticIntData[AnalyticManager.EntersRequirement];

    /// <summary>
    /// The counter is compared before this launch is added to it. With requirement 0 the first
    /// launch finds 0 and sends; with requirement 2 the third launch finds 2 and sends.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void EnteredFromDevice_goes_out_once_on_the_launch_that_finds_the_counter_at_its_requirement(int requirement)
    {
        _host.UseContent((AnalyticEventRequirements.ResourcePath, Requirements((AnalyticManager.EntersRequirement, requirement))));
        var sentOn = new List<int>();
        // The loop goes two launches past the expected one to catch an event sent again.
        for (var launch = 1; launch <= requirement + 3; launch++)
        {
            _sent.Clear();
            // The first launch uses the profile made in the constructor; the later ones read it
            // back from the store.
            if (launch == 1) Create(); else Relaunch();
            if (_sent.Names.Contains("EnteredFromDevice")) sentOn.Add(launch);
            Assert.Equal(launch, Enters);
        }
        Assert.Equal([requirement + 1], sentOn);
    }

    [Fact]
    public void The_shipped_requirements_send_EnteredFromDevice_with_the_device_model_on_the_first_launch_only()
    {
        Create();
        // The recorded text lists four groups of parameters, and the empty ones still appear with
        // nothing after the colon. An event without parameters is its bare name.
        Assert.Equal(["EnteredFromDevice NumberOfParameters: 1, Strings: deviceName " + DeviceIdentity.Model + ", Booleans: , Ints: , Floats: "], _sent.Texts);
        // Compares the stored record as exact text, so renaming a field or changing the order
        // shows up here.
        Assert.Equal("{\"analyticIntData\":{\"deviceNameNumberOfEntersInApp\":1},\"isSentInfoAboutPurchaseItems\":false}", _host.Stored("analytic"));
        _sent.Clear();
        Relaunch();
        Assert.Empty(_sent.Events);
        Assert.Equal(2, Enters);
    }

    /// <summary>
    /// The duplicate entries disagree on purpose, 1 first and 0 last. Nothing goes out on the first
    /// launch, as it would if the last entry decided; the second launch finds the counter at 1 and
    /// sends.
    /// </summary>
    [Fact]
    public void A_requirement_listed_twice_is_counted_once_and_its_first_entry_decides()
    {
        _host.UseContent((AnalyticEventRequirements.ResourcePath,
            Requirements((AnalyticManager.EntersRequirement, 1), ("shelvesSeen", 3), (AnalyticManager.EntersRequirement, 0))));
        Create();
        Assert.Empty(_sent.Events);
        Assert.Equal(["deviceNameNumberOfEntersInApp", "shelvesSeen"], _host.Profile.AnalyticData.analyticIntData.Keys);
        // Only the launch counter has moved; the other listed requirement gets an entry that
        // starts at 0.
        Assert.Equal("[deviceNameNumberOfEntersInApp] 1 [shelvesSeen] 0", _host.Profile.AnalyticData.ToString());
        Relaunch();
        Assert.Equal(["EnteredFromDevice"], _sent.Names);
    }

    /// <summary>
    /// Two ways to lack the requirement: an asset that lists only something else, and content with
    /// no such asset at all.
    /// </summary>
    [Theory]
    [InlineData("{\"analyticData\":[{\"RequirementName\":\"somethingElse\",\"RequirementCount\":0}]}")]
    [InlineData(null)]
    public void Without_the_launch_requirement_launches_are_counted_and_nothing_is_sent(string? asset)
    {
        if (asset != null) _host.UseContent((AnalyticEventRequirements.ResourcePath, asset));
        else _host.UseContent(("Unrelated", "{}"));
        var manager = Create();
        Assert.True(manager.IsInitialized);
        Relaunch();
        Assert.Empty(_sent.Events);
        // The launch counter exists and grows although no requirement names it. The gap is
        // reported as a logged error and does not keep the manager from being ready.
        Assert.Equal(2, Enters);
        Assert.NotEmpty(_host.Log.Errors);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Development_builds_log_the_set_up_steps_and_every_event_sent(bool development)
    {
        // Set before the manager is created, because the first of the expected lines are written
        // while it is being set up.
        Tintwork.Engine.Runtime.Application.IsDevelopmentBuild = development;
        Create();
        _host.Bus.ShelfFilledClicked();
        // Two spellings occur in the log, with and without a space, and the filter accepts both.
        var lines = _host.Log.Messages.Where(l => l.Contains("Analytic Manager") || l.Contains("AnalyticManager")).ToList();
        // Outside development builds the closing set-up line is all that remains; the event raised
        // above leaves no trace in the log.
        string[] expected = development
            ?
            [
                "<color=yellow><b>Analytic Manager</b></color>: Loaded conditions for sending events...",
                "<color=yellow><b>Analytic Manager</b></color>: Subscribed to application events...",
                "<color=purple>AnalyticManager initialized...</color>",
                "<color=yellow><b>Analytic Manager</b></color>: Sending event EnteredFromDevice to all listeners",
                "<color=yellow><b>Analytic Manager</b></color>: Sending event Active_Cell_Click to all listeners",
            ]
            : ["<color=purple>AnalyticManager initialized...</color>"];
        Assert.Equal(expected, lines);
    }

    /// <summary>
    /// Returns a running manager with its launch event already cleared from the recorder, so a test
    /// sees just what it causes itself.
    /// </summary>
    private AnalyticManager Started()
    {
        var manager = Create();
        _sent.Clear();
        return manager;
    }

    [Fact]
    public void The_settings_panel_reports_what_changed_once_when_it_closes()
    {
        Started();
        var bus = _host.Bus;

        // Opened and closed untouched.
        bus.DialogOpened("SettingsPanelView");
        bus.DialogClosedByUser("SettingsPanelView");
        // Opening the panel sends its event at once, while closing it adds nothing because no
        // switch was touched.
        Assert.Equal(["Button_Settings"], _sent.Names);

        // Vibration off and on again, sound off, the policy opened twice: one report each, in this order.
        _sent.Clear();
        bus.DialogOpened("SettingsPanelView");
        // The switches go through the profile, which passes the change on to the bus. Vibration
        // ends where it began and is still reported, with its last value.
        _host.Profile.VibrationSwitched(false);
        _host.Profile.SoundSwitched(false);
        _host.Profile.VibrationSwitched(true);
        bus.PrivacyPolicyUrlOpened();
        bus.PrivacyPolicyUrlOpened();
        // Nothing about the switches goes out while the panel is open; the changes are held until
        // it closes.
        Assert.Equal(["Button_Settings"], _sent.Names);
        bus.DialogClosedByUser("SettingsPanelView");
        Assert.Equal(
        [
            "Button_Settings",
            "Button_Vibration NumberOfParameters: 1, Strings: , Booleans: isOn True, Ints: , Floats: ",
            "Button_Audio NumberOfParameters: 1, Strings: , Booleans: isOn False, Ints: , Floats: ",
            "Button_Policy",
        ], _sent.Texts);

        // A second close reports nothing until a switch changes again.
        _sent.Clear();
        bus.DialogClosedByUser("SettingsPanelView");
        Assert.Empty(_sent.Events);
        // Raised straight on the bus this time. Only sound changed since the last report, so
        // vibration and the policy stay out of the next one.
        bus.SoundSwitched(true);
        bus.DialogClosedByUser("SettingsPanelView");
        Assert.Equal(["Button_Audio"], _sent.Names);

        // Other dialogs do not report the settings.
        _sent.Clear();
        // A change is pending here, so the empty result shows that closing another dialog does not
        // send it.
        bus.VibroSwitched(false);
        bus.DialogOpened("FillShelfRewardDialogView");
        bus.DialogClosedByUser("FillShelfRewardDialogView");
        Assert.Empty(_sent.Events);
    }

    /// <summary>
    /// Each row holds a label, the event to raise and the expected text of what is sent; an empty
    /// text means that nothing may be sent. The last rows cover events to be ignored: a tool value
    /// with no tab event of its own, dialogs without a report, and a switch changed with no panel
    /// closing.
    /// </summary>
    public static TheoryData<string, Action<MessageManager>, string> Triggers => new()
    {
        { "examine closed", b => b.DialogClosedByUser("ExamineItemDialogView"), "Item_View_Back" },
        { "choose closed", b => b.DialogClosedByUser("ChooseItemDialogView"), "Screen_All_Items_Back" },
        { "empty cell", b => b.ShelfEmptyClicked(), "Blank_Cell_Click" },
        { "filled cell", b => b.ShelfFilledClicked(), "Active_Cell_Click" },
        { "reward button", b => b.RewardButtonClicked("watchReward"), "Button_Reward_coins NumberOfParameters: 1, Strings: button_place choose_Item_Dialog, Booleans: , Ints: , Floats: " },
        { "order from Korvo", b => b.OrderAccepted("Skull", true), "Button_Start NumberOfParameters: 2, Strings: order_id pell model_id Skull, Booleans: , Ints: , Floats: " },
        { "usual order", b => b.OrderAccepted("Mug", false), "Button_Start NumberOfParameters: 2, Strings: order_id usual model_id Mug, Booleans: , Ints: , Floats: " },
        { "order failed", b => b.OrderCongratsFailShown(), "Screen_Result NumberOfParameters: 1, Strings: order_result fail, Booleans: , Ints: , Floats: " },
        { "order won", b => b.OrderCongratsSuccessShown(), "Screen_Result NumberOfParameters: 1, Strings: order_result success, Booleans: , Ints: , Floats: " },
        { "order dialog", b => b.OrderButtonClicked(), "Button_Order_Click" },
        { "page full", b => b.ProgressBarFilled(2), "Progress_Bar_Done NumberOfParameters: 1, Strings: , Booleans: , Ints: page 2, Floats: " },
        { "share", b => b.ImageShareCalled("ExamineDialogView"), "Share_Picture NumberOfParameters: 1, Strings: shareFrom ExamineDialogView, Booleans: , Ints: , Floats: " },
        { "gallery", b => b.ImageSaveToGalleryCalled("PaintingScene"), "Save_Picture NumberOfParameters: 1, Strings: saveFrom PaintingScene, Booleans: , Ints: , Floats: " },
        { "painting finished", b => b.PaintingPhaseIsFinished(), "Button_End_Gameplay" },
        { "painting left", b => b.ExitPaintingScene(), "Button_Back" },
        { "painting entered", b => b.PaintingSceneEnter(), "Screen_Gameplay" },
        { "colour tab", b => b.PaintingInstrumentSwitched(PaintingInstrumentEventArgs.Brush), "Color_Tab" },
        { "swirl tab", b => b.PaintingInstrumentSwitched(PaintingInstrumentEventArgs.Blur), "Blur_Tab" },
        { "stamp tab", b => b.PaintingInstrumentSwitched(PaintingInstrumentEventArgs.Decal), "Stickers_Tab" },
        { "video watched", b => b.RewardedVideoWatched(), "Rewarded_Video_Watched" },
        { "unknown tool", b => b.PaintingInstrumentSwitched((PaintingInstrumentEventArgs)7), "" },
        { "other dialog closed", b => b.DialogClosedByUser("OrderDialogView"), "" },
        { "other dialog opened", b => b.DialogOpened("ChooseItemDialogView"), "" },
        { "switch alone", b => b.SoundSwitched(false), "" },
    };

    [Theory]
    [MemberData(nameof(Triggers))]
    public void Each_game_event_sends_its_analytics_event_with_its_parameters(string what, Action<MessageManager> raise, string expected)
    {
        Started();
        raise(_host.Bus);
        // Texts are joined with a separator, so an extra event fails the test as well. Assert.True
        // is used to put the row's label and the actual events into the failure message.
        Assert.True(expected == string.Join(" | ", _sent.Texts), $"{what}: {string.Join(" | ", _sent.Texts)}");
    }

    [Fact]
    public void Every_event_goes_to_every_adapter_in_order()
    {
        var order = new List<string>();
        // The manager is not kept in a variable, since the test reaches it only through the bus it
        // has subscribed to.
        _ = new AnalyticManager(new OrderAdapter(order, "first"), new OrderAdapter(order, "second"));
        // Creating the manager sends the launch event to both adapters, so their entries are
        // removed first.
        order.Clear();
        _host.Bus.ShelfEmptyClicked();
        Assert.Equal(["first Blank_Cell_Click", "second Blank_Cell_Click"], order);
    }

    private sealed class OrderAdapter(List<string> order, string name) : IAnalyticAdapter
    {
        public void Send(AnalyticEvent analyticEvent) => order.Add(name + " " + analyticEvent.Name);
    }

    [Fact]
    public void Buying_the_last_store_model_sends_All_Objects_Are_Used_once_until_a_new_model_joins_the_store()
    {
        Started();
        // Special models are left out: only the models that count as store models have to be
        // bought for the event.
        var store = LevelsInfo.GetNotSuperObjects().Select(l => l.objectId).ToList();
        Assert.True(store.Count > 3);
        var bus = _host.Bus;
        // Buys each store model but the last, so the next purchase is the one that completes the
        // set.
        foreach (var id in store.SkipLast(1))
        {
            // A purchase is two events: the first records the model as bought, the second sends
            // Button_Buy. The purchase comes first so that the check for a complete store already
            // counts this model.
            bus.PurchaseItem(id);
            bus.ItemChosen(id);
        }
        Assert.DoesNotContain("All_Objects_Are_Used", _sent.Names);

        _sent.Clear();
        bus.PurchaseItem(store[^1]);
        bus.ItemChosen(store[^1]);
        Assert.Equal(["Button_Buy NumberOfParameters: 1, Strings: object_id " + store[^1] + ", Booleans: , Ints: , Floats: ", "All_Objects_Are_Used"], _sent.Texts);
        // The profile remembers that the event went out, which keeps it from being sent again in
        // later purchases and runs.
        Assert.True(_host.Profile.IsPurchasedItemsEventSent);

        // A repeat purchase, and a free special model, in this run and the next: only "Button_Buy".
        _sent.Clear();
        bus.PurchaseItem(store[0]);
        bus.ItemChosen(store[0]);
        Assert.Equal(["Button_Buy"], _sent.Names);
        Relaunch();
        _sent.Clear();
        // The restart replaces the host's bus, and events raised on the old one would not reach
        // the new manager.
        bus = _host.Bus;
        bus.ItemChosen(LevelsInfo.GetSuperObjects()[0].objectId);
        Assert.Equal(["Button_Buy"], _sent.Names);

        // A catalogue with a model not yet bought clears the flag, and buying it sends the event again.
        _host.UseContent(("LevelsInfo", "{\"data\":[{\"objectId\":\"Disk\",\"accessableIn\":3},{\"objectId\":\"Lamp\",\"accessableIn\":1}]}"));
        // The catalogue already loaded would hide the new content, so it is dropped and read again
        // on next use.
        LevelsInfo.Unload();
        // Disk is already bought and Lamp is not, so the check made on this choice finds the store
        // incomplete and clears the flag. No purchase is needed for that.
        bus.ItemChosen("Disk");
        Assert.False(_host.Profile.IsPurchasedItemsEventSent);
        _sent.Clear();
        // Lamp was the one model missing from the two in this catalogue, so buying it completes
        // the store a second time.
        bus.PurchaseItem("Lamp");
        bus.ItemChosen("Lamp");
        Assert.Equal(["Button_Buy", "All_Objects_Are_Used"], _sent.Names);
    }
}
