using Tintwork.Engine.Runtime;
using Tintwork.Engine.Scenes;
using Tintwork.UniversalComponents;

namespace Tintwork.Core;

/// <summary>
/// Haptic feedback: a single buzz of a given length, or a buzz repeated until stopped. Every request honours
/// the player's vibration switch.
/// </summary>
public class ReactionManager : INeedToInitialize
{
    private readonly GameObject _reactionManager;
    private readonly ReactionLoop _reactionLoop;

    public bool IsInitialized { get; private set; }

    public ReactionManager()
    {
        _reactionManager = new GameObject("ReactionManager");
        _reactionLoop = _reactionManager.AddComponent<ReactionLoop>();
        GameObject.DontDestroyOnLoad(_reactionManager);
        ApplicationManager.MessageManager.OnVibrationSwitched += OnVibroSwitched;
        Log.Info("<color=purple>ReactionManager loaded</color>");
        IsInitialized = true;
    }

    public void PlayReaction(long milliseconds)
    {
        if (ApplicationManager.ProfileManager.IsVibrationOn) Vibration.Vibrate(milliseconds);
    }

    public void StopReaction() => Vibration.Cancel();

    public void PlayLoopReaction()
    {
        if (ApplicationManager.ProfileManager.IsVibrationOn) _reactionLoop.StartVibration();
    }

    public void StopLoopReaction() => _reactionLoop.StopVibration();

    public void EnableVibro() => PlayReaction(250);

    public void DisableVibro()
    {
        StopLoopReaction();
        StopReaction();
    }

    /// <summary>The profile stores the switch first, so switching on already passes the switch test: one confirming buzz.</summary>
    public void OnVibroSwitched(bool isOn)
    {
        if (isOn) PlayReaction(250);
        else DisableVibro();
    }
}
