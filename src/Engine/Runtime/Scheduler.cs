namespace Tintwork.Engine.Runtime;

/// <summary>Pending waits of the asynchronous routines, checked once a frame on the main thread.</summary>
internal static class Scheduler
{
    private sealed record Pending(Func<bool> Condition, TaskCompletionSource Source);

    private static readonly List<Pending> Waits = new();

    public static MainThreadContext? Context { get; private set; }

    public static Task WaitFor(Func<bool> condition)
    {
        var source = new TaskCompletionSource();
        Waits.Add(new Pending(condition, source));
        return source.Task;
    }

    /// <summary>Makes the engine's context current on the calling thread, creating it on first use.</summary>
    public static void Install()
    {
        Context ??= new MainThreadContext();
        SynchronizationContext.SetSynchronizationContext(Context);
    }

    /// <summary>Completes the waits that are due, then runs the continuations queued for this frame.</summary>
    public static void Tick()
    {
        if (Waits.Count > 0)
        {
            var due = new List<Pending>();
            for (var i = 0; i < Waits.Count; i++)
            {
                var wait = Waits[i];
                bool ready;
                try { ready = wait.Condition(); }
                catch (Exception e)
                {
                    Waits.RemoveAt(i--);
                    wait.Source.TrySetException(e);
                    continue;
                }
                if (ready)
                {
                    Waits.RemoveAt(i--);
                    due.Add(wait);
                }
            }
            foreach (var wait in due)
                wait.Source.TrySetResult();
        }
        Context?.Pump();
    }

    public static void Reset()
    {
        Waits.Clear();
        Context = null;
        Install();
    }
}
