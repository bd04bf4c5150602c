using System.Globalization;
using System.Text;
using Tintwork.Engine.Runtime;
using Tintwork.Services.Platform;

namespace Tintwork.Services.Notifications;

/// <summary>Reminders as jobs of the at daemon, on a queue of their own and marked as this game's.</summary>
public sealed class AtJobs : IReminderTimers
{
    public const string Queue = "t";
    public const string Marker = "# tintwork-reminder";

    private readonly string[] _pidFiles;

    public AtJobs(params string[] pidFiles) =>
        _pidFiles = pidFiles.Length > 0 ? pidFiles : new[] { "/run/atd.pid", "/var/run/atd.pid" };

    public string Name => "at jobs";

    public bool IsAvailable() =>
        ExecutableSearch.Find("at") != null && ExecutableSearch.Find("atq") != null && ExecutableSearch.Find("atrm") != null
        && _pidFiles.Any(File.Exists);

    public bool Arm(int number, TimeSpan delay, IReadOnlyList<string> command)
    {
        var minutes = Math.Max(1, (long)Math.Ceiling(delay.TotalMinutes));
        var result = CommandRunner.Run("at", new[] { "-q", Queue, "now", "+", minutes.ToString(CultureInfo.InvariantCulture), "minutes" }, Script(number, command));
        if (result is { Succeeded: true }) return true;
        Log.Warning($"Reminders: at could not arm reminder {number}: {result?.Error.Trim() ?? "it did not run"}");
        return false;
    }

    public void CancelAll()
    {
        var listed = CommandRunner.Run("atq", new[] { "-q", Queue });
        if (listed is not { Succeeded: true }) return;
        foreach (var line in listed.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            var job = line.Split(new[] { ' ', '\t' }, 2)[0];
            if (!int.TryParse(job, NumberStyles.None, CultureInfo.InvariantCulture, out _)) continue;
            // Only jobs that carry our marker are ours; another program may use the same queue letter.
            var content = CommandRunner.Run("at", new[] { "-c", job });
            if (content is { Succeeded: true } && content.Output.Contains(Marker, StringComparison.Ordinal))
                CommandRunner.Run("atrm", new[] { job });
        }
    }

    /// <summary>The job's shell script: every word single-quoted, so no text of a reminder is read as shell.</summary>
    internal static string Script(int number, IReadOnlyList<string> command)
    {
        var script = new StringBuilder();
        script.Append(Marker).Append(' ').Append(number.ToString(CultureInfo.InvariantCulture)).Append('\n');
        script.Append(string.Join(' ', command.Select(Quote)));
        // atd mails whatever a job prints; a reminder has nothing to say.
        script.Append(" >/dev/null 2>&1\n");
        return script.ToString();
    }

    internal static string Quote(string word) => "'" + word.Replace("'", "'\\''", StringComparison.Ordinal) + "'";
}
