using System.Numerics;

namespace Tintwork.Content;

/// <summary>
/// The shapes the models are made of, each as a chart with outward faces: surfaces of revolution, flat caps,
/// extruded outlines with rounded edges, tubes along a path, ellipsoids and rounded boxes.
/// </summary>
internal static class Shapes
{
    /// <summary>
    /// The surface of revolution of a profile (radius, height) about the y axis. A profile running upwards
    /// faces away from the axis, one running downwards faces the axis (the inside of a cup).
    /// </summary>
    public static MeshChart Lathe(IReadOnlyList<Vector2> profile, int segments = 48)
    {
        var chart = new MeshChart();
        var maxRadius = profile.Max(p => MathF.Abs(p.X));
        var circumference = 2 * MathF.PI * MathF.Max(maxRadius, 1e-3f);
        var along = 0f;
        for (var i = 0; i < profile.Count; i++)
        {
            if (i > 0) along += Vector2.Distance(profile[i - 1], profile[i]);
            for (var s = 0; s <= segments; s++)
            {
                var angle = 2 * MathF.PI * s / segments;
                chart.Add(new Vector3(profile[i].X * MathF.Cos(angle), profile[i].Y, -profile[i].X * MathF.Sin(angle)), new Vector2(circumference * s / segments, along));
            }
        }
        for (var i = 0; i < profile.Count - 1; i++)
            for (var s = 0; s < segments; s++)
            {
                var a = i * (segments + 1) + s;
                chart.Quad(a, a + 1, a + segments + 1, a + segments + 2);
            }
        chart.Grid = (profile.Count, segments + 1);
        return chart;
    }

    /// <summary>A flat round cap at height <paramref name="y"/>, facing up or down.</summary>
    public static MeshChart Disc(float radius, float y, bool up, int segments = 48)
    {
        var chart = new MeshChart();
        var centre = chart.Add(new Vector3(0, y, 0), Vector2.Zero);
        for (var s = 0; s <= segments; s++)
        {
            var angle = 2 * MathF.PI * s / segments;
            var x = radius * MathF.Cos(angle);
            var z = -radius * MathF.Sin(angle);
            chart.Add(new Vector3(x, y, z), new Vector2(x, up ? z : -z));
        }
        for (var s = 1; s <= segments; s++)
            if (up) chart.Triangle(centre, s, s + 1);
            else chart.Triangle(centre, s + 1, s);
        return chart;
    }

    /// <summary>A flat ring (annulus) at height <paramref name="y"/>: the rim of a cup between its outer and inner wall.</summary>
    public static MeshChart Ring(float outer, float inner, float y, bool up, int segments = 48)
    {
        var chart = Lathe([new Vector2(outer, y), new Vector2(inner, y)], segments);
        // The profile runs inwards: its faces look down; a rim facing up turns them over.
        if (up) chart.Flip();
        return chart;
    }

    /// <summary>A latitude-longitude ellipsoid with half sizes <paramref name="radii"/>, centred on the origin.</summary>
    public static MeshChart Ellipsoid(Vector3 radii, int segments = 40, int rings = 24)
    {
        var profile = new List<Vector2>();
        for (var r = 0; r <= rings; r++)
        {
            var polar = MathF.PI * r / rings;
            profile.Add(new Vector2(MathF.Sin(polar), -MathF.Cos(polar)));
        }
        return Lathe(profile, segments).Transformed(Matrix4x4.CreateScale(radii));
    }

    /// <summary>
    /// An outline in the x-z plane pushed up through a profile of (inset, height) pairs from bottom to top, capped
    /// at both ends: a rounded profile makes a board or a slab with soft edges.
    /// </summary>
    public static MeshChart[] Extrusion(IReadOnlyList<Vector2> outline, IReadOnlyList<Vector2> profile)
    {
        var ring = Clockwise(outline);
        var n = ring.Count;
        var side = new MeshChart();
        var perimeter = new float[n + 1];
        for (var i = 1; i <= n; i++) perimeter[i] = perimeter[i - 1] + Vector2.Distance(ring[i - 1], ring[i % n]);
        var along = 0f;
        var rings = new List<Vector2[]>();
        for (var k = 0; k < profile.Count; k++)
        {
            if (k > 0) along += Vector2.Distance(profile[k - 1], profile[k]);
            var inset = Inset(ring, profile[k].X);
            rings.Add(inset);
            for (var i = 0; i <= n; i++)
            {
                var p = inset[i % n];
                side.Add(new Vector3(p.X, profile[k].Y, p.Y), new Vector2(perimeter[i], along));
            }
        }
        for (var k = 0; k < profile.Count - 1; k++)
            for (var i = 0; i < n; i++)
            {
                var a = k * (n + 1) + i;
                side.Quad(a, a + 1, a + n + 1, a + n + 2);
            }
        side.Grid = (profile.Count, n + 1);
        return [side, Cap(rings[^1], profile[^1].Y, up: true), Cap(rings[0], profile[0].Y, up: false)];
    }

