using System.Numerics;
using Tintwork.Engine.Physics;
using Tintwork.Engine.Rendering;

namespace Tintwork.Content;

/// <summary>
/// Turns charts into the meshes of a model: a painted part packs its charts side by side into its texture
/// (same texel density for all, a gap between them, the whole layout stretched to fill the texture); a
/// collision part is the convex hull of its points.
/// </summary>
internal static class PartMeshes
{
    /// <summary>Gap between charts, in texels of a 512 texture: room for the edge padding.</summary>
    private const float GapTexels = 6f;

    private const float Texels = 512f;

    /// <summary>Longest side over shortest side of a chart before it is cut into strips.</summary>
    private const float MaxAspect = 3f;

    public static Mesh Painted(string name, IEnumerable<MeshChart> parts)
    {
        // Long thin charts (a tube, the side of a board) are cut into strips that pack densely; the strips of
        // one chart still share its smooth normals.
        var charts = new List<MeshChart>();
        var group = new List<int>();
        foreach (var (chart, index) in parts.Where(c => c.Triangles.Count > 0).Select((c, i) => (c, i)))
            foreach (var strip in chart.Strips(MaxAspect))
            {
                charts.Add(strip);
                group.Add(index);
            }
        var placements = Pack(charts);
        var positions = new List<Vector3>();
        var uv = new List<Vector2>();
        var triangles = new List<int>();
        var chartOf = new List<int>();
        for (var c = 0; c < charts.Count; c++)
        {
            var chart = charts[c];
            var (origin, min, scale, turned) = placements[c];
            var first = positions.Count;
            for (var i = 0; i < chart.Positions.Count; i++)
            {
                var local = (chart.Layout[i] - min) * scale;
                if (turned) local = new Vector2(local.Y, local.X);
                positions.Add(chart.Positions[i]);
                uv.Add(origin + local);
                chartOf.Add(group[c]);
            }
            foreach (var index in chart.Triangles) triangles.Add(first + index);
        }
        var mesh = new Mesh(name);
        mesh.SetVertices(positions.ToArray());
        mesh.SetTriangles(triangles.ToArray());
        mesh.SetUVs(uv.ToArray());
        mesh.RecalculateNormals();
        WeldNormals(mesh, chartOf);
        mesh.RecalculateBounds();
        mesh.RecalculateTangents();
        return mesh;
    }

    /// <summary>Cell size of the grid that thins a collision part's points before its hull is built.</summary>
    private const float HullCell = 0.012f;

    /// <summary>
    /// The convex hull of the charts' points, for a collision part. The points are thinned first, one per
    /// 12 mm cell (the one farthest from the part's middle, so the hull keeps its extent): a hull of fewer
    /// faces keeps the dive's thousands of rays a frame cheap.
    /// </summary>
    public static Mesh Hull(string name, IEnumerable<MeshChart> parts)
    {
        var all = parts.SelectMany(c => c.Positions).ToArray();
        var middle = all.Aggregate(Vector3.Zero, (sum, p) => sum + p) / Math.Max(all.Length, 1);
        var points = all
            .GroupBy(p => ((int)MathF.Floor(p.X / HullCell), (int)MathF.Floor(p.Y / HullCell), (int)MathF.Floor(p.Z / HullCell)))
            .Select(cell => cell.MaxBy(p => Vector3.DistanceSquared(p, middle)))
            .ToArray();
        var mesh = new Mesh(name);
        mesh.SetVertices(points);
        mesh.SetTriangles(ConvexHull.Build(points) ?? []);
        mesh.RecalculateBounds();
        mesh.RecalculateNormals();
        return mesh;
    }

    // Vertices of one chart at the same place (a lathe's seam, a pole) share one normal, so no seam shows in the light.
    private static void WeldNormals(Mesh mesh, List<int> chartOf)
    {
        var normals = mesh.Normals.ToArray();
        var vertices = mesh.Vertices.ToArray();
        var groups = new Dictionary<(int, int, int, int), Vector3>();
        (int, int, int, int) Key(int i) => (chartOf[i], (int)MathF.Round(vertices[i].X * 1e5f), (int)MathF.Round(vertices[i].Y * 1e5f), (int)MathF.Round(vertices[i].Z * 1e5f));
        for (var i = 0; i < vertices.Length; i++)
        {
            var key = Key(i);
            groups[key] = groups.GetValueOrDefault(key) + normals[i];
        }
        for (var i = 0; i < vertices.Length; i++)
        {
            var sum = groups[Key(i)];
            if (sum.LengthSquared() > 1e-20f) normals[i] = Vector3.Normalize(sum);
        }
        mesh.SetNormals(normals);
    }

    /// <summary>
    /// Shelf packing at the largest common scale that fits the unit square, long side across; then the layout is
    /// stretched to fill the square. Each placement: its corner, the chart's layout minimum, scale and whether it is turned.
    /// </summary>
    private static List<(Vector2 Origin, Vector2 Min, Vector2 Scale, bool Turned)> Pack(List<MeshChart> charts)
    {
        var boxes = charts.Select(c =>
        {
            var min = new Vector2(c.Layout.Min(p => p.X), c.Layout.Min(p => p.Y));
            var max = new Vector2(c.Layout.Max(p => p.X), c.Layout.Max(p => p.Y));
            var size = Vector2.Max(max - min, new Vector2(1e-4f));
            return (Min: min, Size: size, Turned: size.Y > size.X);
        }).ToList();
        var gap = GapTexels / Texels;
        var order = Enumerable.Range(0, charts.Count).OrderByDescending(i => MathF.Min(boxes[i].Size.X, boxes[i].Size.Y)).ToList();

        List<Vector2>? Place(float scale, out Vector2 used)
        {
            var origins = new Vector2[charts.Count];
            float x = gap, y = gap, shelf = 0;
            used = Vector2.Zero;
            foreach (var i in order)
            {
                var size = boxes[i].Size * scale;
                if (boxes[i].Turned) size = new Vector2(size.Y, size.X);
                if (x + size.X + gap > 1 && x > gap)
                {
                    x = gap;
                    y += shelf + gap;
                    shelf = 0;
                }
                if (x + size.X + gap > 1 + 1e-6f || y + size.Y + gap > 1 + 1e-6f) return null;
                origins[i] = new Vector2(x, y);
                x += size.X + gap;
                shelf = MathF.Max(shelf, size.Y);
                used = Vector2.Max(used, new Vector2(x, y + shelf + gap));
            }
            return origins.ToList();
        }

        float low = 0, high = 1000;
        for (var step = 0; step < 40; step++)
        {
            var middle = (low + high) * 0.5f;
            if (Place(middle, out _) != null) low = middle;
            else high = middle;
        }
        var placed = Place(low, out var extent)!;
        // Stretch the packed layout to the whole square: more texels for every chart, no overlap.
        var stretch = new Vector2(1 / MathF.Max(extent.X, 1e-6f), 1 / MathF.Max(extent.Y, 1e-6f));
        return Enumerable.Range(0, charts.Count).Select(i =>
        {
            var scale = boxes[i].Turned ? new Vector2(low * stretch.Y, low * stretch.X) : low * stretch;
            return (placed[i] * stretch, boxes[i].Min, scale, boxes[i].Turned);
        }).ToList();
    }
}
