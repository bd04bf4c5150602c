using System.Diagnostics;
using Tintwork.Core;
using Tintwork.Engine.Runtime;
using Tintwork.Services.Notifications;
using Xunit;

namespace Tintwork.Tests.Services;

/// <summary>
/// The timer facilities against recording stand-ins for systemd-run, systemctl, at, atq and atrm put first on
/// PATH: each stand-in writes its arguments (one per line, NUL-separated calls) and its standard input.
/// </summary>
[Collection("PATH")]
public sealed class ReminderTimersTests : IDisposable
{
    /// <summary>
    /// Holds both kinds of quote, a command separator, two forms of command substitution, a
    /// variable and a redirection, so a shell that re-read the text would change it or create
    /// /tmp/pwned, which the tests look for.
    /// </summary>
    private const string Nasty = "It's \"done\"; $(touch /tmp/pwned) `id` $HOME & | > ';";

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tintwork-timers-" + Guid.NewGuid().ToString("N"));
    private readonly string _bin;
    private readonly string _log;
    private readonly string? _path = Environment.GetEnvironmentVariable("PATH");

    public ReminderTimersTests()
    {
        _bin = Path.Combine(_folder, "bin");
        _log = Path.Combine(_folder, "calls");
        Directory.CreateDirectory(_bin);
        Environment.SetEnvironmentVariable("PATH", _bin + Path.PathSeparator + _path);
    }

