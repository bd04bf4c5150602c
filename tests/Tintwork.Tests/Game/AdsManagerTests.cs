/*
 * Drives rewarded videos through the running home screen on a simulated clock, from the request to
 * the reward or the message shown instead. Start seeds a player, opens the home screen, swaps in
 * an ads manager on a local ad network in the chosen mode and subscribes to the message bus, so
 * that _states collects ad states, completion, errors and money changes in one sequence. Tests
 * then request a video, advance time with Run or Frame, and check that sequence along with the
 * money, the pending reward and the advert on screen. The threading test skips Start and uses its
 * own ThreadedNetwork, whose completion it raises by hand.
 */
using Tintwork.ApplicationCurrency;
using Tintwork.Core;
using Tintwork.Engine.Localization;
using Tintwork.Engine.Runtime;
using Tintwork.Engine.Scenes;
using Tintwork.Engine.Storage;
using Tintwork.Services.Ads;
using Tintwork.UI.Controllers;
using Tintwork.UI.Generic.Views;
using Xunit;

namespace Tintwork.Tests.Game;

/// <summary>
/// Rewarded videos in the running game: the local ad network's house advert, the ads manager's states and
/// rewards, and the messages when no video can be shown.
/// </summary>
public sealed class AdsManagerTests : HomeFixture
{
    /// <summary>
    /// One list for all four events, so that a test can check their order across kinds, such as the
    /// money changing after the completion.
    /// </summary>
    private readonly List<string> _states = new();
    /// <summary>
    /// The manager gets a lambda that reads this field, so a test can cut the link after Start and
    /// the manager sees it on its next check.
    /// </summary>
    private bool _reachable = true;
    private LocalAdNetwork _network = null!;

    private static int Money => ApplicationManager.InGameCurrencyManager.Money;

    /// <summary>The home screen of a player with <paramref name="coins"/>, and an ads manager on a network in <paramref name="mode"/>, loaded.</summary>
    private AdsManager Start(AdsMode mode = AdsMode.Ready, int coins = 100)
    {
        Seed(0, coins: coins);
        StartHome();
        // The start-up's own manager has its first video loaded; from here on only this test's network speaks.
        Run(LocalAdNetwork.LoadSeconds);
        _network = new LocalAdNetwork(mode, HouseAdvertView.Create);
        var ads = ApplicationManager.AdsManager = new AdsManager(_network, () => _reachable);
        var bus = ApplicationManager.MessageManager;
        // Subscribing before the load time runs puts the new manager's first "Loaded" in the list;
        // tests concerned with what follows clear the list after Start.
        bus.OnAdsVideoStateChanged += s => _states.Add(s.ToString());
        bus.OnAdsRewardedVideoFinished += () => _states.Add("finished");
        bus.OnAdsError += e => _states.Add("error " + e);
        bus.OnMoneyUpdated += c => _states.Add("money " + c.Money);
        // The extra 0.1 s steps clearly past the moment of loading instead of landing on it. A
        // slow network is still loading when Start returns.
        Run(LocalAdNetwork.LoadSeconds + 0.1);
        return ads;
    }

    /// <summary>
    /// Single throws unless exactly one such dialog exists in the persistent scene, so a missing or
    /// doubled dialog fails the test here.
    /// </summary>
    private static GenericDialogView Message =>
        SceneManager.PersistentScene.RootObjects.Single(o => o.Name == "GenericDialogView").GetComponent<GenericDialogView>()!;

    private static bool MessageShown => ApplicationManager.DialogManager.GenericDialogController.IsShown;

    /// <summary>
    /// Null when no advert is on screen; two at once would throw.
    /// </summary>
    private static HouseAdvertView? Advert => SceneManager.FindObjectsOfType<HouseAdvertView>().SingleOrDefault();

