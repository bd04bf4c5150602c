using System.Globalization;
using System.Net;
using System.Text;
using System.Text.Json;
using Tintwork.Engine.Runtime;
using Tintwork.Engine.Storage;

namespace Tintwork.Services.Analytics;

/// <summary>
/// Posts events in batches to a capture endpoint in PostHog's batch format, only when an endpoint and a
/// project key are in the settings store. Events first land in a pending file on disk; every
/// <see cref="MaxEventsPerBatch"/> events or <see cref="SealAfterSeconds"/> of game time they become a batch
/// file of the queue. Batches go out oldest first, one request at a time; a failed request is tried again
/// after 2 s, doubling up to 5 min; past <see cref="MaxQueuedBatches"/> the oldest batches are dropped. The
/// queue survives a restart. The key is never logged and never queued: it is added to each request.
/// </summary>
public static class BatchSender
{
    public const string EndpointSetting = "analyticsBatchEndpoint";
    public const string KeySetting = "analyticsBatchKey";
    public const int MaxQueuedBatches = 200;
    public const int MaxEventsPerBatch = 50;
    public const double SealAfterSeconds = 30;
    public const double FirstRetrySeconds = 2;
    public const double LongestRetrySeconds = 300;

    private const string PendingName = "pending.jsonl";
    private const string BatchPattern = "batch-*.json";
    private const string Prefix = "<color=#FF1DF0>BatchSender:</color> ";

    private static Uri? _endpoint;
    private static string? _key;
    private static HttpClient? _client;
    private static int _run;
    private static long _sequence;
    private static int _pendingCount;
    private static double _pendingSince;
    private static double _retryDelay = FirstRetrySeconds;
    private static double _retryAt;
    private static bool _failing;
    private static bool _mayHaveQueued;

    /// <summary>True once an endpoint and key were found and accepted.</summary>
    public static bool IsEnabled => _endpoint != null;

    public static string QueueFolder => Path.Combine(Application.PersistentDataPath, LocalAnalytics.FolderName, "outbox");

    /// <summary>The batch files waiting to go, oldest first.</summary>
    public static string[] QueuedBatches() =>
        Directory.Exists(QueueFolder) ? Directory.GetFiles(QueueFolder, BatchPattern).Order(StringComparer.Ordinal).ToArray() : [];

    /// <summary>Reads the settings and, when both are set and the address is acceptable, starts sending.</summary>
    public static void Start()
    {
        Stop();
        var endpoint = PlayerSettings.GetString(EndpointSetting).Trim();
        var key = PlayerSettings.GetString(KeySetting).Trim();
        if (endpoint.Length == 0 || key.Length == 0)
        {
            if (Application.IsDevelopmentBuild)
                Log.Info(Prefix + $"off: set \"{EndpointSetting}\" and \"{KeySetting}\" in the settings store to send batches.");
            return;
        }
        if (!TryCheckEndpoint(endpoint, out var uri, out var why))
        {
            Log.Warning(Prefix + "batches are not sent: " + why);
            return;
        }
        _endpoint = uri;
        _key = key;
        _mayHaveQueued = true;
        _client ??= new HttpClient { Timeout = TimeSpan.FromSeconds(30) };
        try
        {
            Directory.CreateDirectory(QueueFolder);
            Seal();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning(Prefix + $"batches are not sent: the queue folder {Tintwork.Engine.Runtime.Application.DisplayPath(QueueFolder)} cannot be used ({e.Message}).");
            _endpoint = null;
            return;
        }
        Log.Info(Prefix + "batches go to " + uri!.GetLeftPart(UriPartial.Path));
        Routine.Start(Pump(_run));
    }

