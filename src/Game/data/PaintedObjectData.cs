namespace Data;

/// <summary>A model's view template and its tank.</summary>
public class PaintedObjectData
{
    public string id = string.Empty;

    /// <summary>
    /// Resource path of the model's view template ("Models/" + id): the object built in code that is copied into
    /// the painting scene, the photo rig and the examine dialog. Null or empty for none.
    /// </summary>
    public string? modelTemplate;

    /// <summary>The model is painted in the big tank.</summary>
    public bool useBigContainer;
}
