using Tintwork.Engine.Runtime;
using Tintwork.Services.Notifications;
using Tintwork.UI;

namespace Tintwork.App;

/// <summary>
/// What an armed reminder runs: shows it through the desktop's notification server, waits a while for a
/// click (which starts the game) and exits. No window opens.
/// </summary>
public static class ReminderHost
{
    /// <summary>How long a shown reminder waits for the player to click it.</summary>
    private static readonly TimeSpan ClickWait = TimeSpan.FromHours(1);

    public static int Show(int number, NotificationContent content, string? dataDir)
    {
        if (dataDir != null) Application.PersistentDataPath = dataDir;
        Log.UseAnsiColours = false;
        var (line, game) = NotificationBus.ShowAsync(NotificationBus.SessionAddress(), content, IconPath(), DesktopNotifications.GameCommand(), DesktopNotifications.DeliveredFile, ClickWait)
            .GetAwaiter().GetResult();
        Log.Info($"Reminder {number}: " + line);
        using (game)
            game?.WaitForExit();
        return 0;
    }

    /// <summary>The game's icon file, else the icon name the installed game registers in the icon theme.</summary>
    private static string IconPath()
    {
        var file = AppIcon.FilePath(256);
        return File.Exists(file) ? new Uri(file).AbsoluteUri : "tintwork";
    }
}
