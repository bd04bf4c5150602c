namespace Tintwork.Utilities;

public sealed partial class SafeZone
{
    /// <summary>Phones whose safe areas development builds can simulate.</summary>
    public enum SimDevice
    {
        None = 0,
        iPhoneX = 1,
        iPhoneXsMax = 2,
        Pixel3XL_LSL = 3,
        Pixel3XL_LSR = 4,
    }
}
