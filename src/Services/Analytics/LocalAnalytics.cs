using System.Text.Json;
using Tintwork.Engine.Runtime;

namespace Tintwork.Services.Analytics;

/// <summary>
/// The desktop analytics service: every event, with its typed parameters, a UTC time stamp, the installation
/// id and the id of this run, is appended as one JSON line to analytics/events.jsonl in the data folder and
/// flushed at once. Once the file passes <see cref="MonthlyFileBytes"/> it is moved aside as
/// events-YYYY-MM.jsonl and a new one begun. Nothing else about the player or the machine is written.
/// </summary>
public static class LocalAnalytics
{
    public const string FolderName = "analytics";
    public const string FileName = "events.jsonl";
    public const long MonthlyFileBytes = 10L * 1024 * 1024;

    private static readonly object Gate = new();
    private static bool _warnedOfFailure;

    public static bool CollectionEnabled { get; private set; }

    /// <summary>The installation's random id, set by the start-up once the service is ready.</summary>
    public static string? UserId { get; private set; }

    /// <summary>A random id of this run of the game, so a reader can tell sessions apart.</summary>
    public static string SessionId { get; private set; } = NewSessionId();

    /// <summary>Why the last dependency check failed, in words for the log; null when it did not.</summary>
    public static string? FailureReason { get; private set; }

    public static string Folder => Path.Combine(Application.PersistentDataPath, FolderName);

    public static string EventsFile => Path.Combine(Folder, FileName);

    /// <summary>Checks in the background that the events file can be written.</summary>
    public static Task<DependencyStatus> CheckDependenciesAsync()
    {
        var file = EventsFile;
        return Task.Run(() =>
        {
            try
            {
                if (Directory.Exists(file))
                {
                    // Opening a folder as a file reads as "access denied", which would send the reader astray.
                    FailureReason = $"the events file {file} cannot be written (a folder stands in its place)";
                    return DependencyStatus.UnavailableOther;
                }
                Directory.CreateDirectory(Path.GetDirectoryName(file)!);
                using var stream = new FileStream(file, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
                FailureReason = null;
                return DependencyStatus.Available;
            }
            catch (UnauthorizedAccessException)
            {
                FailureReason = $"the events file {file} cannot be written (access denied)";
                return DependencyStatus.UnavailableDisabled;
            }
            catch (IOException e)
            {
                FailureReason = $"the events file {file} cannot be written ({e.Message})";
                return DependencyStatus.UnavailableOther;
            }
        });
    }

    public static AnalyticsAppOptions Options => new("tintwork-desktop", new Uri(EventsFile).AbsoluteUri, "tintwork", FolderName, "local");

    public static void SetAnalyticsCollectionEnabled(bool enabled) => CollectionEnabled = enabled;

    public static void SetUserId(string id) => UserId = id;

    /// <summary>Appends one event; does nothing while collection is off.</summary>
    public static void LogEvent(string name, params AnalyticsParameter[] parameters)
    {
        if (!CollectionEnabled) return;
        var line = EventLine.Write(new EventLine(DateTimeOffset.UtcNow, UserId ?? string.Empty, SessionId, name, parameters));
        try
        {
            lock (Gate)
            {
                Directory.CreateDirectory(Folder);
                MoveAsideWhenFull();
                using var stream = new FileStream(EventsFile, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.ReadWrite);
                // A run stopped in the middle of a line leaves it without its end: end it, so this event
                // starts a line of its own and only the cut one is lost.
                if (stream.Length > 0)
                {
                    stream.Seek(-1, SeekOrigin.End);
                    if (stream.ReadByte() != '\n') stream.WriteByte((byte)'\n');
                }
                stream.Seek(0, SeekOrigin.End);
                stream.Write(line);
                stream.Flush(flushToDisk: true);
            }
            _warnedOfFailure = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Said once per failure spell, not once per event.
            if (_warnedOfFailure) return;
            _warnedOfFailure = true;
            Log.Warning($"Analytics events cannot be written to {Tintwork.Engine.Runtime.Application.DisplayPath(EventsFile)}: {e.Message}. Events are dropped until it can.");
        }
    }

    /// <summary>The events files of a data folder: the monthly ones oldest first, then the current one.</summary>
    public static IEnumerable<string> FilesIn(string dataFolder)
    {
        var folder = Path.Combine(dataFolder, FolderName);
        if (!Directory.Exists(folder)) return [];
        var monthly = Directory.GetFiles(folder, "events-*.jsonl").OrderBy(File.GetLastWriteTimeUtc);
        var current = Path.Combine(folder, FileName);
        return File.Exists(current) ? monthly.Append(current) : monthly;
    }

    private static void MoveAsideWhenFull()
    {
        var file = new FileInfo(EventsFile);
        if (!file.Exists || file.Length < MonthlyFileBytes) return;
        var month = DateTime.UtcNow.ToString("yyyy-MM");
        var target = Path.Combine(Folder, $"events-{month}.jsonl");
        for (var n = 2; File.Exists(target); n++)
            target = Path.Combine(Folder, $"events-{month}-{n}.jsonl");
        File.Move(file.FullName, target);
    }

    private static string NewSessionId() => Guid.NewGuid().ToString("N");

    internal static void Reset()
    {
        CollectionEnabled = false;
        UserId = null;
        FailureReason = null;
        SessionId = NewSessionId();
        _warnedOfFailure = false;
    }
}
