using Raylib_cs;
using Color = Tintwork.Engine.Color;
using Tintwork.Engine.Scenes;

namespace Tintwork.Engine.UI;

/// <summary>Something a canvas draws: an image or a text. A raycast target catches the pointer.</summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;

    public bool RaycastTarget { get; set; } = true;

    public RectTransform RectTransform => (RectTransform)Transform;

    /// <summary>Draws the graphic; <paramref name="alpha"/> is the product of the canvas groups above it.</summary>
    protected abstract void Draw(float alpha);

    internal void InvokeDraw(float alpha) => Draw(alpha);

    /// <summary>A colour with its alpha multiplied, for fades.</summary>
    protected static Raylib_cs.Color Faded(Color color, float alpha) =>
        new(color.R, color.G, color.B, (byte)Math.Clamp(color.A * alpha, 0f, 255f));

    /// <summary>The canvas rectangle in window pixels.</summary>
    protected static Rectangle ToWindow(RectF rect)
    {
        var s = Canvas.ScaleFactor;
        return new Rectangle(rect.X * s + Canvas.Offset.X, rect.Y * s + Canvas.Offset.Y, rect.Width * s, rect.Height * s);
    }
}
