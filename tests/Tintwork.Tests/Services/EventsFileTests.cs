using System.Text;
using System.Text.Json;
using Tintwork.Core.Analytic;
using Tintwork.Engine.Runtime;
using Tintwork.Services.Analytics;
using Xunit;

namespace Tintwork.Tests.Services;

public sealed class EventsFileTests : EngineFixture
{
    public EventsFileTests()
    {
        LocalAnalytics.Reset();
        LocalAnalytics.SetUserId("0123456789abcdef0123456789abcdef");
        LocalAnalytics.SetAnalyticsCollectionEnabled(true);
    }

    public override void Dispose()
    {
        LocalAnalytics.Reset();
        base.Dispose();
    }

    private static string[] FileLines() => File.ReadAllLines(LocalAnalytics.EventsFile);

    [Fact]
    public void Each_event_is_one_line_with_utc_time_ids_and_typed_parameters_and_nothing_of_the_machine()
    {
        var before = DateTimeOffset.UtcNow;
        new FirebaseAnalyticAdapter().Send(new AnalyticEvent("Progress_Bar_Done",
            new AnalyticParameters().SetValue("page", 2).SetValue("page", 3).SetValue("isOn", true).SetValue("scale", 0.25f).SetValue("from", "Home \"A\"")));
        new FirebaseAnalyticAdapter().Send(new AnalyticEvent("Button_Back"));

        var lines = FileLines();
        Assert.Equal(2, lines.Length);
        using var first = JsonDocument.Parse(lines[0]);
        var root = first.RootElement;
        Assert.Equal(["time", "installation", "session", "name", "parameters"], root.EnumerateObject().Select(p => p.Name));
        Assert.EndsWith("Z", root.GetProperty("time").GetString());
        var time = DateTimeOffset.Parse(root.GetProperty("time").GetString()!);
        Assert.InRange(time, before.AddSeconds(-1), DateTimeOffset.UtcNow.AddSeconds(1));
        Assert.Equal("0123456789abcdef0123456789abcdef", root.GetProperty("installation").GetString());
        Assert.Equal(LocalAnalytics.SessionId, root.GetProperty("session").GetString());
        Assert.Equal(
            "[{\"name\":\"page\",\"type\":\"int\",\"value\":2},{\"name\":\"page\",\"type\":\"int\",\"value\":3}," +
            "{\"name\":\"isOn\",\"type\":\"string\",\"value\":\"True\"},{\"name\":\"scale\",\"type\":\"double\",\"value\":0.25}," +
            "{\"name\":\"from\",\"type\":\"string\",\"value\":\"Home \\u0022A\\u0022\"}]",
            root.GetProperty("parameters").GetRawText());

        var read = EventLine.TryParse(lines[1])!;
        Assert.Equal("Button_Back", read.Name);
        Assert.Empty(read.Parameters);
        Assert.Equal(EventLine.TryParse(lines[0])!.Parameters.Select(p => p.Value), [2L, 3L, "True", 0.25, "Home \"A\""]);

        var text = File.ReadAllText(LocalAnalytics.EventsFile);
        Assert.DoesNotContain(DataDir, text);
        if (Environment.MachineName.Length >= 4) Assert.DoesNotContain(Environment.MachineName, text);
        if (Environment.UserName.Length >= 4) Assert.DoesNotContain(Environment.UserName, text);
    }

    [Fact]
    public void Nothing_is_written_while_collection_is_off()
    {
        LocalAnalytics.SetAnalyticsCollectionEnabled(false);
        LocalAnalytics.LogEvent("Button_Back");
        Assert.False(File.Exists(LocalAnalytics.EventsFile));
    }

    [Fact]
    public void A_line_cut_by_a_stopped_run_is_ended_so_the_next_event_keeps_its_own_line_and_readers_skip_it()
    {
        LocalAnalytics.LogEvent("Screen_Gameplay");
        File.AppendAllText(LocalAnalytics.EventsFile, "{\"time\":\"2027-01-01T00:00:00.000Z\",\"installation\":\"ab");
        LocalAnalytics.LogEvent("Button_End_Gameplay");
        File.AppendAllText(LocalAnalytics.EventsFile, "not json at all\n\n[1,2]\n");
        LocalAnalytics.LogEvent("Button_Back");

        Assert.Equal(7, FileLines().Length);
        var damaged = new List<int>();
        var read = EventLine.ReadAll(LocalAnalytics.FilesIn(DataDir), (_, number) => damaged.Add(number)).Select(e => e.Name);
        Assert.Equal(["Screen_Gameplay", "Button_End_Gameplay", "Button_Back"], read);
        Assert.Equal([2, 4, 6], damaged);
    }

    [Fact]
    public void A_file_past_10_MB_is_moved_aside_as_the_month_file_and_readers_take_both_in_order()
    {
        LocalAnalytics.LogEvent("Screen_Gameplay");
        using (var stream = new FileStream(LocalAnalytics.EventsFile, FileMode.Append))
        {
            var filler = Encoding.UTF8.GetBytes(new string('x', 1023) + "\n");
            while (stream.Length < LocalAnalytics.MonthlyFileBytes) stream.Write(filler);
        }
        LocalAnalytics.LogEvent("Button_End_Gameplay");

        var month = Path.Combine(LocalAnalytics.Folder, $"events-{DateTime.UtcNow:yyyy-MM}.jsonl");
        Assert.True(File.Exists(month));
        Assert.Single(FileLines());
        Assert.Equal([month, LocalAnalytics.EventsFile], LocalAnalytics.FilesIn(DataDir));
        Assert.Equal(["Screen_Gameplay", "Button_End_Gameplay"], EventLine.ReadAll(LocalAnalytics.FilesIn(DataDir)).Select(e => e.Name));
    }

    [Fact]
    public async Task A_file_that_cannot_be_written_is_reported_once_and_stops_nothing()
    {
        Directory.CreateDirectory(LocalAnalytics.EventsFile);
        // The check runs on a worker; frames bring its end back to the main thread, as in the game.
        var check = LocalAnalytics.CheckDependenciesAsync();
        Assert.True(RunUntil(() => check.IsCompleted));
        var status = await check;
        Assert.NotEqual(DependencyStatus.Available, status);
        Assert.Equal($"the events file {LocalAnalytics.EventsFile} cannot be written (a folder stands in its place)", LocalAnalytics.FailureReason);

        LocalAnalytics.LogEvent("Screen_Gameplay");
        LocalAnalytics.LogEvent("Button_Back");
        Assert.Single(Lines(LogLevel.Warning));
    }
}
