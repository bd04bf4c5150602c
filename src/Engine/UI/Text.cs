using System.Numerics;
using Raylib_cs;

namespace Tintwork.Engine.UI;

/// <summary>
/// A text in the game's font, placed inside its rectangle and wrapped at word boundaries. Rich-text tags
/// (&lt;b&gt;, &lt;u&gt;, &lt;color=#hex&gt;, &lt;link="id"&gt;) style parts of it; <see cref="LinkAt"/> finds the link under a point.
/// </summary>
public sealed class Text : Graphic
{
    private (string Content, bool Bold, bool Rich) _parsedFor;
    private List<TextRun> _runs = new();
    private (float Pixel, float Width, float Height, bool Wrap, bool BestFit, float LineSpacing)? _layoutFor;
    private TextLayout? _layout;

    public string Content { get; set; } = string.Empty;

    /// <summary>Size in canvas units (the height of a line before line spacing).</summary>
    public float FontSize { get; set; } = 48f;

    public bool Bold { get; set; }

    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;

    public bool Wrap { get; set; } = true;

    public float LineSpacing { get; set; } = 1.15f;

    /// <summary>When set, the size shrinks (down to half) until the text fits its rectangle.</summary>
    public bool BestFit { get; set; }

    /// <summary>The colour of links that set none of their own; the text's colour when not set.</summary>
    public Color? LinkColour { get; set; }

    /// <summary>Whether tags in <see cref="Content"/> are read as styles.</summary>
    public bool RichText { get; set; } = true;

    public Text() => RaycastTarget = false;

    /// <summary>The size the text is drawn at now, in canvas units (smaller than <see cref="FontSize"/> when best fit shrank it).</summary>
    public float DrawnFontSize => Layout() is { } layout ? layout.PixelSize / PixelScale : FontSize;

    /// <summary>The width of the widest line in canvas units.</summary>
    public float PreferredWidth => Layout() is { } layout ? layout.MaxWidth / PixelScale : 0f;

    /// <summary>The link id under a point of the canvas, or null.</summary>
    public string? LinkAt(Vector2 canvasPoint) =>
        Layout() is { } layout ? layout.LinkAt(Canvas.CanvasToWindow(canvasPoint), LineSpacing) : null;

    private float PixelScale => Canvas.ScaleFactor * RectTransform.CanvasScale;

    protected override void Draw(float alpha)
    {
        var layout = Layout();
        if (layout == null) return;
        var pixelSize = layout.PixelSize;
        var spacing = pixelSize * FontLibrary.Spacing;
        foreach (var line in layout.Lines)
        {
            for (var p = 0; p < line.Pieces.Count; p++)
            {
                var piece = line.Pieces[p];
                var run = layout.Runs[piece.Run];
                var colour = Final(run.Colour ?? (run.Link != null ? LinkColour : null) ?? Color, alpha);
                var font = FontLibrary.Get(pixelSize, run.Bold);
                var at = new Vector2(MathF.Round(line.X + piece.X), MathF.Round(line.Y));
                Raylib.DrawTextEx(font, piece.Content, at, pixelSize, spacing, colour);
                if (run.Underline)
                {
                    // One line under the words of a link, across the blanks between them.
                    var width = piece.Width;
                    if (p + 1 < line.Pieces.Count && line.Pieces[p + 1] is var next && layout.Runs[next.Run] is { Underline: true } following && following.Link == run.Link)
                        width = next.X - piece.X;
                    var thickness = Math.Max(1f, pixelSize * 0.07f);
                    Raylib.DrawRectangleRec(new Rectangle(at.X, at.Y + pixelSize * 1.02f, width, thickness), colour);
                }
            }
        }
    }

    /// <summary>The lines placed in the rectangle for the current size and window scale; null when nothing shows.</summary>
    private TextLayout? Layout()
    {
        if (string.IsNullOrEmpty(Content)) return null;
        var rect = ToWindow(RectTransform.CanvasRect);
        var pixelSize = FontSize * PixelScale;
        if (pixelSize < 2f || !FontLibrary.IsAvailable(Bold)) return null;

        if (_parsedFor != (Content, Bold, RichText))
        {
            _parsedFor = (Content, Bold, RichText);
            _runs = RichText ? TextRun.Parse(Content, Bold) : new List<TextRun> { new(Content, null, Bold, false, null) };
            _layoutFor = null;
        }
        var key = (pixelSize, rect.Width, rect.Height, Wrap, BestFit, LineSpacing);
        if (_layoutFor != key || _layout == null)
        {
            _layoutFor = key;
            var layout = TextLayout.Build(_runs, pixelSize, rect.Width, Wrap);
            if (BestFit)
            {
                var floor = pixelSize / 2f;
                while (pixelSize > floor && (layout.Height(LineSpacing) > rect.Height || layout.MaxWidth > rect.Width + 0.5f))
                {
                    pixelSize = Math.Max(floor, pixelSize * 0.92f);
                    layout = TextLayout.Build(_runs, pixelSize, rect.Width, Wrap);
                }
            }
            _layout = layout;
        }
        _layout.Align(new RectF(rect.X, rect.Y, rect.Width, rect.Height), Alignment, LineSpacing);
        return _layout;
    }
}
