/*
 * Plays a scripted first start of the game in a fresh temporary folder where analytics cannot
 * write its events, then judges the run by exit code, output and the folder left behind.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Xunit;

namespace Tintwork.Tests.EndToEnd;

public sealed class AnalyticsRunTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("tintwork-e2e-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void With_a_folder_in_place_of_the_events_file_a_new_player_reaches_home_within_the_bound_told_once_why_analytics_is_off()
    {
        // A directory at the file's path makes opening it for writing fail whatever the user's
        // rights; it must exist before the game starts.
        Directory.CreateDirectory(Path.Combine(_dir, "analytics", "events.jsonl"));
        var run = GameProcess.Run(_dir, """
            wait-object confirmButton
            tap confirmButton
            wait-scene HomeScene
            wait 1
            tap closeButton
            tap CellItemView#0
            wait 1
            quit
            """);
        Assert.True(run.ExitCode == 0, run.Output + run.Errors);

        var said = (run.Output + run.Errors).Split('\n').Where(l => l.Contains("analytics is off")).ToList();
        // Fails on a repeated message as well as on a missing one.
        var line = Assert.Single(said);
        Assert.Contains("Start-up goes on without ServicesManager, not ready after 10 s", line);
        Assert.Contains("events.jsonl cannot be written", line);

        // The privacy dialog comes at 5 s; from its confirmation the wait for the services is 10 s at most.
        var home = Regex.Match(run.Output, "Scene \"HomeScene\" loaded at ([0-9.]+) s");
        Assert.True(home.Success, run.Output);
        // The lower bound is 5 + 10 = 15 s, and the upper one leaves 7 s for loading.
        Assert.InRange(double.Parse(home.Groups[1].Value, CultureInfo.InvariantCulture), 15.0, 22.0);
        // The obstacle must survive the run, so the game may not clear it away to make room.
        Assert.True(Directory.Exists(Path.Combine(_dir, "analytics", "events.jsonl")));
    }
}
