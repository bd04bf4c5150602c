/*
 * Checks that applying a run of weighted pressure relaxation steps one after another gives the
 * same grid as a single weighted sum over a diamond of neighbours. The reference loop clamps reads
 * at the walls, while the sum reads mirrored cells. A second test pins the longest run that is
 * accepted.
 */
using FluidDynamics;
using Xunit;

namespace Tintwork.Tests.Game.painting;

public class PressureStencilTests
{
    private const int Side = 11;

    [Theory]
    [InlineData(1, false)]
    [InlineData(4, false)]
    [InlineData(6, false)]
    [InlineData(5, true)]
    [InlineData(7, true)]
    public void One_weighted_sum_gives_what_the_steps_one_by_one_give_walls_included(int count, bool fromZero)
    {
        // Seeded by the count, so a failing case repeats with the same grids.
        var random = new Random(count);
        // The last count weights of a 16-step run.
        var weights = FluidSolver.ChebyshevWeights(16, 0.02f).Skip(16 - count).ToArray();
        var pressure = Grid(() => fromZero ? 0 : random.NextDouble() * 2 - 1);
        var divergence = Grid(() => random.NextDouble() * 2 - 1);

        // The steps as the shaders took them one by one: outside the grid the edge cell repeats.
        var stepped = pressure;
        foreach (var w in weights)
        {
            var next = new double[Side, Side];
            for (var y = 0; y < Side; y++)
                for (var x = 0; x < Side; x++)
                {
                    // Each step reaches one cell further, so after count steps a cell depends on
                    // the diamond |dx| + |dy| <= count.
                    var around = At(stepped, x - 1, y) + At(stepped, x + 1, y) + At(stepped, x, y - 1) + At(stepped, x, y + 1);
                    next[y, x] = stepped[y, x] + w * (0.25 * (around - divergence[y, x]) - stepped[y, x]);
                }
            stepped = next;
        }

        var (pressureWeights, divergenceWeights) = PressureStencil.Weights(weights, fromZero);
        var worst = 0.0;
        for (var y = 0; y < Side; y++)
            for (var x = 0; x < Side; x++)
            {
                double sum = 0;
                for (var dy = -count; dy <= count; dy++)
                    for (var dx = Math.Abs(dy) - count; dx <= count - Math.Abs(dy); dx++)
                    {
                        if (!fromZero)
                            sum += pressureWeights[PressureStencil.ClassOf(dx, dy)] * Mirrored(pressure, x + dx, y + dy);
                        // Divergence enters at the centre of a step and only the later steps
                        // spread it, so its diamond is one cell smaller.
                        if (Math.Abs(dx) + Math.Abs(dy) < count)
                            sum += divergenceWeights[PressureStencil.ClassOf(dx, dy)] * Mirrored(divergence, x + dx, y + dy);
                    }
                worst = Math.Max(worst, Math.Abs(sum - stepped[y, x]));
            }
        // Float weights against double steps: the Chebyshev run has weights near 40, so allow for their rounding.
        Assert.True(worst < 2e-4, $"the sum is off by {worst}");
    }

    /// <summary>
    /// With the accepted cases above, this sets the limits at 6 steps from a given pressure and 7
    /// from zero.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(7, false)]
    [InlineData(8, true)]
    public void Runs_beyond_the_widest_pass_are_refused(int count, bool fromZero) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => PressureStencil.Weights(new float[count], fromZero));

    private static double[,] Grid(Func<double> value)
    {
        var grid = new double[Side, Side];
        for (var y = 0; y < Side; y++)
            for (var x = 0; x < Side; x++)
                grid[y, x] = value();
        return grid;
    }

    private static double At(double[,] grid, int x, int y) => grid[Math.Clamp(y, 0, Side - 1), Math.Clamp(x, 0, Side - 1)];

    private static double Mirrored(double[,] grid, int x, int y)
    {
        // Reflects about the wall, so -1 reads cell 0, -2 reads 1 and 11 reads 10. One reflection
        // is enough while count does not exceed Side.
        static int Mirror(int i) => i < 0 ? -1 - i : i >= Side ? 2 * Side - 1 - i : i;
        return grid[Mirror(y), Mirror(x)];
    }
}
