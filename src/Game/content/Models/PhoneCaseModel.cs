/*
 * Joins a rounded slab, a camera block and three lenses into one painted part and one hull, which
 * also fills the step between block and slab.
 */
using System.Numerics;

namespace Tintwork.Content.Models;

/// <summary>A phone case standing up, back towards the viewer: a rounded slab with a raised camera block and lens rings.</summary>
internal static class PhoneCaseModel
{
    private static MeshChart[] Slab() => Shapes.RoundedBox(new Vector3(0.33f, 0.66f, 0.045f), 0.02f, 4);

    private static IEnumerable<MeshChart> Camera()
    {
        var block = Shapes.RoundedBox(new Vector3(0.12f, 0.12f, 0.016f), 0.025f, 4).Select(c => c.Moved(new Vector3(-0.085f, 0.23f, -0.026f)));
        // The turn takes y to -z, so each lens rises from z -0.032 to -0.042. It must come before
        // the shift, or the lens would swing away from its place.
        var lenses = new[] { new Vector2(-0.11f, 0.255f), new Vector2(-0.06f, 0.255f), new Vector2(-0.11f, 0.205f) }.Select(at =>
            Shapes.Lathe([new(0, 0), new(0.018f, 0), new(0.018f, 0.008f), new(0.012f, 0.01f), new(0, 0.008f)], 24)
                .Transformed(Matrix4x4.CreateRotationX(-MathF.PI / 2) * Matrix4x4.CreateTranslation(at.X, at.Y, -0.032f)));
        return [.. block, .. lenses];
    }

    /// <summary>
    /// The case leans back about x first and is then turned about the vertical; swapping the two
    /// would change the direction of the lean.
    /// </summary>
    public static ModelBlueprint Create() => new ModelBlueprint("PhoneCase")
        .Painted("", () => [.. Slab(), .. Camera()])
        .Collision("", () => [.. Slab(), .. Camera()])
        .Posed(Matrix4x4.CreateRotationX(0.2f) * Matrix4x4.CreateRotationY(0.3f));
}
