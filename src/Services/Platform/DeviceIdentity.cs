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

    internal static void Reset() => _id = null;
}
