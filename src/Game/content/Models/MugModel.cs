/*
 * Turns a cup profile and adds a bent tube as its handle, both in one painted part but with a hull
 * each.
 */
using System.Numerics;

namespace Tintwork.Content.Models;

/// <summary>A coffee mug: a slightly tapered cup with a thick rim and a round handle.</summary>
internal static class MugModel
{
    /// <summary>
    /// Goes up the outside, over the rim and down to the inner floor. Collision takes the first 7
    /// points, up to the rim's top at 0.205, as a hull fills the inside anyway.
    /// </summary>
    private static readonly Vector2[] Cup =
    [
        new(0, -0.2f), new(0.13f, -0.2f), new(0.15f, -0.19f), new(0.158f, -0.17f), new(0.17f, 0.18f),
        new(0.172f, 0.195f), new(0.165f, 0.205f), new(0.155f, 0.198f), new(0.145f, -0.15f), new(0.12f, -0.165f), new(0, -0.165f),
    ];

    /// <summary>
    /// The arc's ends lie at x 0.15 + 0.11 * cos 80° = 0.169, right at the outer wall.
    /// </summary>
    private static IEnumerable<MeshChart> Handle() =>
        Shapes.Tube(Shapes.Arc(new Vector3(0.15f, 0.005f, 0), Vector3.UnitX, Vector3.UnitY, 0.11f, -80, 80, 24), _ => 0.024f, 16);

    public static ModelBlueprint Create() => new ModelBlueprint("Mug")
        .Painted("", () => [Shapes.Lathe(Cup, 56), .. Handle()])
        .Collision("Cup", () => [Shapes.Lathe(Cup[..7], 24)])
        .Collision("Handle", Handle);
}
