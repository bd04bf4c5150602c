namespace Tintwork.Utilities;

public sealed partial class SafeZone
{
    /// <summary>How the screen is held; a fit remembers it to notice a turn.</summary>
    public enum ScreenOrientation
    {
        AutoRotation,
        Portrait,
        Landscape,
    }
}
