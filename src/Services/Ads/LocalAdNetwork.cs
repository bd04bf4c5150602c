using Tintwork.Engine.Runtime;
using Tintwork.Engine.Scenes;

namespace Tintwork.Services.Ads;

/// <summary>
/// The desktop's ad network: it serves the game's own house advert as a rewarded video. A video "loads" a
/// moment after start-up and after each showing, plays for <see cref="VideoSeconds"/> of game time in a
/// full-screen view, may be closed early (without reward) after <see cref="CloseAfterSeconds"/>, and reports
/// shown, completed, closed, failed and availability in the order a mediation network does. Everything runs
/// on the engine clock, on the main thread.
/// </summary>
public sealed class LocalAdNetwork : IAdNetwork
{
    public const float VideoSeconds = 15f;
    public const float CloseAfterSeconds = 5f;
    public const float LoadSeconds = 1f;
    public const float SlowLoadSeconds = 20f;
    public const string FailText = "The advert could not be played (the network was started with --ads fail).";

    /// <summary>The mode the game starts its network in (from the command line).</summary>
    public static AdsMode StartMode { get; set; } = AdsMode.Ready;

    private readonly Func<AdvertView> _createView;
    private readonly HashSet<AdType> _enabled = new() { AdType.Rewarded, AdType.Interstitial, AdType.Banner };
    private bool _initialized;
    private bool _loaded;
    private bool _loading;
    private AdvertView? _showing;

    public LocalAdNetwork(AdsMode mode, Func<AdvertView> createView)
    {
        Mode = mode;
        _createView = createView;
    }

    public AdsMode Mode { get; }

    public bool DebugMode { get; set; }
    public bool UserConsent { get; set; }
    public bool CcpaOptInSale { get; set; }

    /// <summary>The advert on screen, if one is playing.</summary>
    public AdvertView? Showing => _showing;

    public event Action? RewardedShown;
    public event Action? RewardedCompleted;
    public event Action? RewardedClosed;
    public event Action<string>? RewardedShowFailed;
    public event Action<bool>? RewardedAvailabilityChanged;

    public void RunIntegrationCheck() =>
        Log.Info($"Local ad network: integration check passed (rewarded house advert, {VideoSeconds:0} s, closable after {CloseAfterSeconds:0} s, mode {Mode})");

    public void Initialize()
    {
        if (_initialized) return;
        _initialized = true;
        Log.Info($"Local ad network started in mode {Mode}");
        Load();
    }

    public void SetAdTypeEnabled(AdType type, bool enabled)
    {
        if (enabled) _enabled.Add(type);
        else _enabled.Remove(type);
    }

    public bool IsReady(AdType type) => type == AdType.Rewarded && _enabled.Contains(type) && _loaded && _showing == null;

    public void Show(AdType type)
    {
        if (!IsReady(type))
        {
            RewardedShowFailed?.Invoke(type == AdType.Rewarded ? "No rewarded video is ready." : $"The network shows no {type} adverts.");
            return;
        }
        if (Mode == AdsMode.Fail)
        {
            RewardedShowFailed?.Invoke(FailText);
            return;
        }
        _loaded = false;
        Routine.Start(Play());
    }

    /// <summary>
    /// Opens the advert on the next frame (a network answers a show request later, never inside it), moves it on
    /// with game time, and ends it at its end (completed, then closed) or at an early close (closed only).
    /// </summary>
    private async Task Play()
    {
        var view = _createView();
        _showing = view;
        view.Duration = VideoSeconds;
        view.CloseAfter = CloseAfterSeconds;
        GameObject.DontDestroyOnLoad(view.GameObject);
        var closedEarly = false;
        view.CloseRequested += () => closedEarly |= view.CanClose;
        await Wait.NextFrame();
        RewardedShown?.Invoke();
        var start = Clock.Time;
        while (!closedEarly && view.Elapsed < VideoSeconds && Application.IsPlaying)
        {
            await Wait.NextFrame();
            if (!closedEarly) view.Elapsed = MathF.Min(VideoSeconds, (float)(Clock.Time - start));
        }
        if (!closedEarly && view.Elapsed >= VideoSeconds) RewardedCompleted?.Invoke();
        GameObject.Destroy(view.GameObject);
        _showing = null;
        RewardedClosed?.Invoke();
        Load();
    }

    /// <summary>Makes the next video ready after the loading time of the mode; in mode None nothing ever loads.</summary>
    private void Load()
    {
        if (Mode == AdsMode.None || _loaded || _loading) return;
        Routine.Start(LoadAfter(Mode == AdsMode.Slow ? SlowLoadSeconds : LoadSeconds));
    }

    private async Task LoadAfter(float seconds)
    {
        _loading = true;
        await Wait.Seconds(seconds);
        _loading = false;
        if (!Application.IsPlaying) return;
        _loaded = true;
        RewardedAvailabilityChanged?.Invoke(true);
    }
}
