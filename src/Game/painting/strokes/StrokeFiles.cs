using Data;

namespace FluidDynamics.Strokes;

/// <summary>Stroke files by painted-texture id: "&lt;id&gt;.strokes" beside "&lt;id&gt;.png" in the data folder.</summary>
public static class StrokeFiles
{
    /// <summary>The file of <paramref name="id"/>, or null when there is no data folder or the id is not a plain file name (logged).</summary>
    public static string? PathFor(string id)
    {
        var folder = DataLoader.GetDataPath();
        if (folder.Length == 0 || string.IsNullOrEmpty(id) || !DataLoader.IsSafeId(id))
            return null;
        return Path.Combine(folder, id + StrokeLog.Extension);
    }

    /// <summary>True when <paramref name="id"/> has a stroke file (not yet read).</summary>
    public static bool Exists(string id) => PathFor(id) is { } file && File.Exists(file);

    /// <summary>The strokes of <paramref name="id"/>, or null when there are none or the file is damaged (logged).</summary>
    public static StrokeLog? Load(string id) => PathFor(id) is { } file ? StrokeLog.Load(file) : null;
}
