using System.Numerics;
using Projector;
using Tintwork.Engine;
using Tintwork.Engine.Content;
using Tintwork.Engine.Rendering;

namespace FluidDynamics;

/// <summary>
/// How well a step's projection leaves the water free of divergence: the same play of the tools (a spray
/// stroke with its last push, a swirl, a stamp into the moving water, then the water left alone as during
/// a dip) on the settings under test and on the reference projection (20 Jacobi pairs from zero pressure),
/// with the RMS divergence of the velocity read back after every step. The figure is the test's RMS over all
/// steps divided by the reference's: at most 1 means the test leaves no more divergence behind. GL thread only.
/// </summary>
public static class FluidQuality
{
    public const int ReferencePairs = 20;

    /// <summary>The parts of the play, in order, and the steps each takes.</summary>
    public static readonly (string Name, int Steps)[] Phases = [("spray", 41), ("swirl", 60), ("stamp", 20), ("dip", 60)];

    /// <summary>The test's figure over the whole play and over each phase, and the two RMS divergences.</summary>
    public sealed record Result(double Ratio, IReadOnlyDictionary<string, double> PhaseRatios, double Rms, double ReferenceRms);

    /// <summary>Plays the inputs on <paramref name="settings"/> and on the reference at the same grid; colour side <paramref name="side"/>.</summary>
    public static Result Compare(FluidSettings settings, Resolution side = Resolution.Small)
    {
        var test = Play(settings, side);
        var reference = Play(settings.WithProjection(FluidSettings.JacobiProjection, ReferencePairs, settings.PressureSteps), side);
        var phases = new Dictionary<string, double>();
        var start = 0;
        foreach (var (name, steps) in Phases)
        {
            phases[name] = Rms(test.AsSpan(start, steps)) / Rms(reference.AsSpan(start, steps));
            start += steps;
        }
        return new Result(Rms(test) / Rms(reference), phases, Rms(test), Rms(reference));
    }

    /// <summary>The RMS divergence after every step of the play, in order.</summary>
    public static double[] Play(FluidSettings settings, Resolution side = Resolution.Small)
    {
        var add = Resources.Require<FluidAddSettings>(FluidAddSettings.ResourcePath);
        var stamp = Resources.Require<FluidStampSettings>(FluidStampSettings.ResourcePath);
        var projectorSettings = Resources.Require<ProjectorSettings>(ProjectorSettings.ResourcePath);
        var camera = new object();
        var solver = new FluidSolver(settings);
        var divergences = new List<double>();
        try
        {
            solver.Init(camera, side, Color.White, specularEnabled: false);
            // Water one unit on a side at the origin's corner: world (u, 0, v) is fluid coordinate (u, v).
            var projector = new FluidProjector(projectorSettings);
            projector.Init(solver, new Vector3(0.5f, 0, 0.5f), new Vector3(1, 0, 1));
            solver.Start();
            solver.ResetInput();
            var velocity = new CpuTexture(settings.Resolution, settings.Resolution);

            void Step()
            {
                RenderHooks.AfterCameraRendered(camera);
                solver.Velocity.ReadPixels(velocity);
                divergences.Add(RmsDivergence(velocity));
            }

            var spraySteps = Phases[0].Steps - 1;
            for (var i = 0; i < spraySteps; i++)
            {
                var at = Vector2.Lerp(new Vector2(0.25f, 0.3f), new Vector2(0.75f, 0.65f), i / (spraySteps - 1f));
                projector.ProjectValue(add.BrushTex, add.Color, new Vector3(at.X, 0, at.Y), add.BrushSize);
                projector.ProjectForce(add.ForceTex, new Vector3(at.X, 0, at.Y), add.ForceSize);
                Step();
            }
            projector.ProjectForce(add.ForceEndTex, new Vector3(0.75f, 0, 0.65f), add.EvaluateForceEndSize(1f));
            Step();

            var swirl = Phases[1].Steps;
            var previous = new Vector2(0.7f, 0.5f);
            for (var i = 1; i <= swirl; i++)
            {
                var angle = 2 * MathF.PI * i / swirl;
                var at = new Vector2(0.5f, 0.5f) + 0.2f * new Vector2(MathF.Cos(angle), MathF.Sin(angle));
                solver.UpdateInput(at, at - previous);
                previous = at;
                Step();
            }
            solver.ResetInput();

            projector.ProjectValue(stamp.StampTex, Color.White, new Vector3(0.45f, 0, 0.55f), stamp.Size);
            for (var i = 0; i < Phases[2].Steps + Phases[3].Steps; i++)
                Step();
        }
        finally
        {
            solver.Release();
        }
        return divergences.ToArray();
    }

    /// <summary>
    /// The RMS net outflow of the cells off the walls, as the divergence pass measures it, of a read-back of
    /// the velocity (top row first; the velocity encoding of FluidCommon.glsl).
    /// </summary>
    public static double RmsDivergence(CpuTexture velocity)
    {
        double sum = 0;
        var count = 0;
        for (var y = 1; y < velocity.Height - 1; y++)
            for (var x = 1; x < velocity.Width - 1; x++)
            {
                // Row y of a read-back is the top; its neighbour with higher v is row y - 1.
                var here = DecodeVelocity(velocity.GetPixel(x, y));
                var dx = DecodeVelocity(velocity.GetPixel(x + 1, y)).X - here.X;
                var dy = DecodeVelocity(velocity.GetPixel(x, y - 1)).Y - here.Y;
                sum += (dx + dy) * (dx + dy);
                count++;
            }
        return count == 0 ? 0 : Math.Sqrt(sum / count);
    }

    /// <summary>A velocity texel's value: x in R and G, y in B and A, each a 16-bit number around 32896, range 2.</summary>
    public static Vector2 DecodeVelocity(Color c) => new Vector2(Decode(c.R, c.G), Decode(c.B, c.A)) * 2f;

    private static float Decode(byte hi, byte lo) => (hi * 256 + lo - 32896) / 32768f;

    private static double Rms(ReadOnlySpan<double> values)
    {
        double sum = 0;
        foreach (var v in values)
            sum += v * v;
        return Math.Sqrt(sum / Math.Max(1, values.Length));
    }
}
