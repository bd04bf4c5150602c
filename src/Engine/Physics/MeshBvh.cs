using System.Numerics;
using Tintwork.Engine.Rendering;

namespace Tintwork.Engine.Physics;

/// <summary>
/// A bounding-volume hierarchy over a mesh's triangles, in the mesh's own space: a ray visits only the boxes
/// it passes through, nearest first, so a few thousand rays a frame against models of thousands of triangles
/// stay cheap. Triangles count from their front face only (the side from which they run counter-clockwise).
/// </summary>
public sealed class MeshBvh
{
    private const int LeafSize = 4;

    private readonly Vector3[] _a;
    private readonly Vector3[] _e1;
    private readonly Vector3[] _e2;
    private readonly int[] _triangleIds;

    // Nodes: bounds, and either the first child (inner, children at First and First + 1) or the first triangle (leaf).
    private Vector3[] _min = new Vector3[16];
    private Vector3[] _max = new Vector3[16];
    private int[] _first = new int[16];
    private int[] _count = new int[16];
    private int _nodes;

    /// <summary>Builds the hierarchy over <paramref name="triangles"/> (three indices into <paramref name="vertices"/> each).</summary>
    public MeshBvh(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> triangles)
    {
        var n = triangles.Length / 3;
        TriangleCount = n;
        _a = new Vector3[n];
        _e1 = new Vector3[n];
        _e2 = new Vector3[n];
        _triangleIds = new int[n];
        var centroids = new Vector3[n];
        var lo = new Vector3[n];
        var hi = new Vector3[n];
        for (var i = 0; i < n; i++)
        {
            var a = vertices[triangles[3 * i]];
            var b = vertices[triangles[3 * i + 1]];
            var c = vertices[triangles[3 * i + 2]];
            _triangleIds[i] = i;
            lo[i] = Vector3.Min(a, Vector3.Min(b, c));
            hi[i] = Vector3.Max(a, Vector3.Max(b, c));
            centroids[i] = (a + b + c) / 3f;
        }
        NewNode();
        Build(0, 0, n, centroids, lo, hi);
        // Store the triangles in leaf order so a leaf reads them one after another.
        var order = (int[])_triangleIds.Clone();
        for (var i = 0; i < n; i++)
        {
            var t = order[i];
            var a = vertices[triangles[3 * t]];
            _a[i] = a;
            _e1[i] = vertices[triangles[3 * t + 1]] - a;
            _e2[i] = vertices[triangles[3 * t + 2]] - a;
        }
        Bounds = n == 0 ? default : Bounds.FromMinMax(_min[0], _max[0]);
    }

    public int TriangleCount { get; }

    public int NodeCount => _nodes;

    /// <summary>The box around every triangle.</summary>
    public Bounds Bounds { get; }

    /// <summary>
    /// The nearest front-facing triangle the ray meets within <paramref name="maxDistance"/> (in units of
    /// <paramref name="direction"/>'s length): its distance, its index in the mesh's triangle list and the
    /// barycentric weights of its second and third vertices at the hit.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out int triangle, out Vector2 barycentric)
    {
        distance = maxDistance;
        triangle = -1;
        barycentric = default;
        if (TriangleCount == 0) return false;
        var inverse = Bounds.InverseDirection(direction);
        Span<int> stack = stackalloc int[64];
        var top = 0;
        if (!Box(0, origin, inverse, distance, out _)) return false;
        stack[top++] = 0;
        while (top > 0)
        {
            var node = stack[--top];
            var count = _count[node];
            if (count > 0)
            {
                var first = _first[node];
                for (var i = first; i < first + count; i++)
                {
                    if (!Triangle(i, origin, direction, distance, out var t, out var u, out var v)) continue;
                    distance = t;
                    triangle = _triangleIds[i];
                    barycentric = new Vector2(u, v);
                }
                continue;
            }
            var left = _first[node];
            var right = left + 1;
            var hitLeft = Box(left, origin, inverse, distance, out var tLeft);
            var hitRight = Box(right, origin, inverse, distance, out var tRight);
            // Push the farther child first so the nearer one is searched first and shortens the ray.
            if (hitLeft && hitRight)
            {
                if (tLeft <= tRight) { stack[top++] = right; stack[top++] = left; }
                else { stack[top++] = left; stack[top++] = right; }
            }
            else if (hitLeft) stack[top++] = left;
            else if (hitRight) stack[top++] = right;
        }
        return triangle >= 0;
    }

    /// <summary>The same answer as <see cref="Raycast"/> by testing every triangle (for checking the hierarchy).</summary>
    public bool RaycastBruteForce(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out int triangle)
    {
        distance = maxDistance;
        triangle = -1;
        for (var i = 0; i < TriangleCount; i++)
        {
            if (!Triangle(i, origin, direction, distance, out var t, out _, out _)) continue;
            distance = t;
            triangle = _triangleIds[i];
        }
        return triangle >= 0;
    }

