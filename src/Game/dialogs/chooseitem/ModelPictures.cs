using Tintwork.Engine.Content;
using Tintwork.Engine.Rendering;
using Tintwork.Engine.Runtime;

namespace Tintwork.UI.ChooseItem.Views;

/// <summary>The authored model pictures by resource path ("Images/" + id), decoded once and shared; null while a model has none.</summary>
public static class ModelPictures
{
    private static readonly Dictionary<string, CpuTexture?> Loaded = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, CpuTexture?> Trimmed = new(StringComparer.Ordinal);

    /// <summary>
    /// The picture cut to the model with a thin margin, of the model's own shape: shown whole in a card, a
    /// thin model fills the card's width and a tall one its height.
    /// </summary>
    public static CpuTexture? LoadTrimmed(string? path)
    {
        if (path == null) return null;
        if (Trimmed.TryGetValue(path, out var trimmed)) return trimmed;
        trimmed = Load(path) is { } picture ? Trim(picture, 0.04f) : null;
        Trimmed[path] = trimmed;
        return trimmed;
    }

    /// <summary>The rectangle round what is not transparent, <paramref name="margin"/> of the picture wider on each side.</summary>
    public static CpuTexture Trim(CpuTexture picture, float margin)
    {
        if (picture.OpaqueBounds() is not { } b) return picture;
        var pad = (int)(margin * Math.Max(picture.Width, picture.Height));
        int minX = Math.Max(0, b.X - pad), minY = Math.Max(0, b.Y - pad);
        int maxX = Math.Min(picture.Width, b.X + b.Width + pad), maxY = Math.Min(picture.Height, b.Y + b.Height + pad);
        return picture.Crop(minX, minY, maxX - minX, maxY - minY);
    }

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
