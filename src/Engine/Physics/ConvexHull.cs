using System.Numerics;

namespace Tintwork.Engine.Physics;

/// <summary>
/// The convex hull of a point set, as triangles over the points' own indices with outward, counter-clockwise
/// faces. Incremental: start from a tetrahedron of extreme points, then add each point outside the hull by
/// replacing the faces it sees with a fan from the horizon to it.
/// </summary>
public static class ConvexHull
{
    private struct Face
    {
        public int A, B, C;
        public Vector3 Normal;
        public float Offset;
        public bool Alive;

        public readonly float Distance(Vector3 p) => Vector3.Dot(Normal, p) - Offset;
    }

    /// <summary>
    /// The hull's triangles (indices into <paramref name="points"/>), or null when the points span no volume
    /// (fewer than four, or all on one plane).
    /// </summary>
    public static int[]? Build(ReadOnlySpan<Vector3> points) => points.Length < 4 ? null : Build(points.ToArray());

    private static int[]? Build(Vector3[] points)
    {
        var min = points[0];
        var max = points[0];
        foreach (var p in points)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        var scale = MathF.Max(Vector3.Distance(min, max), 1e-12f);
        var epsilon = scale * 1e-5f;

        if (!InitialTetrahedron(points, epsilon, out var i0, out var i1, out var i2, out var i3)) return null;

        var faces = new List<Face>();
        var edges = new Dictionary<(int, int), int>();
        var inside = (points[i0] + points[i1] + points[i2] + points[i3]) * 0.25f;
        AddOriented(i0, i1, i2);
        AddOriented(i0, i1, i3);
        AddOriented(i0, i2, i3);
        AddOriented(i1, i2, i3);

        var visible = new HashSet<int>();
        var pending = new Stack<int>();
        var horizon = new List<(int, int)>();
        for (var p = 0; p < points.Length; p++)
        {
            if (p == i0 || p == i1 || p == i2 || p == i3) continue;
            var point = points[p];
            // Start from the face the point lies farthest outside of; nothing to do when it is inside.
            var start = -1;
            var farthest = epsilon;
            for (var f = 0; f < faces.Count; f++)
            {
                if (!faces[f].Alive) continue;
                var d = faces[f].Distance(point);
                if (d > farthest)
                {
                    farthest = d;
                    start = f;
                }
            }
            if (start < 0) continue;

            // The faces it sees, grown across neighbours from that face, so they always form one patch.
            visible.Clear();
            pending.Push(start);
            visible.Add(start);
            while (pending.Count > 0)
            {
                var face = faces[pending.Pop()];
                foreach (var (a, b) in Edges(face))
                    if (edges.TryGetValue((b, a), out var neighbour) && !visible.Contains(neighbour) && faces[neighbour].Distance(point) > 0)
                    {
                        visible.Add(neighbour);
                        pending.Push(neighbour);
                    }
            }

            // The patch's border: edges whose neighbour across stays.
            horizon.Clear();
            foreach (var f in visible)
                foreach (var (a, b) in Edges(faces[f]))
                    if (!edges.TryGetValue((b, a), out var neighbour) || !visible.Contains(neighbour)) horizon.Add((a, b));
            foreach (var f in visible)
            {
                var face = faces[f];
                face.Alive = false;
                faces[f] = face;
                foreach (var edge in Edges(face)) edges.Remove(edge);
            }
            foreach (var (a, b) in horizon) Add(a, b, p);
            if (faces.Count > 64 * points.Length + 64) return null; // numerically lost: no hull rather than a broken one
        }

        var result = new List<int>();
        foreach (var face in faces)
            if (face.Alive) result.AddRange([face.A, face.B, face.C]);
        return result.ToArray();

        // A face of the first tetrahedron, wound so that it faces away from the tetrahedron's centre.
        void AddOriented(int a, int b, int c)
        {
            var normal = Vector3.Cross(points[b] - points[a], points[c] - points[a]);
            if (Vector3.Dot(normal, inside - points[a]) > 0) (b, c) = (c, b);
            Add(a, b, c);
        }

        void Add(int a, int b, int c)
        {
            var pa = points[a];
            var cross = Vector3.Cross(points[b] - pa, points[c] - pa);
            var normal = cross.LengthSquared() > 0 ? Vector3.Normalize(cross) : Vector3.Zero;
            faces.Add(new Face { A = a, B = b, C = c, Normal = normal, Offset = Vector3.Dot(normal, pa), Alive = true });
            var index = faces.Count - 1;
            edges[(a, b)] = index;
            edges[(b, c)] = index;
            edges[(c, a)] = index;
        }
    }

    private static (int, int)[] Edges(Face face) => [(face.A, face.B), (face.B, face.C), (face.C, face.A)];

    private static bool InitialTetrahedron(ReadOnlySpan<Vector3> points, float epsilon, out int i0, out int i1, out int i2, out int i3)
    {
        i0 = i1 = i2 = i3 = 0;
        // The two points farthest apart along an axis.
        var best = -1f;
        for (var axis = 0; axis < 3; axis++)
        {
            int lo = 0, hi = 0;
            for (var i = 1; i < points.Length; i++)
            {
                if (Axis(points[i], axis) < Axis(points[lo], axis)) lo = i;
                if (Axis(points[i], axis) > Axis(points[hi], axis)) hi = i;
            }
            var d = Axis(points[hi], axis) - Axis(points[lo], axis);
            if (d > best) { best = d; i0 = lo; i1 = hi; }
        }
        if (best <= epsilon) return false;

        // The point farthest from their line.
        var direction = Vector3.Normalize(points[i1] - points[i0]);
        best = -1f;
        for (var i = 0; i < points.Length; i++)
        {
            var offset = points[i] - points[i0];
            var d = (offset - direction * Vector3.Dot(offset, direction)).Length();
            if (d > best) { best = d; i2 = i; }
        }
        if (best <= epsilon) return false;

        // The point farthest from their plane.
        var normal = Vector3.Normalize(Vector3.Cross(points[i1] - points[i0], points[i2] - points[i0]));
        best = -1f;
        for (var i = 0; i < points.Length; i++)
        {
            var d = MathF.Abs(Vector3.Dot(points[i] - points[i0], normal));
            if (d > best) { best = d; i3 = i; }
        }
        return best > epsilon;
    }

    private static float Axis(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;
}
