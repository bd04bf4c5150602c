using Tintwork.Services.Analytics;
using Xunit;

namespace Tintwork.Tests.Services;

public sealed class AnalyticsReportTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("tintwork-report-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>A data folder whose events file holds, for each player, the given events in order.</summary>
    private string Folder(string name, params (string Player, string Event)[] events)
    {
        var folder = Path.Combine(_root, name);
        Directory.CreateDirectory(Path.Combine(folder, LocalAnalytics.FolderName));
        using var file = File.Create(Path.Combine(folder, LocalAnalytics.FolderName, LocalAnalytics.FileName));
        foreach (var (player, what) in events)
        {
            var parameters = what == "Won" ? [AnalyticsParameter.Of("order_result", "success")] : what == "Lost" ? [AnalyticsParameter.Of("order_result", "fail")] : Array.Empty<AnalyticsParameter>();
            var eventName = what is "Won" or "Lost" ? "Screen_Result" : what;
            file.Write(EventLine.Write(new EventLine(DateTimeOffset.UtcNow, player, "s-" + player, eventName, parameters)));
        }
        return folder;
    }

    // The table's cells with single blanks between them, whatever the column widths.
    private static string Columns(string line) => System.Text.RegularExpressions.Regex.Replace(line.Trim(), " {2,}", " | ");

    [Fact]
    public void Counts_and_the_funnel_cover_every_folder_and_player_and_skip_damaged_lines()
    {
        var first = Folder("a",
            ("p1", "EnteredFromDevice"), ("p1", "Screen_Gameplay"), ("p1", "Button_End_Gameplay"), ("p1", "Screen_Gameplay"), ("p1", "Button_End_Gameplay"),
            ("p1", "Button_Start"), ("p1", "Lost"), ("p1", "Button_Start"), ("p1", "Won"), ("p1", "Rewarded_Video_Watched"),
            ("p2", "EnteredFromDevice"), ("p2", "Screen_Gameplay"), ("p2", "Button_End_Gameplay"));
        File.AppendAllText(Path.Combine(first, "analytics", "events.jsonl"), "{\"time\":\"cut");
        var second = Folder("b", ("p3", "EnteredFromDevice"), ("p3", "Button_Start"), ("p3", "Lost"), ("p4", "EnteredFromDevice"));
        var empty = Path.Combine(_root, "c");
        Directory.CreateDirectory(empty);

        var report = AnalyticsReport.Build([first, second, empty]).Split('\n').Select(Columns).ToList();

        Assert.Equal("17 events of 4 players from 3 data folders; 1 damaged line skipped", report[0]);
        Assert.Contains("No events in " + empty, report);
        Assert.Contains("Button_Start | 3 | 2", report);
        Assert.Contains("EnteredFromDevice | 4 | 4", report);
        Assert.Contains("Screen_Result | 3 | 2", report);
        var funnel = report.SkipWhile(l => !l.StartsWith("Funnel step")).Skip(2).TakeWhile(l => l.Length > 0).ToList();
        Assert.Equal(
        [
            "first start | 4 | 100.0 %",
            "privacy accepted | 4 | 100.0 %",
            "first painting started | 2 | 50.0 %",
            "first painting saved | 2 | 50.0 %",
            "second painting saved | 1 | 25.0 %",
            "first order taken | 2 | 50.0 %",
            "first order won | 1 | 25.0 %",
            "first video watched | 1 | 25.0 %",
        ], funnel);
    }

    [Fact]
    public void A_folder_without_events_gives_an_empty_funnel_not_a_failure()
    {
        var report = AnalyticsReport.Build([_root]);
        Assert.StartsWith("0 events of 0 players from 1 data folder", report);
        Assert.Contains("first start | 0 | 0.0 %", report.Split('\n').Select(Columns));
    }
}
