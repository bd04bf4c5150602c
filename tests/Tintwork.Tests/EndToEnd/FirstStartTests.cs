/*
 * Starts the real game in an empty data folder and judges it by its exit code, its log and its
 * screenshot. The tests cover a first start through the privacy dialog, a second start on the same
 * data, and a script that fails. Each test has its own temporary folder, deleted afterwards.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Xunit;

namespace Tintwork.Tests.EndToEnd;

public sealed class FirstStartTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("tintwork-e2e-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    private const string FirstStart = """
        wait-object confirmButton
        tap confirmButton
        wait-scene HomeScene
        wait 1
        screenshot home.png
        quit
        """;

    [Fact]
    public void A_new_player_confirms_the_privacy_policy_and_arrives_home_at_least_5_s_after_start()
    {
        var run = GameProcess.Run(_dir, FirstStart);
        Assert.True(run.ExitCode == 0, run.Output + run.Errors);
        var lines = run.Output.Split('\n');

        string[] order =
        {
            "MessageManager is loaded...", "ProfileManager is loaded...", "Localization manager is loaded...",
            "SceneTransitionManager is loaded...", "DialogManager loaded...", "PrivacyAccepted",
            "InGameCurrencyManager loaded...", "Firebase initialization start...", "ServicesManager is initialized",
            "Scene \"HomeScene\" loaded",
        };
        // Finds the first output line holding each text, or -1 when there is none; the missing
        // ones are named before the order is checked.
        var at = order.Select(text => Array.FindIndex(lines, l => l.Contains(text))).ToArray();
        Assert.True(at.All(i => i >= 0), "missing: " + string.Join(", ", order.Where((_, i) => at[i] < 0)));
        // The positions must already be sorted: 3, 7, 9 passes, while 3, 9, 7 differs from its
        // sorted copy and fails.
        Assert.Equal(at.OrderBy(i => i), at);

        var home = Regex.Match(run.Output, "Scene \"HomeScene\" loaded at ([0-9.]+) s");
        // The invariant culture reads the point in a time such as 5.2 as a decimal point whatever
        // the machine's locale.
        Assert.True(double.Parse(home.Groups[1].Value, CultureInfo.InvariantCulture) >= 5.0);

        var shot = Path.Combine(_dir, "home.png");
        Assert.True(File.Exists(shot));
        Assert.True(new FileInfo(shot).Length > 5_000, "the screenshot looks empty");
    }

    [Fact]
    public void A_returning_player_never_sees_the_privacy_dialog()
    {
        // This run accepts the policy and leaves that choice in the data folder, which the second
        // run shares.
        Assert.Equal(0, GameProcess.Run(_dir, FirstStart).ExitCode);
        var again = GameProcess.Run(_dir, """
            wait-scene HomeScene
            expect-log Scene "HomeScene" loaded
            quit
            """);
        Assert.True(again.ExitCode == 0, again.Output + again.Errors);
        Assert.DoesNotContain("DialogOpened _view", again.Output);
        Assert.DoesNotContain("PrivacyAccepted", again.Output);
    }

    [Fact]
    public void A_failing_script_line_is_printed_and_ends_the_game_with_code_2()
    {
        var run = GameProcess.Run(_dir, """
            wait 0.2
            tap noSuchButton
            quit
            """);
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("tap noSuchButton", run.Errors);
    }
}
