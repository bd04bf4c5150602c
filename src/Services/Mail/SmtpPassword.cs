using Tintwork.Engine.Runtime;

namespace Tintwork.Services.Mail;

/// <summary>
/// The mail account's password: the environment variable "TINTWORK_SMTP_PASSWORD", else the file
/// "tintwork/smtp-password" in the user's configuration folder, which only its owner may read. It is never read
/// from the game's content or data folders, and never logged, shown or stored by the game.
/// </summary>
public static class SmtpPassword
{
    public const string EnvironmentVariable = "TINTWORK_SMTP_PASSWORD";

    /// <summary>The configuration folder used instead of the user's own (tests); null for the user's.</summary>
    internal static string? ConfigFolderOverride { get; set; }

    /// <summary>Where the password file is looked for.</summary>
    public static string FilePath
    {
        get
        {
            var config = ConfigFolderOverride ?? Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
            if (string.IsNullOrEmpty(config) || !Path.IsPathRooted(config))
                config = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".config");
            return Path.Combine(config, "tintwork", "smtp-password");
        }
    }

    /// <summary>
    /// The password, or null when none is set. A password file that others may read, or that lies in the game's
    /// content or data folder, is refused: <paramref name="problem"/> then says why.
    /// </summary>
    public static string? Find(out string? problem)
    {
        problem = null;
        var fromEnvironment = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrEmpty(fromEnvironment)) return fromEnvironment;
        var file = Path.GetFullPath(FilePath);
        if (!File.Exists(file)) return null;
        try
        {
            problem = Refusal(file, out var real);
            if (problem != null) return null;
            var password = File.ReadAllText(real).TrimEnd('\r', '\n');
            return password.Length > 0 ? password : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"the password file {file} could not be read: {e.Message}";
            return null;
        }
    }

    /// <summary>Why the file may not hold the password (it lies in a game folder, others may read it), or null.</summary>
    private static string? Refusal(string file, out string real)
    {
        real = File.ResolveLinkTarget(file, returnFinalTarget: true)?.FullName ?? file;
        foreach (var folder in new[] { Application.ContentPath, Application.PersistentDataPath })
            if (IsInside(real, folder))
                return $"the password file {file} lies in the game's folder {folder}; keep it in your configuration folder";
        if (OperatingSystem.IsWindows()) return null;
        const UnixFileMode others = UnixFileMode.GroupRead | UnixFileMode.GroupWrite | UnixFileMode.GroupExecute |
                                    UnixFileMode.OtherRead | UnixFileMode.OtherWrite | UnixFileMode.OtherExecute;
        var mode = File.GetUnixFileMode(real);
        return (mode & others) != 0
            ? $"the password file {file} may be read by others (mode {Convert.ToString((int)mode, 8)}); run chmod 600 on it"
            : null;
    }

    private static bool IsInside(string path, string folder)
    {
        var root = Path.GetFullPath(folder).TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar;
        return path.StartsWith(root, StringComparison.Ordinal);
    }
}
