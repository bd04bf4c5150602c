using Raylib_cs;
using Color = Tintwork.Engine.Color;

namespace Tintwork.Engine.UI;

/// <summary>A filled rectangle, optionally with rounded corners, an outline and a partial horizontal fill.</summary>
public sealed class Image : Graphic
{
    /// <summary>Corner radius in canvas units.</summary>
    public float CornerRadius { get; set; }

    /// <summary>Share of the width drawn, from the left (progress bars).</summary>
    public float FillAmount { get; set; } = 1f;

    public float OutlineWidth { get; set; }

    public Color OutlineColor { get; set; } = new(0, 0, 0, 0);

    /// <summary>A texture drawn stretched over the rectangle instead of the flat colour, tinted by <see cref="Graphic.Color"/>.</summary>
    public Texture2D? Texture { get; set; }

    protected override void Draw(float alpha)
    {
        var canvasRect = RectTransform.CanvasRect;
        var fill = Math.Clamp(FillAmount, 0f, 1f);
        if (fill <= 0f) return;
        var rect = ToWindow(canvasRect with { Width = canvasRect.Width * fill });
        if (rect.Width <= 0 || rect.Height <= 0) return;
        var colour = Faded(Color, alpha);
        if (Texture is { } texture)
        {
            var source = new Rectangle(0, 0, texture.Width * fill, texture.Height);
            Raylib.DrawTexturePro(texture, source, rect, System.Numerics.Vector2.Zero, 0f, colour);
            return;
        }
        var radius = CornerRadius * Canvas.ScaleFactor * RectTransform.CanvasScale;
        var roundness = Math.Clamp(radius * 2f / Math.Min(rect.Width, rect.Height), 0f, 1f);
        if (colour.A > 0)
        {
            if (roundness > 0) Raylib.DrawRectangleRounded(rect, roundness, 12, colour);
            else Raylib.DrawRectangleRec(rect, colour);
        }
        if (OutlineWidth > 0 && OutlineColor.A > 0)
        {
            var width = OutlineWidth * Canvas.ScaleFactor * RectTransform.CanvasScale;
            Raylib.DrawRectangleRoundedLinesEx(rect, roundness, 12, width, Faded(OutlineColor, alpha));
        }
    }
}
