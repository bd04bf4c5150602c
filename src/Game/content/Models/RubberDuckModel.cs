/*
 * Builds the duck from six ellipsoid charts, each shaped about the origin and then moved into
 * place. Create passes the same chart methods to the painted part and to the collision parts, so a
 * change to one shape alters both. The wings share a collision part with the body.
 */
using System.Numerics;

namespace Tintwork.Content.Models;

/// <summary>A bath duck: a plump body with a flat bottom, a round head, a wide beak, a tail and wings.</summary>
internal static class RubberDuckModel
{
    /// <summary>
    /// Below y = -0.09 heights shrink to 35 %, which flattens the belly: the lowest point, -0.125,
    /// becomes -0.10225. This happens before the move, so the threshold is in the ellipsoid's own
    /// space.
    /// </summary>
    private static MeshChart Body() => Shapes.Ellipsoid(new Vector3(0.165f, 0.125f, 0.215f))
        .Deformed(p => p.Y < -0.09f ? p with { Y = -0.09f + (p.Y + 0.09f) * 0.35f } : p)
        .Moved(new Vector3(0, -0.05f, 0.03f));

    private static MeshChart Head() => Shapes.Ellipsoid(new Vector3(0.105f, 0.1f, 0.1f)).Moved(new Vector3(0, 0.13f, -0.09f));

    private static MeshChart Beak() => Shapes.Ellipsoid(new Vector3(0.065f, 0.024f, 0.06f), 24, 12).Moved(new Vector3(0, 0.105f, -0.19f));

    private static MeshChart Tail() => Shapes.Ellipsoid(new Vector3(0.07f, 0.045f, 0.07f), 24, 12)
        .Transformed(Matrix4x4.CreateRotationX(0.6f) * Matrix4x4.CreateTranslation(0, 0.015f, 0.22f));

    private static MeshChart Wing(float side) => Shapes.Ellipsoid(new Vector3(0.03f, 0.065f, 0.11f), 20, 12)
        .Transformed(Matrix4x4.CreateRotationX(-0.3f) * Matrix4x4.CreateTranslation(side * 0.15f, -0.03f, 0.05f));

    public static ModelBlueprint Create() => new ModelBlueprint("RubberDuck")
        .Painted("", () => [Body(), Head(), Beak(), Tail(), Wing(1), Wing(-1)])
        .Collision("Body", () => [Body(), Wing(1), Wing(-1)])
        .Collision("Head", () => [Head()])
        .Collision("Beak", () => [Beak()])
        .Collision("Tail", () => [Tail()])
        .Posed(Matrix4x4.CreateRotationY(-0.5f));
}
