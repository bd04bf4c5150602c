/*
 * Meets rays with a sphere by solving a quadratic for the nearer crossing; both setters bump the
 * counter behind ShapeStamp, so the stamp changes with the shape.
 */
using System.Numerics;
using Tintwork.Engine.Rendering;

namespace Tintwork.Engine.Physics;

/// <summary>A sphere in its object's space.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 _center;

    public Vector3 Center { get => _center; set { _center = value; _changes++; } }

    private float _radius = 0.5f;

    public float Radius { get => _radius; set { _radius = value; _changes++; } }

    private long _changes;

    protected override long ShapeStamp => _changes;

    protected override Bounds LocalBounds => new(Center, new Vector3(Radius));

    protected override bool RaycastLocal(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal, out int triangle, out Vector2 textureCoord)
    {
        triangle = -1;
        textureCoord = default;
        normal = default;
        distance = 0;
        var offset = origin - Center;
        var a = Vector3.Dot(direction, direction);
        var b = Vector3.Dot(offset, direction);
        var c = Vector3.Dot(offset, offset) - Radius * Radius;
        // A zero direction also stops here, before the division by a.
        if (c <= 0 || a <= 0) return false; // starts inside
        var discriminant = b * b - a * c;
        if (discriminant < 0) return false;
        // The smaller root is the entry point, in multiples of direction, which need not be unit
        // length. Origin (0, 0, -2), direction (0, 0, 2), centre 0, radius 0.5: a = 4, b = -4, c =
        // 3.75, discriminant 1, t = 0.75.
        var t = (-b - MathF.Sqrt(discriminant)) / a;
        if (t < 0 || t >= maxDistance) return false;
        distance = t;
        normal = origin + direction * t - Center;
        return true;
    }
}
