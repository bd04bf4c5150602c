using System.Numerics;
using FluidDynamics;
using Projector;
using Tintwork.Engine;
using Tintwork.Engine.Content;
using Tintwork.Engine.Rendering;

namespace Tintwork.Tests.Gpu;

/// <summary>
/// A solver and a projector on a water 2 wide (x) and 1 deep (z) centred at (2, 0.5, −1), so that a mapping
/// that mixes up the axes or ignores the centre shows. GL thread only; <see cref="Dispose"/> frees the fields.
/// </summary>
internal sealed class FluidTank : IDisposable
{
    public static readonly Vector3 Center = new(2f, 0.5f, -1f);
    public static readonly Vector3 Size = new(2f, 0f, 1f);
    public static readonly Color Water = new(30, 90, 160, 255);

    public readonly object Camera = new();
    public readonly FluidSolver Solver;
    public readonly FluidProjector Projector;

    public FluidTank(int grid = 64, Resolution resolution = Resolution.Small, bool specular = true, int jacobi = 10)
    {
        Solver = new FluidSolver(FluidProbe.Settings(grid: grid, jacobi: jacobi));
        Solver.Init(Camera, resolution, Water, specular);
        Projector = new FluidProjector(Resources.Load<ProjectorSettings>(ProjectorSettings.ResourcePath)!);
        Projector.Init(Solver, Center, Size);
    }

    /// <summary>The world point on the water at fluid coordinate (u, v).</summary>
    public static Vector3 World(float u, float v) => new(Center.X + (u - 0.5f) * Size.X, Center.Y, Center.Z + (v - 0.5f) * Size.Z);

    /// <summary>
    /// Whether texel (x, y) of a read-back (top row first) of a side×side field lies inside the footprint of a
    /// brush of world size <paramref name="size"/> at fluid coordinate <paramref name="centre"/>: 1 when
    /// clearly inside, −1 when clearly outside, 0 within a texel of its edge.
    /// </summary>
    public static int Footprint(int x, int y, int side, Vector2 centre, float size)
    {
        var u = (x + 0.5f) / side;
        var v = 1f - (y + 0.5f) / side;
        var margin = 1.5f / side;
        var outside = MathF.Abs(u - centre.X) - size / Size.X / 2f > margin || MathF.Abs(v - centre.Y) - size / Size.Z / 2f > margin;
        var inside = MathF.Abs(u - centre.X) - size / Size.X / 2f < -margin && MathF.Abs(v - centre.Y) - size / Size.Z / 2f < -margin;
        return inside ? 1 : outside ? -1 : 0;
    }

    public void Dispose() => Solver.Release();
}
