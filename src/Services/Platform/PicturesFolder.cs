namespace Tintwork.Services.Platform;

/// <summary>
/// The user's pictures folder, found the way <c>xdg-user-dir PICTURES</c> finds it: the XDG_PICTURES_DIR line
/// of <c>user-dirs.dirs</c> in the XDG config folder, then the variable of that name, then ~/Pictures. An entry
/// that is relative or names the home folder itself (how a user switches the folder off) is passed over: the
/// game never scatters pictures in the home folder.
/// </summary>
public static class PicturesFolder
{
    public const string Key = "XDG_PICTURES_DIR";

    /// <summary>The folder for <paramref name="environment"/> (a variable lookup) and <paramref name="home"/>.</summary>
    public static string Find(Func<string, string?> environment, string home)
    {
        var config = environment("XDG_CONFIG_HOME");
        if (string.IsNullOrEmpty(config) || !Path.IsPathRooted(config)) config = Path.Combine(home, ".config");
        var fromFile = ReadUserDirs(Path.Combine(config, "user-dirs.dirs"), home);
        if (Usable(fromFile, home)) return fromFile!;
        var fromVariable = environment(Key);
        if (Usable(fromVariable, home)) return fromVariable!;
        return Path.Combine(home, "Pictures");
    }

    /// <summary>The folder of this process's environment.</summary>
    public static string Find() =>
        Find(Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    // The file holds shell assignments: XDG_PICTURES_DIR="$HOME/Pictures" or an absolute path in quotes.
    private static string? ReadUserDirs(string file, string home)
    {
        string[] lines;
        try
        {
            if (!File.Exists(file)) return null;
            lines = File.ReadAllLines(file);
        }
        catch (IOException) { return null; }
        catch (UnauthorizedAccessException) { return null; }
        string? value = null;
        foreach (var raw in lines)
        {
            var line = raw.Trim();
            if (line.StartsWith('#') || !line.StartsWith(Key + "=", StringComparison.Ordinal)) continue;
            var entry = line[(Key.Length + 1)..].Trim();
            if (entry.Length >= 2 && entry[0] == '"' && entry[^1] == '"') entry = entry[1..^1];
            if (entry == "$HOME") entry = home;
            else if (entry.StartsWith("$HOME/", StringComparison.Ordinal)) entry = Path.Combine(home, entry[6..]);
            // The last assignment wins, as when the shell reads the file.
            value = entry;
        }
        return value;
    }

    private static bool Usable(string? folder, string home)
    {
        if (string.IsNullOrEmpty(folder) || !Path.IsPathRooted(folder)) return false;
        return !SameFolder(folder, home);
    }

    private static bool SameFolder(string a, string b) =>
        string.Equals(Path.TrimEndingDirectorySeparator(Path.GetFullPath(a)), Path.TrimEndingDirectorySeparator(Path.GetFullPath(b)), StringComparison.Ordinal);
}
