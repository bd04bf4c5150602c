using Tintwork.Engine.Content;
using Tintwork.Engine.Rendering;

namespace Tintwork.UI.ChooseItem.Views;

/// <summary>The authored model pictures by resource path ("Images/" + id), decoded once and shared; null while a model has none.</summary>
public static class ModelPictures
{
    private static readonly Dictionary<string, CpuTexture?> Loaded = new(StringComparer.Ordinal);

    public static CpuTexture? Load(string? path)
    {
        if (path == null) return null;
        if (Loaded.TryGetValue(path, out var picture)) return picture;
        // A model without its picture yet shows its name instead, so a missing file is not an error here.
        var file = Resources.FileFor(path, ".png", logMissing: false);
        picture = file != null ? CpuTexture.LoadPng(file) : null;
        Loaded[path] = picture;
        return picture;
    }
}
