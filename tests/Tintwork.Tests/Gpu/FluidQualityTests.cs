/*
 * Holds the ratio from FluidQuality.Compare to opposite bounds: low for the shipped settings,
 * clearly high for weaker solves. Each case loads the authored settings on the GPU thread, changes
 * the grid and perhaps the projection, then compares. So the measure is tested along with the
 * settings.
 */
using FluidDynamics;
using Tintwork.Engine.Content;
using Xunit;
using Xunit.Abstractions;

namespace Tintwork.Tests.Gpu;

public class FluidQualityTests(ITestOutputHelper output)
{
    public static TheoryData<string, int, string, int, bool> Cases => new()
    {
        // The shipped settings at the game's grid and at the benchmark's, then weaker solves the figure must catch.
        { "shipped", 128, "", 0, true },
        { "shipped", 256, "", 0, true },
        { "10 Jacobi pairs", 128, FluidSettings.JacobiProjection, 10, false },
        { "4 weighted steps", 128, FluidSettings.FusedProjection, 4, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_divergence_left_against_20_Jacobi_pairs_is_at_most_one_for_what_ships(string name, int grid, string projection, int count, bool passes)
    {
        var result = GpuThread.Run(() =>
        {
            var authored = Resources.Load<FluidSettings>(FluidSettings.ResourcePath)!;
            // The grid is changed in the serialized text, which must hold the resolution with no
            // space after the colon.
            var settings = Json.Deserialize<FluidSettings>(Json.Serialize(authored).Replace($"\"resolution\":{authored.Resolution}", $"\"resolution\":{grid}"))!;
            if (projection.Length > 0)
                settings = settings.WithProjection(projection, count, count);
            return FluidQuality.Compare(settings);
        });
        output.WriteLine($"{name} at {grid}: {result.Ratio:F3} ({string.Join(", ", result.PhaseRatios.Select(p => $"{p.Key} {p.Value:F3}"))})");
        Assert.True(result.ReferenceRms > 1e-4, $"the play left the reference nothing to remove ({result.ReferenceRms})");
        // Nothing between 1.0 and 1.1 is expected: a weaker solve must miss by a clear margin, not
        // by rounding.
        if (passes)
            Assert.True(result.Ratio <= 1.0, $"{name} at {grid} leaves {result.Ratio:F3} of the reference's divergence");
        else
            Assert.True(result.Ratio > 1.1, $"{name} scored {result.Ratio:F3}: the figure does not tell a weaker solve");
    }
}
