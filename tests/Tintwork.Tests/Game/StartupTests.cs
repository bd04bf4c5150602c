/*
 * Drives the whole start-up sequence on a simulated clock, from the start scene to the home scene.
 * The first stage loads the basic managers and, for a new player, waits for the privacy dialog;
 * the second creates the currency, services and analytics managers. Tests use
 * InGameCurrencyManager as the marker between the two: null means the second stage has not run.
 * Others add services that never become ready to check how long start-up waits and what it logs.
 * State sits in static classes, so a second launch inside a test needs a full reset first.
 */
using Tintwork.Core;
using Tintwork.Engine.Runtime;
using Tintwork.Engine.Scenes;
using Tintwork.Engine.Storage;
using Xunit;

namespace Tintwork.Tests.Game;

public sealed class StartupTests : GameFixture
{
    /// <summary>
    /// Picks the purple load messages out of the log in the order they were written and strips
    /// their colour tags, so that tests can compare plain text.
    /// </summary>
    private List<string> Loaded() => Lines()
        .Where(l => l.StartsWith("<color=purple>") && (l.Contains(" is loaded...") || l.Contains(" loaded...")))
        .Select(Log.StripTags).ToList();

    [Fact]
    public void A_new_player_waits_5_seconds_then_sees_the_privacy_dialog_and_confirming_it_completes_start_up()
    {
        Launch();
        Assert.Empty(Lines(LogLevel.Error));
        Assert.Equal("StartScene", SceneManager.ActiveScene.Name);
        Assert.Equal(new[]
        {
            "MessageManager is loaded...", "ProfileManager is loaded...", "Localization manager is loaded...",
            "SceneTransitionManager is loaded...", "DialogManager loaded...",
        }, Loaded().Take(5));
        Assert.DoesNotContain(ApplicationManager.Initializables, s => s.GetType().Name == "TutorialManager");

        var privacy = ApplicationManager.DialogManager.PrivacyPolicyDialogController;
        // 4.95 s and then 0.1 s put the two checks just before and just after the 5 second mark,
        // at about 4.95 and 5.05, leaving room for the length of a frame.
        Run(4.95);

        Assert.False(privacy.IsShown);
        Run(0.1);
        Assert.True(privacy.IsShown);
        Assert.True(ApplicationManager.DialogManager.IsAnyShown);
        Assert.NotNull(GameObject.Find("confirmButton"));

        // Nothing moves on while the dialog waits.
        Run(30);
        Assert.Null(ApplicationManager.InGameCurrencyManager);
        Assert.Equal("StartScene", SceneManager.ActiveScene.Name);

        // One shared list takes entries from three events, so the comparison below checks their
        // order as well as their number: closed, then accepted, then closed by the user.
        var events = new List<string>();
        var bus = ApplicationManager.MessageManager;
        bus.OnAnyDialogClosed += n => events.Add("closed " + n);
        bus.OnPrivacyAccepted += () => events.Add("accepted");
        bus.OnAnyDialogClosedByUser += n => events.Add("by user " + n);
        privacy.Confirm();
        Assert.Equal(new[] { "closed PrivacyPolicyDialogView", "accepted", "by user PrivacyPolicyDialogView" }, events);
        Assert.True(ApplicationManager.ProfileManager.IsPrivacyPolicy);

        var home = GameLoop.RunUntil(() => SceneManager.ActiveScene.Name == "HomeScene", 30);
        Assert.True(home);
        Assert.NotNull(ApplicationManager.InGameCurrencyManager);
        Assert.NotNull(ApplicationManager.ServicesManager);
        Assert.Contains(Lines(), l => l == "<color=purple>ServicesManager is initialized</color>");
    }

