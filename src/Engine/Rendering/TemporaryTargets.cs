namespace Tintwork.Engine.Rendering;

/// <summary>
/// The pool of temporary render targets (8-bit RGBA, no depth), keyed by size, filter and wrap. A released
/// target waits idle for the next request with the same key, so a step that takes and gives back the same
/// temporaries every frame allocates nothing after its first frame; one left idle for
/// <see cref="IdleFramesBeforeDestroy"/> frames of <see cref="Graphics.Update"/> is destroyed.
/// Temporaries may also be held under a name (the command lists' "_TempRTex" and the like).
/// </summary>
public static class TemporaryTargets
{
    public const int IdleFramesBeforeDestroy = 120;

    private readonly record struct Key(int Width, int Height, FilterMode Filter, WrapMode Wrap);

    private static readonly Dictionary<Key, List<(RenderTarget Target, long ReleasedAt)>> Idle = new();
    private static readonly HashSet<RenderTarget> InUse = new(ReferenceEqualityComparer.Instance);
    private static readonly Dictionary<string, RenderTarget> Named = new(StringComparer.Ordinal);

    /// <summary>Temporaries handed out and not yet released.</summary>
    public static int InUseCount => InUse.Count;

    /// <summary>Temporaries waiting in the pool.</summary>
    public static int IdleCount => Idle.Values.Sum(list => list.Count);

    public static RenderTarget Get(int width, int height, FilterMode filter = FilterMode.Bilinear, WrapMode wrap = WrapMode.Clamp)
    {
        var key = new Key(width, height, filter, wrap);
        RenderTarget target;
        if (Idle.TryGetValue(key, out var idle) && idle.Count > 0)
        {
            target = idle[^1].Target;
            idle.RemoveAt(idle.Count - 1);
        }
        else
        {
            target = new RenderTarget(width, height, filter, wrap) { IsTemporary = true, Name = $"Temporary {width}x{height}" };
        }
        InUse.Add(target);
        return target;
    }

    /// <summary>Gives a temporary back to the pool; its content stays until it is handed out again.</summary>
    public static void Release(RenderTarget target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (!InUse.Remove(target))
            throw new InvalidOperationException($"{target} is not a temporary in use (released twice, or never taken from the pool).");
        var key = new Key(target.Width, target.Height, target.Filter, target.Wrap);
        if (!Idle.TryGetValue(key, out var idle))
            Idle[key] = idle = new List<(RenderTarget, long)>();
        idle.Add((target, Graphics.FrameCount));
    }

    /// <summary>Takes a temporary and holds it under <paramref name="name"/>; one already held there is released first.</summary>
    public static RenderTarget Get(string name, int width, int height, FilterMode filter = FilterMode.Bilinear, WrapMode wrap = WrapMode.Clamp)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Release(name);
        var target = Get(width, height, filter, wrap);
        target.Name = name;
        Named[name] = target;
        return target;
    }

    /// <summary>Releases the temporary held under <paramref name="name"/>; nothing happens when none is.</summary>
    public static void Release(string name)
    {
        if (Named.Remove(name, out var target))
            Release(target);
    }

    /// <summary>The temporary held under <paramref name="name"/>, or null.</summary>
    public static RenderTarget? Find(string name) => Named.GetValueOrDefault(name);

    /// <summary>Destroys every idle temporary now (after a scene change, say).</summary>
    public static void DestroyIdle() => DestroyIdle(long.MaxValue);

    /// <summary>Destroys the temporaries idle for longer than <see cref="IdleFramesBeforeDestroy"/> frames.</summary>
    internal static void Trim(long frame) => DestroyIdle(frame - IdleFramesBeforeDestroy);

    /// <summary>Destroys every temporary, in use or not (the context is going away).</summary>
    internal static void DisposeAll()
    {
        DestroyIdle();
        foreach (var target in InUse)
            Destroy(target);
        InUse.Clear();
        Named.Clear();
    }

    private static void DestroyIdle(long releasedBefore)
    {
        foreach (var idle in Idle.Values)
        {
            for (var i = idle.Count - 1; i >= 0; i--)
            {
                if (idle[i].ReleasedAt >= releasedBefore)
                    continue;
                Destroy(idle[i].Target);
                idle.RemoveAt(i);
            }
        }
    }

    private static void Destroy(RenderTarget target)
    {
        target.IsTemporary = false;
        target.Dispose();
    }
}
