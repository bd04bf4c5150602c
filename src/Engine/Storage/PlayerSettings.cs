using Tintwork.Engine.Runtime;

namespace Tintwork.Engine.Storage;

/// <summary>The game's settings store, opened in the persistent data folder on first use.</summary>
public static class PlayerSettings
{
    private static SettingsStore? _store;

    public static SettingsStore Store => _store ??= SettingsStore.Open(Application.PersistentDataPath);

    public static bool HasKey(string key) => Store.HasKey(key);
    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);
    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);
    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);
    public static void SetString(string key, string value) => Store.SetString(key, value);
    public static void SetInt(string key, int value) => Store.SetInt(key, value);
    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);
    public static void DeleteKey(string key) => Store.DeleteKey(key);
    public static void DeleteAll() => Store.DeleteAll();

    /// <summary>Several sets as one transaction (see <see cref="SettingsStore.Batch"/>).</summary>
    public static void Batch(Action work) => Store.Batch(work);

    /// <summary>True once the store is open (a failed open leaves it closed).</summary>
    public static bool IsOpen => _store != null;

    /// <summary>Closes the store, folding its log in; the next use opens it again from the current data folder.</summary>
    public static void Close()
    {
        _store?.Dispose();
        _store = null;
    }
}
