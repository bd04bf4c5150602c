using Tintwork.Engine.Content;
using Tintwork.Engine.Rendering;
using Tintwork.Engine.Runtime;

namespace Tintwork.UI.ChooseItem.Views;

/// <summary>The authored model pictures by resource path ("Images/" + id), decoded once and shared; null while a model has none.</summary>
public static class ModelPictures
{
    private static readonly Dictionary<string, CpuTexture?> Loaded = new(StringComparer.Ordinal);

    public static CpuTexture? Load(string? path)
    {
        if (path == null) return null;
        if (Loaded.TryGetValue(path, out var picture)) return picture;
        // A model without its picture shows its name instead; the missing file is logged once, by its path.
        var file = Resources.FileFor(path, ".png", logMissing: false);
        picture = file != null ? CpuTexture.LoadPng(file) : null;
        if (picture == null)
            Log.Warning($"The model preview content/{path}.png " + (file == null ? "is missing" : "could not be read") + "; the model shows its name instead.");
        Loaded[path] = picture;
        return picture;
    }
}
