using Tintwork.Engine.Rendering;
using Tintwork.Engine.Runtime;

namespace Tintwork.Services.Platform;

/// <summary>
/// A PC has no vibrator (and raylib offers no gamepad rumble): a buzz becomes a short shake of the picture,
/// stronger the longer the buzz, and a log line in development builds.
/// </summary>
public sealed class DesktopVibrator : IVibrator
{
    /// <summary>Window pixels of the shake for a buzz of <paramref name="milliseconds"/>: 3 for the shortest, 10 from half a second.</summary>
    public static float Strength(long milliseconds) => Math.Clamp(3f + (milliseconds - 50) * (7f / 450f), 3f, 10f);

    public void Vibrate(long milliseconds)
    {
        if (milliseconds <= 0) return;
        if (Application.IsDevelopmentBuild)
            Log.Info($"Vibration: {milliseconds} ms");
        ScreenShake.Start(Strength(milliseconds), milliseconds / 1000f);
    }

    public void Cancel() => ScreenShake.Stop();
}
