/*
 * Holds one ray hit as an immutable value.
 */
using System.Numerics;
using Tintwork.Engine.Scenes;

namespace Tintwork.Engine.Physics;

/// <summary>Where a ray met a collider.</summary>
public readonly record struct RaycastHit(Vector3 Point, Vector3 Normal, float Distance, Vector2 TextureCoord, int TriangleIndex, Collider Collider)
{
    /// <summary>
    /// Read only after a hit: in a default value Collider is null.
    /// </summary>
    public Transform Transform => Collider.Transform;
}