    [Fact]
    public void A_video_watched_to_the_end_grants_the_reward_once_with_the_states_in_order_and_loads_the_next()
    {
        var ads = Start();
        Assert.Equal(["Loaded"], _states);
        Assert.True(ads.RewardedVideoAvailable);
        _states.Clear();

        ads.WatchRewardedVideo(new RewardAddMoney(100));
        Frame();
        Frame();
        Assert.NotNull(Advert);
        // Showing uses up the loaded video, which is why "NotLoaded" comes between "Presented" and
        // "Started".
        Assert.Equal(["Presented", "NotLoaded", "Started"], _states);
        Assert.False(ads.RewardedVideoAvailable);
        // The game under the advert does not react to the player.
        Tap("CellItemView#0");
        Assert.DoesNotContain("empty clicked", Events);

        // Half a second before the end nothing has been paid yet; the next 0.6 s carry the video
        // over its end.
        Run(LocalAdNetwork.VideoSeconds - 0.5);
        Assert.Equal(100, Money);
        Run(0.6);
        // The money changes after "finished" and before the video is reported as ended: 100 seeded
        // coins plus 100 make 200. "Ended" is expected twice, and the log below likewise has one
        // line for closed and one for ended.
        Assert.Equal(["Presented", "NotLoaded", "Started", "Rewarded", "finished", "money 200", "Ended", "Ended"], _states);
        Assert.Null(Advert);
        Assert.Null(ads.PendingReward);
        // The new amount must already be in the stored profile, not just in memory.
        Assert.Contains("\"Money\":200", PlayerSettings.GetString(ProfileManager.CurrencyKey));

        // The next video loads without a request, and its arrival must not pay the reward again.
        Run(LocalAdNetwork.LoadSeconds + 0.1);
        Assert.Equal("Loaded", _states[^1]);
        Assert.Equal(200, Money);
        var prefix = AdsManager.Prefix;
        string[] order =
        {
            prefix + " Watching promo video", prefix + " Showing reward video...", prefix + " RewardedVideo is opened",
            prefix + " Rewarded Video is started", prefix + " Rewarded Video is rewarded", prefix + " Rewarded Video is closed",
            prefix + " Rewarded Video is ended", prefix + " Rewarded Video is changed availability status to True",
        };
        var lines = Lines().ToList();
        var from = lines.IndexOf(order[0]);
        foreach (var line in order)
        {
            // Each search starts at the previous hit, so other lines may come between but the
            // order must hold. If the first line is missing, from is -1; raising it to 0 lets the
            // assertion below name the missing line instead of IndexOf throwing.
            from = lines.IndexOf(line, Math.Max(0, from));
            Assert.True(from >= 0, "missing in order: " + line);
        }
    }

    [Fact]
    public void The_advert_turns_pictures_shows_a_tip_per_third_counts_down_and_offers_its_close_only_after_five_seconds()
    {
        var ads = Start();
        ads.WatchRewardedVideo(new RewardAddMoney(100));
        Run(0.5);
        var advert = Advert!;
        Assert.NotEmpty(advert.pictures);
        // The countdown rounds up: after 0.5 s of a 15 s video 14.5 s remain and it shows 15, and
        // after 6.5 s the remaining 8.5 s show as 9.
        Assert.Equal("15", advert.countdown.Content);
        Assert.Equal("ads.tip.spray", advert.tipText.Key);
        Assert.Null(Find(AdvertView.CloseButtonName));

        Run(6);
        // The tips change at 5 s and 10 s, so the checks at 0.5, 6.5 and 11.5 s fall in the first,
        // second and last third.
        Assert.Equal("ads.tip.swirl", advert.tipText.Key);
        Assert.Equal("9", advert.countdown.Content);
        Assert.NotNull(Find(AdvertView.CloseButtonName));
        // 6.5 of 15 seconds is a fill of about 0.43.
        Assert.InRange(advert.bar.FillAmount, 0.4f, 0.5f);
        Run(5);
        Assert.Equal("ads.tip.stamps", advert.tipText.Key);
    }

    [Fact]
    public void Closing_the_advert_early_grants_nothing_and_keeps_the_reward_for_a_later_video()
    {
        var ads = Start();
        _states.Clear();
        var reward = new RewardAddMoney(100);
        ads.WatchRewardedVideo(reward);
        Run(2);
        // Before five seconds the close control is not there, and a close request is not honoured.
        Advert!.closeButton.OnClick.Invoke();
        // That makes 5.5 s in all. The advert is still open, so the early request was dropped and
        // not kept until closing became possible.
        Run(3.5);
        Assert.NotNull(Advert);

        Tap(AdvertView.CloseButtonName);
        Frame();
        Assert.Null(Advert);
        // Without "Rewarded" and "finished" nothing is paid, though the video still ends with the
        // same two "Ended" states.
        Assert.Equal(["Presented", "NotLoaded", "Started", "Ended", "Ended"], _states);
        Assert.Equal(100, Money);
        Assert.Same(reward, ads.PendingReward);
        // Longer than the whole video, so a reward still running on a timer after the close would
        // show up in the money.
        Run(20);
        Assert.Equal(100, Money);
    }

