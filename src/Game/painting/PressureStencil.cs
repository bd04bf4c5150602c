namespace FluidDynamics;

/// <summary>
/// A run of weighted Jacobi steps of the pressure solve taken in one pass. Each step is linear in the
/// pressure and the divergence, so the run is one weighted sum over the cells it reaches: the pressure within
/// as many cells as it has steps, the divergence within one fewer. Under a software renderer a pass that
/// waits for the one before costs far more than its texels, so fewer, wider passes are cheaper. The sum is
/// symmetric under the square's turns and mirrors, so one weight serves each class of offsets (a, b) with
/// a ≥ b ≥ 0 (the larger and the smaller distance along an axis); the walls, where the steps repeat the edge
/// cell, are reproduced exactly by reading the grid mirrored about its edges.
/// </summary>
public static class PressureStencil
{
    /// <summary>The widest run a pass reads the pressure for; one starting from zero may take one step more.</summary>
    public const int MaxSteps = 6;

    /// <summary>Weights a pass passes to the shader for each of the two fields (four vec4 uniforms each).</summary>
    public const int ClassCount = 16;

    // Where the classes of larger distance a start: a + b ≤ MaxSteps leaves min(a, MaxSteps − a) + 1 of them.
    private static readonly int[] RowStart = [0, 1, 3, 6, 10, 13, 15];

    /// <summary>The weight slot of offset (<paramref name="dx"/>, <paramref name="dy"/>), as the shader computes it.</summary>
    public static int ClassOf(int dx, int dy)
    {
        int a = Math.Max(Math.Abs(dx), Math.Abs(dy)), b = Math.Min(Math.Abs(dx), Math.Abs(dy));
        if (a + b > MaxSteps)
            throw new ArgumentOutOfRangeException(nameof(dx), $"({dx}, {dy}) lies beyond {MaxSteps} steps.");
        return RowStart[a] + b;
    }

    /// <summary>
    /// The weights of the run <paramref name="steps"/> (each step's relaxation weight, in order) on the
    /// pressure before the pass and on the divergence, by class. <paramref name="fromZero"/>: the run starts
    /// from zero pressure, so only the divergence is read.
    /// </summary>
    public static (float[] Pressure, float[] Divergence) Weights(ReadOnlySpan<float> steps, bool fromZero)
    {
        var reach = steps.Length;
        if (reach < 1 || reach > MaxSteps + (fromZero ? 1 : 0))
            throw new ArgumentOutOfRangeException(nameof(steps), reach, $"A pass takes 1 to {MaxSteps} steps ({MaxSteps + 1} from zero).");
        var side = 2 * reach + 1;
        var pressure = new double[side, side];
        var divergence = new double[side, side];
        if (!fromZero)
            pressure[reach, reach] = 1;
        foreach (var weight in steps)
        {
            pressure = Relaxed(pressure, weight, 0);
            divergence = Relaxed(divergence, weight, weight / 4.0);
        }
        return (ByClass(pressure, reach), ByClass(divergence, reach));
    }

    /// <summary>
    /// One step, p' = (1 − w) p + w/4 (sum of the four neighbours − divergence), on the weights of an output
    /// cell: a weight at offset d moves to d and its four neighbours; <paramref name="source"/> is what the
    /// step adds at offset zero (the divergence's own term, negated).
    /// </summary>
    private static double[,] Relaxed(double[,] weights, double w, double source)
    {
        var side = weights.GetLength(0);
        var next = new double[side, side];
        for (var y = 0; y < side; y++)
            for (var x = 0; x < side; x++)
            {
                var around = (x > 0 ? weights[y, x - 1] : 0) + (x < side - 1 ? weights[y, x + 1] : 0)
                           + (y > 0 ? weights[y - 1, x] : 0) + (y < side - 1 ? weights[y + 1, x] : 0);
                next[y, x] = (1 - w) * weights[y, x] + w / 4 * around;
            }
        next[side / 2, side / 2] -= source;
        return next;
    }

    private static float[] ByClass(double[,] weights, int reach)
    {
        var classes = new float[ClassCount];
        for (var dy = -reach; dy <= reach; dy++)
            for (var dx = -reach; dx <= reach; dx++)
            {
                var value = weights[dy + reach, dx + reach];
                if (Math.Abs(dx) + Math.Abs(dy) > Math.Min(reach, MaxSteps))
                {
                    if (value != 0)
                        throw new InvalidOperationException($"The run reaches ({dx}, {dy}), beyond its {reach} steps.");
                    continue;
                }
                classes[ClassOf(dx, dy)] = (float)value;
            }
        return classes;
    }
}
