using System.Globalization;
using System.Text;

namespace Tintwork.Services.Analytics;

/// <summary>
/// The makers' report over the events files of one or many data folders: how often each event happened, and
/// how many players (installations) reached each step of the way from the first start to the first video.
/// </summary>
public static class AnalyticsReport
{
    /// <summary>A step of the funnel and the test of one player's events for it.</summary>
    public sealed record Step(string Title, Func<IReadOnlyList<EventLine>, bool> Reached);

    private static int Count(IReadOnlyList<EventLine> events, string name) => events.Count(e => e.Name == name);

    public static readonly IReadOnlyList<Step> Funnel =
    [
        new("first start", events => events.Count > 0),
        // Nothing is recorded before the privacy policy is accepted, so every recorded player has accepted it.
        new("privacy accepted", events => events.Count > 0),
        new("first painting started", events => Count(events, "Screen_Gameplay") >= 1),
        new("first painting saved", events => Count(events, "Button_End_Gameplay") >= 1),
        new("second painting saved", events => Count(events, "Button_End_Gameplay") >= 2),
        new("first order taken", events => Count(events, "Button_Start") >= 1),
        new("first order won", events => events.Any(e => e.Name == "Screen_Result" && e.Value("order_result") as string == "success")),
        new("first video watched", events => Count(events, "Rewarded_Video_Watched") >= 1),
    ];

    /// <summary>The report as text; folders without events files are named in it.</summary>
    public static string Build(IReadOnlyList<string> dataFolders)
    {
        var damaged = 0;
        var missing = new List<string>();
        var events = new List<EventLine>();
        foreach (var folder in dataFolders)
        {
            var files = LocalAnalytics.FilesIn(folder).ToList();
            if (files.Count == 0) missing.Add(folder);
            events.AddRange(EventLine.ReadAll(files, (_, _) => damaged++));
        }
        var players = events.GroupBy(e => e.Installation).ToDictionary(g => g.Key, g => (IReadOnlyList<EventLine>)g.ToList());

        var text = new StringBuilder();
        text.AppendLine($"{events.Count} events of {players.Count} player{Plural(players.Count)} from {dataFolders.Count} data folder{Plural(dataFolders.Count)}" +
            (damaged > 0 ? $"; {damaged} damaged line{Plural(damaged)} skipped" : ""));
        foreach (var folder in missing)
            text.AppendLine($"No events in {folder}");
        text.AppendLine();

        var counts = events.GroupBy(e => e.Name).OrderBy(g => g.Key, StringComparer.Ordinal)
            .Select(g => new[] { g.Key, g.Count().ToString(CultureInfo.InvariantCulture), g.Select(e => e.Installation).Distinct().Count().ToString(CultureInfo.InvariantCulture) });
        Table(text, ["Event", "Count", "Players"], counts.ToList());
        text.AppendLine();

        var funnel = Funnel.Select(step =>
        {
            var reached = players.Values.Count(step.Reached);
            var share = players.Count == 0 ? 0 : 100.0 * reached / players.Count;
            return new[] { step.Title, reached.ToString(CultureInfo.InvariantCulture), share.ToString("0.0", CultureInfo.InvariantCulture) + " %" };
        });
        Table(text, ["Funnel step", "Players", "Share"], funnel.ToList());
        text.AppendLine();
        text.AppendLine("The game records nothing before the privacy policy is accepted, so the first two steps count the same players.");
        return text.ToString();
    }

    private static string Plural(int count) => count == 1 ? "" : "s";

    /// <summary>Columns padded to their widest cell; every column but the first right-aligned.</summary>
    private static void Table(StringBuilder text, string[] header, List<string[]> rows)
    {
        var widths = header.Select((h, i) => rows.Select(r => r[i].Length).Append(h.Length).Max()).ToArray();
        void Row(string[] cells) => text.AppendLine(string.Join("  ", cells.Select((c, i) => i == 0 ? c.PadRight(widths[i]) : c.PadLeft(widths[i]))).TrimEnd());
        Row(header);
        Row(widths.Select(w => new string('-', w)).ToArray());
        foreach (var row in rows) Row(row);
    }
}
