using Tintwork.Engine.Runtime;

namespace Tintwork.Tests.Game;

/// <summary>
/// Steps the engine clock and its scheduler the way a frame loop would, without a window. While it is alive
/// the test thread is the engine's main thread; disposing drops every wait still pending and gives the
/// thread its own context back.
/// </summary>
internal sealed class EngineClock : IDisposable
{
    private readonly SynchronizationContext? _previous = SynchronizationContext.Current;

    public EngineClock()
    {
        Clock.Reset();
        Scheduler.Reset();
    }

    /// <summary>Runs frames of <paramref name="step"/> seconds until <paramref name="seconds"/> of game time have passed.</summary>
    public void Run(double seconds, float step = 0.1f) => GameLoop.Run(seconds, step);

    public void Dispose()
    {
        Scheduler.Reset();
        Clock.Reset();
        SynchronizationContext.SetSynchronizationContext(_previous);
    }
}
