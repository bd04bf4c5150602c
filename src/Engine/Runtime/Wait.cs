namespace Tintwork.Engine.Runtime;

/// <summary>
/// Awaitable waits on the engine clock. They complete on the main thread at the start of the first frame
/// that satisfies them, so a headless host can run minutes of game time in milliseconds.
/// </summary>
public static class Wait
{
    public static Task Seconds(double seconds)
    {
        var until = Clock.Time + seconds;
        return Scheduler.WaitFor(() => Clock.Time >= until - 1e-9);
    }

    public static Task For(TimeSpan span) => Seconds(span.TotalSeconds);

    public static Task NextFrame()
    {
        var frame = Clock.FrameCount;
        return Scheduler.WaitFor(() => Clock.FrameCount > frame);
    }

    public static Task Until(Func<bool> condition) => Scheduler.WaitFor(condition);
}
