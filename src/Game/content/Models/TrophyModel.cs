/*
 * Builds the cup as one lathed surface that runs up the outside, over the rim and down into the
 * bowl, plus two tube handles. The collision parts lathe the outer sections separately and leave
 * out Inside, since a convex hull would fill the bowl anyway.
 */
using System.Numerics;

namespace Tintwork.Content.Models;

/// <summary>A trophy cup: a stepped base, a slim stem with a knob, a deep bowl and two handles.</summary>
internal static class TrophyModel
{
    /// <summary>
    /// Each section ends on the point where the next begins, as Stem and Bowl do, so each works
    /// alone; the painted profile drops the repeats.
    /// </summary>
    private static readonly Vector2[] Base = [new(0, -0.36f), new(0.16f, -0.36f), new(0.165f, -0.35f), new(0.165f, -0.3f), new(0.13f, -0.295f), new(0.13f, -0.255f), new(0.095f, -0.245f)];

    private static readonly Vector2[] Stem = [new(0.095f, -0.245f), new(0.04f, -0.22f), new(0.03f, -0.12f), new(0.03f, -0.06f), new(0.05f, -0.035f), new(0.032f, -0.01f), new(0.04f, 0.02f)];

    private static readonly Vector2[] Bowl = [new(0.04f, 0.02f), new(0.1f, 0.06f), new(0.16f, 0.13f), new(0.19f, 0.23f), new(0.2f, 0.33f), new(0.196f, 0.345f)];

    /// <summary>
    /// Runs downwards, so its faces look at the axis. Its first point is level with Bowl's last,
    /// which makes a flat rim 0.01 wide.
    /// </summary>
    private static readonly Vector2[] Inside = [new(0.186f, 0.345f), new(0.18f, 0.25f), new(0.15f, 0.15f), new(0.09f, 0.1f), new(0, 0.09f)];

    /// <summary>
    /// The arc bulges to x = 0.275 on the right; a side of -1 mirrors it to the left.
    /// </summary>
    private static IEnumerable<MeshChart> Handle(float side) =>
        Shapes.Tube(Shapes.Arc(new Vector3(0.19f, 0.22f, 0), Vector3.UnitX, Vector3.UnitY, 0.085f, -95, 95, 22), _ => 0.017f, 14)
            .Select(c => c.Transformed(Matrix4x4.CreateScale(side, 1, 1)));

    public static ModelBlueprint Create() => new ModelBlueprint("Trophy")
        .Painted("Cup", () => [Shapes.Lathe([.. Base, .. Stem[1..], .. Bowl[1..], .. Inside], 60), .. Handle(1), .. Handle(-1)])
        .Collision("Base", () => [Shapes.Lathe(Base, 24)])
        .Collision("Stem", () => [Shapes.Lathe(Stem, 16)])
        .Collision("Bowl", () => [Shapes.Lathe(Bowl, 24)])
        .Collision("HandleRight", () => Handle(1))
        .Collision("HandleLeft", () => Handle(-1));
}
