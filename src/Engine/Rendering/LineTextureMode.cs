namespace Tintwork.Engine.Rendering;

/// <summary>How a line's texture runs along it.</summary>
public enum LineTextureMode
{
    /// <summary>Once over the whole line.</summary>
    Stretch,

    /// <summary>Repeated, one copy per line width of length (a dashed line keeps its dash length however long the line is).</summary>
    Tile,
}
