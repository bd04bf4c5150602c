using System.Runtime.CompilerServices;
using Tintwork.Engine.Runtime;

namespace Tintwork.Engine.Rendering;

/// <summary>
/// Command lists attached to a camera, replayed after everything that camera renders in a frame. A camera
/// (any object standing for one) calls <see cref="AfterCameraRendered"/> once it has drawn its frame; the
/// lists attached to it then run in the order they were attached. A destroyed camera's lists go with it.
/// Call it outside raylib's 3D mode (after EndMode3D): a pass that ends on the window leaves raylib in its
/// 2D screen state, as EndTextureMode does.
/// </summary>
public static class RenderHooks
{
    private sealed class Attached
    {
        public readonly List<CommandBuffer> Buffers = new();
        public CommandBuffer[]? Snapshot;
    }

    private static readonly ConditionalWeakTable<object, Attached> Cameras = new();

    /// <summary>Command lists run so far by every camera: a frame that raised it simulated something.</summary>
    public static long ListsRun { get; private set; }

    /// <summary>Attaches a list to a camera; attaching the same list twice does nothing.</summary>
    public static void Add(object camera, CommandBuffer buffer)
    {
        ArgumentNullException.ThrowIfNull(camera);
        ArgumentNullException.ThrowIfNull(buffer);
        var attached = Cameras.GetOrCreateValue(camera);
        if (attached.Buffers.Contains(buffer))
            return;
        attached.Buffers.Add(buffer);
        attached.Snapshot = null;
    }

    /// <summary>Detaches a list; false when it was not attached to that camera.</summary>
    public static bool Remove(object camera, CommandBuffer buffer)
    {
        if (!Cameras.TryGetValue(camera, out var attached) || !attached.Buffers.Remove(buffer))
            return false;
        attached.Snapshot = null;
        return true;
    }

    /// <summary>The lists attached to a camera, in order.</summary>
    public static IReadOnlyList<CommandBuffer> For(object camera) =>
        Cameras.TryGetValue(camera, out var attached) ? attached.Buffers.ToArray() : [];

    /// <summary>While set, cameras' lists wait (an idle window's fluid stands still; see <see cref="FramePacing"/>).</summary>
    public static bool Paused { get; set; }

    /// <summary>Called by a camera after its frame: runs its lists in order. A failing list is logged and the next one runs.</summary>
    public static void AfterCameraRendered(object camera)
    {
        if (Paused) return;
        if (!Cameras.TryGetValue(camera, out var attached) || attached.Buffers.Count == 0)
            return;
        // A list may detach itself while running; the frame runs what was attached when it began.
        var buffers = attached.Snapshot ??= attached.Buffers.ToArray();
        foreach (var buffer in buffers)
        {
            ListsRun++;
            try
            {
                buffer.Execute();
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }
}
