using System.Collections.Concurrent;
using System.Text.Json;
using Tintwork.Engine.Runtime;

namespace Tintwork.Engine.Content;

/// <summary>
/// Authored content by resource path: "Currency/MonetizationSettings" is content/Currency/MonetizationSettings.json.
/// A path that is missing or unreadable logs an error naming it and gives null; the game goes on.
/// </summary>
public static partial class Resources
{
    private static readonly ConcurrentDictionary<(Type, string), object> Cache = new();

    /// <summary>Loads the JSON asset at <paramref name="path"/> into a record of type T; loaded once, then shared.</summary>
    public static T? Load<T>(string path) where T : class
    {
        try
        {
            return Require<T>(path);
        }
        catch (ContentException e)
        {
            Log.Error(e.Message);
            return null;
        }
    }

    /// <summary>As <see cref="Load{T}"/>, for an asset the game cannot do without: a missing or unreadable file throws.</summary>
    public static T Require<T>(string path) where T : class
    {
        if (Cache.TryGetValue((typeof(T), path), out var cached))
            return (T)cached;
        var name = path + ".json";
        var file = Resolve(path, ".json");
        if (file == null || !File.Exists(file))
            throw new ContentException(name, file == null ? "not a valid resource path" : "the file is missing");
        try
        {
            var asset = Json.Deserialize<T>(File.ReadAllText(file))
                ?? throw new ContentException(name, $"it holds no {typeof(T).Name}");
            Cache[(typeof(T), path)] = asset;
            return asset;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            throw new ContentException(name, e.Message, e);
        }
    }

    /// <summary>The file of a resource path with the given extension, or null (logged) when there is none.</summary>
    public static string? FileFor(string path, string extension, bool logMissing = true)
    {
        var full = Resolve(path, extension);
        if (full != null && File.Exists(full))
            return full;
        if (logMissing)
            Log.Error($"Resource \"{path}\" not found" + (full != null ? $" (looked for {Application.DisplayPath(full)})." : " (not a valid resource path)."));
        return null;
    }

    public static bool Exists(string path, string extension) => Resolve(path, extension) is { } full && File.Exists(full);

    /// <summary>Forgets loaded assets, so the next load reads the files again.</summary>
    public static void Unload(Type? type = null, string? path = null)
    {
        foreach (var key in Cache.Keys)
            if ((type == null || key.Item1 == type) && (path == null || key.Item2 == path))
                Cache.TryRemove(key, out _);
    }

    /// <summary>Path under the content root; null for a path that would leave it.</summary>
    private static string? Resolve(string path, string extension)
    {
        if (string.IsNullOrWhiteSpace(path) || Path.IsPathRooted(path))
            return null;
        var root = Path.GetFullPath(Application.ContentPath);
        var full = Path.GetFullPath(Path.Combine(root, path + extension));
        return full.StartsWith(root.TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar, StringComparison.Ordinal) ? full : null;
    }
}
