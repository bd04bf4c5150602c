/*
 * Drives the debug console on a headless host by feeding pointer and key state, stepping frames
 * and running the immediate-mode pass, then reads back what was drawn, stored, logged or written
 * to disk. Pass is the basic step on which Tap, TapControl and Idle are built, and Shown reads the
 * texts left by the latest pass. A control can be found only once a pass has drawn it, so a test
 * calls ShowConsole, then Pass, then TapControl. Pointer, clock, drawn texts and managers are
 * static state, so the order of steps within a test matters.
 */
using System.Numerics;
using Tintwork.Core;
using Tintwork.Engine.Input;
using Tintwork.Engine.Runtime;
using Tintwork.Engine.Scenes;
using Tintwork.Engine.UI;
using Xunit;
using RectF = Tintwork.Engine.UI.RectF;

namespace Tintwork.Tests.Game.Console;

/// <summary>The debug console on the headless host: its hidden button, its window and controls, its list and log file.</summary>
public sealed class AppConsoleTests : GameFixture
{
    /// <summary>
    /// Works out to (480, 900). This is a window point, so anything placed on a canvas at the same
    /// spot has to go through WindowToCanvas first.
    /// </summary>
    private static readonly Vector2 Corner = new(540 - 60, 960 - 60);

    private static AppConsole NewConsole(bool development = true)
    {
        // The build kind is set before the console is created, so the console never lives under
        // the wrong one. The closing pass leaves the pointer up and gives the console one drawn
        // frame before the test begins.
        Application.IsDevelopmentBuild = development;
        var console = AppConsole.CreateDevConsole();
        Pass(Vector2.Zero, false);
        return console;
    }

    /// <summary>One frame with the pointer at a window point, then the immediate-mode pass the host draws.</summary>
    private static void Pass(Vector2 at, bool down)
    {
        // The pointer state must be in place before the frame that reads it. RunPass comes last,
        // so FindDrawn and LastFrameTexts describe this same step.
        Pointer.Feed(at, down);
        Frame();
        ImmediateGui.RunPass();
    }

    /// <summary>
    /// Press and release take a pass each, so a tap also uses up two frames of clock time on top of
    /// any pause before it.
    /// </summary>
    private static void Tap(Vector2 at)
    {
        Pass(at, true);
        Pass(at, false);
    }

    /// <summary>Taps a control of the open window by its caption, as a tester would.</summary>
    private static void TapControl(string caption)
    {
        // The position comes from the latest pass, so the window must already have been drawn. A
        // missing caption fails here by name, and the pass before the tap brings the pointer over
        // the control unpressed, so that the press starts on it.
        var control = ImmediateGui.FindDrawn(caption) ?? throw new Xunit.Sdk.XunitException($"no control \"{caption}\" is drawn");
        Pass(control.Rect.Center, false);
        Tap(control.Rect.Center);
    }

    /// <summary>
    /// Runs whole frames until the clock has moved on by the given time, with the pointer parked
    /// away from the corner button. Zero seconds runs no frame, and the small tolerance keeps a
    /// rounding error in the clock from adding one more.
    /// </summary>
    private static void Idle(double seconds)
    {
        var end = Clock.Time + seconds;
        while (Clock.Time < end - 1e-9) Pass(new Vector2(10, 10), false);
    }

    /// <summary>
    /// Leaves out the captions of controls, so what remains is plain text such as the title, the
    /// list entries and a tooltip.
    /// </summary>
    private static List<string> Shown() => ImmediateGui.LastFrameTexts.Where(t => !t.IsControl).Select(t => t.Text).ToList();