    // The slab test of Bounds.IntersectRay on the node's corners, without building a Bounds.
    private bool Box(int node, Vector3 origin, Vector3 inverse, float maxDistance, out float entry)
    {
        var t1 = (_min[node] - origin) * inverse;
        var t2 = (_max[node] - origin) * inverse;
        var near = Vector3.Min(t1, t2);
        var far = Vector3.Max(t1, t2);
        entry = MathF.Max(MathF.Max(near.X, near.Y), MathF.Max(near.Z, 0f));
        return entry <= MathF.Min(MathF.Min(far.X, far.Y), MathF.Min(far.Z, maxDistance));
    }

    // Möller–Trumbore, front faces only; edges count for both triangles that share them.
    private bool Triangle(int i, Vector3 origin, Vector3 direction, float maxDistance, out float t, out float u, out float v)
    {
        t = u = v = 0;
        var e1 = _e1[i];
        var e2 = _e2[i];
        var p = Vector3.Cross(direction, e2);
        var det = Vector3.Dot(e1, p);
        if (det <= 1e-14f) return false;
        var inverseDet = 1f / det;
        var s = origin - _a[i];
        u = Vector3.Dot(s, p) * inverseDet;
        const float edge = -1e-6f;
        if (u < edge || u > 1f - edge) return false;
        var q = Vector3.Cross(s, e1);
        v = Vector3.Dot(direction, q) * inverseDet;
        if (v < edge || u + v > 1f - edge) return false;
        t = Vector3.Dot(e2, q) * inverseDet;
        return t >= 0f && t < maxDistance;
    }

    private int NewNode()
    {
        if (_nodes == _min.Length)
        {
            Array.Resize(ref _min, _nodes * 2);
            Array.Resize(ref _max, _nodes * 2);
            Array.Resize(ref _first, _nodes * 2);
            Array.Resize(ref _count, _nodes * 2);
        }
        return _nodes++;
    }

    // Splits until leaves are small.
    private void Build(int node, int start, int count, Vector3[] centroids, Vector3[] lo, Vector3[] hi)
    {
        var ids = _triangleIds.AsSpan(start, count);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var cMin = min;
        var cMax = max;
        foreach (var id in ids)
        {
            min = Vector3.Min(min, lo[id]);
            max = Vector3.Max(max, hi[id]);
            cMin = Vector3.Min(cMin, centroids[id]);
            cMax = Vector3.Max(cMax, centroids[id]);
        }
        _min[node] = min;
        _max[node] = max;
        var spread = cMax - cMin;
        if (count <= LeafSize || MathF.Max(spread.X, MathF.Max(spread.Y, spread.Z)) <= 0f)
        {
            _first[node] = start;
            _count[node] = count;
            return;
        }
        // Surface-area heuristic: of the splits along each axis (triangles ordered by centroid), the one whose
        // two boxes, weighted by their triangle counts, have the least area. Hull faces are long slivers; the
        // heuristic keeps them from spreading over every branch.
        var bestAxis = 0;
        var bestSplit = count / 2;
        var bestCost = float.MaxValue;
        var areas = new float[count];
        for (var axis = 0; axis < 3; axis++)
        {
            SortAlong(ids, centroids, axis);
            Vector3 bMin = new(float.MaxValue), bMax = new(float.MinValue);
            for (var i = count - 1; i > 0; i--)
            {
                bMin = Vector3.Min(bMin, lo[ids[i]]);
                bMax = Vector3.Max(bMax, hi[ids[i]]);
                areas[i] = Area(bMin, bMax);
            }
            bMin = new Vector3(float.MaxValue);
            bMax = new Vector3(float.MinValue);
            for (var i = 1; i < count; i++)
            {
                bMin = Vector3.Min(bMin, lo[ids[i - 1]]);
                bMax = Vector3.Max(bMax, hi[ids[i - 1]]);
                var cost = Area(bMin, bMax) * i + areas[i] * (count - i);
                if (cost < bestCost)
                {
                    bestCost = cost;
                    bestAxis = axis;
                    bestSplit = i;
                }
            }
        }
        SortAlong(ids, centroids, bestAxis);
        var half = bestSplit;
        var left = NewNode();
        var right = NewNode();
        _first[node] = left;
        _count[node] = 0;
        Build(left, start, half, centroids, lo, hi);
        Build(right, start + half, count - half, centroids, lo, hi);
    }

    private static float Component(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    private static void SortAlong(Span<int> ids, Vector3[] centroids, int axis) =>
        ids.Sort((x, y) => Component(centroids[x], axis).CompareTo(Component(centroids[y], axis)));

    private static float Area(Vector3 min, Vector3 max)
    {
        var size = max - min;
        return size.X * size.Y + size.Y * size.Z + size.Z * size.X;
    }
}
