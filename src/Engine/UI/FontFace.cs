namespace Tintwork.Engine.UI;

/// <summary>The faces of the game's typeface a text can be drawn in.</summary>
public enum FontFace
{
    Regular = 0,
    Bold = 1,
}