    /// <summary>
    /// Time is measured from the first tap of a series. Five pauses of 0.45 s add up to 2.25 s, so
    /// the sixth tap comes too late and begins a new series with a count of 1. In the last row the
    /// tap after 2.5 s is likewise the first of a new series, and the five quick ones after it
    /// complete six; opening sets the count back to 0.
    /// </summary>
    public static TheoryData<string, double[], bool, int> TapSequences => new()
    {
        // name, pause before each tap (s), opened, count left
        { "six quick taps", new[] { 0, 0.1, 0.1, 0.1, 0.1, 0.1 }, true, 0 },
        { "five taps, a pause, one tap", new[] { 0, 0.1, 0.1, 0.1, 0.1, 2.5 }, false, 1 },
        { "six taps spread over more than 2 s", new[] { 0, 0.45, 0.45, 0.45, 0.45, 0.45 }, false, 1 },
        { "five taps, a pause, six quick taps", new[] { 0, 0.1, 0.1, 0.1, 0.1, 2.5, 0.1, 0.1, 0.1, 0.1, 0.1 }, true, 0 },
    };

    [Theory]
    [MemberData(nameof(TapSequences))]
    public void The_hidden_corner_button_opens_the_window_after_six_taps_within_two_seconds_of_the_first(string name, double[] pauses, bool opened, int countLeft)
    {
        var console = NewConsole();
        foreach (var pause in pauses)
        {
            Idle(pause);
            Tap(Corner);
        }
        // Comparing inside Assert.True lets the row's name appear in the failure message.
        Assert.True(console.IsShown == opened, name);
        Assert.Equal(countLeft, console.TapCount);
    }

