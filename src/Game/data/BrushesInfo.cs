namespace Data;

/// <summary>Every kind of brush by id; of several entries with one id the first wins.</summary>
public class BrushesInfo : InfoAsset<BrushesInfo>
{
    public BrushData[] data = [];

    private static BrushData? Find(string id) => Array.Find(Info?.data ?? [], brush => brush.id == id);

    public static string? GetButtonTemplate(string id) => Find(id)?.buttonTemplate;

    public static string? GetToolTemplate(string id) => Find(id)?.toolTemplate;

    /// <summary>The brush's palette section; <see cref="BrushContainerType.Unspecified"/> for an unknown id.</summary>
    public static BrushContainerType GetBrushContainerType(string id) => Find(id)?.containerType ?? BrushContainerType.Unspecified;
}
