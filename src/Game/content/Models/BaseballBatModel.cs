/*
 * Builds a bat blueprint from one outline of radii and heights: Create paints it as a single
 * lathed surface and reuses overlapping slices of it as four collision parts.
 */
using System.Numerics;
using Tintwork.UniversalComponents;

namespace Tintwork.Content.Models;

/// <summary>A baseball bat along z: knob, thin handle, long taper and a thick barrel with a rounded end.</summary>
internal static class BaseballBatModel
{
    /// <summary>
    /// Create slices this by index, so inserting a point shifts its collision parts. The zero radii
    /// close both ends.
    /// </summary>
    private static readonly Vector2[] Profile =
    [
        new(0, -0.69f), new(0.028f, -0.69f), new(0.034f, -0.682f), new(0.03f, -0.672f), new(0.019f, -0.66f), new(0.016f, -0.6f),
        new(0.016f, -0.4f), new(0.018f, -0.25f), new(0.024f, -0.1f), new(0.032f, 0.05f), new(0.037f, 0.2f), new(0.039f, 0.5f),
        new(0.038f, 0.62f), new(0.034f, 0.67f), new(0.022f, 0.69f), new(0, 0.693f),
    ];

    /// <summary>
    /// The end index is exclusive: Part(0, 5) and Part(4, 8) share point 4, so no gap opens between
    /// them. The rotation takes the lathe's y axis to +z.
    /// </summary>
    private static MeshChart Part(int from, int to) => Shapes.Lathe(Profile[from..to], 36).Transformed(Matrix4x4.CreateRotationX(MathF.PI / 2));

    public static ModelBlueprint Create() => new ModelBlueprint("BaseballBat")
    {
        BeforePainting = new RotationSettings { freezeY = true, minAngleX = -30, maxAngleX = 30 },
        Preview = new RotationSettings { freezeZ = true, minAngleX = -60, maxAngleX = 60 },
    }
        .Painted("", () => [Part(0, Profile.Length)])
        .Collision("Knob", () => [Part(0, 5)])
        .Collision("Handle", () => [Part(4, 8)])
        .Collision("Taper", () => [Part(7, 11)])
        .Collision("Barrel", () => [Part(10, Profile.Length)]);
}
