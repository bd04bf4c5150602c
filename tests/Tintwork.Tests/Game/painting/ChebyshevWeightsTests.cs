/*
 * Checks the solver's relaxation weights by following single error modes: a step of weight w
 * multiplies the mode of rate r by 1 - w * r, and a run multiplies these factors. The full run is
 * held to the Chebyshev bound, its partial runs to a growth limit, and bad arguments to an
 * exception.
 */
using FluidDynamics;
using Xunit;

namespace Tintwork.Tests.Game.painting;

public class ChebyshevWeightsTests
{
    [Theory]
    [InlineData(4, 0.05f)]
    [InlineData(16, 0.02f)]
    [InlineData(32, 0.005f)]
    public void The_run_damps_the_whole_band_by_the_chebyshev_bound_and_no_partial_run_blows_up(int count, float spread)
    {
        var weights = FluidSolver.ChebyshevWeights(count, spread);
        var rates = Enumerable.Range(0, 401).Select(i => spread + (2 - spread) * i / 400.0).ToArray();
        double Factor(IEnumerable<float> run, double rate) => run.Aggregate(1.0, (f, w) => f * (1 - w * rate));
        double Worst(IEnumerable<float> run) => rates.Max(rate => Math.Abs(Factor(run, rate)));

        var x = (2.0 + spread) / (2.0 - spread);
        // The logarithm is acosh(x). For count 4 and spread 0.05, x is about 1.051 and the bound
        // about 0.518.
        var bound = 1 / Math.Cosh(count * Math.Log(x + Math.Sqrt(x * x - 1)));
        Assert.True(Worst(weights) <= bound * 1.01, $"the run damps only to {Worst(weights)}, the bound is {bound}");
        // An error made after step k grows by what the rest of the run does to it; the part before may grow too.
        var growth = Enumerable.Range(0, count + 1).Max(k => Worst(weights.Take(k)) * Worst(weights.Skip(k)));
        Assert.True(growth < 200, $"a partial run amplifies by {growth}");
    }

    [Theory]
    [InlineData(0, 0.02f)]
    [InlineData(12, 0.02f)]
    [InlineData(16, 0f)]
    [InlineData(16, 2f)]
    public void Counts_other_than_powers_of_two_and_spreads_outside_the_band_are_refused(int count, float spread) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => FluidSolver.ChebyshevWeights(count, spread));
}
