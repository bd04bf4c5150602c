using System.Text.Json;
using Tintwork.Engine.Runtime;
using Tintwork.Engine.Storage;
using Tintwork.Services.Analytics;
using Xunit;

namespace Tintwork.Tests.Services;

public sealed class BatchSenderTests : EngineFixture
{
    private const string Key = "phc_testprojectkey123";

    public BatchSenderTests() => BatchSender.Reset();

    public override void Dispose()
    {
        BatchSender.Reset();
        base.Dispose();
    }

    private static void Configure(string endpoint, string key = Key)
    {
        // The sender's routine must belong to the engine's main thread, as in the game, not to the test runner.
        GameLoop.Initialize();
        PlayerSettings.SetString(BatchSender.EndpointSetting, endpoint);
        PlayerSettings.SetString(BatchSender.KeySetting, key);
    }

    private static void Queue(string name, int page = 1) =>
        BatchSender.Enqueue(name, new Dictionary<string, object> { ["page"] = page, ["isOn"] = true, ["from"] = "Home", ["scale"] = 0.5f },
            "install-1", "session-1", new DateTimeOffset(2027, 1, 2, 3, 4, 5, TimeSpan.FromHours(3)));

    private static List<string> EventNames(string body)
    {
        using var document = JsonDocument.Parse(body);
        return document.RootElement.GetProperty("batch").EnumerateArray().Select(e => e.GetProperty("event").GetString()!).ToList();
    }

    private static string FirstUuid(string body)
    {
        using var document = JsonDocument.Parse(body);
        return document.RootElement.GetProperty("batch")[0].GetProperty("uuid").GetString()!;
    }

    [Fact]
    public void Without_an_endpoint_and_key_nothing_is_queued_or_sent()
    {
        var port = CaptureListener.FreePort();
        using var listener = new CaptureListener(port);
        foreach (var (endpoint, key) in new[] { ("", ""), (listener.Url, ""), ("", Key) })
        {
            BatchSender.Reset();
            Configure(endpoint, key);
            BatchSender.Start();
            Assert.False(BatchSender.IsEnabled);
            Queue("Button_Back");
        }
        Run(BatchSender.SealAfterSeconds + 5);
        Assert.False(Directory.Exists(BatchSender.QueueFolder));
        Assert.Empty(listener.Bodies);
    }

    [Theory]
    [InlineData("https://eu.i.posthog.com/batch/", true)]
    [InlineData("http://127.0.0.1:8000/batch/", true)]
    [InlineData("http://localhost/batch/", true)]
    [InlineData("http://eu.i.posthog.com/batch/", false)]
    [InlineData("https://user:secret@eu.i.posthog.com/batch/", false)]
    [InlineData("ftp://eu.i.posthog.com/batch/", false)]
    [InlineData("eu.i.posthog.com/batch/", false)]
    public void Only_https_or_plain_http_to_this_machine_without_a_user_is_accepted(string endpoint, bool accepted) =>
        Assert.Equal(accepted, BatchSender.TryCheckEndpoint(endpoint, out _, out _));

    [Fact]
    public void A_batch_goes_out_in_the_capture_format_with_the_key_only_in_the_request()
    {
        using var listener = new CaptureListener(CaptureListener.FreePort());
        Configure(listener.Url);
        BatchSender.Start();
        Assert.True(BatchSender.IsEnabled);
        Queue("Screen_Gameplay");
        Queue("Progress_Bar_Done", 2);
        Assert.DoesNotContain(Key, File.ReadAllText(Path.Combine(BatchSender.QueueFolder, "pending.jsonl")));

        // Sealed after its time on the game clock, then sent.
        Run(BatchSender.SealAfterSeconds - 1);
        Assert.Empty(listener.Bodies);
        Assert.True(RunUntil(() => !listener.Bodies.IsEmpty && BatchSender.QueuedBatches().Length == 0));

        var body = Assert.Single(listener.Bodies);
        using var document = JsonDocument.Parse(body);
        var root = document.RootElement;
        Assert.Equal(Key, root.GetProperty("api_key").GetString());
        var events = root.GetProperty("batch").EnumerateArray().ToList();
        Assert.Equal(["Screen_Gameplay", "Progress_Bar_Done"], events.Select(e => e.GetProperty("event").GetString()));
        var second = events[1];
        Assert.Equal("2027-01-02T00:04:05.000Z", second.GetProperty("timestamp").GetString());
        Assert.True(Guid.TryParse(second.GetProperty("uuid").GetString(), out _));
        Assert.NotEqual(events[0].GetProperty("uuid").GetString(), second.GetProperty("uuid").GetString());
        Assert.Equal(
            "{\"distinct_id\":\"install-1\",\"$session_id\":\"session-1\",\"$process_person_profile\":false,\"$geoip_disable\":true,\"page\":2,\"isOn\":true,\"from\":\"Home\",\"scale\":0.5}",
            second.GetProperty("properties").GetRawText());
        Assert.DoesNotContain(Lines(), l => l.Contains(Key));
    }

