using System.Numerics;
using FluidDynamics;
using Tintwork.Engine;
using Tintwork.Engine.Content;
using Tintwork.Engine.Rendering;

namespace Tintwork.Tests.Gpu;

/// <summary>Reads and writes the fluid's encoded targets from the CPU (the encoding of FluidCommon.glsl).</summary>
internal static class FluidProbe
{
    public const float VelocityRange = 2f;
    private const int Zero16 = 32896;

    public static FluidSettings Settings(int grid = 64, int jacobi = 10, float damping = 1f, float cutoff = 0f, float cutoffRange = 0f,
        float force = 1f, float radius = 0.08f) =>
        Json.Deserialize<FluidSettings>($$"""
            {"resolution":{{grid}},"jacobiIterations":{{jacobi}},"damping":{{damping}},"cutoffVelocity":{{cutoff}},
             "cutoffVelocityRange":{{cutoffRange}},"inputForce":{{force}},"inputRadius":{{radius}}}
            """)!;

    public static float Decode(byte hi, byte lo) => (hi * 256 + lo - Zero16) / 32768f;

    public static Vector2 Velocity(Color c) => new Vector2(Decode(c.R, c.G), Decode(c.B, c.A)) * VelocityRange;

    public static Color EncodeVelocity(Vector2 v)
    {
        var (xh, xl) = Encode(v.X / VelocityRange);
        var (yh, yl) = Encode(v.Y / VelocityRange);
        return new Color(xh, xl, yh, yl);
    }

    /// <summary>Uploads a uniform velocity into the solver's velocity target.</summary>
    public static void SetUniformVelocity(FluidSolver solver, Vector2 v) =>
        solver.Velocity.Upload(new CpuTexture(solver.Velocity.Width, solver.Velocity.Height, EncodeVelocity(v)));

    /// <summary>Root mean square divergence (net outflow of a cell, as the solver measures it) away from the walls.</summary>
    public static double RmsDivergence(CpuTexture velocity)
    {
        double sum = 0;
        var count = 0;
        for (var y = 1; y < velocity.Height - 1; y++)
            for (var x = 1; x < velocity.Width - 1; x++)
            {
                // Row y of a read-back is the top; its neighbour with higher v is row y - 1.
                var here = Velocity(velocity.GetPixel(x, y));
                var dx = Velocity(velocity.GetPixel(x + 1, y)).X - here.X;
                var dy = Velocity(velocity.GetPixel(x, y - 1)).Y - here.Y;
                sum += (dx + dy) * (dx + dy);
                count++;
            }
        return Math.Sqrt(sum / count);
    }

    public static void Step(object camera, int steps)
    {
        for (var i = 0; i < steps; i++)
            RenderHooks.AfterCameraRendered(camera);
    }

    private static (byte Hi, byte Lo) Encode(float value)
    {
        var n = Math.Clamp((int)MathF.Floor(value * 32768f + Zero16 + 0.5f), 0, 65535);
        return ((byte)(n >> 8), (byte)(n & 255));
    }
}