    /// <summary>
    /// The link is judged before the video: without one the player is told to check the connection,
    /// even when a video is loaded. With a link, both an empty and a slow network give the message
    /// about looking for an ad.
    /// </summary>
    [Theory]
    [InlineData(AdsMode.Ready, false, "CheckInternetConnection")]
    [InlineData(AdsMode.None, true, "LookingForAd")]
    [InlineData(AdsMode.None, false, "CheckInternetConnection")]
    [InlineData(AdsMode.Slow, true, "LookingForAd")]
    public void Without_a_ready_video_or_a_network_link_the_player_is_told_which_and_gets_nothing(AdsMode mode, bool reachable, string key)
    {
        var ads = Start(mode);
        _reachable = reachable;
        // Availability follows the loaded video and not the link, so it stays true in the first
        // case although the link has just been cut.
        Assert.Equal(mode == AdsMode.Ready, ads.RewardedVideoAvailable);
        _states.Clear();

        ads.WatchRewardedVideo(new RewardAddMoney(100));
        // The message is up as soon as the call returns, with no frame in between.
        Assert.True(MessageShown);
        Assert.Equal(Localization.Get(key), Message.messageText.Content);
        // Runs past the length of a video to show that none starts late behind the message.
        Run(LocalAdNetwork.VideoSeconds + 1);
        Assert.Null(Advert);
        Assert.Empty(_states);
        Assert.Equal(100, Money);
    }

    [Theory]
    [InlineData("en")]
    [InlineData("ru")]
    public void Both_messages_have_their_own_text_in_each_language(string language)
    {
        Localization.CurrentLanguage = language;
        try
        {
            var looking = Localization.Get(AdsManager.LookingForAdKey);
            var offline = Localization.Get(AdsManager.CheckInternetConnectionKey);
            Assert.NotEqual(AdsManager.LookingForAdKey, looking);
            Assert.NotEqual(AdsManager.CheckInternetConnectionKey, offline);
            Assert.NotEqual(looking, offline);
        }
        finally
        {
            // The language is shared by the whole process, so it is put back even when an
            // assertion fails; otherwise later tests would read their texts in the wrong language.
            Localization.CurrentLanguage = "en";
        }
    }

    [Fact]
    public void A_slow_network_has_its_video_ready_only_after_its_long_load()
    {
        var ads = Start(AdsMode.Slow);
        // Start has already run the normal load time plus 0.1 s, so this stops 0.9 s short of the
        // slow load. The 1.2 s that follow end 0.3 s past it.
        Run(LocalAdNetwork.SlowLoadSeconds - LocalAdNetwork.LoadSeconds - 1);
        Assert.False(ads.RewardedVideoAvailable);
        Run(1.2);
        Assert.True(ads.RewardedVideoAvailable);
        Assert.Equal(["Loaded"], _states);
    }

    [Fact]
    public void A_failed_showing_reports_the_error_tells_the_player_and_keeps_the_reward_pending()
    {
        var ads = Start(AdsMode.Fail);
        _states.Clear();
        var reward = new RewardAddMoney(100);

        ads.WatchRewardedVideo(reward);
        Run(LocalAdNetwork.VideoSeconds + 1);

        // A failed showing gives neither "Presented" nor "Ended", just the failure and the error
        // text.
        Assert.Equal(["Failed", "error " + LocalAdNetwork.FailText], _states);
        Assert.Contains(AdsManager.Prefix + "  Description: " + LocalAdNetwork.FailText, Lines(LogLevel.Error));
        // The same reward object stays pending, so a later video can still pay it.
        Assert.Same(reward, ads.PendingReward);
        Assert.Equal(100, Money);
        Assert.True(MessageShown);
        Assert.Equal(Localization.Get(AdsManager.LookingForAdKey), Message.messageText.Content);
    }

    [Fact]
    public void Two_requests_before_a_video_completes_grant_only_the_second_reward()
    {
        var ads = Start();
        var granted = new List<string>();
        ads.WatchRewardedVideo(new GenericReward { Callback = () => granted.Add("first") });
        Run(1);
        // The second request comes while the first video plays: no video is ready, but it replaces the reward.
        ads.WatchRewardedVideo(new GenericReward { Callback = () => granted.Add("second") });
        Assert.True(MessageShown);
        // With the second already run, this passes the end of the first video, which then pays
        // whichever reward is pending at that moment.
        Run(LocalAdNetwork.VideoSeconds);

        Assert.Equal(["second"], granted);
        Assert.Null(ads.PendingReward);
    }

    [Fact]
    public void A_completed_video_without_a_pending_reward_is_announced_and_grants_nothing()
    {
        var ads = Start();
        _states.Clear();
        // Calling this directly skips WatchRewardedVideo, which is what sets the pending reward.
        // The states match a normal run, without the money change.
        ads.ShowRewardedVideo();
        Run(LocalAdNetwork.VideoSeconds + 0.5);
        Assert.Equal(["Presented", "NotLoaded", "Started", "Rewarded", "finished", "Ended", "Ended"], _states);
        Assert.Equal(100, Money);
    }

