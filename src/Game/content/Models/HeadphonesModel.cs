/*
 * Places two cups and an arched band in one shared space, the band's ends running into the cups.
 * Each cup and its cushion get one hull, while the arch is cut into six, since a single hull would
 * fill the room for the head.
 */
using System.Numerics;

namespace Tintwork.Content.Models;

/// <summary>Over-ear headphones: an arched headband and two round ear cups with cushions.</summary>
internal static class HeadphonesModel
{
    private static readonly Vector2[] CupProfile =
    [
        new(0, -0.045f), new(0.07f, -0.045f), new(0.088f, -0.036f), new(0.095f, -0.015f), new(0.095f, 0.025f), new(0.085f, 0.04f), new(0.05f, 0.048f), new(0, 0.05f),
    ];

    // A cup's axis along x, its cushion facing the other cup.
    private static IEnumerable<MeshChart> Cup(float side)
    {
        // The opposite quarter turns point the profile's y 0.05 end inwards on both sides: for
        // side 1 it lands at x 0.255 - 0.05 = 0.205, where the cushion is centred. Neither
        // mirrors, so the winding stays.
        var pose = Matrix4x4.CreateRotationZ(side > 0 ? MathF.PI / 2 : -MathF.PI / 2) * Matrix4x4.CreateTranslation(side * 0.255f, -0.06f, 0);
        var cup = Shapes.Lathe(CupProfile, 40).Transformed(pose);
        var cushion = Shapes.Tube(Shapes.Arc(Vector3.Zero, Vector3.UnitX, -Vector3.UnitZ, 0.07f, 0, 360, 36), _ => 0.022f, 12, capped: false)
            .Select(c => c.Transformed(Matrix4x4.CreateRotationZ(MathF.PI / 2) * Matrix4x4.CreateTranslation(side * 0.205f, -0.06f, 0)));
        return [cup, .. cushion];
    }

    /// <summary>
    /// One step per 7 degrees, but at least 4: the whole band of 196 degrees gets 28, a 33-degree
    /// piece 4. Stretching z by 1.6 makes the round tube a strap reaching 0.035 to each side.
    /// </summary>
    private static IEnumerable<MeshChart> Band(float from, float to) =>
        Shapes.Tube(Shapes.Arc(new Vector3(0, -0.03f, 0), Vector3.UnitX, Vector3.UnitY, 0.255f, from, to, Math.Max(4, (int)((to - from) / 7))), _ => 0.022f, 14)
            .Select(c => c.Deformed(p => p with { Z = p.Z * 1.6f }));

    /// <summary>
    /// Each band piece must begin at the angle where the one before ends, or the collision gets a
    /// gap.
    /// </summary>
    public static ModelBlueprint Create() => new ModelBlueprint("Headphones")
        .Painted("Band", () => Band(-8, 188))
        .Painted("Cups", () => [.. Cup(1), .. Cup(-1)])
        .Collision("CupRight", () => Cup(1))
        .Collision("CupLeft", () => Cup(-1))
        .Collision("Band1", () => Band(-8, 25))
        .Collision("Band2", () => Band(25, 58))
        .Collision("Band3", () => Band(58, 90))
        .Collision("Band4", () => Band(90, 122))
        .Collision("Band5", () => Band(122, 155))
        .Collision("Band6", () => Band(155, 188))
        .Posed(Matrix4x4.CreateRotationY(0.45f));
}
