using Tintwork.Engine.Content;
using Tintwork.Engine.Scenes;

namespace Data;

/// <summary>Maps each model id to its view template and tank; of several entries with one id the first wins.</summary>
public class PaintedObjectsInfo : InfoAsset<PaintedObjectsInfo>
{
    /// <summary>Resource folder of the model view templates.</summary>
    public const string ModelTemplatePrefix = "Models/";

    public PaintedObjectData[] data = [];

    // A catalogue that failed to load (already logged by the loader) answers as an empty one.
    private static PaintedObjectData[] Entries => Info?.data ?? [];

    public static PaintedObjectData[] GetObjectsArray() => Entries;

    /// <summary>A new copy of the model's template in the current scene, for the caller to place; none for an unknown id or a missing template.</summary>
    public static GameObject? GetObjectCopy(string id) =>
        Find(id) is { modelTemplate: { } template } entry && HasTemplate(entry) ? Resources.Instantiate(template) : null;

    /// <summary>The model's big-tank flag; false for an unknown id or an entry whose template is missing.</summary>
    public static bool UseBigContainer(string id) => Find(id) is { } entry && HasTemplate(entry) && entry.useBigContainer;

    /// <summary>Authoring command: empties the catalogue.</summary>
    public void ClearArray() => data = [];

    private static PaintedObjectData? Find(string id) => Array.Find(Entries, entry => entry.id == id);

    // A template is there when the entry names one and a view is registered at that path.
    private static bool HasTemplate(PaintedObjectData entry) => !string.IsNullOrEmpty(entry.modelTemplate) && Resources.HasTemplate(entry.modelTemplate);
}
