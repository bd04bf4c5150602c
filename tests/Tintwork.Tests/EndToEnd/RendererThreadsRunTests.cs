/*
 * Checks that a stored thread measurement decides how many renderer threads the game runs, unless
 * the environment variable is already set. The figures file is written into the data directory
 * before the start, and the game's output and the untouched file are compared afterwards.
 */
using Tintwork.Engine.Content;
using Tintwork.Engine.Rendering;
using Xunit;

namespace Tintwork.Tests.EndToEnd;

public sealed class RendererThreadsRunTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("tintwork-e2e-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    [Theory]
    [InlineData("")]
    [InlineData("5")]
    public void A_chosen_count_runs_that_many_renderer_threads_and_an_outside_setting_is_left_alone(string outside)
    {
        // Every candidate measured, the smallest the fastest: the game runs on it from this start.
        var candidates = RendererThreads.Candidates(Environment.ProcessorCount);
        // Each count doubles as its own frame time, so 2 threads get 2 ms and 4 get 4 ms, in
        // agreement with the last candidate being chosen.
        var figures = new RendererThreads.Figures { software = true, cores = Environment.ProcessorCount, chosen = candidates[^1] };
        foreach (var count in candidates)
            figures.medianFrameMs[count] = count;
        var file = Path.Combine(_dir, RendererThreads.FileName);
        File.WriteAllText(file, Json.Serialize(figures));
        var kept = File.ReadAllText(file);

        // An empty value removes the variable, so one inherited from the test run cannot disturb
        // the first case.
        var run = GameProcess.Run(_dir, "wait 0.5\nquit\n", new Dictionary<string, string> { [RendererThreads.Variable] = outside });
        Assert.True(run.ExitCode == 0, run.Output + run.Errors);
        // The second text spells out 5, so it fits only that data row.
        var expected = outside.Length == 0
            ? $"Renderer threads: {candidates[^1]} llvmpipe threads running (the fastest measured)."
            : $"Renderer threads: {RendererThreads.Variable}=5 set outside the game, left alone (5 running).";
        Assert.Contains(expected, run.Output);
        Assert.Equal(kept, File.ReadAllText(file));
    }
}
