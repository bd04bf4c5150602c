using Tintwork.Engine.Runtime;

namespace Tintwork.Engine.Rendering;

/// <summary>
/// What draws the 3D view of a frame before the UI goes on top. The window host calls <see cref="Render"/>
/// once a frame, after clearing the window and before drawing the UI; each registered drawer runs in the
/// order it was added (a development scene's tank, later the scene cameras). A failing drawer is logged and
/// the next one runs.
/// </summary>
public static class FrameRenderer
{
    private static readonly List<Action> Drawers = new();

    /// <summary>Adds a drawer; adding the same one twice does nothing.</summary>
    public static void Add(Action draw)
    {
        ArgumentNullException.ThrowIfNull(draw);
        if (!Drawers.Contains(draw))
            Drawers.Add(draw);
    }

    public static bool Remove(Action draw) => Drawers.Remove(draw);

    public static int Count => Drawers.Count;

    /// <summary>Runs every drawer in order (the host, between BeginDrawing and the UI).</summary>
    public static void Render()
    {
        foreach (var draw in Drawers.ToArray())
        {
            try
            {
                draw();
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }

    internal static void Reset() => Drawers.Clear();
}
