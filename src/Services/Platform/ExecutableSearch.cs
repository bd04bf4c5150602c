namespace Tintwork.Services.Platform;

/// <summary>Finds the desktop tools the game runs (timers, clipboard, file manager) the way a shell would.</summary>
public static class ExecutableSearch
{
    /// <summary>
    /// The full path of an executable <paramref name="name"/> on PATH, or null. Relative PATH entries are skipped,
    /// so a tool is never picked up from whatever folder the game happens to run in.
    /// </summary>
    public static string? Find(string name)
    {
        foreach (var folder in (Environment.GetEnvironmentVariable("PATH") ?? string.Empty).Split(Path.PathSeparator))
        {
            if (folder.Length == 0 || !Path.IsPathRooted(folder)) continue;
            var candidate = Path.Combine(folder, name);
            if (File.Exists(candidate) && (OperatingSystem.IsWindows() || (File.GetUnixFileMode(candidate) & (UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute)) != 0))
                return candidate;
        }
        return null;
    }
}
