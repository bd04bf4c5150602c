namespace Tintwork.Engine.Runtime;

/// <summary>
/// How fast the window runs. A game that shows a still picture need not redraw it sixty times a second: once
/// nothing has moved for <see cref="IdleAfterSeconds"/> (no input, and nothing that animates has called
/// <see cref="Wake"/>), or while the window is unfocused or minimised, the frame loop steps at
/// <see cref="IdleRate"/> frames a second, redraws about once a second and the command lists attached to
/// cameras (the fluid) wait. Any input, or anything starting to move, brings <see cref="ActiveRate"/> back at
/// once. Anything that moves on its own (tweens, camera blends, particles, a dive) calls <see cref="Wake"/>
/// every frame it moves.
/// </summary>
public static class FramePacing
{
    public const int ActiveRate = 60;
    public const int IdleRate = 10;
    public const double IdleAfterSeconds = 2;

    /// <summary>Seconds between the frames an idle window still draws.</summary>
    public const double IdleDrawInterval = 1;

    private static bool _woken;
    private static double _quiet;
    private static double _sinceDraw;

    /// <summary>True while the window runs at the idle rate.</summary>
    public static bool IsIdle { get; private set; }

    /// <summary>The frames a second the loop should run at now.</summary>
    public static int TargetRate => IsIdle ? IdleRate : ActiveRate;

    /// <summary>Something moved or the player did something this frame: the window stays (or becomes) active.</summary>
    public static void Wake() => _woken = true;

    /// <summary>
    /// Called by the frame loop at the start of each frame with the seconds the last one took: decides
    /// whether this frame runs idle. Returns <see cref="IsIdle"/>.
    /// </summary>
    public static bool Advance(double seconds, bool focused, bool minimised)
    {
        _quiet = _woken ? 0 : _quiet + seconds;
        _woken = false;
        _sinceDraw += seconds;
        var idle = !focused || minimised || _quiet >= IdleAfterSeconds;
        if (idle != IsIdle)
        {
            IsIdle = idle;
            _sinceDraw = double.PositiveInfinity; // the first frame of either state draws
            if (Application.IsDevelopmentBuild) Log.Info($"Frame rate {TargetRate} ({(idle ? "idle" : "active")})");
        }
        return IsIdle;
    }

    /// <summary>Whether this frame is drawn: every active frame, an idle one about once a <see cref="IdleDrawInterval"/>.</summary>
    public static bool ShouldDraw()
    {
        if (IsIdle && _sinceDraw < IdleDrawInterval) return false;
        _sinceDraw = 0;
        return true;
    }

    /// <summary>Back to active, as at start (tests).</summary>
    public static void Reset()
    {
        _woken = false;
        _quiet = 0;
        _sinceDraw = 0;
        IsIdle = false;
    }
}
