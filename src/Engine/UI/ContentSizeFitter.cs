using System.Numerics;
using Tintwork.Engine.Scenes;

namespace Tintwork.Engine.UI;

/// <summary>
/// Makes a text's rectangle as wide as its text (up to <see cref="MaxWidth"/>), so a row can centre an icon
/// and a caption together. The row's layout group applies it before placing its children.
/// </summary>
public sealed class ContentSizeFitter : Component
{
    public float MaxWidth { get; set; } = float.MaxValue;

    public void Fit()
    {
        if (GetComponent<Text>() is not { } text) return;
        var rect = (RectTransform)Transform;
        var height = rect.SizeDelta.Y;
        rect.SizeDelta = new Vector2(MaxWidth, height);
        var preferred = text.PreferredWidth;
        rect.SizeDelta = new Vector2(Math.Min(MaxWidth, MathF.Ceiling(preferred) + 2f), height);
    }
}
