/*
 * Builds the teapot from lathed profiles for the pot and tubes for spout and handle. The painted
 * pot joins Body and Lid into one profile and so one chart, while the collision parts lathe them
 * separately with fewer segments.
 */
using System.Numerics;

namespace Tintwork.Content.Models;

/// <summary>A teapot: a round body on a foot ring, a lid with a knob, a curved spout and a looped handle.</summary>
internal static class TeapotModel
{
    /// <summary>
    /// Points are (radius, height) and must run upwards for the faces to look outwards. The last
    /// point equals Lid's first; the painted profile skips the copy with Lid[1..], so change both
    /// together.
    /// </summary>
    private static readonly Vector2[] Body =
    [
        new(0, -0.17f), new(0.12f, -0.17f), new(0.13f, -0.155f), new(0.125f, -0.145f), new(0.17f, -0.11f), new(0.2f, -0.04f),
        new(0.205f, 0.02f), new(0.19f, 0.08f), new(0.15f, 0.125f), new(0.1f, 0.145f),
    ];

    private static readonly Vector2[] Lid = [new(0.1f, 0.145f), new(0.105f, 0.15f), new(0.09f, 0.175f), new(0.05f, 0.19f), new(0.02f, 0.195f), new(0.022f, 0.205f), new(0.035f, 0.225f), new(0.022f, 0.245f), new(0, 0.25f)];

    private static IEnumerable<MeshChart> Spout()
    {
        // Thirteen points bending upwards from (0.15, -0.06), inside the body, to the tip at
        // (0.35, 0.13).
        var path = Enumerable.Range(0, 13).Select(i =>
        {
            var t = i / 12f;
            return new Vector3(0.15f + 0.2f * t, -0.06f + 0.13f * t + 0.06f * t * t, 0);
        }).ToArray();
        return Shapes.Tube(path, t => 0.05f - 0.03f * t, 18);
    }

    /// <summary>
    /// The arc runs from 95° to 265° through 180°, so it bulges towards -x, its centre line
    /// reaching x = -0.29.
    /// </summary>
    private static IEnumerable<MeshChart> Handle() =>
        Shapes.Tube(Shapes.Arc(new Vector3(-0.19f, 0.0f, 0), Vector3.UnitX, Vector3.UnitY, 0.1f, 95, 265, 22), _ => 0.02f, 14);

    public static ModelBlueprint Create() => new ModelBlueprint("Teapot")
        .Painted("Pot", () => [Shapes.Lathe([.. Body, .. Lid[1..]], 60), .. Spout(), .. Handle()])
        .Collision("Body", () => [Shapes.Lathe(Body, 24)])
        .Collision("Lid", () => [Shapes.Lathe(Lid, 16)])
        .Collision("Spout", Spout)
        .Collision("Handle", Handle)
        .Posed(Matrix4x4.CreateRotationY(-0.35f) * Matrix4x4.CreateTranslation(-0.01f, 0.0f, 0));
}
