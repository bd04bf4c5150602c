namespace Tintwork;

public sealed partial class ScreenshotMaker
{
    /// <summary>The layers a screenshot camera may show, one flag per layer.</summary>
    [Flags]
    public enum BitmaskEnum
    {
        Nothing = 0,
        Default = 1,
        TransparentFX = 2,
        IgnoreRaycast = 4,
        Water = 16,
        UI = 32,
        // The first letter is the Cyrillic З: an identifier may not start with the digit of the layer "3dModel".
        ЗdModel = 256,
        Inviz = 512,
        ScreenshotBackground = 1024,
        ALL = 1847,
    }
}
