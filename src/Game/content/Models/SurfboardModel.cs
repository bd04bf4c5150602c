/*
 * Builds a surfboard blueprint from a flat outline bent by Rocker and three fins. Board and Fin
 * both pass through that curve, which keeps the fins attached when it changes. Create paints the
 * whole board and splits it into three overlapping collision sections, with each fin separate.
 */
using System.Numerics;
using Tintwork.UniversalComponents;

namespace Tintwork.Content.Models;

/// <summary>A surfboard along z, nose forward (−z): a pointed, rockered board with thick rails and three fins.</summary>
internal static class SurfboardModel
{
    private static float HalfWidth(float z)
    {
        var t = (z + 0.78f) / 1.56f; // 0 at the nose, 1 at the tail
        // The 0.8 power puts the widest point at t of about 0.42, forward of the middle. Past 0.9
        // the tail narrows further, by a factor of 0.85 at 0.95. Max avoids NaN from a slightly
        // negative sine.
        return 0.215f * MathF.Pow(MathF.Max(0, MathF.Sin(MathF.PI * MathF.Pow(t, 0.8f))), 0.7f) * (t > 0.9f ? 1 - (t - 0.9f) * 3 : 1);
    }

    /// <summary>
    /// Lifts the nose by up to 0.13 and the tail by 0.05, leaving z = 0 alone. Max keeps negative
    /// bases out of the fractional powers.
    /// </summary>
    private static Vector3 Rocker(Vector3 p) =>
        p with { Y = p.Y + 0.13f * MathF.Pow(MathF.Max(0, -p.Z / 0.78f), 2.6f) + 0.05f * MathF.Pow(MathF.Max(0, p.Z / 0.78f), 2.4f) };

    /// <summary>
    /// Clamps before bending, so a section's cut end follows the curve at the cut.
    /// </summary>
    private static IEnumerable<MeshChart> Board(float from, float to) =>
        Shapes.Extrusion(Shapes.OutlineAlongZ(HalfWidth, -0.78f, 0.78f, 60), Shapes.RoundedProfile(-0.03f, 0.03f, 0.026f, 4))
            .Select(c => c.Deformed(p => Rocker(p with { Z = Math.Clamp(p.Z, from, to) })));

    // Drawn flat in x-z, then hung under the tail: x becomes depth.
    private static IEnumerable<MeshChart> Fin(float x, float z, float turn) =>
        Shapes.Extrusion([new(0, -0.05f), new(0.075f, 0.02f), new(0.08f, 0.035f), new(0, 0.03f)], Shapes.RoundedProfile(-0.005f, 0.005f, 0.004f, 2))
            .Select(c => c.Transformed(Matrix4x4.CreateRotationZ(-MathF.PI / 2) * Matrix4x4.CreateRotationY(turn) * Matrix4x4.CreateTranslation(x, -0.02f, z)).Deformed(Rocker));

    /// <summary>
    /// The side fins mirror each other, front edges turned towards the centre line. Create repeats
    /// these arguments for collision; change both together.
    /// </summary>
    private static IEnumerable<MeshChart> Fins() => [.. Fin(0, 0.62f, 0), .. Fin(0.1f, 0.52f, 0.08f), .. Fin(-0.1f, 0.52f, -0.08f)];

    public static ModelBlueprint Create() => new ModelBlueprint("Surfboard")
    {
        BeforePainting = new RotationSettings { freezeY = true, minAngleX = -30, maxAngleX = 30 },
        Preview = new RotationSettings { freezeZ = true, minAngleX = -60, maxAngleX = 60 },
    }
        .Painted("Board", () => Board(-1, 1))
        .Painted("Fins", Fins)
        .Collision("Nose", () => Board(-1, -0.35f))
        .Collision("Middle", () => Board(-0.37f, 0.37f))
        .Collision("Tail", () => Board(0.35f, 1))
        .Collision("FinMiddle", () => Fin(0, 0.62f, 0))
        .Collision("FinRight", () => Fin(0.1f, 0.52f, 0.08f))
        .Collision("FinLeft", () => Fin(-0.1f, 0.52f, -0.08f))
        .Posed(Matrix4x4.CreateTranslation(0, -0.01f, 0));
}