    /// <summary>
    /// An https address, or plain http to this machine only (local test servers), with no user name or
    /// password in it.
    /// </summary>
    public static bool TryCheckEndpoint(string text, out Uri? uri, out string why)
    {
        why = string.Empty;
        if (!Uri.TryCreate(text, UriKind.Absolute, out uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
        {
            why = "the endpoint is not a web address.";
            uri = null;
            return false;
        }
        if (uri.UserInfo.Length > 0)
            why = "the endpoint must not hold a user name or password.";
        else if (uri.Scheme == Uri.UriSchemeHttp && !uri.IsLoopback)
            why = "the endpoint must use https (plain http only to this machine).";
        if (why.Length == 0) return true;
        uri = null;
        return false;
    }

    /// <summary>Queues one event (does nothing while sending is off).</summary>
    public static void Enqueue(string name, IReadOnlyDictionary<string, object> properties, string distinctId, string sessionId, DateTimeOffset time)
    {
        if (_endpoint == null) return;
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WriteString("event", name);
            // PostHog drops a second event with the same uuid, so a batch sent twice counts once.
            writer.WriteString("uuid", Guid.NewGuid().ToString());
            writer.WriteString("timestamp", time.ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            writer.WriteStartObject("properties");
            writer.WriteString("distinct_id", distinctId);
            writer.WriteString("$session_id", sessionId);
            // Anonymous events, and no place looked up from the sender's address.
            writer.WriteBoolean("$process_person_profile", false);
            writer.WriteBoolean("$geoip_disable", true);
            foreach (var (key, value) in properties)
            {
                switch (value)
                {
                    case bool b: writer.WriteBoolean(key, b); break;
                    case int i: writer.WriteNumber(key, i); break;
                    case long l: writer.WriteNumber(key, l); break;
                    case float f when float.IsFinite(f): writer.WriteNumber(key, f); break;
                    case double d when double.IsFinite(d): writer.WriteNumber(key, d); break;
                    default: writer.WriteString(key, Convert.ToString(value, CultureInfo.InvariantCulture)); break;
                }
            }
            writer.WriteEndObject();
            writer.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        try
        {
            using (var stream = new FileStream(Path.Combine(QueueFolder, PendingName), FileMode.Append, FileAccess.Write, FileShare.Read))
            {
                buffer.Position = 0;
                buffer.CopyTo(stream);
                stream.Flush(flushToDisk: true);
            }
            if (_pendingCount++ == 0) _pendingSince = Clock.Time;
            if (_pendingCount >= MaxEventsPerBatch) Seal();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning(Prefix + $"event {name} could not be queued: {e.Message}");
        }
    }

    /// <summary>Turns the pending events into a batch file of the queue, then keeps the queue within its bound.</summary>
    public static void Seal()
    {
        var pending = Path.Combine(QueueFolder, PendingName);
        _pendingCount = 0;
        if (!File.Exists(pending)) return;
        var events = new List<string>();
        foreach (var line in File.ReadLines(pending))
            if (IsJsonObject(line)) events.Add(line);
        if (events.Count > 0)
        {
            var name = $"batch-{DateTime.UtcNow.Ticks:D19}-{Interlocked.Increment(ref _sequence):D6}.json";
            var temporary = Path.Combine(QueueFolder, name + ".tmp");
            File.WriteAllText(temporary, "[" + string.Join(",", events) + "]");
            File.Move(temporary, Path.Combine(QueueFolder, name));
            _mayHaveQueued = true;
        }
        File.Delete(pending);
        var queued = QueuedBatches();
        var dropped = queued.Length - MaxQueuedBatches;
        for (var i = 0; i < dropped; i++)
            File.Delete(queued[i]);
        if (dropped > 0)
            Log.Warning(Prefix + $"the queue holds at most {MaxQueuedBatches} batches; the {dropped} oldest were dropped.");
    }

    private static async Task Pump(int run)
    {
        while (run == _run && !Application.IsQuitting)
        {
            string? next = null;
            try
            {
                if (_pendingCount > 0 && Clock.Time - _pendingSince >= SealAfterSeconds)
                    Seal();
                // The folder is listed only while batches may be waiting, not four times a second for nothing.
                if (_mayHaveQueued && Clock.Time >= _retryAt)
                {
                    next = QueuedBatches().FirstOrDefault();
                    _mayHaveQueued = next != null;
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning(Prefix + $"the queue folder {Tintwork.Engine.Runtime.Application.DisplayPath(QueueFolder)} cannot be used: {e.Message}");
                _retryAt = Clock.Time + LongestRetrySeconds;
            }
            if (next == null)
            {
                await Wait.Seconds(0.25);
                continue;
            }
            var (status, failure) = await Post(next, run);
            if (run != _run) return;
            if (status is >= 200 and < 300)
            {
                Forget(next);
                _retryDelay = FirstRetrySeconds;
                if (_failing) Log.Info(Prefix + "sending again.");
                _failing = false;
            }
            else if (status is >= 400 and < 500 and not 408 and not 429)
            {
                // The endpoint refuses this batch as it is; sending it again would be refused again.
                Forget(next);
                Log.Warning(Prefix + $"a batch is dropped: {failure ?? $"the endpoint refused it ({status})"}.");
            }
            else
            {
                var why = status != null ? $"status {status}" : Scrub(failure ?? "no answer");
                if (!_failing || Application.IsDevelopmentBuild)
                    Log.Warning(Prefix + $"a batch could not be sent ({why}); trying again in {_retryDelay:0} s.");
                _failing = true;
                _retryAt = Clock.Time + _retryDelay;
                _retryDelay = Math.Min(_retryDelay * 2, LongestRetrySeconds);
            }
        }
    }

    private static void Forget(string batchFile)
    {
        try
        {
            File.Delete(batchFile);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left in the queue it would be sent again: stop here rather than send it over and over.
            Log.Warning(Prefix + $"a sent batch could not be removed from the queue ({e.Message}); sending stops.");
            _run++;
        }
    }

    /// <summary>One request; the status code, or null and the reason when no answer came.</summary>
    private static async Task<(int? Status, string? Failure)> Post(string batchFile, int run)
    {
        string batch;
        try
        {
            batch = await File.ReadAllTextAsync(batchFile);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return (null, e.Message);
        }
        if (run != _run)
            return (null, "stopped");
        if (!IsJsonArray(batch))
            return (400, "the queued batch file is damaged");
        using var body = new MemoryStream();
        using (var writer = new Utf8JsonWriter(body))
        {
            writer.WriteStartObject();
            writer.WriteString("api_key", _key);
            writer.WriteBoolean("historical_migration", false);
            writer.WritePropertyName("batch");
            writer.WriteRawValue(batch, skipInputValidation: true);
            writer.WriteEndObject();
        }
        try
        {
            using var content = new ByteArrayContent(body.ToArray());
            content.Headers.ContentType = new System.Net.Http.Headers.MediaTypeHeaderValue("application/json") { CharSet = "utf-8" };
            using var response = await _client!.PostAsync(_endpoint, content);
            return ((int)response.StatusCode, null);
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException)
        {
            return (null, e is HttpRequestException { HttpRequestError: HttpRequestError.ConnectionError } ? "the connection was refused or lost" : e.Message);
        }
    }

    private static string Scrub(string text) => _key is { Length: > 0 } key ? text.Replace(key, "***", StringComparison.Ordinal) : text;

    private static bool IsJsonObject(string text) => IsJson(text, JsonValueKind.Object);

    private static bool IsJsonArray(string text) => IsJson(text, JsonValueKind.Array);

    private static bool IsJson(string text, JsonValueKind kind)
    {
        try
        {
            using var document = JsonDocument.Parse(text);
            return document.RootElement.ValueKind == kind;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    private static void Stop()
    {
        _run++;
        _endpoint = null;
        _key = null;
        _pendingCount = 0;
        _retryDelay = FirstRetrySeconds;
        _retryAt = 0;
        _failing = false;
    }

    /// <summary>Stops sending and forgets the settings, as a game that ends does (tests start each run anew).</summary>
    internal static void Reset() => Stop();
}
