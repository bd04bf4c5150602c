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
        PicturesFolder = Path.Combine(Platform.PicturesFolder.Find(), "Tintwork");
        IsInitialized = true;
    }

    internal static void Reset()
    {
        IsInitialized = false;
        PicturesFolder = string.Empty;
    }
}
