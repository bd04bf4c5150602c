using System.Numerics;
using Raylib_cs;

namespace Tintwork.Engine.UI;

/// <summary>A text in the game's font, placed inside its rectangle, optionally wrapped at word boundaries.</summary>
public sealed class Text : Graphic
{
    public string Content { get; set; } = string.Empty;

    /// <summary>Size in canvas units (the height of a line before line spacing).</summary>
    public float FontSize { get; set; } = 48f;

    public bool Bold { get; set; }

    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;

    public bool Wrap { get; set; } = true;

    public float LineSpacing { get; set; } = 1.15f;

    /// <summary>When set, the size shrinks (down to half) until the text fits its rectangle.</summary>
    public bool BestFit { get; set; }

    public Text() => RaycastTarget = false;

    protected override void Draw(float alpha)
    {
        if (string.IsNullOrEmpty(Content)) return;
        var rect = ToWindow(RectTransform.CanvasRect);
        var scale = Canvas.ScaleFactor * RectTransform.CanvasScale;
        var pixelSize = FontSize * scale;
        if (pixelSize < 2f) return;
        var lines = Layout(pixelSize, rect.Width);
        if (BestFit)
        {
            var floor = pixelSize / 2f;
            while (pixelSize > floor && (lines.Count * pixelSize * LineSpacing > rect.Height || lines.Exists(l => Width(l, pixelSize) > rect.Width + 0.5f)))
            {
                pixelSize *= 0.92f;
                lines = Layout(pixelSize, rect.Width);
            }
        }
        var font = FontLibrary.Get(pixelSize, Bold);
        var lineHeight = pixelSize * LineSpacing;
        var total = lineHeight * (lines.Count - 1) + pixelSize;
        var column = (int)Alignment % 3;
        var row = (int)Alignment / 3;
        var y = row switch { 0 => rect.Y, 1 => rect.Y + (rect.Height - total) / 2f, _ => rect.Y + rect.Height - total };
        var colour = Faded(Color, alpha);
        foreach (var line in lines)
        {
            var width = Width(line, pixelSize);
            var x = column switch { 0 => rect.X, 1 => rect.X + (rect.Width - width) / 2f, _ => rect.X + rect.Width - width };
            Raylib.DrawTextEx(font, line, new Vector2(MathF.Round(x), MathF.Round(y)), pixelSize, pixelSize * FontLibrary.Spacing, colour);
            y += lineHeight;
        }
    }

    private float Width(string line, float pixelSize) => FontLibrary.Measure(line, pixelSize, Bold).X;

    private List<string> Layout(float pixelSize, float maxWidth)
    {
        var lines = new List<string>();
        foreach (var paragraph in Content.Replace("\r", string.Empty).Split('\n'))
        {
            if (!Wrap) { lines.Add(paragraph); continue; }
            var current = string.Empty;
            foreach (var word in paragraph.Split(' '))
            {
                var candidate = current.Length == 0 ? word : current + " " + word;
                if (current.Length > 0 && Width(candidate, pixelSize) > maxWidth)
                {
                    lines.Add(current);
                    current = word;
                }
                else
                {
                    current = candidate;
                }
            }
            lines.Add(current);
        }
        return lines;
    }
}
