using System.Collections;

namespace Tintwork.Engine.Scenes;

/// <summary>A routine across frames owned by a component. Yield null for the next frame, or a wait.</summary>
public sealed class Coroutine
{
    internal readonly Stack<IEnumerator> Frames = new();
    internal object? Current;
    internal long SteppedFrame = -1;

    public Component Owner { get; }

    public bool IsRunning { get; internal set; } = true;

    internal Coroutine(Component owner, IEnumerator routine)
    {
        Owner = owner;
        Frames.Push(routine);
    }

    public void Stop() => IsRunning = false;
}
