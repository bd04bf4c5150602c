using System.Runtime.CompilerServices;

namespace Tintwork.Tests.Services;

/// <summary>
/// Puts refusing stand-ins for the timer tools first on PATH for the whole test run, so no test (nor a game
/// that a test starts) can arm a real reminder on the machine running the tests.
/// </summary>
internal static class ToolStandIns
{
    public static readonly string[] TimerTools = { "systemd-run", "systemctl", "at", "atq", "atrm" };

    public static string RefusingFolder { get; private set; } = string.Empty;

    [ModuleInitializer]
    internal static void RefuseTimerTools()
    {
        RefusingFolder = Path.Combine(Path.GetTempPath(), "tintwork-tests-refusing-tools-" + Environment.ProcessId);
        Directory.CreateDirectory(RefusingFolder);
        foreach (var tool in TimerTools)
            Write(Path.Combine(RefusingFolder, tool), "#!/bin/sh\necho \"$0: refused in tests\" >&2\nexit 1\n");
        Environment.SetEnvironmentVariable("PATH", RefusingFolder + Path.PathSeparator + Environment.GetEnvironmentVariable("PATH"));
    }

    public static void Write(string file, string script)
    {
        File.WriteAllText(file, script);
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(file, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }
}
