using System.ComponentModel;
using System.Diagnostics;

namespace Tintwork.Services.Mail;

/// <summary>The desktop's mail composer, opened with a file attached through xdg-email.</summary>
public static class MailComposer
{
    /// <summary>The program that opens the composer (tests point it at a stand-in).</summary>
    internal static string Program { get; set; } = "xdg-email";

    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(30);

    /// <summary>Opens the composer; null when it opened, else the reason it did not.</summary>
    public static async Task<string?> OpenAsync(string subject, string body, string attachment)
    {
        var start = new ProcessStartInfo(Program)
        {
            UseShellExecute = false,
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        // An argument list, no shell: a path with blanks or quotes stays one argument.
        foreach (var argument in new[] { "--subject", subject, "--body", body, "--attach", attachment })
            start.ArgumentList.Add(argument);
        Process? process;
        try { process = Process.Start(start); }
        catch (Win32Exception)
        {
            return $"there is no mail composer on this desktop ({Program} was not found); the log file is {attachment}";
        }
        if (process == null) return $"{Program} did not start";
        using (process)
        {
            var errors = process.StandardError.ReadToEndAsync();
            _ = process.StandardOutput.ReadToEndAsync();
            using var cancel = new CancellationTokenSource(Limit);
            try { await process.WaitForExitAsync(cancel.Token).ConfigureAwait(false); }
            catch (OperationCanceledException)
            {
                // Some composers keep the launcher waiting while their window is open: it did open.
                return null;
            }
            if (process.ExitCode == 0) return null;
            var said = (await errors.ConfigureAwait(false)).Trim();
            return $"{Program} could not open a mail composer (exit code {process.ExitCode}{(said.Length > 0 ? ": " + said : string.Empty)}); the log file is {attachment}";
        }
    }
}
