using System.Globalization;
using Tintwork.Engine.Runtime;

namespace Tintwork.Services.Notifications;

/// <summary>
/// The reminders this game has shown, one line each: the bus's id, the notification server's name on it and the
/// notification's id. Ids mean something only to the server that gave them, so all three are kept.
/// </summary>
public static class DeliveredList
{
    public sealed record Entry(string BusId, string Server, uint Id);

    public static void Add(string file, string busId, string server, uint id)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.AppendAllText(file, $"{busId} {server} {id.ToString(CultureInfo.InvariantCulture)}\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Reminders: could not note the shown reminder in {Tintwork.Engine.Runtime.Application.DisplayPath(file)}: {e.Message}");
        }
    }

    /// <summary>The entries that read; an unreadable file or line is skipped with a log line.</summary>
    public static IReadOnlyList<Entry> Read(string file)
    {
        if (!File.Exists(file)) return Array.Empty<Entry>();
        string[] lines;
        try
        {
            lines = File.ReadAllLines(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Reminders: could not read {Tintwork.Engine.Runtime.Application.DisplayPath(file)}: {e.Message}");
            return Array.Empty<Entry>();
        }
        var entries = new List<Entry>();
        foreach (var line in lines)
        {
            var parts = line.Split(' ');
            if (parts.Length == 3 && uint.TryParse(parts[2], NumberStyles.None, CultureInfo.InvariantCulture, out var id))
                entries.Add(new Entry(parts[0], parts[1], id));
        }
        return entries;
    }

    public static void Clear(string file)
    {
        try
        {
            if (File.Exists(file)) File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Reminders: could not empty {Tintwork.Engine.Runtime.Application.DisplayPath(file)}: {e.Message}");
        }
    }
}
