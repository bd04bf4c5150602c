using Tintwork.Engine.Runtime;

namespace Tintwork.Tests.Game;

/// <summary>Steps the engine clock and its scheduler the way a frame loop would, without a window.</summary>
internal static class EngineClock
{
    public static void Reset()
    {
        Clock.Reset();
        Scheduler.Reset();
    }

    /// <summary>Runs frames of <paramref name="step"/> seconds until <paramref name="seconds"/> of game time have passed.</summary>
    public static void Run(double seconds, float step = 0.1f)
    {
        var until = Clock.Time + seconds;
        while (Clock.Time < until - 1e-9)
        {
            Clock.Advance(step);
            Scheduler.Tick();
        }
    }
}
