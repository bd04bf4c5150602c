/*
 * Checks which thread counts are tried for rendering on a given number of cores, and which one is
 * chosen from the median frame times.
 */
using Tintwork.Engine.Rendering;
using Xunit;

namespace Tintwork.Tests.Engine.Rendering;

public class RendererThreadsTests
{
    /// <summary>
    /// Halving rounds down and stops before 1: 15, 7, 3. A single core still gets its one
    /// candidate.
    /// </summary>
    [Theory]
    [InlineData(15, new[] { 15, 7, 3 })]
    [InlineData(16, new[] { 16, 8, 4, 2 })]
    [InlineData(2, new[] { 2 })]
    [InlineData(1, new[] { 1 })]
    public void Candidates_start_at_every_core_and_halve_down_to_two(int cores, int[] expected) =>
        Assert.Equal(expected, RendererThreads.Candidates(cores));

    [Theory]
    [InlineData(new[] { 20.0, 16.0, 30.0 }, 7)] // 20 % faster: taken
    [InlineData(new[] { 20.0, 19.0, 30.0 }, 15)] // 5 % faster: not worth leaving the driver's own
    [InlineData(new[] { 20.0, 25.0, 30.0 }, 15)]
    [InlineData(new[] { 20.0, 16.0 }, 0)] // 3 not measured yet
    public void The_fastest_count_is_kept_only_when_every_candidate_is_measured_and_it_wins_by_10_percent(double[] medians, int expected)
    {
        // With 15 cores the medians belong to 15, 7 and 3 threads in that order. A shorter list
        // leaves the last unmeasured, and 0 means no choice yet. To win against 20 ms a count must
        // get to about 18.
        var figures = new RendererThreads.Figures { software = true, cores = 15 };
        for (var i = 0; i < medians.Length; i++)
            figures.medianFrameMs[RendererThreads.Candidates(15)[i]] = medians[i];
        Assert.Equal(expected, RendererThreads.Choose(figures));
    }
}
