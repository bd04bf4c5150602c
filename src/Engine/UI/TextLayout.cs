/*
 * Build measures words with FontLibrary and breaks them into lines, storing positions relative to
 * each line's left edge. Align then gives the lines their window positions, and must run before
 * drawing or LinkAt, which read them. Text keeps a built layout while its size and settings hold,
 * and aligns it again on every use, so moving the box needs no new line breaking.
 */
using System.Numerics;

namespace Tintwork.Engine.UI;

/// <summary>
/// Runs of text broken into lines at word boundaries and placed in a box, in window pixels: what a
/// <see cref="Text"/> draws and where its links are.
/// </summary>
internal sealed class TextLayout
{
    /// <summary>
    /// Run is an index into Runs, and X is measured from the line's left edge, so Align can move a
    /// line without touching its pieces.
    /// </summary>
    public readonly record struct Piece(string Content, int Run, float X, float Width);

    public sealed class Line
    {
        public readonly List<Piece> Pieces = new();
        /// <summary>
        /// Ends at the last word; blanks after it are not counted, which keeps centred and
        /// right-aligned lines true.
        /// </summary>
        public float Width;
        public float X;
        public float Y;
    }

    public List<TextRun> Runs { get; }
    public List<Line> Lines { get; } = new();
    public float PixelSize { get; }

    private TextLayout(List<TextRun> runs, float pixelSize)
    {
        Runs = runs;
        PixelSize = pixelSize;
    }

    public static TextLayout Build(List<TextRun> runs, float pixelSize, float maxWidth, bool wrap)
    {
        var layout = new TextLayout(runs, pixelSize);
        var spacing = pixelSize * FontLibrary.Spacing;
        var line = new Line();
        layout.Lines.Add(line);
        // A word is a list of pieces with no blank between them; it may span several runs.
        var word = new List<(string Content, int Run)>();
        // Width of the blanks since the last word, used only if another word follows on the same
        // line.
        var pendingGap = 0f;

        void PlaceWord()
        {
            if (word.Count == 0) return;
            var widths = word.Select(w => FontLibrary.Width(w.Content, pixelSize, runs[w.Run].Bold)).ToList();
            // Pieces of 30 and 20 with spacing 2 make a word 52 wide, placed at 0 and 32.
            var wordWidth = widths.Sum() + spacing * (word.Count - 1);
            var start = line.Pieces.Count == 0 ? 0f : line.Width + pendingGap;
            // A word too wide for the box stays whole on its own line and overflows; Text's best
            // fit notices this through MaxWidth.
            if (wrap && line.Pieces.Count > 0 && start + wordWidth > maxWidth)
            {
                line = new Line();
                layout.Lines.Add(line);
                start = 0f;
            }
            var x = start;
            for (var i = 0; i < word.Count; i++)
            {
                line.Pieces.Add(new Piece(word[i].Content, word[i].Run, x, widths[i]));
                x += widths[i] + spacing;
            }
            line.Width = start + wordWidth;
            word.Clear();
            pendingGap = 0f;
        }

        for (var r = 0; r < runs.Count; r++)
        {
            // Dropping carriage returns makes a Windows line ending count as one break.
            var content = runs[r].Content.Replace("\r", string.Empty);
            var piece = new System.Text.StringBuilder();
            foreach (var c in content)
            {
                if (c is ' ' or '\n')
                {
                    if (piece.Length > 0) { word.Add((piece.ToString(), r)); piece.Clear(); }
                    PlaceWord();
                    if (c == ' ')
                    {
                        pendingGap += FontLibrary.Width(" ", pixelSize, runs[r].Bold) + 2f * spacing;
                    }
                    else
                    {
                        // Starts a line even when the current one is empty, so two breaks in a row
                        // leave a blank line.
                        line = new Line();
                        layout.Lines.Add(line);
                        pendingGap = 0f;
                    }
                    continue;
                }
                piece.Append(c);
            }
            // The run ends but the word stays open, so a style change inside a word cannot split
            // it across lines.
            if (piece.Length > 0) word.Add((piece.ToString(), r));
        }
        PlaceWord();
        return layout;
    }

    /// <summary>Total height of the lines.</summary>
    public float Height(float lineSpacing) => PixelSize * lineSpacing * (Lines.Count - 1) + PixelSize;

    public float MaxWidth => Lines.Count == 0 ? 0f : Lines.Max(l => l.Width);

    /// <summary>Places the lines in <paramref name="box"/> by the alignment.</summary>
    public void Align(RectF box, TextAnchor alignment, float lineSpacing)
    {
        // The anchor's number is read as row times 3 plus column: 4 is centred both ways, 8 is
        // bottom right.
        var column = (int)alignment % 3;
        var row = (int)alignment / 3;
        var total = Height(lineSpacing);
        // Three lines of 20 pixels at spacing 1.5 total 80, so centring in a box 100 high starts
        // 10 below its top.
        var y = row switch { 0 => box.Y, 1 => box.Y + (box.Height - total) / 2f, _ => box.Y + box.Height - total };
        foreach (var line in Lines)
        {
            line.X = column switch { 0 => box.X, 1 => box.X + (box.Width - line.Width) / 2f, _ => box.X + box.Width - line.Width };
            line.Y = y;
            y += PixelSize * lineSpacing;
        }
    }

    /// <summary>The link under a point (window pixels), or null.</summary>
    public string? LinkAt(Vector2 point, float lineSpacing)
    {
        foreach (var line in Lines)
        {
            // The band includes the space below the line, leaving no dead strip between the lines
            // of a wrapped link.
            if (point.Y < line.Y || point.Y > line.Y + PixelSize * Math.Max(1f, lineSpacing)) continue;
            foreach (var piece in line.Pieces)
            {
                if (Runs[piece.Run].Link is not { } link) continue;
                var x = line.X + piece.X;
                if (point.X >= x && point.X <= x + piece.Width) return link;
            }
        }
        return null;
    }
}
