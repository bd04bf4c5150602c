/*
 * Builds a guitar blueprint from an outline traced around overlapping regions, rounded boxes and
 * thin tubes. Create combines them into two painted parts, then calls the same builders again for
 * collision, so a changed size reaches both. The ring, bridge and strings are only painted. The
 * halves of the body are the whole body with its points clamped in z.
 */
using System.Numerics;
using Tintwork.UniversalComponents;

namespace Tintwork.Content.Models;

/// <summary>An acoustic guitar lying along z, head forward (−z): a waisted body with a sound hole, neck, head and strings.</summary>
internal static class GuitarModel
{
    /// <summary>
    /// The vector's Y is the model's z. Every ray from (0, 0.15), the centre used in Body, must
    /// leave this union only once, or the bisection may settle on the wrong edge.
    /// </summary>
    private static bool InBody(Vector2 p) =>
        Vector2.Distance(p, new Vector2(0, 0.3f)) < 0.225f || Vector2.Distance(p, new Vector2(0, 0.02f)) < 0.165f ||
        (MathF.Abs(p.X) < 0.13f && p.Y > 0.02f && p.Y < 0.3f);

    /// <summary>
    /// Moves points without cutting the mesh: clamping z to at least 0.14 presses the rest onto
    /// that plane. The two halves overlap from 0.14 to 0.16.
    /// </summary>
    private static MeshChart[] Body(Func<Vector3, Vector3>? keep = null) =>
        Shapes.Extrusion(Shapes.OutlineOf(InBody, new Vector2(0, 0.15f), 120, 0.6f), Shapes.RoundedProfile(-0.05f, 0.05f, 0.02f, 3))
            .Select(c => keep == null ? c : c.Deformed(keep)).ToArray();

    private static MeshChart[] Neck() => Shapes.RoundedBox(new Vector3(0.06f, 0.03f, 0.5f), 0.013f, 3).Select(c => c.Moved(new Vector3(0, 0.03f, -0.38f))).ToArray();

    /// <summary>
    /// The tilt comes before the move, so the head turns about its own centre and its far end dips.
    /// </summary>
    private static MeshChart[] Head() => Shapes.RoundedBox(new Vector3(0.085f, 0.025f, 0.16f), 0.01f, 3)
        .Select(c => c.Transformed(Matrix4x4.CreateRotationX(-0.2f) * Matrix4x4.CreateTranslation(0, 0.045f, -0.7f))).ToArray();

    private static IEnumerable<MeshChart> Details()
    {
        // The arc's first and last points coincide, so the ring needs no caps.
        var hole = Shapes.Tube(Shapes.Arc(new Vector3(0, 0.052f, 0.08f), Vector3.UnitX, Vector3.UnitZ, 0.06f, 0, 360, 40), _ => 0.006f, 8, capped: false);
        var bridge = Shapes.RoundedBox(new Vector3(0.15f, 0.014f, 0.03f), 0.006f, 2).Select(c => c.Moved(new Vector3(0, 0.055f, 0.33f)));
        var strings = Enumerable.Range(0, 6).SelectMany(i =>
        {
            // Offsets run from -0.025 to 0.025 at the head and widen to ±0.04 at the bridge, whose
            // top is at the strings' height, 0.062.
            var x0 = -0.025f + i * 0.01f;
            var path = Enumerable.Range(0, 25).Select(k => Vector3.Lerp(new Vector3(x0 * 1.6f, 0.062f, 0.33f), new Vector3(x0, 0.05f, -0.62f), k / 24f)).ToArray();
            return Shapes.Tube(path, _ => 0.0022f, 5);
        });
        return [.. hole, .. bridge, .. strings];
    }

    public static ModelBlueprint Create() => new ModelBlueprint("Guitar")
    {
        BeforePainting = new RotationSettings { freezeY = true, minAngleX = -30, maxAngleX = 30 },
        Preview = new RotationSettings { freezeZ = true, minAngleX = -60, maxAngleX = 60 },
    }
        .Painted("Body", () => Body())
        .Painted("Neck", () => [.. Neck(), .. Head(), .. Details()])
        .Collision("LowerBout", () => Body(p => p with { Z = MathF.Max(p.Z, 0.14f) }))
        .Collision("UpperBout", () => Body(p => p with { Z = MathF.Min(p.Z, 0.16f) }))
        .Collision("Neck", Neck)
        .Collision("Head", Head)
        .Posed(Matrix4x4.CreateTranslation(0, 0, 0.12f));
}
