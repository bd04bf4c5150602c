using Tintwork.Engine.Scenes;

namespace Tintwork.Services.Ads;

/// <summary>
/// The full-screen picture of a video advert. The ad network creates it, moves <see cref="Elapsed"/> on with
/// game time and removes it; the view draws the advert for that moment and offers its close control
/// (named <see cref="CloseButtonName"/>) once <see cref="CanClose"/> holds.
/// </summary>
public abstract class AdvertView : Component
{
    public const string CloseButtonName = "adCloseButton";

    /// <summary>Seconds of the whole video.</summary>
    public float Duration { get; internal set; } = LocalAdNetwork.VideoSeconds;

    /// <summary>Seconds after which the player may close the video early, without its reward.</summary>
    public float CloseAfter { get; internal set; } = LocalAdNetwork.CloseAfterSeconds;

    /// <summary>Seconds of the video played so far.</summary>
    public float Elapsed { get; internal set; }

    public float Remaining => MathF.Max(0f, Duration - Elapsed);

    public bool CanClose => Elapsed >= CloseAfter;

    /// <summary>The player asked to close the video; the network honours it only once <see cref="CanClose"/> holds.</summary>
    public event Action? CloseRequested;

    protected void RequestClose() => CloseRequested?.Invoke();
}