    [Fact]
    public void A_returning_player_gets_no_privacy_view_and_start_up_completes_5_seconds_after_init()
    {
        // Raising the acceptance on the bus stores it in the profile without waiting for the
        // dialog. The steps after it act out a restart: the store is closed, the loop and managers
        // are reset, and the data path is set again so that the second launch finds the same
        // store.
        Launch();
        ApplicationManager.MessageManager.PrivacyAccepted();
        PlayerSettings.Close();
        GameLoop.Reset();
        ApplicationManager.Reset();
        Application.PersistentDataPath = DataDir;
        GameLoop.Initialize();
        // Messages of the first launch are dropped, leaving the log to the second one.
        Logged.Clear();

        Launch();
        Assert.Null(GameObject.Find("PrivacyPolicyDialogView"));
        Run(4.95);
        Assert.Null(ApplicationManager.InGameCurrencyManager);
        Run(0.1);
        Assert.NotNull(ApplicationManager.InGameCurrencyManager);
        var init = ApplicationManager.InitStartedAt;
        Assert.True(GameLoop.RunUntil(() => SceneManager.ActiveScene.Name == "HomeScene", 30));
        // The wait is measured from InitStartedAt and not from the launch, so time spent before
        // initialization does not count towards the 5 seconds.
        Assert.True(Clock.Time - init >= 5.0);
        Assert.False(ApplicationManager.DialogManager.PrivacyPolicyDialogController.IsShown);
    }

    /// <summary>
    /// Gives no NotReadyReason of its own, so the interface's default applies; the give-up warning
    /// then reads "it gave no reason".
    /// </summary>
    private sealed class NeverReady : INeedToInitialize
    {
        public bool IsInitialized => false;
    }

    [Fact]
    public void A_service_that_is_not_ready_holds_start_up_and_development_builds_name_it_every_second()
    {
        Launch(development: true);
        // The service joins the list after the launch, and the test starts a wait of its own, so
        // the result does not hang on the wait inside start-up.
        ApplicationManager.Initializables.Add(new NeverReady());
        var waiting = ApplicationManager.WaitForInitializables();
        Run(3.5);
        Assert.False(waiting.IsCompleted);
        var named = Lines().Where(l => l == "<color=purple>" + typeof(NeverReady).FullName + "</color>").Count();
        // In 3.5 s a message each second comes 3 times if the first is due after a second, or 4
        // times if it is due at once; both are accepted.
        Assert.InRange(named, 3, 4);
        // Each naming of the service goes with one line stating the condition waited on, so the
        // two counts must match.
        Assert.Equal(named, Lines().Count(l => l == "<color=white>Initializables.Any(e => e.IsInitialized == false)True</color>"));
        Assert.False(ApplicationManager.DialogManager.PrivacyPolicyDialogController.IsShown);
    }

    /// <summary>
    /// Unlike NeverReady it states a reason, which the warning must quote.
    /// </summary>
    private sealed class Stuck : INeedToInitialize
    {
        public bool IsInitialized => false;
        public string? NotReadyReason => "its disk is gone";
    }

    [Fact]
    public void A_service_never_ready_is_given_up_after_10_s_with_one_warning_and_no_later_wait_holds_on_it()
    {
        Launch();
        Run(1);
        var stuck = new Stuck();
        ApplicationManager.Initializables.Add(stuck);
        ApplicationManager.Initializables.Add(new NeverReady());
        var since = Clock.Time;
        var waiting = ApplicationManager.WaitForInitializables();
        // The wait must still be open 0.1 s before the limit. The check after it allows up to one
        // second past the limit.
        Run(ApplicationManager.ServiceWaitLimit - 0.1);
        Assert.False(waiting.IsCompleted);
        Assert.True(RunUntil(() => waiting.IsCompleted));
        Assert.InRange(Clock.Time - since, ApplicationManager.ServiceWaitLimit, ApplicationManager.ServiceWaitLimit + 1);
        // One warning for each service, in the order they were added, and both come from the same
        // wait: two stuck services do not cost twice the limit.
        Assert.Equal(
        [
            "Start-up goes on without Stuck, not ready after 10 s: its disk is gone.",
            "Start-up goes on without NeverReady, not ready after 10 s: it gave no reason.",
        ], Lines(LogLevel.Warning));

        // Both services still report false here, yet a new wait ends within one frame and adds no
        // warning. Services given up once are remembered as such.
        var again = ApplicationManager.WaitForInitializables();
        Frame();
        Assert.True(again.IsCompleted);
        Assert.Equal(2, Lines(LogLevel.Warning).Count());
    }

