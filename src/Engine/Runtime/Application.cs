using System.Diagnostics;

namespace Tintwork.Engine.Runtime;

/// <summary>Facts about the running program: where it keeps its files, what kind of build it is.</summary>
public static class Application
{
    private static string? _persistentDataPath;

    /// <summary>The folder for the player's data; created on first use.</summary>
    public static string PersistentDataPath
    {
        get
        {
            _persistentDataPath ??= DefaultDataPath();
            try
            {
                Directory.CreateDirectory(_persistentDataPath);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // The settings store checks the folder before anything is written and says what is wrong with it.
            }
            return _persistentDataPath;
        }
        set => _persistentDataPath = Path.GetFullPath(value);
    }

    /// <summary>The folder holding the authored content shipped with the game.</summary>
    public static string ContentPath { get; set; } = Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>True in development builds (<c>--dev</c>): debug log lines, the debug console, dev scenes.</summary>
    public static bool IsDevelopmentBuild { get; set; }

    /// <summary>True once the program has started to shut down.</summary>
    public static bool IsQuitting { get; private set; }

    /// <summary>True while the game runs (false once quitting has begun).</summary>
    public static bool IsPlaying => !IsQuitting;

    /// <summary>The exit code the host returns when the frame loop ends.</summary>
    public static int ExitCode { get; private set; }

    /// <summary>Asks the host to end the frame loop after the current frame.</summary>
    public static void Quit(int exitCode = 0)
    {
        if (IsQuitting) return;
        ExitCode = exitCode;
        IsQuitting = true;
    }

    /// <summary>When set, receives the addresses <see cref="OpenUrl"/> would open, instead of the desktop (tests).</summary>
    public static Func<Uri, bool>? UrlHandler { get; set; }

    /// <summary>Opens a web address with the desktop's handler. Only http and https addresses are opened.</summary>
    public static bool OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Error($"Not opening \"{url}\": only http and https addresses are opened.");
            return false;
        }
        if (UrlHandler != null) return UrlHandler(uri);
        try
        {
            var start = new ProcessStartInfo(OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open")
            {
                UseShellExecute = false,
                RedirectStandardError = true,
                RedirectStandardOutput = true,
            };
            start.ArgumentList.Add(uri.AbsoluteUri);
            using var process = Process.Start(start);
            return process != null;
        }
        catch (Exception e)
        {
            Log.Error($"Could not open {uri.AbsoluteUri}: {e.Message}");
            return false;
        }
    }

    /// <summary>
    /// A path as log lines show it: relative to the data folder when inside it, the data folder itself and
    /// anything else under the home folder as "~/…", so a shared log does not carry the user's name.
    /// </summary>
    public static string DisplayPath(string path)
    {
        var full = Path.GetFullPath(path);
        var data = Path.TrimEndingDirectorySeparator(Path.GetFullPath(_persistentDataPath ?? DefaultDataPath()));
        if (full.StartsWith(data + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            return full[(data.Length + 1)..];
        var home = Path.TrimEndingDirectorySeparator(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));
        if (home.Length > 1 && full == home) return "~";
        if (home.Length > 1 && full.StartsWith(home + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            return "~" + full[home.Length..];
        return full;
    }

    /// <summary>$XDG_DATA_HOME/tintwork, else ~/.local/share/tintwork.</summary>
    public static string DefaultDataPath()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg))
            return Path.Combine(xdg, "tintwork");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", "tintwork");
    }

    internal static void Reset()
    {
        IsQuitting = false;
        ExitCode = 0;
        IsDevelopmentBuild = false;
        UrlHandler = null;
        _persistentDataPath = null;
        ContentPath = Path.Combine(AppContext.BaseDirectory, "content");
    }
}
