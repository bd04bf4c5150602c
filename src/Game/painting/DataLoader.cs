using Tintwork.Engine.Content;
using Tintwork.Engine.Rendering;
using Tintwork.Engine.Runtime;

namespace Data;

/// <summary>
/// PNG files by id in the persistent data folder (painted textures and thumbnails), and the authored model
/// pictures under the resource path "Images/". Ids come from the settings store, which a player can edit, so
/// an id that is not a plain file name is refused before any path is built from it.
/// </summary>
public static class DataLoader
{
    public const string ImagesPath = "Images/";

    private static readonly char[] InvalidIdCharacters = [.. Path.GetInvalidFileNameChars(), '/', '\\'];

    /// <summary>The persistent data folder; empty when the platform gives none.</summary>
    public static string GetDataPath() => Application.PersistentDataPath ?? string.Empty;

    /// <summary>The picture saved under <paramref name="id"/>, or null (logged) when there is none. The caller owns it.</summary>
    public static CpuTexture? LoadTexture(string id)
    {
        var folder = GetDataPath();
        if (!HasParent(folder))
        {
            Log.Error("Path " + Application.DisplayPath(folder) + " is not exist");
            return null;
        }
        if (!IsSafeId(id)) return null;
        var file = folder + "/" + id + ".png";
        if (!File.Exists(file))
        {
            Log.Error("File " + Application.DisplayPath(file) + " is not exist");
            return null;
        }
        var picture = CpuTexture.DecodePng(File.ReadAllBytes(file));
        if (picture == null) Log.Error("File " + Application.DisplayPath(file) + " is not a picture");
        return picture;
    }

    /// <summary>True when a picture is saved under <paramref name="id"/> (nothing is logged either way).</summary>
    public static bool Exists(string id)
    {
        var folder = GetDataPath();
        return HasParent(folder) && IsPlainId(id) && File.Exists(folder + "/" + id + ".png");
    }

    /// <summary>Writes the picture as PNG under <paramref name="id"/>, replacing an earlier file; nothing when the folder or id is unusable (logged).</summary>
    public static void SaveTexture(CpuTexture texture, string id) => SaveTextureAndGetPath(texture, id);

    /// <summary>As <see cref="SaveTexture"/>; the written file's path, or "" when nothing was written.</summary>
    public static string SaveTextureAndGetPath(CpuTexture texture, string id)
    {
        var folder = GetDataPath();
        if (!HasParent(folder))
        {
            Log.Error("Path " + Application.DisplayPath(folder) + " has not exist");
            return string.Empty;
        }
        if (!IsSafeId(id)) return string.Empty;
        Directory.CreateDirectory(folder);
        var file = folder + "/" + id + ".png";
        // Written beside the file, flushed to the disk, then moved over it: a game stopped mid-write leaves the
        // earlier file whole instead of a cut-off picture.
        var temporary = file + ".tmp";
        using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(texture.EncodeToPng());
            stream.Flush(flushToDisk: true);
        }
        File.Move(temporary, file, overwrite: true);
        return file;
    }

    /// <summary>The authored picture "Images/" + id, or null with a warning naming the caller.</summary>
    public static CpuTexture? LoadBaseTexture(string id, string callerName)
    {
        var file = Resources.FileFor(ImagesPath + id, ".png", logMissing: false);
        var picture = file != null ? CpuTexture.LoadPng(file) : null;
        if (picture == null) Log.Warning("Image " + id + " is not found. Called from " + callerName);
        return picture;
    }

    /// <summary>
    /// An id names one file directly in the data folder: no path separators, no "..", no characters a file
    /// name may not hold. Anything else is refused with an error, and nothing is read or written.
    /// </summary>
    public static bool IsSafeId(string id)
    {
        if (IsPlainId(id)) return true;
        Log.Error("Id \"" + id + "\" is not a plain file name; nothing is read or written for it");
        return false;
    }

    private static bool IsPlainId(string id) => id.IndexOfAny(InvalidIdCharacters) < 0 && !id.Contains("..", StringComparison.Ordinal);

    // A usable folder has a parent: neither empty nor a file-system root.
    private static bool HasParent(string folder) => folder.Length > 0 && Path.GetDirectoryName(Path.GetFullPath(folder)) != null;
}
