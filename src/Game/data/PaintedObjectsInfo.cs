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

    /// <summary>The model's big-tank flag; false for an unknown id or an entry without a template.</summary>
    public static bool UseBigContainer(string id) =>
        Array.Find(Entries, entry => entry.id == id) is { } entry && !string.IsNullOrEmpty(entry.modelTemplate) && entry.useBigContainer;

    /// <summary>
    /// A new instance of the model's template in the current scene (the caller places it); none, silently, for
    /// an id without an entry or whose template is not registered.
    /// </summary>
    public static Tintwork.Engine.Scenes.GameObject? GetObjectCopy(string id) =>
        Array.Find(Entries, entry => entry.id == id) is { modelTemplate: { Length: > 0 } template } && Tintwork.Engine.Content.Resources.HasTemplate(template)
            ? Tintwork.Engine.Content.Resources.Instantiate(template)
            : null;

    /// <summary>Authoring command: empties the catalogue.</summary>
    public void ClearArray() => data = [];
}
