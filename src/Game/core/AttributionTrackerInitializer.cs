using Tintwork.Engine.Runtime;

namespace Tintwork.Core;

/// <summary>
/// Readiness of the install-attribution tracker. The tracker's own SDK is configured outside the game code;
/// the desktop build counts as a supported platform, so start-up never waits on it forever.
/// </summary>
public sealed class AttributionTrackerInitializer
{
    public bool IsInitialized { get; set; }

    public AttributionTrackerInitializer() => Initialize();

    public void Initialize()
    {
        if (Application.IsDevelopmentBuild)
            Log.Warning("AttributionTracker: running in debug mode.");
        Log.Info("AttributionTracker: initializing...");
        IsInitialized = OperatingSystem.IsAndroid() || OperatingSystem.IsIOS() || OperatingSystem.IsLinux() || OperatingSystem.IsWindows() || OperatingSystem.IsMacOS();
    }
}
