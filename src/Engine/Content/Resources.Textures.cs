using Tintwork.Engine.Rendering;
using Tintwork.Engine.Runtime;

namespace Tintwork.Engine.Content;

public static partial class Resources
{
    private static readonly Dictionary<string, Texture> Textures = new(StringComparer.Ordinal);

    /// <summary>
    /// The picture at content/&lt;path&gt;.png as a GPU texture (bilinear, clamped), loaded once and shared:
    /// the cache owns it, so callers do not dispose it. Null, with an error naming the path, when it is
    /// missing or not a picture. GL thread only.
    /// </summary>
    public static Texture? LoadTexture(string path)
    {
        if (Textures.TryGetValue(path, out var cached) && cached.IsUsable)
            return cached;
        var file = FileFor(path, ".png");
        if (file == null)
            return null;
        var pixels = CpuTexture.LoadPng(file);
        if (pixels == null)
        {
            Log.Error($"Resource \"{path}\" ({Application.DisplayPath(file)}) is not a picture.");
            return null;
        }
        var texture = new Texture(pixels) { Name = path };
        Textures[path] = texture;
        return texture;
    }

    /// <summary>Frees the loaded textures (all, or the one at <paramref name="path"/>); the next load reads the file again.</summary>
    public static void UnloadTextures(string? path = null)
    {
        foreach (var key in Textures.Keys.ToArray())
        {
            if (path != null && key != path)
                continue;
            Textures[key].Dispose();
            Textures.Remove(key);
        }
    }
}
