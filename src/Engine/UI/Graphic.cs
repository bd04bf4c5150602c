using Raylib_cs;
using Tintwork.Engine.Scenes;
using Color = Tintwork.Engine.Color;

namespace Tintwork.Engine.UI;

/// <summary>Something a canvas draws: an image, a text, an icon. A raycast target catches the pointer.</summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;

    public bool RaycastTarget { get; set; } = true;

    public RectTransform RectTransform => (RectTransform)Transform;

    /// <summary>Brightness factor a control applies for its hovered or pressed look (1: unchanged).</summary>
    public float StateTint { get; internal set; } = 1f;

    /// <summary>Opacity factor a control applies for its disabled look (1: unchanged).</summary>
    public float StateAlpha { get; internal set; } = 1f;

    /// <summary>Draws the graphic; <paramref name="alpha"/> is the product of the canvas groups above it.</summary>
    protected abstract void Draw(float alpha);

    internal void InvokeDraw(float alpha) => Draw(alpha);

    /// <summary>A colour with the control's state look and the group fade applied, ready for drawing.</summary>
    protected Raylib_cs.Color Final(Color color, float alpha)
    {
        var tint = StateTint;
        return new Raylib_cs.Color(Channel(color.R * tint), Channel(color.G * tint), Channel(color.B * tint), Channel(color.A * alpha * StateAlpha));
    }

    private static byte Channel(float value) => (byte)Math.Clamp(MathF.Round(value), 0f, 255f);

    /// <summary>The canvas rectangle in window pixels.</summary>
    protected static Rectangle ToWindow(RectF rect)
    {
        var s = Canvas.ScaleFactor;
        return new Rectangle(rect.X * s + Canvas.Offset.X, rect.Y * s + Canvas.Offset.Y, rect.Width * s, rect.Height * s);
    }

    /// <summary>Canvas units to window pixels at this graphic's scale.</summary>
    protected float ToPixels(float canvasUnits) => canvasUnits * Canvas.ScaleFactor * RectTransform.CanvasScale;
}
