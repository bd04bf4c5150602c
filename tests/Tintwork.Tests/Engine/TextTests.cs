/*
 * Covers text from markup to screen: splitting rich text into styled runs, finding links in
 * wrapped text, shrinking to fit a box, and looking up localised strings. The layout tests share
 * MakeText, which builds a text of size 40 in a box at canvas point (100, 100), and the points
 * they probe are counted from there. The language test goes through the settings store, so it has
 * to close the store and reset the engine to imitate a second run.
 */
using System.Numerics;
using Tintwork.Engine;
using Tintwork.Engine.Localization;
using Tintwork.Engine.Runtime;
using Tintwork.Engine.Scenes;
using Tintwork.Engine.Storage;
using Tintwork.Engine.UI;
using Xunit;
using Loc = Tintwork.Engine.Localization.Localization;

namespace Tintwork.Tests.Engine;

public sealed class TextTests : EngineFixture
{
    public static TheoryData<string, string[]> RichTexts() => new()
    {
        { "plain", new[] { "plain||||" } },
        { "a <b>bold</b> word", new[] { "a ||||", "bold||b||", " word||||" } },
        { "<color=#FF0000>red</color> and <u>under</u>", new[] { "red|#FF0000|||", " and ||||", "under|||u|" } },
        { "Read <link=\"https://x.org\">the policy</link>.", new[] { "Read ||||", "the policy|||u|https://x.org", ".||||" } },
        // Unknown or malformed tags are text.
        { "5 < 6 and <i>x</i> <color=red>y</color>", new[] { "5 < 6 and <i>x</i> <color=red>y</color>||||" } },
    };

    [Theory]
    [MemberData(nameof(RichTexts))]
    public void Rich_text_splits_into_styled_runs(string text, string[] expected)
    {
        // Flattens each run to content|colour|b|u|link so that one string compares all of its
        // styling. A missing colour or link prints as nothing, which is why plain text ends in
        // four bars.
        var runs = TextRun.Parse(text, bold: false)
            .Select(r => $"{r.Content}|{r.Colour?.ToHex()}|{(r.Bold ? "b" : "")}|{(r.Underline ? "u" : "")}|{r.Link}");
        Assert.Equal(expected, runs);
    }

    private static Text MakeText(string content, Vector2 size)
    {
        var canvas = Canvas.Create("Canvas");
        var go = RectTransform.Create("Text", canvas.Transform);
        ((RectTransform)go.Transform).Place(Vector2.Zero, size, new Vector2(100, 100), Vector2.Zero);
        var text = go.AddComponent<Text>();
        text.Content = content;
        text.FontSize = 40;
        text.Alignment = TextAnchor.UpperLeft;
        return text;
    }

    [Fact]
    public void A_link_is_found_where_its_words_are_drawn_after_wrapping()
    {
        var text = MakeText("Tap here to read <link=\"policy\">the privacy policy</link> now", new Vector2(420, 400));
        // Precondition of the test: on one line the text would be wider than the 420-unit box, so
        // it has to wrap. Both sides carry the scale factor to be in the same unit.
        Assert.True(FontLibrary.Width("Tap here to read the privacy policy now", 40 * Canvas.ScaleFactor, false) > 420 * Canvas.ScaleFactor);
        // The first line starts with plain words; nothing there is a link.
        Assert.Null(text.LinkAt(new Vector2(110, 120)));
        // Probes a grid over the box, 20 columns 21 units apart (x 100 to 499) and 8 rows 46 apart
        // (y 120 to 442), so the test needn't know where the lines break. Distinct folds the many
        // hits on one link into a single entry.
        var found = Enumerable.Range(0, 8)
            .SelectMany(row => Enumerable.Range(0, 20).Select(col => new Vector2(100 + col * 21, 100 + row * 46 + 20)))
            .Select(text.LinkAt).Where(l => l != null).Distinct().ToList();
        Assert.Equal(new[] { "policy" }, found);
        // Ten units left of the box's edge, at the height of the first line.
        Assert.Null(text.LinkAt(new Vector2(90, 120)));
    }

    [Fact]
    public void Best_fit_shrinks_a_long_text_to_its_box_but_not_below_half_size()
    {
        var fits = MakeText("Short", new Vector2(600, 100));
        fits.BestFit = true;
        Assert.Equal(40f, fits.DrawnFontSize, 2);
        var shrinks = MakeText("A much longer caption that cannot fit", new Vector2(300, 60));
        shrinks.BestFit = true;
        shrinks.Wrap = false;
        // The floor is half of the set size, 40 / 2 = 20; staying at or below 39 shows that the
        // text did shrink.
        Assert.InRange(shrinks.DrawnFontSize, 20f, 39f);
        // Either the caption now fits its 300 units, with half a unit to spare for rounding, or
        // shrinking stopped at the floor and it may still overflow.
        Assert.True(shrinks.PreferredWidth <= 300.5f || shrinks.DrawnFontSize <= 20.5f);
    }

    [Fact]
    public void The_language_is_remembered_across_runs_and_localised_texts_follow_a_change()
    {
        // Holds only because the fixture's data folder is empty, so no language has been saved
        // yet.
        Assert.Equal(Loc.English, Loc.CurrentLanguage);
        var text = MakeText(string.Empty, new Vector2(400, 100));
        var localized = text.GameObject.AddComponent<LocalizedText>();
        localized.Key = "privacy.accept";
        Assert.Equal("Accept", text.Content);

        Loc.CurrentLanguage = "ru";
        Assert.Equal("Принять", text.Content);

        // The next run reads the language back from the settings store.
        PlayerSettings.Close();
        // Same order as in the fixture's constructor: close the store, reset the engine, then set
        // the folder, all before anything asks for the language.
        GameLoop.Reset();
        Application.PersistentDataPath = DataDir;
        Assert.Equal(Loc.Russian, Loc.CurrentLanguage);
        Assert.Equal(Loc.Russian, PlayerSettings.GetString(Loc.LanguageKey));
    }

    [Fact]
    public void A_missing_key_shows_the_key_and_warns_once()
    {
        Assert.Equal("no.such.key", Loc.Get("no.such.key"));
        Assert.Equal("no.such.key", Loc.Get("no.such.key"));
        // Two lookups but one line in the log: the warning is given once for the key, not once per
        // call.
        Assert.Single(Lines(LogLevel.Warning), l => l.Contains("no.such.key"));
    }
}
