using Tintwork.Engine;

namespace Data;

/// <summary>One entry of a brush set: a brush id with the colour and the picture it is offered with.</summary>
public class LevelBrushData
{
    /// <summary>A <see cref="BrushesInfo"/> id.</summary>
    public string id = string.Empty;

    public Color color = Color.White;

    /// <summary>Resource path of the stamp picture (a PNG under content/, "Stamps/…"); null for brushes without one.</summary>
    public string? sprite;
}
