namespace Tintwork.Services.Ads;

/// <summary>
/// What the game asks of an ad network: consent settings, start-up, which formats it may offer, readiness,
/// showing a rewarded video, and the rewarded video's callbacks. Every callback arrives on the main thread.
/// </summary>
public interface IAdNetwork
{
    bool DebugMode { get; set; }

    bool UserConsent { get; set; }

    /// <summary>The California privacy status: true when the player allows the sale of data.</summary>
    bool CcpaOptInSale { get; set; }

    /// <summary>Checks the network's set-up and writes what it finds to the log.</summary>
    void RunIntegrationCheck();

    void Initialize();

    void SetAdTypeEnabled(AdType type, bool enabled);

    bool IsReady(AdType type);

    void Show(AdType type);

    /// <summary>The video is on screen.</summary>
    event Action? RewardedShown;

    /// <summary>The video was watched to the end: the reward is earned.</summary>
    event Action? RewardedCompleted;

    /// <summary>The video left the screen, at its end or closed early.</summary>
    event Action? RewardedClosed;

    /// <summary>Showing failed; the text says why.</summary>
    event Action<string>? RewardedShowFailed;

    /// <summary>A video became ready (true) or stopped being ready (false).</summary>
    event Action<bool>? RewardedAvailabilityChanged;
}