    [Fact]
    public void Without_permission_taps_do_not_count_and_the_corner_still_reaches_the_game_beneath()
    {
        // Puts a 300 by 200 game button centred under the hidden corner, so each tap can be
        // counted both by the console and by the game.
        var canvas = Canvas.Create("Canvas");
        var under = RectTransform.Create("CornerButton", canvas.Transform);
        ((RectTransform)under.Transform).Place(Vector2.Zero, new Vector2(300, 200), Canvas.WindowToCanvas(Corner), new Vector2(0.5f));
        under.AddComponent<Image>();
        var clicks = 0;
        under.AddComponent<Button>().OnClick.AddListener(() => clicks++);
        var console = NewConsole();

        // Three taps stay below the six needed, so the window remains closed, the progress text is
        // drawn, and the game button still gets its three clicks.
        for (var i = 0; i < 3; i++) Tap(Corner);
        Assert.Equal(3, console.TapCount);
        Assert.Equal(3, clicks);
        Assert.Contains(Shown(), t => t.StartsWith("Console 3 time: ", StringComparison.Ordinal));

        // The wait of 2.1 s lets the first three taps expire. The six that follow would open the
        // window if they counted; refused, they leave the count at 0 but still reach the game,
        // which makes 3 + 6 = 9 clicks.
        console.SetFunctionCheckPermission(() => false);
        Idle(2.1);
        for (var i = 0; i < 6; i++) Tap(Corner);
        Assert.False(console.IsShown);
        Assert.Equal(0, console.TapCount);
        Assert.Equal(9, clicks);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void F12_opens_and_closes_the_window_in_development_builds(bool development, bool opens)
    {
        var console = NewConsole(development);
        // The shortcut needs only a frame, not the immediate-mode pass, because IsShown is read
        // directly.
        Keyboard.Feed(new[] { "F12" }, Array.Empty<string>());
        Frame();
        Assert.Equal(opens, console.IsShown);
        // A frame with no keys lets F12 go, so that the next feed is a new press and not the same
        // key held down.
        Keyboard.Feed(Array.Empty<string>(), Array.Empty<string>());
        Frame();
        Keyboard.Feed(new[] { "F12" }, Array.Empty<string>());
        Frame();
        Assert.False(console.IsShown);
    }

    [Theory]
    [InlineData(6999, 6999, false)]
    [InlineData(7000, 7000, false)]
    [InlineData(7001, 7000, true)]
    [InlineData(8000, 7000, true)]
    public void A_message_longer_than_7000_characters_is_cut_to_its_first_7000_and_three_dots(int length, int kept, bool dots)
    {
        var console = NewConsole();
        // The letters run through the alphabet, so a cut at the wrong place or from the wrong end
        // would usually change the text compared.
        var message = string.Concat(Enumerable.Range(0, length).Select(i => (char)('a' + i % 26)));
        console.HandleLog(message, "", AppConsole.LogType.Log);
        // New entries go to the end of the list. The dots come on top of the limit: 7001
        // characters are stored as 7000 plus three, 7003 in all, while exactly 7000 stay
        // untouched.
        var stored = console.Entries[^1].Message;
        Assert.Equal(message[..kept] + (dots ? "..." : ""), stored);
    }

    [Fact]
    public void The_list_keeps_the_newest_10000_entries_and_its_title_counts_the_dropped_ones_until_cleared()
    {
        var console = NewConsole();
        // Starts from an empty list, so nothing logged during creation can shift the counts below.
        console.Clear();
        // Entries 0 to 10004 are added, five more than fit, so entries 0 to 4 fall out and entry 5
        // becomes the oldest.
        for (var i = 0; i < AppConsole.MaxEntries + 5; i++) console.HandleLog("entry " + i, "", AppConsole.LogType.Log);
        var entries = console.Entries;
        Assert.Equal(AppConsole.MaxEntries, entries.Count);
        Assert.Equal("entry 5", entries[0].Message);
        Assert.Equal("entry 10004", entries[^1].Message);
        Assert.Equal("Console (5 older entries dropped)", console.Title);

        console.ShowConsole();
        Pass(Vector2.Zero, false);
        Assert.NotNull(ImmediateGui.FindDrawn("Console (5 older entries dropped)"));
        // The window follows the newest entry and draws only what shows.
        Assert.Contains("entry 10004", Shown());
        Assert.DoesNotContain("entry 5", Shown());
        // A low number of texts, against 10000 stored entries, shows that rows out of view are not
        // drawn.
        Assert.True(Shown().Count < 200);

        // Clearing also forgets the number of dropped entries, which is why the title loses its
        // suffix.
        TapControl(AppConsole.ClearCaption);
        // Looks for the prefix instead of an empty list, so that other lines logged in the
        // meantime do no harm.
        Assert.DoesNotContain(console.Entries, e => e.Message.StartsWith("entry ", StringComparison.Ordinal));
        Assert.Equal("Console", console.Title);
        // Draws again before reading, since Shown reports the latest pass and not the list itself.
        Pass(Vector2.Zero, false);
        Assert.DoesNotContain(Shown(), t => t.StartsWith("entry ", StringComparison.Ordinal));
    }

    [Fact]
    public void Entries_from_the_log_stream_keep_their_kind_and_log_lines_from_worker_threads_all_arrive()
    {
        var console = NewConsole();
        console.Clear();
        Log.Info("plain");
        Log.Warning("careful");
        Log.Error("broken");
        Log.Exception(new InvalidOperationException("thrown"));
        // The workers start only after the four lines above are logged, so those keep the first
        // four places. The order among workers is not fixed, hence only their number is checked.
        Parallel.For(0, 2000, i => Log.Info("worker " + i));
        var entries = console.Entries;
        Assert.Equal(
            new[] { AppConsole.LogType.Log, AppConsole.LogType.Warning, AppConsole.LogType.Error, AppConsole.LogType.Exception },
            entries.Take(4).Select(e => e.Type));
        // For an exception the type name is found in the stack trace field of the entry.
        Assert.Contains("InvalidOperationException", entries[3].StackTrace);
        Assert.Equal(2000, entries.Count(e => e.Message.StartsWith("worker ", StringComparison.Ordinal)));
        // A warning counts as an error here, and so it survives the filter for errors only.
        Assert.Equal(
            new[] { false, true, true, true, true },
            new[] { AppConsole.LogType.Log, AppConsole.LogType.Warning, AppConsole.LogType.Error, AppConsole.LogType.Exception, AppConsole.LogType.Assert }.Select(AppConsole.IsError));
    }

    /// <summary>
    /// The shown texts are listed in the order they are drawn. Just one entry, "broken", has a
    /// stack trace, so showing stacks adds a single line right below it; entries with an empty
    /// trace add none.
    /// </summary>
    public static TheoryData<string, bool, bool, bool, string[], string[]> Filters => new()
    {
        // name, collapse, only errors, show stack, shown, hidden
        { "all", false, false, false, new[] { "alpha", "careful", "broken", "same", "same", "same", "same" }, new[] { "at Frame.One" } },
        { "collapse", true, false, false, new[] { "alpha", "careful", "broken", "same", "same" }, new[] { "at Frame.One" } },
        { "only errors", false, true, false, new[] { "careful", "broken" }, new[] { "alpha", "same" } },
        { "show stack", false, false, true, new[] { "alpha", "careful", "broken", "at Frame.One", "same", "same", "same", "same" }, Array.Empty<string>() },
    };

    [Theory]
    [MemberData(nameof(Filters))]
    public void The_toggles_collapse_repeats_keep_only_warnings_and_errors_and_add_stack_traces(string name, bool collapse, bool onlyErrors, bool stack, string[] shown, string[] hidden)
    {
        var console = NewConsole();
        console.Clear();
        console.HandleLog("alpha", "", AppConsole.LogType.Log);
        console.HandleLog("careful", "", AppConsole.LogType.Warning);
        console.HandleLog("broken", "at Frame.One", AppConsole.LogType.Exception);
        // Three in a row collapse into one; the fourth follows another entry and stays.
        for (var i = 0; i < 3; i++) console.HandleLog("same", "", AppConsole.LogType.Log);
        console.HandleLog("<color=purple>spacer</color>", "", AppConsole.LogType.Log);
        console.HandleLog("same", "", AppConsole.LogType.Log);
        console.ShowConsole();
        // The controls must be drawn once before they can be tapped.
        Pass(Vector2.Zero, false);
        if (collapse) TapControl(AppConsole.CollapseCaption);
        if (onlyErrors) TapControl(AppConsole.ErrorsCaption);
        if (stack) TapControl(AppConsole.StackCaption);
        Pass(Vector2.Zero, false);
        // Each toggle is tapped once at most, so this also proves that all three start switched
        // off.
        Assert.Equal((collapse, onlyErrors, stack), (console.Collapse, console.OnlyErrors, console.ShowStack));

        // Removes the title and the spacer, which is checked by itself below, so that the
        // remaining texts can be compared with the row in exact order.
        var texts = Shown().Where(t => t != "spacer" && !t.StartsWith("Console", StringComparison.Ordinal)).ToList();
        var expected = shown.Where(t => t != "spacer").ToList();
        Assert.True(expected.SequenceEqual(texts), $"{name}: shown {string.Join(", ", texts)}");
        foreach (var h in hidden) Assert.DoesNotContain(h, texts);
        // Rich-text tags are not shown as text.
        Assert.Equal(!onlyErrors, Shown().Contains("spacer"));
    }

    [Fact]
    public void Each_control_shows_its_caption_and_its_tooltip_while_the_pointer_is_over_it()
    {
        var console = NewConsole();
        console.ShowConsole();
        Pass(Vector2.Zero, false);
        (string Caption, string Tooltip)[] controls =
        {
            (AppConsole.HideCaption, "Hide console."), (AppConsole.ClearCaption, "Clear the contents of the console."),
            (AppConsole.GoldCaption, "AddGoldToMoneyBox"), (AppConsole.DeleteCaption, "Delete log file from device"),
            (AppConsole.SaveCaption, AppConsole.SaveTooltip), (AppConsole.SendCaption, "Send logs to the Developer"),
            (AppConsole.StackCaption, "Hide/Show Stack Tree."), (AppConsole.CollapseCaption, "Hide repeated messages."),
            (AppConsole.ErrorsCaption, "Hide/Show Only Errors."),
        };
        var window = console.WindowRect;
        foreach (var (caption, tooltip) in controls)
        {
            var control = ImmediateGui.FindDrawn(caption);
            // The pattern is also false for null, so a control that was not drawn fails here with
            // its caption, before its rectangle is read.
            Assert.True(control is { IsControl: true }, caption);
            Assert.True(control!.Value.Rect.X >= window.X && control.Value.Rect.Right <= window.Right + 0.5f, caption + " lies outside the window");
            Assert.True(control.Value.Rect.Height >= 70f - 0.01f, caption + " is lower than the buttons' height");
            // The pointer rests on the control for two passes, unpressed: the tooltip gets a
            // second frame to appear, and nothing is triggered.
            Pass(control.Value.Rect.Center, false);
            Pass(control.Value.Rect.Center, false);
            Assert.Contains(tooltip, Shown());
        }
    }

    [Fact]
    public void The_window_moves_when_dragged_by_its_title_bar_only_and_keeps_the_title_bar_on_screen()
    {
        var console = NewConsole();
        console.ShowConsole();
        Pass(Vector2.Zero, false);
        var start = console.WindowRect;

        // Hovers, presses at the start, moves in four equal steps with the button held, and
        // releases at the end. For the first drag each step is a quarter of (-15, 40), so the
        // window must add up several small moves to land exactly on the target.
        void Drag(Vector2 from, Vector2 to)
        {
            Pass(from, false);
            Pass(from, true);
            for (var t = 1; t <= 4; t++) Pass(Vector2.Lerp(from, to, t / 4f), true);
            Pass(to, false);
        }

        // Ten units below the top edge lies within the title bar; the later point, 200 below it,
        // lies in the list.
        var title = new Vector2(start.X + 200, start.Y + 10);
        Drag(title, title + new Vector2(-15, 40));
        Assert.Equal(new RectF(start.X - 15, start.Y + 40, start.Width, start.Height), console.WindowRect);

        // A drag in the list scrolls; it does not move the window.
        var moved = console.WindowRect;
        var list = new Vector2(moved.X + 100, moved.Y + 200);
        Drag(list, list + new Vector2(0, 80));
        Assert.Equal(moved, console.WindowRect);

        // Thrown off the top-left, the title bar stays where it can be taken again.
        title = new Vector2(moved.X + 200, moved.Y + 10);
        Drag(title, new Vector2(-900, -900));
        // The top edge stops at 0, while sideways the window may leave the screen until 60 units
        // of its right end remain.
        var r = console.WindowRect;
        Assert.Equal(0f, r.Y);
        Assert.True(r.Right >= 60f - 0.01f, $"the window ended at {r}");
    }

    [Fact]
    public void Save_appends_the_new_entries_to_the_days_log_file_one_line_each_and_Delete_removes_it()
    {
        var console = NewConsole();
        console.Clear();
        console.HandleLog("first", "", AppConsole.LogType.Log);
        console.HandleLog("second", "at A.B()\nat C.D()", AppConsole.LogType.Exception);
        console.ShowConsole();
        Pass(Vector2.Zero, false);
        // The file name contains the day, so the expected path is built with the same LogFileName
        // that the console offers.
        var path = Path.Combine(DataDir, "Logs", AppConsole.LogFileName(DateTime.Now));

        AppConsole.DeleteTodaysLog(); // no file yet: nothing happens
        Assert.False(File.Exists(path));
        TapControl(AppConsole.SaveCaption);
        var lines = File.ReadAllLines(path);
        Assert.Equal("Message: first, StackTrace: ", lines[0]);
        // The line break in the trace is written as a backslash and the letter n, which keeps
        // every entry on one line of the file.
        Assert.Equal("Message: second, StackTrace: at A.B()\\nat C.D()", lines[1]);
        Assert.Equal(2, lines.Length);

        // The second save adds only what came since (here, the first save's own line).
        TapControl(AppConsole.SaveCaption);
        lines = File.ReadAllLines(path);
        // Two entries from the first save and one from the second: saving appends and does not
        // write the earlier entries again.
        Assert.Equal(3, lines.Length);
        Assert.StartsWith("Message: Console: 2 entries saved to " + Application.DisplayPath(path), lines[2]);

        TapControl(AppConsole.DeleteCaption);
        Assert.False(File.Exists(path));
        // Deleting reports itself in the log, with the path in its display form.
        Assert.Contains(Lines(), l => l == "Console: deleted " + Application.DisplayPath(path));
    }

    [Theory]
    [InlineData(2027, 1, 2, "log_02-01-2027.txt", "log_ToSend_02-01-2027.txt")]
    [InlineData(2026, 12, 31, "log_31-12-2026.txt", "log_ToSend_31-12-2026.txt")]
    public void Log_files_are_named_by_the_day(int year, int month, int day, string log, string send)
    {
        // One minute before midnight shows that the time of day plays no part. For 2 January 2027
        // the name holds 02-01-2027: day first, then month, both padded to two digits.
        var date = new DateTime(year, month, day, 23, 59, 0);
        Assert.Equal((log, send), (AppConsole.LogFileName(date), AppConsole.SendFileName(date)));
    }

    [Fact]
    public void Hide_closes_the_window_and_Add100Gold_adds_coins_or_says_they_are_not_loaded()
    {
        var console = NewConsole();
        console.ShowConsole();
        Pass(Vector2.Zero, false);
        // With no currency manager set up yet, the button logs an error and the test goes on;
        // nothing is thrown.
        TapControl(AppConsole.GoldCaption);
        Assert.Contains(Lines(LogLevel.Error), l => l.Contains("the coins are not loaded yet", StringComparison.Ordinal));

        // The profile manager has to exist before the currency manager, which is built on its
        // Currency.
        ApplicationManager.MessageManager = new MessageManager();
        ApplicationManager.ProfileManager = new ProfileManager();
        ApplicationManager.InGameCurrencyManager = new InGameCurrencyManager(ApplicationManager.ProfileManager.Currency);
        var before = ApplicationManager.InGameCurrencyManager.Money;
        Pass(Vector2.Zero, false);
        TapControl(AppConsole.GoldCaption);
        Assert.Equal(before + 100, ApplicationManager.InGameCurrencyManager.Money);

        TapControl(AppConsole.HideCaption);
        Assert.False(console.IsShown);
        // Hiding takes effect on the drawn controls with the next pass, so one is needed before
        // the caption can be found missing.
        Pass(Vector2.Zero, false);
        Assert.Null(ImmediateGui.FindDrawn(AppConsole.HideCaption));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Start_up_creates_the_console_first_and_only_in_development_builds(bool development)
    {
        Launch(development);
        Run(1);
        // SingleOrDefault throws if there are two consoles, so this line also guards against a
        // second one being created.
        var console = SceneManager.FindObjectsOfType<AppConsole>().SingleOrDefault();
        Assert.Equal(development, console != null);
        if (console == null) return;
        Assert.Equal("DevConsole", console.GameObject.Name);
        Assert.Same(console, AppConsole.Inst);
        // It heard the first service being created.
        Assert.Contains(console.Entries, e => e.Message == "<color=purple>MessageManager is loaded...</color>");
    }

    [Fact]
    public void Words_longer_than_a_line_are_broken_where_they_reach_its_end()
    {
        var word = new string('x', 120);
        // The arguments after the text are the font size and the line width. The 120 letters do
        // not fit into 200 units at size 20, so the word is split by inserted spaces.
        var broken = ImmediateGui.BreakLongWords("at " + word + " end", 20f, 200f);
        var pieces = broken.Split(' ');
        Assert.Equal("at", pieces[0]);
        Assert.Equal("end", pieces[^1]);
        // Joining the middle pieces without the spaces must give back the word, so no letter is
        // lost, doubled or replaced by a hyphen.
        Assert.Equal(word, string.Concat(pieces[1..^1]));
        Assert.All(pieces, p => Assert.True(FontLibrary.Width(p, 20f, false) <= 200f, p));
        Assert.Equal("short words stay", ImmediateGui.BreakLongWords("short words stay", 20f, 200f));
    }
}