    public void Dispose()
    {
        Environment.SetEnvironmentVariable("PATH", _path);
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>A stand-in that records its call and prints <paramref name="output"/>.</summary>
    private void StandIn(string tool, string output = "", int exitCode = 0)
    {
        // The output sits in a file that the script reads on each call, so a test can change a
        // tool's answer later by rewriting that file alone.
        var outputFile = Path.Combine(_folder, tool + ".out");
        File.WriteAllText(outputFile, output);
        // One call appends the tool's name, its arguments, a STDIN line, the piped input and a
        // NUL: "at -q t" with input x gives at, -q, t, STDIN, x. The first cat returns only at end
        // of input, so the caller has to close the stream.
        ToolStandIns.Write(Path.Combine(_bin, tool),
            "#!/bin/sh\n" +
            $"{{ printf '%s\\n' \"$(basename \"$0\")\"; for a in \"$@\"; do printf '%s\\n' \"$a\"; done; printf 'STDIN\\n'; cat; printf '\\0'; }} >> '{_log}'\n" +
            $"cat '{outputFile}'\nexit {exitCode}\n");
    }

    /// <summary>Every recorded call: the tool, its arguments and what it read on standard input.</summary>
    private List<(string Tool, List<string> Arguments, string Input)> Calls()
    {
        if (!File.Exists(_log)) return new();
        return File.ReadAllText(_log).Split('\0', StringSplitOptions.RemoveEmptyEntries).Select(call =>
        {
            // The first STDIN line parts arguments from input, so no argument may end in that
            // word, and one with a line break would come back as two.
            var stdin = call.IndexOf("STDIN\n", StringComparison.Ordinal);
            // Without the trim, the newline after the last argument would add an empty one.
            var lines = call[..stdin].TrimEnd('\n').Split('\n');
            return (lines[0], lines.Skip(1).ToList(), call[(stdin + "STDIN\n".Length)..]);
        }).ToList();
    }

    private static NotificationInfos ThreeReminders() => new()
    {
        notificationDatas = new[]
        {
            new NotificationData { name = "A", title = "notification.tank.title", body = "notification.tank.body", daysDelay = 1 },
            new NotificationData { name = "B", title = "notification.orders.title", body = "notification.orders.body", daysDelay = 3 },
            new NotificationData { name = "C", title = "notification.shelves.title", body = "notification.shelves.body", daysDelay = 7, hoursDelay = 2, minutesDelay = 30 },
        },
    };

    [Fact]
    public void Each_launch_cancels_the_games_own_user_timers_and_arms_the_list_anew_at_its_delays()
    {
        StandIn("systemd-run");
        // Just the first two lines name the game's timers: the third has no number after the
        // prefix, and the fourth has the prefix in mid-name. The stop call must leave both out.
        StandIn("systemctl", "tintwork-reminder-1.timer loaded active waiting Reminder\ntintwork-reminder-2.timer loaded active waiting\ntintwork-reminder-x.timer loaded\nother-tintwork-reminder-3.timer loaded\n");
        var now = DateTime.Now;
        for (var launch = 0; launch < 2; launch++)
        {
            // New service and initializer objects in each round imitate a fresh start of the game.
            var service = new DesktopNotifications(enabled: true, new IReminderTimers[] { new SystemdUserTimers() });
            var initializer = new NotificationInitializer(service, () => now, (_, _) => { });
            service.GrantConsent();
            service.Initialize();
            initializer.CancelAllPendingLocalNotifications();
            initializer.ScheduleAllLocalNotification(ThreeReminders());
        }

        var calls = Calls();
        var stops = calls.Where(c => c.Tool == "systemctl" && c.Arguments.Contains("stop")).ToList();
        Assert.Equal(2, stops.Count);
        Assert.All(stops, s => Assert.Equal(new[] { "--user", "stop", "tintwork-reminder-1.timer", "tintwork-reminder-2.timer" }, s.Arguments));

        var arms = calls.Where(c => c.Tool == "systemd-run").ToList();
        Assert.Equal(6, arms.Count);
        // Each launch arms the three reminders after its cancel, so the later schedule replaces the earlier.
        var order = calls.Select(c => c.Tool == "systemd-run" ? "arm" : c.Arguments.Contains("stop") ? "stop" : "list").Where(t => t != "list");
        Assert.Equal(new[] { "stop", "arm", "arm", "arm", "stop", "arm", "arm", "arm" }, order);
        // One day, three days, and 604800 + 7200 + 1800 = 613800 seconds.
        var expectedSeconds = new[] { 86400, 259200, 7 * 86400 + 2 * 3600 + 30 * 60 };
        for (var i = 0; i < 3; i++)
        {
            var arguments = arms[i].Arguments;
            // TrimStart removes any leading characters found in the set, not the word as such; no
            // digit is in the set, so --on-active=86400s gives 86400.
            var seconds = int.Parse(arguments.Single(a => a.StartsWith("--on-active=")).TrimStart("--on-active=".ToCharArray()).TrimEnd('s'));
            Assert.InRange(seconds, expectedSeconds[i] - 2, expectedSeconds[i] + 1);
            Assert.Contains($"--unit=tintwork-reminder-{i + 1}", arguments);
            var command = arguments.SkipWhile(a => a != "--").Skip(1).ToList();
            // A missing flag makes IndexOf return -1, and the indexer then throws, which fails the
            // test.
            Assert.Equal("--show-reminder", command[command.IndexOf("--show-reminder")]);
            Assert.Equal((i + 1).ToString(), command[command.IndexOf("--show-reminder") + 1]);
        }
    }

    [Fact]
    public void A_reminder_text_with_quotes_semicolons_and_substitutions_reaches_systemd_run_as_one_argument()
    {
        StandIn("systemd-run");
        StandIn("systemctl", "1\n");
        var timers = new SystemdUserTimers();
        Assert.True(timers.IsAvailable());
        Assert.True(timers.Arm(1, TimeSpan.FromMinutes(5), new[] { "/opt/game/tintwork", "--reminder-title", Nasty }));

        var arguments = Calls().Single(c => c.Tool == "systemd-run").Arguments;
        // The service manager reads $$ as a plain dollar sign; nothing else of the text is touched.
        Assert.Equal(Nasty.Replace("$", "$$"), arguments[^1]);
        Assert.Equal("--reminder-title", arguments[^2]);
        Assert.Equal("--on-active=300s", arguments.Single(a => a.StartsWith("--on-active")));
        Assert.False(File.Exists("/tmp/pwned"));
    }

    [Fact]
    public void An_at_job_carries_the_text_as_one_plain_word_even_through_the_shell_and_only_marked_jobs_are_removed()
    {
        var pid = Path.Combine(_folder, "atd.pid");
        File.WriteAllText(pid, "1");
        StandIn("at", "#!/bin/sh\n" + AtJobs.Marker + " 1\n'x'\n");
        StandIn("atq", "7\tSat Jan  2 10:00:00 2027 t root\n9\tSat Jan  2 11:00:00 2027 t root\n");
        StandIn("atrm");
        var timers = new AtJobs(pid);
        Assert.True(timers.IsAvailable());

        // Takes the place of the game's executable: it writes down the arguments the shell hands
        // it, one per line, and so shows how the job's command was split.
        var echo = Path.Combine(_folder, "echo-args");
        var argsFile = Path.Combine(_folder, "args");
        ToolStandIns.Write(echo, $"#!/bin/sh\nfor a in \"$@\"; do printf '%s\\n' \"$a\"; done > '{argsFile}'\n");
        // The job is given in whole minutes, so 90.5 has to come out as 91; rounding down would
        // fire early.
        Assert.True(timers.Arm(2, TimeSpan.FromMinutes(90.5), new[] { echo, "--reminder-body", Nasty }));

        var arm = Calls().Single(c => c.Tool == "at");
        Assert.Equal(new[] { "-q", "t", "now", "+", "91", "minutes" }, arm.Arguments);
        // Run the job as atd would, with /bin/sh: the text arrives whole and nothing in it runs.
        using (var sh = Process.Start(new ProcessStartInfo("/bin/sh") { RedirectStandardInput = true, UseShellExecute = false })!)
        {
            sh.StandardInput.Write(arm.Input);
            // The shell reads its script up to end of input; with the stream left open,
            // WaitForExit would not return.
            sh.StandardInput.Close();
            sh.WaitForExit();
        }
        Assert.Equal(new[] { "--reminder-body", Nasty }, File.ReadAllLines(argsFile));
        Assert.False(File.Exists("/tmp/pwned"));

        // Job 7 and 9 both print our marker from the stand-in; a foreign job prints something else.
        File.WriteAllText(Path.Combine(_folder, "at.out"), "#!/bin/sh\necho backup\n");
        File.Delete(_log);
        timers.CancelAll();
        Assert.DoesNotContain(Calls(), c => c.Tool == "atrm");
        File.WriteAllText(Path.Combine(_folder, "at.out"), AtJobs.Marker + " 1\n");
        timers.CancelAll();
        // Each job gets an atrm call of its own: Single would fail on a call with two ids.
        Assert.Equal(new[] { "7", "9" }, Calls().Where(c => c.Tool == "atrm").Select(c => c.Arguments.Single()));
    }

    [Fact]
    public void Without_any_timer_tool_nothing_is_armed_and_one_line_says_so()
    {
        // Only the refusing stand-ins of the test run are on PATH before ours, and ours is empty.
        using var log = new LogCapture();
        // No timer list is passed, so the service falls back on its own choice; the tool names
        // then resolve to the refusing scripts, which exit with 1.
        var service = new DesktopNotifications(enabled: true);
        var initializer = new NotificationInitializer(service, alert: (_, _) => { });
        initializer.Initialize();

        Assert.True(initializer.IsInitialized);
        Assert.False(service.IsInitialized);
        Assert.Single(log.Lines, l => l.Message.StartsWith("Reminders:"));
        Assert.Contains(log.Lines, l => l.Message == "notification info length 3");
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void Turned_off_the_old_schedule_is_cancelled_and_nothing_new_is_armed()
    {
        StandIn("systemd-run");
        StandIn("systemctl", "1\ntintwork-reminder-1.timer loaded active waiting\n");
        var service = new DesktopNotifications(enabled: false, new IReminderTimers[] { new SystemdUserTimers() });
        new NotificationInitializer(service, alert: (_, _) => { }).Initialize();

        // Being off must still run the cancel, or timers armed while reminders were on would keep
        // firing.
        Assert.Contains(Calls(), c => c.Tool == "systemctl" && c.Arguments.Contains("stop"));
        Assert.DoesNotContain(Calls(), c => c.Tool == "systemd-run");
    }
}
