using Tintwork.ApplicationCurrency;
using Tintwork.Engine.Localization;
using Tintwork.Engine.Runtime;
using Tintwork.Services.Ads;
using Tintwork.UI.Generic.ViewModels;

namespace Tintwork.Core;

/// <summary>
/// The game's one door to the ad network: rewarded videos only. It starts the network, says whether a video is
/// ready, shows one on request, turns the network's callbacks into bus events, and grants the reward the caller
/// handed over once the network reports the video watched to the end — once, on the main thread.
/// </summary>
public partial class AdsManager : INeedToInitialize
{
    public const string Prefix = "<color=#39F3B7><b>AdsManager</b></color>:";
    public const string LookingForAdKey = "LookingForAd";
    public const string CheckInternetConnectionKey = "CheckInternetConnection";

    private IAdNetwork? _manager;
    private Reward? _reward;
    private readonly Func<bool> _isReachable;
    private readonly MainThreadContext? _mainThread = SynchronizationContext.Current as MainThreadContext;

    public bool IsInitialized { get; }

    /// <summary>The reward of the last request, until a completed video grants it.</summary>
    public Reward? PendingReward => _reward;

    /// <param name="network">the ad network to build the manager on</param>
    /// <param name="isReachable">whether the device has a network link (the quick test); the start-up's own by default</param>
    public AdsManager(IAdNetwork network, Func<bool>? isReachable = null)
    {
        _isReachable = isReachable ?? ApplicationManager.IsInternetReachableQuick;
        if (Application.IsDevelopmentBuild)
        {
            network.RunIntegrationCheck();
            network.DebugMode = true;
        }
        network.UserConsent = true;
        network.CcpaOptInSale = true;
        network.Initialize();
        _manager = network;
        _manager.SetAdTypeEnabled(AdType.Banner, false);
        _manager.SetAdTypeEnabled(AdType.Interstitial, false);
        SetupRewardedVideosHandlers();
        Log.Info("<color=purple>AdsManager initialized...</color>");
        IsInitialized = true;
    }

    private static MessageManager Bus => ApplicationManager.MessageManager;

    public bool RewardedVideoAvailable => _manager != null && _manager.IsReady(AdType.Rewarded);

    public bool IsRewardedPlacementAvailable(string placementName) => RewardedVideoAvailable;

    /// <summary>
    /// Asks for a rewarded video that grants <paramref name="reward"/> when watched to the end. Without a ready
    /// video or without a network link the player is told so and nothing is granted; the reward stays pending
    /// until the next request replaces it.
    /// </summary>
    public void WatchRewardedVideo(Reward reward)
    {
        Log.Info(Prefix + " Watching promo video");
        Request(reward, ShowRewardedVideo);
    }

    /// <summary>The same request for a named placement (the name is not used).</summary>
    public void WatchRewardedVideo(Reward reward, string placementName)
    {
        Log.Info(Prefix + "Watching promo video");
        Request(reward, () => _manager!.Show(AdType.Rewarded));
    }

    public void ShowRewardedVideo()
    {
        Log.Info(Prefix + " Showing reward video...");
        _manager?.Show(AdType.Rewarded);
    }

    private void Request(Reward reward, Action show)
    {
        _reward = reward;
        var reachable = _isReachable();
        if (RewardedVideoAvailable && reachable)
        {
            show();
            return;
        }
        ShowNoVideoMessage(reachable);
    }

    /// <summary>
    /// The rewarded request of a dialog: through the ads manager once it exists; before that no video can be
    /// ready, so the player is told to wait.
    /// </summary>
    public static void Watch(Reward reward)
    {
        if (ApplicationManager.AdsManager is { } ads) ads.WatchRewardedVideo(reward);
        else ShowNoVideoMessage(reachable: true);
    }

    /// <summary>"No video yet" with a network link, "check the connection" without one.</summary>
    private static void ShowNoVideoMessage(bool reachable)
    {
        var message = Localization.Get(reachable ? LookingForAdKey : CheckInternetConnectionKey);
        ApplicationManager.DialogManager.GenericDialogController.Show(message, DialogStyle.Default);
    }

    private void SetupRewardedVideosHandlers()
    {
        var manager = _manager!;
        manager.RewardedShown += () => OnMainThread(RewardedVideoAdOpenedEvent);
        manager.RewardedShown += () => OnMainThread(RewardedVideoAdStartedEvent);
        manager.RewardedClosed += () => OnMainThread(RewardedVideoAdClosedEvent);
        manager.RewardedClosed += () => OnMainThread(RewardedVideoAdEndedEvent);
        manager.RewardedAvailabilityChanged += available => OnMainThread(() => RewardedVideoAvailabilityChangedEvent(available));
        manager.RewardedCompleted += () => OnMainThread(RewardedVideoAdRewardedEvent);
        manager.RewardedShowFailed += error => OnMainThread(() => RewardedVideoAdShowFailedEvent(error));
        if (Application.IsDevelopmentBuild)
            Log.Info(Prefix + " SetupRewardedVideosHandlers finished...");
    }

    /// <summary>A network that answers on another thread is brought back to the main thread, where the coins live.</summary>
    private void OnMainThread(Action handler)
    {
        if (_mainThread == null || Environment.CurrentManagedThreadId == _mainThread.MainThreadId) handler();
        else _mainThread.Post(_ => handler(), null);
    }

    private void RewardedVideoAdOpenedEvent()
    {
        Log.Info(Prefix + " RewardedVideo is opened");
        Bus.AdsVideoStateChanged(AdsStatus.Presented);
        Bus.AdsVideoStateChanged(RewardedVideoAvailable ? AdsStatus.Loaded : AdsStatus.NotLoaded);
    }

    private void RewardedVideoAdStartedEvent()
    {
        Log.Info(Prefix + " Rewarded Video is started");
        Bus.AdsVideoStateChanged(AdsStatus.Started);
    }

    private void RewardedVideoAdClosedEvent()
    {
        Log.Info(Prefix + " Rewarded Video is closed");
        Bus.AdsVideoStateChanged(AdsStatus.Ended);
    }

    private void RewardedVideoAdEndedEvent()
    {
        Log.Info(Prefix + " Rewarded Video is ended");
        Bus.AdsVideoStateChanged(AdsStatus.Ended);
    }

    private void RewardedVideoAvailabilityChangedEvent(bool available)
    {
        Log.Info(Prefix + $" Rewarded Video is changed availability status to {available}");
        Bus.AdsVideoStateChanged(available ? AdsStatus.Loaded : AdsStatus.NotLoaded);
    }

    private void RewardedVideoAdRewardedEvent()
    {
        Log.Info(Prefix + " Rewarded Video is rewarded");
        Bus.AdsVideoStateChanged(AdsStatus.Rewarded);
        Bus.RewardedVideoWatched();
        if (_reward == null) return;
        // Cleared before it runs, so a reward whose grant leads to another completion is never granted twice.
        var reward = _reward;
        _reward = null;
        reward.Execute();
    }

    private void RewardedVideoAdShowFailedEvent(string error)
    {
        Log.Error(Prefix + "  Description: " + error);
        Bus.AdsVideoStateChanged(AdsStatus.Failed);
        Bus.AdsErrorOccured(error);
        // The player tapped for a video and none came: they are told to try again rather than left waiting.
        ShowNoVideoMessage(reachable: true);
    }
}
