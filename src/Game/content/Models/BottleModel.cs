/*
 * Turns one profile for the painted mesh and slices the same points into three hulls, so the
 * narrow neck isn't wrapped together with the wide body.
 */
using System.Numerics;

namespace Tintwork.Content.Models;

/// <summary>A water bottle: round body, sloping shoulder, narrow neck and a screw cap.</summary>
internal static class BottleModel
{
    /// <summary>
    /// The slices share index 7 (radius 0.12, y 0.05) and index 11 (radius 0.042, y 0.23); keep the
    /// ranges in Create on those points when inserting or removing any.
    /// </summary>
    private static readonly Vector2[] Profile =
    [
        new(0, -0.34f), new(0.1f, -0.34f), new(0.115f, -0.325f), new(0.12f, -0.3f), new(0.12f, -0.15f), new(0.112f, -0.12f),
        new(0.12f, -0.09f), new(0.12f, 0.05f), new(0.115f, 0.1f), new(0.09f, 0.16f), new(0.055f, 0.2f), new(0.042f, 0.23f),
        new(0.042f, 0.262f), new(0.05f, 0.266f), new(0.05f, 0.335f), new(0.044f, 0.345f), new(0, 0.346f),
    ];

    public static ModelBlueprint Create() => new ModelBlueprint("Bottle")
        .Painted("", () => [Shapes.Lathe(Profile, 56)])
        .Collision("Body", () => [Shapes.Lathe(Profile[..8], 24)])
        .Collision("Shoulder", () => [Shapes.Lathe(Profile[7..12], 24)])
        .Collision("Neck", () => [Shapes.Lathe(Profile[11..], 16)]);
}
