/*
 * Builds the vase from one lathed profile that climbs the outer wall, crosses the lip and descends
 * inside. The collision hulls are cut from the outer wall alone.
 */
using System.Numerics;

namespace Tintwork.Content.Models;

/// <summary>A vase: a small foot, a round belly, a slim neck and a flared lip.</summary>
internal static class VaseModel
{
    /// <summary>
    /// Create slices this by index, and neighbouring slices share a point: 6, 10 and 12. Inserting
    /// or removing a point means adjusting those ranges.
    /// </summary>
    private static readonly Vector2[] Outer =
    [
        new(0, -0.35f), new(0.09f, -0.35f), new(0.1f, -0.335f), new(0.092f, -0.315f), new(0.13f, -0.27f), new(0.17f, -0.19f),
        new(0.196f, -0.09f), new(0.2f, -0.02f), new(0.19f, 0.06f), new(0.16f, 0.13f), new(0.11f, 0.19f), new(0.08f, 0.23f),
        new(0.075f, 0.27f), new(0.09f, 0.31f), new(0.115f, 0.34f), new(0.12f, 0.35f),
    ];

    /// <summary>
    /// Runs downwards to face the axis, and ends in a floor at y = 0.2, just below the neck.
    /// </summary>
    private static readonly Vector2[] Inner = [new(0.106f, 0.352f), new(0.08f, 0.31f), new(0.062f, 0.26f), new(0.06f, 0.2f), new(0, 0.2f)];

    public static ModelBlueprint Create() => new ModelBlueprint("Vase")
        .Painted("", () => [Shapes.Lathe([.. Outer, .. Inner], 60)])
        .Collision("Foot", () => [Shapes.Lathe(Outer[..7], 24)])
        .Collision("Belly", () => [Shapes.Lathe(Outer[6..11], 24)])
        .Collision("Neck", () => [Shapes.Lathe(Outer[10..13], 20)])
        .Collision("Lip", () => [Shapes.Lathe(Outer[12..], 20)]);
}
