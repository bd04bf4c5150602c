using System.Globalization;
using Tintwork.Engine.Runtime;

namespace Tintwork.Services.Notifications;

/// <summary>
/// Reminders on a desktop: each is armed with the first timer facility that answers (user timers of the
/// service manager, else at jobs); when it fires it runs the game's own executable, which shows it through
/// the notification server and exits.
/// </summary>
public sealed class DesktopNotifications : ILocalNotificationService
{
    /// <summary>The settings key of the player's choice (1 on, 0 off; on when missing).</summary>
    public const string SettingKey = "reminders";

    private readonly IReadOnlyList<IReminderTimers> _candidates;
    private readonly bool _enabled;
    private IReminderTimers? _timers;
    private int _armed;
    private bool _offLogged;

    public DesktopNotifications(bool enabled, IReadOnlyList<IReminderTimers>? candidates = null)
    {
        _enabled = enabled;
        _candidates = candidates ?? new IReminderTimers[] { new SystemdUserTimers(), new AtJobs() };
    }

    /// <summary>The file listing the reminders this game has shown.</summary>
    public static string DeliveredFile => Path.Combine(Application.PersistentDataPath, "notifications", "delivered.txt");

    /// <summary>A desktop asks no permission for reminders; the player's switch is <see cref="SettingKey"/>.</summary>
    public bool IsConsentGranted { get; private set; }

    public void GrantConsent() => IsConsentGranted = true;

    public bool IsInitialized { get; private set; }

    public void Initialize()
    {
        if (IsInitialized) return;
        _timers = _candidates.FirstOrDefault(c => c.IsAvailable());
        if (_timers == null)
        {
            Log.Info("Reminders: neither user timers of the service manager (systemd-run --user) nor the at daemon answer here; no reminders will be armed.");
            return;
        }
        if (Application.IsDevelopmentBuild) Log.Info($"Reminders: armed as {_timers.Name}.");
        IsInitialized = true;
    }

    public void CancelAllPending() => _timers?.CancelAll();

    public void RemoveAllDelivered()
    {
        var file = DeliveredFile;
        if (!File.Exists(file)) return;
        var address = NotificationBus.SessionAddress();
        try
        {
            // Start-up may wait a moment for the bus; a bus that does not answer in time leaves the list for next time.
            var closing = Task.Run(() => NotificationBus.CloseDeliveredAsync(address, file));
            if (closing.Wait(TimeSpan.FromSeconds(3)) && closing.Result > 0 && Application.IsDevelopmentBuild)
                Log.Info($"Reminders: closed {closing.Result} shown reminder(s).");
        }
        catch (AggregateException e)
        {
            Log.Warning("Reminders: could not close the shown reminders: " + e.InnerException?.Message);
        }
    }

    public void Schedule(DateTime fireTime, NotificationContent content)
    {
        if (_timers == null) return;
        if (!_enabled)
        {
            if (!_offLogged) Log.Info("Reminders: turned off by the player (--reminders on turns them on); none armed.");
            _offLogged = true;
            return;
        }
        var number = ++_armed;
        _timers.Arm(number, fireTime - DateTime.Now, ReminderCommand(number, content));
    }

    /// <summary>What a fired reminder runs: this game, asked to show reminder <paramref name="number"/> and exit.</summary>
    public static IReadOnlyList<string> ReminderCommand(int number, NotificationContent content)
    {
        var command = GameCommand().ToList();
        command.AddRange(new[]
        {
            "--show-reminder", number.ToString(CultureInfo.InvariantCulture),
            "--reminder-title", content.Title,
            "--reminder-subtitle", content.Subtitle,
            "--reminder-body", content.Body,
        });
        return command;
    }

    /// <summary>The command that starts this game with the same data folder.</summary>
    public static IReadOnlyList<string> GameCommand()
    {
        var command = new List<string>();
        var process = Environment.ProcessPath ?? "tintwork";
        command.Add(process);
        // Run through the dotnet host, the game itself is the entry assembly.
        if (Path.GetFileNameWithoutExtension(process) == "dotnet" && System.Reflection.Assembly.GetEntryAssembly()?.Location is { Length: > 0 } entry)
            command.Add(entry);
        command.Add("--data-dir");
        command.Add(Application.PersistentDataPath);
        return command;
    }
}
