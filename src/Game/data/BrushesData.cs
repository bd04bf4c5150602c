namespace Data;

/// <summary>A named brush set, in palette order.</summary>
public class BrushesData
{
    public string id = string.Empty;

    public LevelBrushData[] brushes = [];
}
