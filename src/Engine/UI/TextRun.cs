/*
 * Parse scans the text once, collecting plain characters and flushing them as a run whenever
 * TryTag accepts a tag. Stacks and depth counters hold the open styles, so nested tags fall back
 * to the outer style when closed. Text turns the runs into a TextLayout.
 */
namespace Tintwork.Engine.UI;

/// <summary>A stretch of a text with one style: colour (null: the text's own), weight, underline and link.</summary>
public readonly record struct TextRun(string Content, Color? Colour, bool Bold, bool Underline, string? Link)
{
    /// <summary>
    /// Splits rich text into runs. Understood tags: &lt;b&gt;, &lt;u&gt;, &lt;color=#RRGGBB[AA]&gt; and
    /// &lt;link="id"&gt; (a link is underlined), each closed by its &lt;/tag&gt;. Anything else, and a closing tag with nothing open, stays as written.
    /// </summary>
    public static List<TextRun> Parse(string text, bool bold)
    {
        var runs = new List<TextRun>();
        var colours = new Stack<Color>();
        var links = new Stack<string>();
        var boldDepth = 0;
        var underlineDepth = 0;
        var current = new System.Text.StringBuilder();

        void Flush()
        {
            // Tags with no text between them produce no empty run.
            if (current.Length == 0) return;
            runs.Add(new TextRun(current.ToString(), colours.Count > 0 ? colours.Peek() : null, bold || boldDepth > 0,
                underlineDepth > 0 || links.Count > 0, links.Count > 0 ? links.Peek() : null));
            current.Clear();
        }

        var i = 0;
        while (i < text.Length)
        {
            // A closing tag needs only its own kind open, not the latest one, so overlapping tags
            // such as bold closed before an inner underline still work.
            if (text[i] == '<' && text.IndexOf('>', i + 1) is var end and > 0 && TryTag(text[(i + 1)..end], out var tag, out var value, out var closing)
                && (!closing || tag switch { "b" => boldDepth > 0, "u" => underlineDepth > 0, "color" => colours.Count > 0, _ => links.Count > 0 }))
            {
                // Text collected so far must be emitted before the style changes, or it would take
                // the new one.
                Flush();
                switch (tag)
                {
                    case "b": boldDepth += closing ? -1 : 1; break;
                    case "u": underlineDepth += closing ? -1 : 1; break;
                    case "color":
                        if (closing) colours.Pop();
                        else colours.Push(Color.FromHex(value));
                        break;
                    case "link":
                        if (closing) links.Pop();
                        else links.Push(value);
                        break;
                }
                i = end + 1;
                continue;
            }
            // Only this character is taken as text, so a stray '<' does not hide a real tag that
            // follows it.
            current.Append(text[i]);
            i++;
        }
        Flush();
        return runs;
    }

    private static bool TryTag(string inside, out string tag, out string value, out bool closing)
    {
        closing = inside.StartsWith('/');
        var body = closing ? inside[1..] : inside;
        var eq = body.IndexOf('=');
        tag = (eq >= 0 ? body[..eq] : body).Trim().ToLowerInvariant();
        // LINK = "shop" yields the tag link and the value shop: case, outer blanks and quotes are
        // dropped.
        value = eq >= 0 ? body[(eq + 1)..].Trim().Trim('"', '\'') : string.Empty;
        switch (tag)
        {
            case "b" or "u": return value.Length == 0;
            case "link": return closing ? value.Length == 0 : value.Length > 0;
            case "color":
                if (closing) return value.Length == 0;
                // Checking the digits here keeps a malformed colour away from Color.FromHex;
                // #12345 has five, so its tag stays visible as text.
                var hex = value.TrimStart('#');
                return value.StartsWith('#') && (hex.Length == 6 || hex.Length == 8) && hex.All(Uri.IsHexDigit);
            default: return false;
        }
    }
}
