namespace Tintwork.Services.Platform;

/// <summary>The desktop's picture gallery: PNG files in the Tintwork folder inside the user's pictures folder.</summary>
public static class Gallery
{
    /// <summary>
    /// Writes <paramref name="png"/> as <paramref name="name"/>.png into the gallery folder, replacing a file of
    /// that name. The answer is null on success, otherwise the reason it failed, fit to show to the player.
    /// </summary>
    public static string? SaveImage(byte[] png, string name, out string path)
    {
        path = string.Empty;
        MobileServices.Initialize();
        var folder = MobileServices.PicturesFolder;
        if (name.Length == 0 || name.IndexOfAny(['/', '\\', '\0']) >= 0 || name is "." or "..") return $"\"{name}\" is not a file name";
        try
        {
            Directory.CreateDirectory(folder);
            path = Path.Combine(folder, name + ".png");
            var temporary = path + ".tmp";
            File.WriteAllBytes(temporary, png);
            File.Move(temporary, path, overwrite: true);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }
}
