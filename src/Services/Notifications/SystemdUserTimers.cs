/*
 * Arms reminders by handing each command to systemd-run, which registers a transient timer with
 * the user's service manager, so this class keeps no state of its own. The number given to Arm
 * becomes part of the unit name, and that name is the only link back: CancelAll lists timers by
 * prefix and stops the matching ones. Arm does not repeat the probe in IsAvailable; it reports
 * failure as false.
 */
using System.Globalization;
using Tintwork.Engine.Runtime;
using Tintwork.Services.Platform;

namespace Tintwork.Services.Notifications;

/// <summary>Reminders as transient user timers of the service manager ("tintwork-reminder-N").</summary>
public sealed class SystemdUserTimers : IReminderTimers
{
    public const string UnitPrefix = "tintwork-reminder-";

    public string Name => "systemd user timers";

    public bool IsAvailable()
    {
        if (ExecutableSearch.Find("systemd-run") == null || ExecutableSearch.Find("systemctl") == null) return false;
        // Installed tools are not enough: a version comes back only when a user service manager
        // answers.
        var result = CommandRunner.Run("systemctl", new[] { "--user", "show", "--property=Version", "--value" });
        return result is { Succeeded: true } && result.Output.Trim().Length > 0;
    }

    public bool Arm(int number, TimeSpan delay, IReadOnlyList<string> command)
    {
        // Rounds up so a reminder is not early, with a floor of one second for zero or past
        // delays: 61.2 s gives 62, -5 s gives 1.
        var seconds = Math.Max(1, (long)Math.Ceiling(delay.TotalSeconds));
        var arguments = new List<string>
        {
            "--user", "--quiet", "--collect",
            "--on-active=" + seconds.ToString(CultureInfo.InvariantCulture) + "s",
            "--unit=" + UnitPrefix + number.ToString(CultureInfo.InvariantCulture),
            "--",
        };
        // The service manager expands $VARIABLE in a command line; $$ stands for a plain dollar sign.
        arguments.AddRange(command.Select(EscapeDollars));
        var result = CommandRunner.Run("systemd-run", arguments);
        if (result is { Succeeded: true }) return true;
        Log.Warning($"Reminders: systemd-run could not arm reminder {number}: {result?.Error.Trim() ?? "it did not run"}");
        return false;
    }

    public void CancelAll()
    {
        var listed = CommandRunner.Run("systemctl", new[] { "--user", "list-units", "--all", "--plain", "--no-legend", "--type=timer", UnitPrefix + "*" });
        if (listed is not { Succeeded: true }) return;
        var units = listed.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Select(line => line.Split(' ', 2)[0])
            .Where(IsOwnTimer)
            .ToList();
        // Without unit names, systemctl stop would only fail.
        if (units.Count == 0) return;
        CommandRunner.Run("systemctl", new[] { "--user", "stop" }.Concat(units));
    }

    /// <summary>
    /// "$HOME" is sent as "$$HOME", so the command receives the literal "$HOME".
    /// </summary>
    internal static string EscapeDollars(string argument) => argument.Replace("$", "$$", StringComparison.Ordinal);

    /// <summary>
    /// The listing pattern is looser than this check: "tintwork-reminder-7.timer" passes, while
    /// "tintwork-reminder-x.timer" is left running.
    /// </summary>
    private static bool IsOwnTimer(string unit) =>
        unit.StartsWith(UnitPrefix, StringComparison.Ordinal) && unit.EndsWith(".timer", StringComparison.Ordinal)
        && int.TryParse(unit.AsSpan(UnitPrefix.Length, unit.Length - UnitPrefix.Length - ".timer".Length), NumberStyles.None, CultureInfo.InvariantCulture, out _);
}
