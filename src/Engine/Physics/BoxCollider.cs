/*
 * Ray-casts against an axis-aligned box in the object's own space; the base collider brings the
 * ray here and turns the hit back into world space.
 */
using System.Numerics;
using Tintwork.Engine.Rendering;

namespace Tintwork.Engine.Physics;

/// <summary>A box in its object's space.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;

    public Vector3 Center { get => _center; set { _center = value; _changes++; } }

    private Vector3 _size = Vector3.One;

    public Vector3 Size { get => _size; set { _size = value; _changes++; } }

    /// <summary>
    /// Goes up on each set of the centre or size, even to an equal value, so the base class sees a
    /// new stamp and recomputes its cached world box on the next query.
    /// </summary>
    private long _changes;

    protected override long ShapeStamp => _changes;

    protected override Bounds LocalBounds => new(Center, Size * 0.5f);

    protected override bool RaycastLocal(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal, out int triangle, out Vector2 textureCoord)
    {
        triangle = -1;
        textureCoord = default;
        normal = default;
        var box = LocalBounds;
        if (box.Contains(origin) || !box.IntersectRay(origin, Bounds.InverseDirection(direction), maxDistance, out distance))
        {
            // Contains can short-circuit the test before it assigns the distance, so it is set
            // here.
            distance = 0;
            return false;
        }
        if (distance >= maxDistance) return false;
        // The face hit is the axis on which the hit point lies farthest out, relative to the half size.
        var local = (origin + direction * distance - Center) / Vector3.Max(box.Extents, new Vector3(1e-20f));
        var abs = Vector3.Abs(local);
        // Half size (1, 2, 1) hit at offset (1, 1, 0) gives (1, 0.5, 0), hence normal +X; ties
        // favour x, then y.
        normal = abs.X >= abs.Y && abs.X >= abs.Z ? new Vector3(MathF.Sign(local.X), 0, 0)
            : abs.Y >= abs.Z ? new Vector3(0, MathF.Sign(local.Y), 0)
            : new Vector3(0, 0, MathF.Sign(local.Z));
        return true;
    }
}
