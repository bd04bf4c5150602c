using System.Numerics;
using Tintwork.Engine.UI;

namespace Tintwork.UI.Generic.ViewModels;

/// <summary>How one style of the generic dialog shows its message: the face and colour of the text (colour 0..1, RGBA).</summary>
public sealed record GenericDialogViewModel
{
    public DialogStyle Style;

    /// <summary>The face of the message; none keeps the view's own.</summary>
    public FontFace? Font;

    /// <summary>The colour of the message; fully transparent keeps the view's own.</summary>
    public Vector4 TextColor;

    /// <summary>A fresh record of the default style with no font and a transparent colour.</summary>
    public static GenericDialogViewModel GetDefault() => new() { Style = DialogStyle.Default };
}