    [Fact]
    public void The_choose_dialogs_reward_button_pays_its_coins_after_the_video_and_the_accept_becomes_usable()
    {
        Start(coins: 30);
        var clicked = new List<string>();
        ApplicationManager.MessageManager.OnRewardButtonClicked += clicked.Add;
        Tap("CellItemView#0");
        var dialog = ApplicationManager.DialogManager.ChooseItemDialogController;
        Assert.False(dialog.View!.acceptButton.Interactable);

        Run(0.6); // the dialog has popped up and laid out its buttons
        Tap("watchReward");
        Assert.Equal([ChooseItemDialogController.RewardButtonName], clicked);
        Run(LocalAdNetwork.VideoSeconds + 0.5);

        // 30 seeded coins plus the 100 of the reward button. The open dialog has to follow the new
        // balance by itself, since the test does not reopen it before checking the accept button.
        Assert.Equal(130, Money);
        Assert.True(dialog.View!.acceptButton.Interactable);
        Assert.False(dialog.View.buttonBlur.ActiveSelf);
    }

    [Fact]
    public void The_start_up_makes_the_ads_manager_last_outside_the_waited_services_with_banners_and_interstitials_off()
    {
        Seed(0);
        StartHome(development: true);
        var ads = ApplicationManager.AdsManager;
        Assert.NotNull(ads);
        // The manager must stay out of the services the start-up waits for, so that loading a
        // video cannot hold up the home screen.
        Assert.DoesNotContain(ads, ApplicationManager.Initializables.OfType<AdsManager>());
        var lines = Lines().ToList();
        // The manager's log line has to come after the last one about the home scene being loaded.
        Assert.True(lines.IndexOf("<color=purple>AdsManager initialized...</color>") > lines.FindLastIndex(l => l.Contains("Scene \"HomeScene\" loaded")));
        Assert.Contains(AdsManager.Prefix + " SetupRewardedVideosHandlers finished...", lines);
        Assert.Contains(lines, l => l.StartsWith("Local ad network: integration check passed"));
        Run(LocalAdNetwork.LoadSeconds);
        Assert.True(ads.RewardedVideoAvailable);
    }

    [Fact]
    public void Callbacks_from_another_thread_are_handled_on_the_main_thread()
    {
        Seed(0);
        StartHome();
        var network = new ThreadedNetwork();
        var ads = new AdsManager(network, () => true);
        var handledOn = new List<int>();
        ApplicationManager.MessageManager.OnAdsRewardedVideoFinished += () => handledOn.Add(Environment.CurrentManagedThreadId);
        ads.WatchRewardedVideo(new RewardAddMoney(40));

        var worker = new Thread(network.Complete);
        worker.Start();
        worker.Join();
        // Join guarantees that Complete has returned on the worker, so an empty list shows that
        // the completion was queued and not handled there. The next frame handles it.
        Assert.Empty(handledOn);
        Frame();

        // Exactly one entry, with this thread's id: handled once, on the thread that steps the
        // frames.
        Assert.Equal([Environment.CurrentManagedThreadId], handledOn);
        Assert.Equal(140, Money);
        // The network starts with all three ad types enabled and both consent flags false, so
        // these values can only come from the manager setting them.
        Assert.Equal((true, true, false, false), (network.UserConsent, network.CcpaOptInSale, network.Enabled.Contains(AdType.Banner), network.Enabled.Contains(AdType.Interstitial)));
    }

    /// <summary>A network that is always ready and reports completion from whichever thread calls <see cref="Complete"/>.</summary>
    private sealed class ThreadedNetwork : IAdNetwork
    {
        public readonly HashSet<AdType> Enabled = [AdType.Rewarded, AdType.Banner, AdType.Interstitial];
        public bool DebugMode { get; set; }
        public bool UserConsent { get; set; }
        public bool CcpaOptInSale { get; set; }
        public void RunIntegrationCheck() { }
        public void Initialize() { }
        public void SetAdTypeEnabled(AdType type, bool enabled) { if (enabled) Enabled.Add(type); else Enabled.Remove(type); }
        /// <summary>
        /// A type is ready as long as it is enabled, so the test needs no loading time, but the
        /// manager must leave rewarded videos on.
        /// </summary>
        public bool IsReady(AdType type) => Enabled.Contains(type);
        /// <summary>
        /// Showing does nothing, so the video completes when the test calls Complete and at no
        /// other time.
        /// </summary>
        public void Show(AdType type) { }
        /// <summary>
        /// Handlers run on the caller's thread, which lets the test raise the event from a worker.
        /// </summary>
        public void Complete() => RewardedCompleted?.Invoke();
        /// <summary>
        /// Empty accessors accept a subscription and drop it: the manager can attach its handlers,
        /// but this event is never raised.
        /// </summary>
        public event Action? RewardedShown { add { } remove { } }
        public event Action? RewardedCompleted;
        public event Action? RewardedClosed { add { } remove { } }
        public event Action<string>? RewardedShowFailed { add { } remove { } }
        public event Action<bool>? RewardedAvailabilityChanged { add { } remove { } }
    }
}
