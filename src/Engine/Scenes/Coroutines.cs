/*
 * Drives iterator routines on the engine clock. Start registers a routine and runs it to its first
 * yield; from then on Tick, called once per GameLoop.Step, resumes those whose wait is over. Step
 * turns the yielded value into a Resume kept in Coroutine.Current, which IsWaiting reads on later
 * frames. Stopping merely clears IsRunning, and Tick drops such entries after its pass.
 */
using System.Collections;
using Tintwork.Engine.Runtime;

namespace Tintwork.Engine.Scenes;

/// <summary>Steps every running coroutine once a frame, after the components' Update.</summary>
internal static class Coroutines
{
    private sealed class Resume
    {
        public double At = double.NegativeInfinity;
        public Func<bool>? Until;
        public Coroutine? Inner;
        public Task? Task;
    }

    private static readonly List<Coroutine> Running = new();

    public static Coroutine Start(Component owner, IEnumerator routine)
    {
        var coroutine = new Coroutine(owner, routine);
        if (!owner.IsActiveAndEnabled)
        {
            Log.Warning($"Coroutine couldn't be started because {owner} is inactive.");
            coroutine.IsRunning = false;
            return coroutine;
        }
        Running.Add(coroutine);
        // As in the frame loop, the routine runs up to its first yield at once.
        Step(coroutine);
        return coroutine;
    }

    public static void StopAll(Component owner)
    {
        foreach (var coroutine in Running)
            if (coroutine.Owner == owner) coroutine.IsRunning = false;
    }

    public static void Tick()
    {
        // Iterates over a copy because a resumed routine may start others, which adds to Running.
        foreach (var coroutine in Running.ToArray())
        {
            if (!coroutine.IsRunning) continue;
            if (coroutine.Owner.Destroyed || !coroutine.Owner.IsActiveAndEnabled) { coroutine.IsRunning = false; continue; }
            // A routine started or stepped earlier in this frame has SteppedFrame equal to
            // FrameCount, so it is not advanced twice, and its wait condition is not evaluated.
            if (coroutine.SteppedFrame == Clock.FrameCount || IsWaiting(coroutine)) continue;
            Step(coroutine);
        }
        Running.RemoveAll(c => !c.IsRunning);
    }

    /// <summary>
    /// Step fills one field of a Resume. Yielding a 0.5 s wait at time 2.0 gives At = 2.5; the 1e-9
    /// margin keeps rounding in the summed clock from costing an extra frame. A plain null yield is
    /// never waiting.
    /// </summary>
    private static bool IsWaiting(Coroutine coroutine) => coroutine.Current switch
    {
        Resume { Inner: { } inner } => inner.IsRunning,
        Resume { Task: { } task } => !task.IsCompleted,
        Resume { Until: { } until } => !until(),
        Resume resume => Clock.Time < resume.At - 1e-9,
        _ => false,
    };

    private static void Step(Coroutine coroutine)
    {
        coroutine.SteppedFrame = Clock.FrameCount;
        while (coroutine.Frames.Count > 0)
        {
            var top = coroutine.Frames.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                Log.Exception(e);
                coroutine.IsRunning = false;
                return;
            }
            // A finished nested iterator hands back to the one that yielded it within the same
            // frame; the loop ends when the stack is empty.
            if (!moved) { coroutine.Frames.Pop(); continue; }
            switch (top.Current)
            {
                case IEnumerator nested:
                    coroutine.Frames.Push(nested);
                    continue;
                case WaitForSeconds wait:
                    coroutine.Current = new Resume { At = Clock.Time + wait.Seconds };
                    return;
                case WaitUntil until:
                    coroutine.Current = new Resume { Until = until.Condition };
                    return;
                case Coroutine inner:
                    coroutine.Current = new Resume { Inner = inner };
                    return;
                case Task task:
                    coroutine.Current = new Resume { Task = task };
                    return;
                default:
                    coroutine.Current = null;
                    return;
            }
        }
        coroutine.IsRunning = false;
    }

    public static void Reset() => Running.Clear();
}
