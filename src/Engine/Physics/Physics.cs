using System.Numerics;
using Tintwork.Engine.Rendering;
using Tintwork.Engine.Scenes;

namespace Tintwork.Engine.Physics;

/// <summary>Ray casts against the enabled colliders of active objects in every loaded scene.</summary>
public static class Physics
{
    /// <summary>
    /// The nearest hit of the ray from <paramref name="origin"/> along <paramref name="direction"/> within
    /// <paramref name="maxDistance"/>, among colliders whose object's layer is in <paramref name="layerMask"/>.
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Layers.Everything)
    {
        hit = default;
        var length = direction.Length();
        if (length <= 0 || float.IsNaN(length) || !(maxDistance > 0)) return false;
        direction /= length;
        var inverse = Bounds.InverseDirection(direction);
        var found = false;
        var nearest = maxDistance;
        foreach (var collider in Collider.Active)
        {
            if (!Layers.InMask(collider.GameObject.Layer, layerMask)) continue;
            if (!collider.Raycast(origin, direction, inverse, nearest, out var candidate)) continue;
            hit = candidate;
            nearest = candidate.Distance;
            found = true;
        }
        return found;
    }

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = Layers.Everything) =>
        Raycast(origin, direction, out _, maxDistance, layerMask);
}
