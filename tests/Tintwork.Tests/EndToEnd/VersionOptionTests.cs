/*
 * Starts the program with --version in an environment without a display and checks that it prints
 * its three-part version and exits with 0.
 */
using System.Diagnostics;
using Xunit;

namespace Tintwork.Tests.EndToEnd;

public class VersionOptionTests
{
    [Fact]
    public async Task Version_prints_the_plain_version_without_opening_a_window()
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "tintwork.dll"));
        start.ArgumentList.Add("--version");
        // Without a display a window could not open: the answer must come before any.
        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");
        using var process = Process.Start(start)!;
        // The error stream is read in the background while the output is read to its end, so
        // neither pipe can fill up and block the process.
        var errors = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEnd();
        Assert.True(process.WaitForExit(TimeSpan.FromMinutes(1)), "tintwork --version did not end");
        Assert.True(process.ExitCode == 0, output + await errors);
        var version = typeof(Tintwork.App.Program).Assembly.GetName().Version!;
        Assert.Equal($"{version.Major}.{version.Minor}.{version.Build}", output.Trim());
    }
}
