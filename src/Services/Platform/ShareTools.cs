using System.Diagnostics;

namespace Tintwork.Services.Platform;

/// <summary>
/// What a desktop share sheet can do: put text or a PNG on the clipboard through the installed clipboard tool
/// (wl-copy on Wayland, xclip on X11) and open a folder in the file manager (xdg-open). Every program is
/// started with an argument list, never through a shell, so no name or text can become a command. Each
/// operation answers null on success, otherwise the reason, fit to show to the player.
/// </summary>
public static class ShareTools
{
    /// <summary>How long a tool may take before the game stops waiting for it.</summary>
    public static TimeSpan Timeout { get; set; } = TimeSpan.FromSeconds(10);

    /// <summary>The clipboard tool to use, or null when neither is installed.</summary>
    public static string? ClipboardTool()
    {
        var wayland = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
        var wlCopy = ExecutableSearch.Find("wl-copy");
        var xclip = ExecutableSearch.Find("xclip");
        return wayland ? wlCopy ?? xclip : xclip ?? wlCopy;
    }

    public static bool CanCopyPicture => ClipboardTool() != null;

    public static Task<string?> CopyText(string text) => Copy(System.Text.Encoding.UTF8.GetBytes(text), "text/plain;charset=utf-8");

    public static Task<string?> CopyPicture(byte[] png) => Copy(png, "image/png");

    /// <summary>Opens <paramref name="folder"/> in the file manager.</summary>
    public static Task<string?> OpenFolder(string folder)
    {
        if (!Directory.Exists(folder)) return Task.FromResult<string?>($"the folder {folder} does not exist");
        if (ExecutableSearch.Find("xdg-open") is not { } open) return Task.FromResult<string?>("xdg-open is not installed");
        return Run(open, [folder], input: null, waitForExit: false);
    }

    private static Task<string?> Copy(byte[] data, string type)
    {
        if (ClipboardTool() is not { } tool) return Task.FromResult<string?>("no clipboard tool (wl-copy or xclip) is installed");
        string[] arguments = Path.GetFileName(tool) == "wl-copy" ? ["--type", type] : ["-selection", "clipboard", "-t", type, "-i"];
        return Run(tool, arguments, data, waitForExit: true);
    }

    // Runs a tool on a worker thread. A clipboard tool keeps serving the clipboard in the background once it has
    // read its input, so it is waited for; xdg-open may stay with the file manager, so only a quick failure counts.
    private static Task<string?> Run(string program, string[] arguments, byte[]? input, bool waitForExit) => Task.Run(async () =>
    {
        var start = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            RedirectStandardInput = input != null,
            RedirectStandardError = true,
        };
        foreach (var argument in arguments) start.ArgumentList.Add(argument);
        try
        {
            using var process = Process.Start(start);
            if (process == null) return $"{Path.GetFileName(program)} did not start";
            var errors = process.StandardError.ReadToEndAsync();
            if (input != null)
            {
                await process.StandardInput.BaseStream.WriteAsync(input);
                process.StandardInput.Close();
            }
            using var limit = new CancellationTokenSource(waitForExit ? Timeout : TimeSpan.FromSeconds(2));
            try
            {
                await process.WaitForExitAsync(limit.Token);
            }
            catch (OperationCanceledException)
            {
                return waitForExit ? $"{Path.GetFileName(program)} did not finish" : null;
            }
            if (process.ExitCode == 0) return null;
            // A clipboard tool's background copy may hold the pipe open: its message is read for a moment only.
            var reason = errors.Wait(TimeSpan.FromSeconds(1)) ? errors.Result.Trim() : string.Empty;
            return $"{Path.GetFileName(program)} failed" + (reason.Length > 0 ? ": " + reason : $" (exit code {process.ExitCode})");
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or IOException)
        {
            return $"{Path.GetFileName(program)} could not run: {e.Message}";
        }
    });
}