    [Fact]
    public void A_refused_connection_and_a_503_are_tried_again_with_growing_waits_and_the_batch_arrives_once()
    {
        var port = CaptureListener.FreePort();
        Configure(CaptureListener.UrlOf(port));
        BatchSender.Start();
        Queue("Screen_Gameplay");
        BatchSender.Seal();

        // Nothing listens: a refusal, then the next try 2 s later, then 4 s after that.
        Assert.True(RunUntil(() => Lines(LogLevel.Warning).Any()));
        var firstFailure = Clock.Time;
        Assert.Contains("trying again in 2 s", Lines(LogLevel.Warning).Single());
        Run(5);
        Assert.Single(BatchSender.QueuedBatches());

        using var listener = new CaptureListener(port, 503, 200);
        Assert.True(RunUntil(() => BatchSender.QueuedBatches().Length == 0));
        Assert.True(Clock.Time - firstFailure >= 2 + 4 - 0.1, $"sent {Clock.Time - firstFailure:0.0} s after the first failure");
        Assert.Equal(2, listener.Bodies.Count);
        Assert.All(listener.Bodies, b => Assert.Equal(["Screen_Gameplay"], EventNames(b)));
        Assert.Single(listener.Bodies.Select(FirstUuid).Distinct());
        Assert.Contains(Lines(), l => l.Contains("sending again"));
    }

    [Fact]
    public void The_queue_outlives_a_restart_and_a_refused_batch_is_dropped_not_retried()
    {
        var port = CaptureListener.FreePort();
        Configure(CaptureListener.UrlOf(port));
        BatchSender.Start();
        Queue("Screen_Gameplay");
        BatchSender.Seal();
        Queue("Button_End_Gameplay");
        // Two refusals (at once and 2 s later), then stop inside the 4 s wait, with no request under way.
        Application.IsDevelopmentBuild = true;
        Assert.True(RunUntil(() => Lines(LogLevel.Warning).Count(l => l.Contains("could not be sent")) == 2));
        Run(1);

        // The game ends with one batch queued and one event pending; the next run sends both, oldest first.
        BatchSender.Reset();
        PlayerSettings.Close();
        using var listener = new CaptureListener(port, 400, 200);
        BatchSender.Start();
        Assert.Equal(2, BatchSender.QueuedBatches().Length);
        Assert.True(RunUntil(() => BatchSender.QueuedBatches().Length == 0));
        Assert.Equal(["Screen_Gameplay", "Button_End_Gameplay"], listener.Bodies.Select(b => string.Join(",", EventNames(b))));
        Assert.Contains(Lines(LogLevel.Warning), l => l.Contains("refused it (400)"));
    }

    [Fact]
    public void Past_the_bound_the_oldest_batches_are_dropped()
    {
        Configure(CaptureListener.UrlOf(CaptureListener.FreePort()));
        BatchSender.Start();
        for (var i = 0; i < BatchSender.MaxQueuedBatches + 3; i++)
        {
            Queue("Event_" + i);
            BatchSender.Seal();
        }
        var queued = BatchSender.QueuedBatches();
        Assert.Equal(BatchSender.MaxQueuedBatches, queued.Length);
        Assert.Contains("Event_3", File.ReadAllText(queued[0]));
        Assert.Contains("Event_" + (BatchSender.MaxQueuedBatches + 2), File.ReadAllText(queued[^1]));
        Assert.Equal(3, Lines(LogLevel.Warning).Count(l => l.Contains("were dropped")));
    }

    [Fact]
    public void A_full_batch_is_sealed_at_once()
    {
        Configure(CaptureListener.UrlOf(CaptureListener.FreePort()));
        BatchSender.Start();
        for (var i = 0; i < BatchSender.MaxEventsPerBatch + 1; i++)
            Queue("Event_" + i);
        var batch = Assert.Single(BatchSender.QueuedBatches());
        using var document = JsonDocument.Parse(File.ReadAllText(batch));
        Assert.Equal(BatchSender.MaxEventsPerBatch, document.RootElement.GetArrayLength());
    }
}
