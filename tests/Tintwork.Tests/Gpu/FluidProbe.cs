/*
 * Gives the fluid tests settings, encoded velocities and manual simulation steps. A velocity is
 * packed as two 16-bit numbers in one RGBA8 colour, X in red and green and Y in blue and alpha,
 * high byte first; reading back goes through FluidQuality.
 */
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
    /// <summary>
    /// Equal to 128 × 256 + 128, so zero becomes two bytes of 128.
    /// </summary>
    private const int Zero16 = 32896;

    public static FluidSettings Settings(int grid = 64, int jacobi = 10, float damping = 1f, float cutoff = 0f, float cutoffRange = 0f,
        float force = 1f, float radius = 0.08f, string projection = FluidSettings.JacobiProjection) =>
        Json.Deserialize<FluidSettings>($$"""
            {"resolution":{{grid}},"jacobiIterations":{{jacobi}},"projection":"{{projection}}","damping":{{damping}},"cutoffVelocity":{{cutoff}},
             "cutoffVelocityRange":{{cutoffRange}},"inputForce":{{force}},"inputRadius":{{radius}}}
            """)!;

    public static Vector2 Velocity(Color c) => FluidQuality.DecodeVelocity(c);

    public static Color EncodeVelocity(Vector2 v)
    {
        var (xh, xl) = Encode(v.X / VelocityRange);
        var (yh, yl) = Encode(v.Y / VelocityRange);
        return new Color(xh, xl, yh, yl);
    }

    /// <summary>Uploads a uniform velocity into the solver's velocity target.</summary>
    public static void SetUniformVelocity(FluidSolver solver, Vector2 v) =>
        solver.Velocity.Upload(new CpuTexture(solver.Velocity.Width, solver.Velocity.Height, EncodeVelocity(v)));

    public static double RmsDivergence(CpuTexture velocity) => FluidQuality.RmsDivergence(velocity);

    public static void Step(object camera, int steps)
    {
        // Raises the after-render hook directly, so steps run without drawing the camera.
        for (var i = 0; i < steps; i++)
            RenderHooks.AfterCameraRendered(camera);
    }

    private static (byte Hi, byte Lo) Encode(float value)
    {
        // Velocity 1 is passed in as 0.5: 16384 + 32896 = 49280, stored as 192 and 128. Velocity 2
        // would give 65664 and is clamped to 65535.
        var n = Math.Clamp((int)MathF.Floor(value * 32768f + Zero16 + 0.5f), 0, 65535);
        return ((byte)(n >> 8), (byte)(n & 255));
    }
}
