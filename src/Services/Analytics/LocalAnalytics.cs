using System.Text.Json;
using Tintwork.Engine.Runtime;

namespace Tintwork.Services.Analytics;

/// <summary>
/// The desktop analytics service: events with their typed parameters are appended as JSON lines to
/// analytics/events.jsonl in the data folder, where a player or developer can read them.
/// </summary>
public static class LocalAnalytics
{
    private static readonly object Gate = new();

    public static bool CollectionEnabled { get; private set; }

    public static string? UserId { get; private set; }

    public static string EventsFile => Path.Combine(Application.PersistentDataPath, "analytics", "events.jsonl");

    /// <summary>Checks in the background that the events file can be written.</summary>
    public static Task<DependencyStatus> CheckDependenciesAsync()
    {
        var file = EventsFile;
        return Task.Run(() =>
        {
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(file)!);
                using var stream = new FileStream(file, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
                return DependencyStatus.Available;
            }
            catch (UnauthorizedAccessException) { return DependencyStatus.UnavailableDisabled; }
            catch (IOException) { return DependencyStatus.UnavailableOther; }
        });
    }

    public static AnalyticsAppOptions Options => new("tintwork-desktop", new Uri(EventsFile).AbsoluteUri, "tintwork", Application.PersistentDataPath, "local");

    public static void SetAnalyticsCollectionEnabled(bool enabled) => CollectionEnabled = enabled;

    public static void SetUserId(string id) => UserId = id;

    /// <summary>Appends one event; does nothing while collection is off.</summary>
    public static void LogEvent(string name, params AnalyticsParameter[] parameters)
    {
        if (!CollectionEnabled) return;
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WriteString("time", DateTimeOffset.Now);
            writer.WriteString("user", UserId);
            writer.WriteString("name", name);
            writer.WriteStartObject("parameters");
            foreach (var parameter in parameters)
            {
                switch (parameter.Value)
                {
                    case long l: writer.WriteNumber(parameter.Name, l); break;
                    case double d: writer.WriteNumber(parameter.Name, d); break;
                    default: writer.WriteString(parameter.Name, parameter.Value.ToString()); break;
                }
            }
            writer.WriteEndObject();
            writer.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        try
        {
            lock (Gate)
            {
                using var stream = new FileStream(EventsFile, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
                buffer.Position = 0;
                buffer.CopyTo(stream);
            }
        }
        catch (IOException e)
        {
            Log.Warning($"Analytics event {name} could not be written to {Tintwork.Engine.Runtime.Application.DisplayPath(EventsFile)}: {e.Message}");
        }
    }

    internal static void Reset()
    {
        CollectionEnabled = false;
        UserId = null;
    }
}
