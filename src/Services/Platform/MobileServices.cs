using Tintwork.Engine.Runtime;

namespace Tintwork.Services.Platform;

/// <summary>
/// The desktop's counterpart of a phone's native-services wrapper (reminders, alerts, gallery, share): it
/// prepares the folders those features write to. The features themselves live in their own classes.
/// </summary>
public static class MobileServices
{
    public static bool IsInitialized { get; private set; }

    public static string PicturesFolder { get; private set; } = string.Empty;

    public static void Initialize()
    {
        if (IsInitialized) return;
        PicturesFolder = Path.Combine(PicturesRoot(), "Tintwork");
        IsInitialized = true;
    }

    /// <summary>XDG_PICTURES_DIR when set, else ~/Pictures.</summary>
    private static string PicturesRoot()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_PICTURES_DIR");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return xdg;
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Pictures");
    }

    internal static void Reset()
    {
        IsInitialized = false;
        PicturesFolder = string.Empty;
    }
}
