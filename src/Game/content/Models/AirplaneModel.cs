/*
 * Builds a plane out of turned, ellipsoid and extruded charts. Each helper places its piece in one
 * shared model space, and Create groups the pieces twice: into two painted parts and into five
 * convex hulls. The helpers run again for each part that uses them, since the blueprint poses
 * charts in place and must not pose the same chart twice.
 */
using System.Numerics;

namespace Tintwork.Content.Models;

/// <summary>A small propeller plane, nose forward (−z): a round fuselage with a cockpit, straight wings and a tail.</summary>
internal static class AirplaneModel
{
    // Along the fuselage from nose to tail (the lathe's y becomes −z).
    private static readonly Vector2[] Fuselage =
    [
        new(0, -0.31f), new(0.03f, -0.305f), new(0.05f, -0.29f), new(0.062f, -0.25f), new(0.066f, -0.18f), new(0.066f, 0.02f),
        new(0.058f, 0.12f), new(0.042f, 0.22f), new(0.026f, 0.3f), new(0.016f, 0.325f), new(0, 0.33f),
    ];

    /// <summary>
    /// Takes (x, y, z) to (x, -z, -y). The scale mirrors, so the determinant is -1 and Transformed
    /// also flips the triangles.
    /// </summary>
    private static readonly Matrix4x4 NoseForward = Matrix4x4.CreateRotationX(MathF.PI / 2) * Matrix4x4.CreateScale(1, 1, -1);

    private static MeshChart Body() => Shapes.Lathe(Fuselage, 40).Transformed(NoseForward);

    private static MeshChart Cockpit() => Shapes.Ellipsoid(new Vector3(0.042f, 0.04f, 0.08f), 24, 12).Moved(new Vector3(0, 0.05f, -0.1f));

    /// <summary>
    /// The chord narrows from 0.145 in the middle to 0.055 at the tips; the outline is convex, so
    /// one hull fits it.
    /// </summary>
    private static MeshChart[] Wing() => Shapes.Extrusion(
            [new(-0.35f, -0.02f), new(-0.35f, 0.035f), new(0, 0.06f), new(0.35f, 0.035f), new(0.35f, -0.02f), new(0, -0.085f)],
            Shapes.RoundedProfile(-0.013f, 0.013f, 0.011f, 3))
        .Select(c => c.Moved(new Vector3(0, -0.018f, -0.05f))).ToArray();

    private static MeshChart[] Stabiliser() => Shapes.Extrusion(
            [new(-0.14f, 0.26f), new(-0.14f, 0.3f), new(0, 0.32f), new(0.14f, 0.3f), new(0.14f, 0.26f), new(0, 0.22f)],
            Shapes.RoundedProfile(-0.008f, 0.008f, 0.007f, 2))
        .Select(c => c.Moved(new Vector3(0, 0.012f, 0))).ToArray();

    // Drawn flat in x-z, then stood up: x becomes height.
    private static MeshChart[] Fin() => Shapes.Extrusion(
            [new(0.02f, 0.2f), new(0.15f, 0.29f), new(0.155f, 0.325f), new(0.02f, 0.33f)],
            Shapes.RoundedProfile(-0.008f, 0.008f, 0.007f, 2))
        .Select(c => c.Transformed(Matrix4x4.CreateRotationZ(MathF.PI / 2))).ToArray();

    /// <summary>
    /// The outline is only 0.016 deep in z; the profile gives the blade its 0.05 width in y. The
    /// turn is about z and the shift along z, so their order doesn't matter.
    /// </summary>
    private static MeshChart[] Propeller() => Shapes.Extrusion(
            [new(-0.11f, -0.008f), new(-0.11f, 0.008f), new(0.11f, 0.008f), new(0.11f, -0.008f)],
            Shapes.RoundedProfile(-0.025f, 0.025f, 0.006f, 2))
        .Select(c => c.Transformed(Matrix4x4.CreateRotationZ(0.4f) * Matrix4x4.CreateTranslation(0, 0, -0.315f))).ToArray();

    /// <summary>
    /// Wings and stabiliser share a painted part but not a hull, which would fill the gap between
    /// them.
    /// </summary>
    public static ModelBlueprint Create() => new ModelBlueprint("Airplane")
        .Painted("Body", () => [Body(), Cockpit(), .. Fin(), .. Propeller()])
        .Painted("Wings", () => [.. Wing(), .. Stabiliser()])
        .Collision("Body", () => [Body(), Cockpit()])
        .Collision("Wings", Wing)
        .Collision("Stabiliser", Stabiliser)
        .Collision("Fin", Fin)
        .Collision("Propeller", Propeller)
        .Posed(Matrix4x4.CreateRotationY(0.6f));
}
