using Tintwork.Engine.Runtime;

namespace Tintwork.Services.Platform;

/// <summary>A random identifier made once per installation and kept in the data folder (never derived from the hardware).</summary>
public static class DeviceIdentity
{
    private static string? _id;

    public static string UniqueIdentifier
    {
        get
        {
            if (_id != null) return _id;
            var file = Path.Combine(Application.PersistentDataPath, "device_id");
            try
            {
                if (File.Exists(file) && Guid.TryParse(File.ReadAllText(file).Trim(), out var stored))
                    return _id = stored.ToString("N");
                _id = Guid.NewGuid().ToString("N");
                File.WriteAllText(file, _id);
            }
            catch (IOException e)
            {
                _id ??= Guid.NewGuid().ToString("N");
                Log.Warning($"The installation id could not be stored in {Tintwork.Engine.Runtime.Application.DisplayPath(file)}: {e.Message}");
            }
            return _id;
        }
    }

    /// <summary>
    /// The machine's model as its firmware names it (vendor and product, "LENOVO 20XW" say), else the operating
    /// system's name: a kind of device, shared by every unit of it, never a serial number or host name.
    /// </summary>
    public static string Model
    {
        get
        {
            var vendor = ReadFirmwareName("sys_vendor");
            var product = ReadFirmwareName("product_name");
            var model = string.Join(" ", new[] { vendor, product }.Where(s => !string.IsNullOrEmpty(s)));
            if (model.Length > 0) return model;
            return OperatingSystem.IsLinux() ? "Linux PC" : OperatingSystem.IsWindows() ? "Windows PC" : OperatingSystem.IsMacOS() ? "Mac" : "PC";
        }
    }

    private static string? ReadFirmwareName(string field)
    {
        try
        {
            var file = Path.Combine("/sys/devices/virtual/dmi/id", field);
            if (!File.Exists(file)) return null;
            var text = File.ReadAllText(file).Trim();
            // Firmware of home-built machines fills these with placeholders.
            return text.Length == 0 || text.Contains("O.E.M.", StringComparison.OrdinalIgnoreCase)
                || text.Contains("To Be Filled", StringComparison.OrdinalIgnoreCase) || text.Contains("Default string", StringComparison.OrdinalIgnoreCase)
                ? null : text;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    internal static void Reset() => _id = null;
}
