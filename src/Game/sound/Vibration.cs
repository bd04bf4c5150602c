using Tintwork.Services.Platform;

namespace Tintwork.UniversalComponents;

/// <summary>The bridge to the device's vibrator; on the desktop a shake of the picture.</summary>
public static class Vibration
{
    /// <summary>The vibrator in use (tests put a recorder here).</summary>
    public static IVibrator Vibrator { get; set; } = new DesktopVibrator();

    public static void Vibrate(long milliseconds) => Vibrator.Vibrate(milliseconds);

    public static void Cancel() => Vibrator.Cancel();
}
