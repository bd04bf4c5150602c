using System.Diagnostics;

namespace Tintwork.Tests.EndToEnd;

/// <summary>Runs the real game executable with a script under the test run's virtual screen.</summary>
public static class GameProcess
{
    public sealed record Result(int ExitCode, string Output, string Errors);

    public static Result Run(string dataDir, string script, params string[] extra) => Run(dataDir, script, new Dictionary<string, string?>(), extra);

    /// <summary>As <see cref="Run(string, string, string[])"/>, with environment variables set (a null value removes one).</summary>
    public static Result Run(string dataDir, string script, IReadOnlyDictionary<string, string?> environment, params string[] extra)
    {
        var scriptFile = Path.Combine(dataDir, "script.txt");
        File.WriteAllText(scriptFile, script);
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = dataDir,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "tintwork.dll"));
        foreach (var a in new[] { "--data-dir", dataDir, "--time-scale", "4", "--script", scriptFile }.Concat(extra))
            start.ArgumentList.Add(a);
        start.Environment["TERM"] = "dumb";
        foreach (var (name, value) in environment)
            start.Environment[name] = value;
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(4)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("the game did not finish its script within 4 minutes:\n" + output.Result + errors.Result);
        }
        return new Result(process.ExitCode, output.Result, errors.Result);
    }
}
