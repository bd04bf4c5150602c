using System.Numerics;
using Raylib_cs;
using Tintwork.Engine.Rendering;
using Color = Tintwork.Engine.Color;

namespace Tintwork.Engine.UI;

/// <summary>
/// A panel: a rectangle with rounded corners (resolution-independent, the rounded nine-slice of the art
/// style), an optional vertical gradient, inner outline and soft drop shadow, a partial fill from the left
/// (progress bars), or a texture clipped to the rounded shape or stretched by nine-slice borders.
/// </summary>
public sealed class Image : Graphic
{
    /// <summary>Corner radius in canvas units (half the height makes a pill, half the size a circle).</summary>
    public float CornerRadius { get; set; }

    /// <summary>When set, the colour at the bottom edge; <see cref="Graphic.Color"/> is the top.</summary>
    public Color? GradientBottom { get; set; }

    /// <summary>Share of the width drawn, from the left (progress bars).</summary>
    public float FillAmount { get; set; } = 1f;

    public float OutlineWidth { get; set; }

    public Color OutlineColor { get; set; } = Color.Clear;

    /// <summary>The drop shadow's colour; transparent means no shadow.</summary>
    public Color ShadowColor { get; set; } = Color.Clear;

    /// <summary>How far the shadow falls, in canvas units (y down).</summary>
    public Vector2 ShadowOffset { get; set; } = new(0f, 14f);

    /// <summary>How soft the shadow's edge is, in canvas units.</summary>
    public float ShadowBlur { get; set; } = 28f;

    /// <summary>A texture drawn instead of the flat colour, tinted by <see cref="Graphic.Color"/>.</summary>
    public Tintwork.Engine.Rendering.Texture? Texture { get; set; }

    /// <summary>Nine-slice borders of <see cref="Texture"/> in texture pixels (left, top, right, bottom); zero stretches it whole.</summary>
    public Vector4 SliceBorder { get; set; }

    /// <summary>Keeps the texture's proportions, fitted inside the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>
    /// A picture in memory (a thumbnail read from a file) drawn like <see cref="Texture"/> when that is unset. It is
    /// uploaded when first drawn, so it can be set without a window, and the upload is freed with the image. Once
    /// uploaded the copy in memory is let go (the property reads null): a home screen holds many such pictures.
    /// </summary>
    public CpuTexture? Picture
    {
        get => _picture;
        set
        {
            // Null always lets the upload go too: once uploaded, the memory copy is already null.
            if (value != null && ReferenceEquals(value, _picture)) return;
            ReleasePicture();
            _picture = value;
        }
    }

    private CpuTexture? _picture;
    private Texture? _uploaded;
    private static readonly HashSet<Image> Uploads = new();

    protected override void OnDestroy() => ReleasePicture();

    private Texture? UploadedPicture()
    {
        if (_uploaded is { IsUsable: true } || _picture == null) return _uploaded;
        _uploaded?.Dispose();
        _uploaded = new Texture(_picture);
        Uploads.Add(this);
        if (_uploaded.IsUsable) _picture = null;
        return _uploaded;
    }

    private void ReleasePicture()
    {
        _uploaded?.Dispose();
        _uploaded = null;
        Uploads.Remove(this);
    }

    /// <summary>Frees every uploaded picture (the window is closing); they are not shown again.</summary>
    internal static void UnloadPictures()
    {
        foreach (var image in Uploads.ToArray()) image.ReleasePicture();
    }

    /// <summary>
    /// Covers the whole window, past the reference screen's edges (backdrops and veils of odd window shapes);
    /// its own rectangle still decides where it takes the pointer.
    /// </summary>
    public bool FillWindow { get; set; }

    protected override void Draw(float alpha)
    {
        var canvasRect = RectTransform.CanvasRect;
        var fill = Math.Clamp(FillAmount, 0f, 1f);
        if (fill <= 0f) return;
        var rect = FillWindow
            ? new Rectangle(0, 0, Canvas.WindowSize.X, Canvas.WindowSize.Y)
            : ToWindow(canvasRect with { Width = canvasRect.Width * fill });
        if (rect.Width <= 0 || rect.Height <= 0) return;
        var radius = ToPixels(CornerRadius);

        if (ShadowColor.A > 0)
        {
            var offset = ShadowOffset * Canvas.ScaleFactor * RectTransform.CanvasScale;
            var shadow = new Rectangle(rect.X + offset.X, rect.Y + offset.Y, rect.Width, rect.Height);
            var colour = Final(ShadowColor, alpha);
            ShapeRenderer.Draw(shadow, radius, colour, colour, softness: Math.Max(1f, ToPixels(ShadowBlur)));
        }

        if ((Texture ?? UploadedPicture()) is { IsUsable: true } texture)
        {
            DrawTexture(texture.RaylibTexture, rect, radius, fill, Final(Color, alpha));
            return;
        }
        var top = Final(Color, alpha);
        var bottom = GradientBottom is { } b ? Final(b, alpha) : top;
        var outline = OutlineWidth > 0 && OutlineColor.A > 0 ? Final(OutlineColor, alpha) : default;
        if (top.A == 0 && bottom.A == 0 && outline.A == 0) return;
        ShapeRenderer.Draw(rect, radius, top, bottom, outline.A > 0 ? ToPixels(OutlineWidth) : 0f, outline);
    }

    private void DrawTexture(Texture2D texture, Rectangle rect, float radius, float fill, Raylib_cs.Color tint)
    {
        if (SliceBorder != Vector4.Zero)
        {
            var patch = new NPatchInfo
            {
                Source = new Rectangle(0, 0, texture.Width, texture.Height),
                Left = (int)SliceBorder.X, Top = (int)SliceBorder.Y, Right = (int)SliceBorder.Z, Bottom = (int)SliceBorder.W,
                Layout = NPatchLayout.NinePatch,
            };
            Raylib.DrawTextureNPatch(texture, patch, rect, Vector2.Zero, 0f, tint);
            return;
        }
        if (PreserveAspect && texture.Width > 0 && texture.Height > 0)
        {
            var scale = Math.Min(rect.Width / (texture.Width * fill), rect.Height / texture.Height);
            var w = texture.Width * fill * scale;
            var h = texture.Height * scale;
            rect = new Rectangle(rect.X + (rect.Width - w) / 2f, rect.Y + (rect.Height - h) / 2f, w, h);
        }
        // Engine textures keep the picture's bottom row first, so the rectangle's top samples v = 1.
        ShapeRenderer.Draw(rect, radius, tint, tint, texture: texture, uv: new Rectangle(0, 1, fill, -1));
    }
}
