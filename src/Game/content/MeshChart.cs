using System.Numerics;

namespace Tintwork.Content;

/// <summary>
/// One piece of a model's surface with its own flat layout: positions, layout coordinates in world units
/// (so every chart of a part gets the same texel density once packed) and outward, counter-clockwise
/// triangles. Charts of a part are packed side by side into its texture.
/// </summary>
internal sealed class MeshChart
{
    public List<Vector3> Positions { get; } = new();

    /// <summary>Where each vertex lies in the chart's layout, in world units.</summary>
    public List<Vector2> Layout { get; } = new();

    public List<int> Triangles { get; } = new();

    /// <summary>
    /// Set when the vertices form a grid, row by row, each row <c>Columns</c> long and two triangles per cell:
    /// such a chart can be cut into strips when its layout is long and thin.
    /// </summary>
    public (int Rows, int Columns)? Grid { get; set; }

    /// <summary>
    /// Cuts a long grid chart across its long side into pieces of about equal length (sharing the vertices on
    /// the cuts), so the pieces pack densely; other charts come back whole.
    /// </summary>
    public IEnumerable<MeshChart> Strips(float maxAspect)
    {
        if (Grid is not { } grid || Positions.Count != grid.Rows * grid.Columns)
            return [this];
        var width = Layout.Max(p => p.X) - Layout.Min(p => p.X);
        var height = Layout.Max(p => p.Y) - Layout.Min(p => p.Y);
        var alongColumns = width >= height;
        var aspect = MathF.Max(width, height) / MathF.Max(MathF.Min(width, height), 1e-6f);
        var cells = (alongColumns ? grid.Columns : grid.Rows) - 1;
        var pieces = Math.Min(cells, (int)MathF.Ceiling(aspect / maxAspect));
        if (pieces <= 1) return [this];
        var result = new List<MeshChart>();
        for (var k = 0; k < pieces; k++)
        {
            int from = cells * k / pieces, to = cells * (k + 1) / pieces;
            var piece = new MeshChart();
            var map = new Dictionary<int, int>();
            int Index(int row, int column)
            {
                var old = row * grid.Columns + column;
                if (!map.TryGetValue(old, out var index)) map[old] = index = piece.Add(Positions[old], Layout[old]);
                return index;
            }
            for (var row = 0; row < grid.Rows - 1; row++)
                for (var column = 0; column < grid.Columns - 1; column++)
                {
                    var cell = alongColumns ? column : row;
                    if (cell < from || cell >= to) continue;
                    piece.Quad(Index(row, column), Index(row, column + 1), Index(row + 1, column), Index(row + 1, column + 1));
                }
            // Keep each triangle's winding as the whole chart had it.
            piece.OrientLike(this, map);
            result.Add(piece);
        }
        return result;
    }

    /// <summary>A chart of points only, for a collision hull made of a selection of a shape's points.</summary>
    public static MeshChart Points(IEnumerable<Vector3> points)
    {
        var chart = new MeshChart();
        foreach (var point in points) chart.Add(point, Vector2.Zero);
        return chart;
    }

    public int Add(Vector3 position, Vector2 layout)
    {
        Positions.Add(position);
        Layout.Add(layout);
        return Positions.Count - 1;
    }

    public void Triangle(int a, int b, int c) => Triangles.AddRange([a, b, c]);

    /// <summary>Two triangles a-b-d and a-d-c of the quad whose corners are a, b (along), c (up), d.</summary>
    public void Quad(int a, int b, int c, int d)
    {
        Triangle(a, b, d);
        Triangle(a, d, c);
    }

    /// <summary>Moves every position by <paramref name="matrix"/> (row vectors); a mirroring matrix keeps the faces outward.</summary>
    public MeshChart Transformed(Matrix4x4 matrix)
    {
        for (var i = 0; i < Positions.Count; i++) Positions[i] = Vector3.Transform(Positions[i], matrix);
        if (matrix.GetDeterminant() < 0) Flip();
        return this;
    }

    public MeshChart Moved(Vector3 offset) => Transformed(Matrix4x4.CreateTranslation(offset));

    /// <summary>Moves each position by a function of itself (dents, bends).</summary>
    public MeshChart Deformed(Func<Vector3, Vector3> deform)
    {
        for (var i = 0; i < Positions.Count; i++) Positions[i] = deform(Positions[i]);
        return this;
    }

    /// <summary>Turns every triangle whose face looks towards <paramref name="inside"/> the other way (for shapes around one centre).</summary>
    public MeshChart FacingAwayFrom(Vector3 inside) => FacingAwayFrom(_ => inside);

    /// <summary>Turns every triangle whose face looks towards the inside point of its centre the other way (for shapes around a line).</summary>
    public MeshChart FacingAwayFrom(Func<Vector3, Vector3> inside)
    {
        for (var t = 0; t < Triangles.Count; t += 3)
        {
            Vector3 a = Positions[Triangles[t]], b = Positions[Triangles[t + 1]], c = Positions[Triangles[t + 2]];
            var centre = (a + b + c) / 3;
            if (Vector3.Dot(Vector3.Cross(b - a, c - a), centre - inside(centre)) < 0)
                (Triangles[t + 1], Triangles[t + 2]) = (Triangles[t + 2], Triangles[t + 1]);
        }
        return this;
    }

    // Makes each triangle of this piece wind as the same triangle of the chart it was cut from.
    private void OrientLike(MeshChart whole, Dictionary<int, int> map)
    {
        var reverse = map.ToDictionary(pair => pair.Value, pair => pair.Key);
        var original = new HashSet<(int, int, int)>();
        for (var t = 0; t < whole.Triangles.Count; t += 3)
        {
            int a = whole.Triangles[t], b = whole.Triangles[t + 1], c = whole.Triangles[t + 2];
            original.Add((a, b, c));
            original.Add((b, c, a));
            original.Add((c, a, b));
        }
        for (var t = 0; t < Triangles.Count; t += 3)
        {
            var key = (reverse[Triangles[t]], reverse[Triangles[t + 1]], reverse[Triangles[t + 2]]);
            if (!original.Contains(key)) (Triangles[t + 1], Triangles[t + 2]) = (Triangles[t + 2], Triangles[t + 1]);
        }
    }

    public void Flip()
    {
        for (var t = 0; t < Triangles.Count; t += 3) (Triangles[t + 1], Triangles[t + 2]) = (Triangles[t + 2], Triangles[t + 1]);
    }
}
