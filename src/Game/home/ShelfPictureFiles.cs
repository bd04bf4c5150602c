using Tintwork.Engine.Rendering;
using Tintwork.Engine.Runtime;

namespace Tintwork.UI.Views;

/// <summary>
/// Thumbnails of painted items: PNG files named by their image id in the persistent data folder. Ids come from
/// the settings store, which a player can edit, so an id that is not a plain file name is refused before any
/// path is built from it.
/// </summary>
public static class ShelfPictureFiles
{
    private static readonly char[] InvalidIdCharacters = [.. Path.GetInvalidFileNameChars(), '/', '\\'];

    /// <summary>The picture saved under <paramref name="id"/>, or null (logged) when there is none or the id is refused.</summary>
    public static CpuTexture? LoadTexture(string id)
    {
        var folder = Application.PersistentDataPath;
        if (folder.Length == 0)
        {
            Log.Error("Path " + folder + " is not exist");
            return null;
        }
        if (!IsSafeId(id)) return null;
        var file = Path.Combine(folder, id + ".png");
        if (!File.Exists(file))
        {
            Log.Error("File " + file + " is not exist");
            return null;
        }
        var picture = CpuTexture.DecodePng(File.ReadAllBytes(file));
        if (picture == null) Log.Error("File " + file + " is not a picture");
        return picture;
    }

    /// <summary>An id names one file directly in the data folder: no separators, no "..", no characters a file name may not hold.</summary>
    public static bool IsSafeId(string id)
    {
        if (id.Length > 0 && id.IndexOfAny(InvalidIdCharacters) < 0 && !id.Contains("..", StringComparison.Ordinal)) return true;
        Log.Error("Id \"" + id + "\" is not a plain file name; nothing is read for it");
        return false;
    }
}
