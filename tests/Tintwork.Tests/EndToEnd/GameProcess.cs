using System.Diagnostics;

namespace Tintwork.Tests.EndToEnd;

/// <summary>Runs the real game executable with a script under the test run's virtual screen.</summary>
public static class GameProcess
{
    public sealed record Result(int ExitCode, string Output, string Errors);

    public static Result Run(string dataDir, string script, params string[] extra) => Run(dataDir, script, null, extra);

    /// <summary>As <see cref="Run(string, string, string[])"/>, with these variables set in the game's environment.</summary>
    public static Result Run(string dataDir, string script, IReadOnlyDictionary<string, string>? environment, params string[] extra)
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
        // Game time runs four times faster unless the test sets its own pace.
        var pace = extra.Contains("--time-scale") ? Array.Empty<string>() : new[] { "--time-scale", "4" };
        foreach (var a in new[] { "--data-dir", dataDir, "--script", scriptFile }.Concat(pace).Concat(extra))
            start.ArgumentList.Add(a);
        start.Environment["TERM"] = "dumb";
        foreach (var (name, value) in environment ?? new Dictionary<string, string>())
        {
            // An empty value takes the variable away.
            if (value.Length == 0) start.Environment.Remove(name);
            else start.Environment[name] = value;
        }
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