    /// <summary>The profile of a slab from <paramref name="bottom"/> to <paramref name="top"/> whose edges are rounded with <paramref name="radius"/>.</summary>
    public static Vector2[] RoundedProfile(float bottom, float top, float radius, int steps = 4)
    {
        radius = MathF.Min(radius, (top - bottom) * 0.5f);
        var profile = new List<Vector2>();
        for (var i = 0; i <= steps; i++)
        {
            var a = MathF.PI * 0.5f * i / steps; // from the bottom face round to the side
            profile.Add(new Vector2(radius * (1 - MathF.Sin(a)), bottom + radius * (1 - MathF.Cos(a))));
        }
        for (var i = 0; i <= steps; i++)
        {
            var a = MathF.PI * 0.5f * i / steps; // from the side round to the top face
            profile.Add(new Vector2(radius * (1 - MathF.Cos(a)), top - radius + radius * MathF.Sin(a)));
        }
        return profile.ToArray();
    }

    /// <summary>
    /// A tube through <paramref name="path"/> with radius <paramref name="radius"/>(t) for t from 0 to 1 along it,
    /// its ends closed with caps unless <paramref name="capped"/> is false.
    /// </summary>
    public static MeshChart[] Tube(IReadOnlyList<Vector3> path, Func<float, float> radius, int segments = 20, bool capped = true)
    {
        var chart = new MeshChart();
        var length = new float[path.Count];
        for (var k = 1; k < path.Count; k++) length[k] = length[k - 1] + Vector3.Distance(path[k - 1], path[k]);
        var total = MathF.Max(length[^1], 1e-6f);
        var maxRadius = Enumerable.Range(0, path.Count).Max(k => radius(length[k] / total));
        var circumference = 2 * MathF.PI * maxRadius;
        // Frames carried along the path without twisting.
        var tangent = Vector3.Normalize(path[1] - path[0]);
        var normal = Vector3.Normalize(Vector3.Cross(tangent, MathF.Abs(tangent.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX));
        var centres = new List<Vector3>();
        for (var k = 0; k < path.Count; k++)
        {
            var next = k < path.Count - 1 ? Vector3.Normalize(path[k + 1] - path[k]) : tangent;
            var here = k == 0 ? next : Vector3.Normalize(tangent + next);
            normal = Vector3.Normalize(normal - here * Vector3.Dot(normal, here));
            var binormal = Vector3.Cross(here, normal);
            var r = radius(length[k] / total);
            for (var s = 0; s <= segments; s++)
            {
                var angle = 2 * MathF.PI * s / segments;
                chart.Add(path[k] + (normal * MathF.Cos(angle) + binormal * MathF.Sin(angle)) * r, new Vector2(circumference * s / segments, length[k]));
            }
            centres.Add(path[k]);
            tangent = next;
        }
        for (var k = 0; k < path.Count - 1; k++)
            for (var s = 0; s < segments; s++)
            {
                var a = k * (segments + 1) + s;
                chart.Quad(a, a + 1, a + segments + 1, a + segments + 2);
            }
        // Each quad faces away from the path point it starts at.
        for (var t = 0; t < chart.Triangles.Count; t += 3)
        {
            var row = chart.Triangles[t] / (segments + 1);
            Vector3 a = chart.Positions[chart.Triangles[t]], b = chart.Positions[chart.Triangles[t + 1]], c = chart.Positions[chart.Triangles[t + 2]];
            if (Vector3.Dot(Vector3.Cross(b - a, c - a), a - centres[row]) < 0)
                (chart.Triangles[t + 1], chart.Triangles[t + 2]) = (chart.Triangles[t + 2], chart.Triangles[t + 1]);
        }
        chart.Grid = (path.Count, segments + 1);
        if (!capped) return [chart];
        return
        [
            chart,
            EndCap(chart, 0, segments, path[0], Vector3.Normalize(path[0] - path[1])),
            EndCap(chart, path.Count - 1, segments, path[^1], Vector3.Normalize(path[^1] - path[^2])),
        ];
    }

    /// <summary>
    /// The outline of a region that every ray from <paramref name="centre"/> leaves once (a union of round shapes),
    /// found by bisection along <paramref name="count"/> rays.
    /// </summary>
    public static Vector2[] OutlineOf(Func<Vector2, bool> inside, Vector2 centre, int count, float reach)
    {
        var points = new Vector2[count];
        for (var i = 0; i < count; i++)
        {
            var angle = 2 * MathF.PI * i / count;
            var direction = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            float low = 0, high = reach;
            for (var step = 0; step < 30; step++)
            {
                var middle = (low + high) * 0.5f;
                if (inside(centre + direction * middle)) low = middle;
                else high = middle;
            }
            points[i] = centre + direction * low;
        }
        return points;
    }

    /// <summary>A closed outline from a half-width function along z: w(z) for z from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static Vector2[] OutlineAlongZ(Func<float, float> halfWidth, float from, float to, int steps)
    {
        var right = new List<Vector2>();
        var left = new List<Vector2>();
        for (var i = 0; i <= steps; i++)
        {
            // Denser at the ends, where the outline turns.
            var t = 0.5f - 0.5f * MathF.Cos(MathF.PI * i / steps);
            var z = from + (to - from) * t;
            var w = MathF.Max(halfWidth(z), 0.002f);
            right.Add(new Vector2(w, z));
            left.Add(new Vector2(-w, z));
        }
        left.Reverse();
        return [.. right, .. left];
    }

    /// <summary>Points on a circular arc of radius <paramref name="radius"/> about <paramref name="centre"/> in the plane of <paramref name="u"/> and <paramref name="v"/>.</summary>
    public static Vector3[] Arc(Vector3 centre, Vector3 u, Vector3 v, float radius, float fromDegrees, float toDegrees, int steps)
    {
        var points = new Vector3[steps + 1];
        for (var i = 0; i <= steps; i++)
        {
            var a = (fromDegrees + (toDegrees - fromDegrees) * i / steps) * MathF.PI / 180f;
            points[i] = centre + (u * MathF.Cos(a) + v * MathF.Sin(a)) * radius;
        }
        return points;
    }

    /// <summary>A box of <paramref name="size"/> whose edges and corners are rounded with <paramref name="radius"/>, centred on the origin.</summary>
    public static MeshChart[] RoundedBox(Vector3 size, float radius, int steps = 6)
    {
        var half = size * 0.5f;
        radius = MathF.Min(radius, MathF.Min(half.X, MathF.Min(half.Y, half.Z)));
        var core = half - new Vector3(radius);
        var faces = new List<MeshChart>();
        // The six faces of a subdivided cube, each pushed onto the rounded box.
        (Vector3 Normal, Vector3 U, Vector3 V)[] sides =
        [
            (Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY), (-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
            (Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ), (-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
            (Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY), (-Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY),
        ];
        var n = steps * 2 + 2;
        foreach (var (normal, u, v) in sides)
        {
            var chart = new MeshChart();
            var extentU = MathF.Abs(Vector3.Dot(half, u));
            var extentV = MathF.Abs(Vector3.Dot(half, v));
            for (var j = 0; j <= n; j++)
                for (var i = 0; i <= n; i++)
                {
                    // Denser near the edges, where the rounding bends.
                    var su = Spread((float)i / n);
                    var sv = Spread((float)j / n);
                    var onCube = (normal * Vector3.Dot(half, Vector3.Abs(normal))) + u * (su * extentU) + v * (sv * extentV);
                    var inner = Vector3.Clamp(onCube, -core, core);
                    var offset = onCube - inner;
                    var position = offset.LengthSquared() > 1e-12f ? inner + Vector3.Normalize(offset) * radius : onCube;
                    chart.Add(position, new Vector2(su * extentU, sv * extentV));
                }
            for (var j = 0; j < n; j++)
                for (var i = 0; i < n; i++)
                {
                    var a = j * (n + 1) + i;
                    chart.Quad(a, a + 1, a + n + 1, a + n + 2);
                }
            faces.Add(chart.FacingAwayFrom(Vector3.Zero));
        }
        return faces.ToArray();

        static float Spread(float t) => MathF.Sin((t * 2 - 1) * MathF.PI * 0.5f);
    }

    // A flat cap over the tube's ring at <paramref name="row"/>, facing along <paramref name="outward"/>.
    private static MeshChart EndCap(MeshChart tube, int row, int segments, Vector3 centre, Vector3 outward)
    {
        var cap = new MeshChart();
        var axisU = Vector3.Normalize(Vector3.Cross(outward, MathF.Abs(outward.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX));
        var axisV = Vector3.Cross(outward, axisU);
        var middle = cap.Add(centre, Vector2.Zero);
        var first = row * (segments + 1);
        for (var s = 0; s <= segments; s++)
        {
            var p = tube.Positions[first + s];
            cap.Add(p, new Vector2(Vector3.Dot(p - centre, axisU), Vector3.Dot(p - centre, axisV)));
        }
        for (var s = 1; s <= segments; s++) cap.Triangle(middle, s, s + 1);
        Vector3 a = cap.Positions[0], b = cap.Positions[1], c = cap.Positions[1 + segments / 4];
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), outward) < 0) cap.Flip();
        return cap;
    }

    // A flat cap over a ring of the extrusion, facing up or down: rings shrinking to the outline's centre, so
    // that a bend of the shape (a board's kicked tail) bends the cap with it. The outlines are star-shaped
    // about their centre.
    private static MeshChart Cap(Vector2[] ring, float y, bool up, int rings = 6)
    {
        var chart = new MeshChart();
        var centre = Vector2.Zero;
        foreach (var p in ring) centre += p;
        centre /= ring.Length;
        var n = ring.Length;
        var middle = chart.Add(new Vector3(centre.X, y, centre.Y), new Vector2(centre.X, up ? centre.Y : -centre.Y));
        for (var k = 1; k <= rings; k++)
            foreach (var p in ring)
            {
                var q = centre + (p - centre) * k / rings;
                chart.Add(new Vector3(q.X, y, q.Y), new Vector2(q.X, up ? q.Y : -q.Y));
            }
        int At(int k, int i) => 1 + (k - 1) * n + (i % n);
        for (var i = 0; i < n; i++) chart.Triangle(middle, At(1, i), At(1, i + 1));
        for (var k = 1; k < rings; k++)
            for (var i = 0; i < n; i++)
            {
                chart.Triangle(At(k, i), At(k + 1, i), At(k + 1, i + 1));
                chart.Triangle(At(k, i), At(k + 1, i + 1), At(k, i + 1));
            }
        if (!up) chart.Flip();
        return chart;
    }

    // Orders an outline so that its signed area in (x, z) is negative: the direction in which the side walls face out.
    private static List<Vector2> Clockwise(IReadOnlyList<Vector2> outline)
    {
        var list = outline.ToList();
        if (SignedArea(list) > 0) list.Reverse();
        return list;
    }

    private static float SignedArea(IReadOnlyList<Vector2> polygon)
    {
        var area = 0f;
        for (var i = 0; i < polygon.Count; i++)
        {
            var a = polygon[i];
            var b = polygon[(i + 1) % polygon.Count];
            area += a.X * b.Y - b.X * a.Y;
        }
        return area * 0.5f;
    }

    // Each point moved inwards by d along its corner's mitre; where the outline is thin (a pointed nose) by less,
    // at most 45 % of the way to the outline's far side, so the moved outline never folds over itself.
    private static Vector2[] Inset(List<Vector2> ring, float d)
    {
        var n = ring.Count;
        var result = new Vector2[n];
        for (var i = 0; i < n; i++)
        {
            var previous = ring[(i + n - 1) % n];
            var next = ring[(i + 1) % n];
            var outPrevious = Outward(ring[i] - previous);
            var outNext = Outward(next - ring[i]);
            var mitre = outPrevious + outNext;
            mitre = mitre.LengthSquared() > 1e-12f ? Vector2.Normalize(mitre) : outNext;
            var cos = MathF.Max(Vector2.Dot(mitre, outNext), 0.5f);
            var step = MathF.Min(d / cos, 0.45f * Thickness(ring, i));
            result[i] = ring[i] - mitre * step;
        }
        return result;
    }

    // The distance from point i to the outline's edges other than the few next to it.
    private static float Thickness(List<Vector2> ring, int i)
    {
        var n = ring.Count;
        var p = ring[i];
        var nearest = float.MaxValue;
        for (var j = 0; j < n; j++)
        {
            var gap = Math.Min((j - i + n) % n, (i - j + n) % n);
            if (gap <= 2 || (j + 1) % n == (i + n - 2) % n) continue;
            var a = ring[j];
            var b = ring[(j + 1) % n];
            var t = Math.Clamp(Vector2.Dot(p - a, b - a) / MathF.Max((b - a).LengthSquared(), 1e-12f), 0, 1);
            nearest = MathF.Min(nearest, Vector2.Distance(p, a + (b - a) * t));
        }
        return nearest;
    }

    private static Vector2 Outward(Vector2 edge) => Vector2.Normalize(new Vector2(-edge.Y, edge.X));
}