    [Fact]
    public void An_events_file_that_cannot_be_written_turns_analytics_off_with_one_warning_and_the_home_screen_comes_all_the_same()
    {
        // A folder standing where the events file belongs makes opening that file for writing fail
        // on every platform.
        Directory.CreateDirectory(Path.Combine(DataDir, "analytics", "events.jsonl"));
        Launch();
        Run(5.1);
        ApplicationManager.DialogManager.PrivacyPolicyDialogController.Confirm();
        var confirmedAt = Clock.Time;
        Assert.True(GameLoop.RunUntil(() => SceneManager.ActiveScene.Name == "HomeScene", 30));
        // The home scene comes only after the full service wait, because ServicesManager never
        // becomes ready; the extra 5 s cover the steps and the scene change that follow.
        Assert.InRange(Clock.Time - confirmedAt, ApplicationManager.ServiceWaitLimit, ApplicationManager.ServiceWaitLimit + 5);

        // The filter takes in give-up warnings and anything that mentions analytics, so Single
        // also rules out a second warning from another part of the game.
        var warning = Assert.Single(Lines(LogLevel.Warning), l => l.StartsWith("Start-up goes on") || l.Contains("analytics", StringComparison.OrdinalIgnoreCase));
        Assert.StartsWith("Start-up goes on without ServicesManager, not ready after 10 s: analytics is off: the events file ", warning);
        Assert.Contains("events.jsonl cannot be written", warning);
        Assert.NotNull(ApplicationManager.AnalyticManager);
        var warnings = Lines(LogLevel.Warning).Count();
        // An event raised with analytics off must pass quietly. The warning count is taken before
        // it and compared afterwards.
        ApplicationManager.MessageManager.ShelfEmptyClicked();
        Assert.Equal(warnings, Lines(LogLevel.Warning).Count());
    }

    [Fact]
    public void With_the_services_ready_the_analytic_manager_starts_before_the_home_scene_and_writes_the_first_launch()
    {
        Launch();
        Run(5.1);
        ApplicationManager.DialogManager.PrivacyPolicyDialogController.Confirm();
        Assert.True(GameLoop.RunUntil(() => SceneManager.ActiveScene.Name == "HomeScene", 30));
        Assert.DoesNotContain(Lines(LogLevel.Warning), l => l.StartsWith("Start-up goes on"));
        // Positions in the log stand for order in time: AnalyticManager must report itself after
        // ServicesManager.
        var initialized = Lines().ToList().IndexOf("<color=purple>AnalyticManager initialized...</color>");
        Assert.True(initialized > Lines().ToList().IndexOf("<color=purple>ServicesManager is initialized</color>"));
        Assert.Contains(ApplicationManager.AnalyticManager, ApplicationManager.Initializables);
        Assert.Contains("\"name\":\"EnteredFromDevice\"", File.ReadAllText(Path.Combine(DataDir, "analytics", "events.jsonl")));
    }

    [Fact]
    public void Outside_the_start_scene_complete_init_loads_no_scene()
    {
        // The scene is registered with an empty builder, since only its name matters here.
        SceneManager.Register("Elsewhere", _ => { });
        Launch();
        ApplicationManager.MessageManager.PrivacyAccepted();
        SceneManager.LoadScene("Elsewhere");
        // Called directly from another scene, it still creates the services but must leave the
        // active scene alone. The 10 s run gives a late scene change time to show.
        ApplicationManager.CompleteInit();
        Run(10);
        Assert.Equal("Elsewhere", SceneManager.ActiveScene.Name);
        Assert.NotNull(ApplicationManager.ServicesManager);
    }

    /// <summary>
    /// Both edges are tested from each side: 199 fails and 200 passes, 298 passes and 299 fails. A
    /// null status counts as no success.
    /// </summary>
    [Theory]
    [InlineData(200, true)]
    [InlineData(204, true)]
    [InlineData(298, true)]
    [InlineData(299, false)]
    [InlineData(199, false)]
    [InlineData(404, false)]
    [InlineData(null, false)]
    public void Reachability_counts_200_to_298_as_success(int? status, bool expected) =>
        Assert.Equal(expected, ApplicationManager.IsSuccess(status));
}
