using Tintwork.Engine.Scenes;

namespace Tintwork.Engine.Runtime;

/// <summary>
/// One frame of the engine, the same for the window, scripted play and the headless test host: advance the
/// clock (and, without a sound device, the mix), finish a pending scene load, Start/Update the components, resume the routines due, advance the tweens, LateUpdate,
/// then destroy what was destroyed during the frame. Drawing is the host's business.
/// </summary>
public static class GameLoop
{
    /// <summary>Called at the start of each frame after the clock moved (input sampling, UI pointer routing).</summary>
    public static event Action? FrameStarted;

    /// <summary>Called after LateUpdate, before destroyed objects go (layout, animation sampling).</summary>
    public static event Action? FrameEnding;

    /// <summary>Makes the calling thread the main thread: awaited routines resume on it.</summary>
    public static void Initialize() => Scheduler.Install();

    public static void Step(float unscaledSeconds)
    {
        if (SynchronizationContext.Current != Scheduler.Context) Scheduler.Install();
        Clock.Advance(unscaledSeconds);
        // Without a sound device the mix advances by real frame time, so sounds still start and end.
        Audio.AudioMixer.Pump(Clock.UnscaledDeltaTime);
        SceneManager.ProcessPendingLoad();
        UI.UiSystem.ProcessPointer();
        FrameStarted?.Invoke();
        SceneManager.UpdateComponents();
        Scheduler.Tick();
        Coroutines.Tick();
        Tweening.Tweens.Tick();
        SceneManager.LateUpdateComponents();
        FrameEnding?.Invoke();
        SceneManager.FlushDestroyed();
    }

    /// <summary>Runs frames of a fixed step until <paramref name="seconds"/> of game time have passed.</summary>
    public static void Run(double seconds, float step = 1f / 60f)
    {
        var until = Clock.Time + seconds;
        while (Clock.Time < until - 1e-9) Step(step);
    }

    /// <summary>Runs frames until the condition holds; false if it did not within <paramref name="maxSeconds"/> of game time.</summary>
    public static bool RunUntil(Func<bool> condition, double maxSeconds = 60, float step = 1f / 60f)
    {
        var until = Clock.Time + maxSeconds;
        while (!condition())
        {
            if (Clock.Time >= until) return false;
            Step(step);
        }
        return true;
    }

    /// <summary>Forgets every object, scene, wait and clock value: a fresh engine for the next test.</summary>
    public static void Reset()
    {
        SceneManager.Reset();
        Coroutines.Reset();
        Tweening.Tweens.Reset();
        Scheduler.Reset();
        Clock.Reset();
        FramePacing.Reset();
        Application.Reset();
        Input.Pointer.Reset();
        Input.Keyboard.Reset();
        Input.Touches.Reset();
        UI.UiSystem.Reset();
        Localization.Localization.Reset();
        Content.Resources.Reset();
        Rendering.FrameRenderer.Reset();
        Audio.AudioMixer.Reset();
        Rendering.ScreenShake.Reset();
        FrameStarted = null;
        FrameEnding = null;
    }
}
