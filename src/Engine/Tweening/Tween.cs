using Tintwork.Engine.Runtime;

namespace Tintwork.Engine.Tweening;

/// <summary>
/// A value that changes over time on the engine clock: it waits its delay, then runs its duration (times its
/// loops) along its ease, and completes. Made by <see cref="Tweens"/>; settings are chained
/// (<c>Tweens.Fade(group, 0, 0.5f).SetDelay(2).OnComplete(hide)</c>).
/// </summary>
public abstract class Tween
{
    private Action? _onStart, _onUpdate, _onComplete, _onKill;
    private bool _started;
    private double _elapsed;

    private const double Epsilon = 1e-5;

    internal long CreatedFrame;
    internal Sequence? Parent;

    /// <summary>What the tween animates (a transform, a graphic, a group); <see cref="Tweens.Kill"/> finds tweens by it.</summary>
    public object? Target { get; protected init; }

    /// <summary>Seconds of one round.</summary>
    public float Duration { get; protected set; }

    /// <summary>Seconds waited before the first round.</summary>
    public float Delay { get; private set; }

    public Ease Ease { get; private set; } = Ease.OutQuad;

    /// <summary>Rounds played; -1 loops until killed.</summary>
    public int Loops { get; private set; } = 1;

    public LoopType LoopType { get; private set; }

    public bool IsComplete { get; private set; }

    public bool IsKilled { get; private set; }

    public bool IsActive => !IsComplete && !IsKilled;

    /// <summary>Seconds after the delay until the end; infinite for endless loops.</summary>
    public float TotalDuration => Loops < 0 ? float.PositiveInfinity : Duration * Loops;

    public Tween SetDelay(float seconds)
    {
        Delay = Math.Max(0f, seconds);
        return this;
    }

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    public virtual Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        Loops = loops < 0 ? -1 : Math.Max(1, loops);
        LoopType = type;
        return this;
    }

    /// <summary>Adds an action run once when the tween reaches its end (not when it is killed).</summary>
    public Tween OnComplete(Action action)
    {
        _onComplete += action;
        return this;
    }

    /// <summary>Adds an action run when the first round begins, after the delay.</summary>
    public Tween OnStart(Action action)
    {
        _onStart += action;
        return this;
    }

    /// <summary>Adds an action run after every change of the value.</summary>
    public Tween OnUpdate(Action action)
    {
        _onUpdate += action;
        return this;
    }

    /// <summary>Adds an action run when the tween is killed before its end.</summary>
    public Tween OnKill(Action action)
    {
        _onKill += action;
        return this;
    }

    /// <summary>Stops the tween where it is; with <paramref name="complete"/> it first jumps to its end and completes.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete && !float.IsInfinity(TotalDuration))
        {
            GotoTime(TotalDuration);
            Finish();
            return;
        }
        IsKilled = true;
        Safe(_onKill);
    }

    /// <summary>Jumps to the end and completes (an endless loop is only killed).</summary>
    public void Complete() => Kill(complete: true);

    /// <summary>Captures the start value when the first round begins.</summary>
    protected abstract void Begin();

    /// <summary>Sets the value for eased progress <paramref name="eased"/> (0 start, 1 end; may overshoot).</summary>
    protected abstract void Apply(float eased);

    /// <summary>False once the animated object is gone; the tween then ends silently.</summary>
    protected virtual bool TargetAlive => Target switch
    {
        Scenes.Component component => component.IsAlive && !component.GameObject.IsDestroyed,
        Scenes.Transform transform => !transform.GameObject.IsDestroyed,
        Scenes.GameObject gameObject => !gameObject.IsDestroyed,
        _ => true,
    };

    protected virtual float Evaluate(float progress) => Easing.Evaluate(Ease, progress);

    /// <summary>Moves the clock of a running tween by <paramref name="seconds"/>; false once it has ended.</summary>
    internal bool Advance(float seconds)
    {
        if (!IsActive) return false;
        if (!TargetAlive)
        {
            IsKilled = true;
            return false;
        }
        _elapsed += seconds;
        // Frame times do not add up exactly; an end a hair away counts as reached.
        if (_elapsed < Delay - Epsilon) return true;
        var t = (float)Math.Max(0.0, _elapsed - Delay);
        if (t >= TotalDuration - Epsilon)
        {
            GotoTime(TotalDuration);
            Finish();
            return false;
        }
        GotoTime(t);
        return true;
    }

    /// <summary>Shows the state <paramref name="time"/> seconds after the delay.</summary>
    internal void GotoTime(float time)
    {
        if (!TargetAlive) return;
        if (!_started)
        {
            _started = true;
            Begin();
            Safe(_onStart);
        }
        float progress;
        if (Duration <= 0f)
        {
            progress = 1f;
        }
        else
        {
            var round = (int)MathF.Floor(time / Duration);
            var within = time - round * Duration;
            if (Loops >= 0 && round >= Loops)
            {
                round = Loops - 1;
                within = Duration;
            }
            progress = within / Duration;
            if (LoopType == LoopType.Yoyo && round % 2 == 1) progress = 1f - progress;
        }
        Apply(Evaluate(progress));
        Safe(_onUpdate);
    }

    /// <summary>Marks the end reached and runs the completion actions.</summary>
    internal void Finish()
    {
        if (!IsActive) return;
        IsComplete = true;
        Safe(_onComplete);
    }

    private static void Safe(Action? action)
    {
        if (action == null) return;
        try { action(); }
        catch (Exception e) { Log.Exception(e); }
    }
}
