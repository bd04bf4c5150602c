using System.Numerics;
using Tintwork.Engine.Rendering;
using Tintwork.Engine.Scenes;

namespace Tintwork.Engine.Physics;

/// <summary>
/// A shape that ray casts can hit, in its object's space. Enabled colliders on active objects take part; a ray
/// that starts inside a shape does not hit it from within.
/// </summary>
public abstract class Collider : Component
{
    internal static readonly List<Collider> Active = new();

    private long _generation = -1;
    private long _shapeStamp = long.MinValue;
    private Matrix4x4 _localToWorld;
    private Matrix4x4 _worldToLocal;
    private Matrix4x4 _normalToWorld;
    private Bounds _worldBounds;

    /// <summary>The shape's box in world space.</summary>
    public Bounds WorldBounds
    {
        get
        {
            Refresh();
            return _worldBounds;
        }
    }

    /// <summary>Changes whenever the shape changes (a cheap check made on every ray; the bounds are recomputed after it moves).</summary>
    protected abstract long ShapeStamp { get; }

    /// <summary>The shape's box in its object's space.</summary>
    protected abstract Bounds LocalBounds { get; }

    /// <summary>The nearest hit of a ray given in the object's space; distances in units of <paramref name="direction"/>'s length.</summary>
    protected abstract bool RaycastLocal(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal, out int triangle, out Vector2 textureCoord);

    protected override void OnEnable() => Active.Add(this);

    protected override void OnDisable() => Active.Remove(this);

    /// <summary>Casts a world ray (unit direction) at this collider alone.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit) =>
        Raycast(origin, direction, Bounds.InverseDirection(direction), maxDistance, out hit);

    internal bool Raycast(Vector3 origin, Vector3 direction, Vector3 inverseDirection, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        Refresh();
        if (!_worldBounds.IntersectRay(origin, inverseDirection, maxDistance, out _)) return false;
        // Without normalising, the local ray reaches the same points at the same parameter, so distances carry over.
        var localOrigin = Vector3.Transform(origin, _worldToLocal);
        var localDirection = Vector3.TransformNormal(direction, _worldToLocal);
        if (!RaycastLocal(localOrigin, localDirection, maxDistance, out var distance, out var normal, out var triangle, out var uv)) return false;
        var worldNormal = Vector3.TransformNormal(normal, _normalToWorld);
        var length = worldNormal.Length();
        hit = new RaycastHit(origin + direction * distance, length > 0 ? worldNormal / length : Vector3.UnitY, distance, uv, triangle, this);
        return true;
    }

    // World matrices and box, kept while neither any transform nor this shape has changed.
    private void Refresh()
    {
        var stamp = ShapeStamp;
        if (_generation == Scenes.Transform.Generation && _shapeStamp == stamp) return;
        _localToWorld = Transform.LocalToWorld;
        _worldToLocal = Matrix4x4.Invert(_localToWorld, out var inverse) ? inverse : Matrix4x4.Identity;
        // Normals go to world space with the inverse transpose.
        _normalToWorld = Matrix4x4.Transpose(_worldToLocal);
        _worldBounds = LocalBounds.Transform(_localToWorld);
        _generation = Scenes.Transform.Generation;
        _shapeStamp = stamp;
    }
}
