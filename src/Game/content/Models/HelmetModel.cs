/*
 * Turns a profile into the shell and lays a hand-built grid, the visor, just outside it.
 * ShellRadius reads the radius back from the same profile, so the visor follows when the profile
 * changes. Both go through Longer, the visor after its gap is added, which keeps them fitted
 * together. One hull wraps everything for collision.
 */
using System.Numerics;

namespace Tintwork.Content.Models;

/// <summary>A motorcycle helmet: a round shell, a little longer than wide, with a curved visor across the front.</summary>
internal static class HelmetModel
{
    private static readonly Vector2[] Shell =
    [
        new(0, -0.19f), new(0.15f, -0.19f), new(0.175f, -0.2f), new(0.2f, -0.16f), new(0.218f, -0.07f), new(0.222f, 0.02f),
        new(0.21f, 0.1f), new(0.18f, 0.17f), new(0.12f, 0.225f), new(0.06f, 0.25f), new(0, 0.256f),
    ];

    /// <summary>
    /// Interpolates on the first rising segment that reaches y: at -0.1 that gives 0.2 + 0.018 *
    /// 0.06 / 0.09 = 0.212. Skipping level and falling segments avoids a division by zero on the
    /// flat base. Above the top, the last radius, 0, comes back.
    /// </summary>
    private static float ShellRadius(float y)
    {
        for (var i = 1; i < Shell.Length; i++)
            if (y <= Shell[i].Y && Shell[i].Y > Shell[i - 1].Y)
                return Shell[i - 1].X + (Shell[i].X - Shell[i - 1].X) * (y - Shell[i - 1].Y) / (Shell[i].Y - Shell[i - 1].Y);
        return Shell[^1].X;
    }

    private static Vector3 Longer(Vector3 p) => p with { Z = p.Z * 1.12f };

    private static MeshChart ShellChart() => Shapes.Lathe(Shell, 60).Deformed(Longer);

    // The part of a slightly larger shell across the face, from ear to ear.
    private static Vector3 VisorPoint(float angle, float y) =>
        Longer(new Vector3((ShellRadius(y) + 0.012f) * MathF.Cos(angle), y, -(ShellRadius(y) + 0.012f) * MathF.Sin(angle)));

    private static IEnumerable<MeshChart> Visor()
    {
        const int columns = 36, rows = 10;
        const float from = 0.55f, to = MathF.PI - 0.55f, bottom = -0.1f, top = 0.085f;
        var chart = new MeshChart();
        for (var j = 0; j <= rows; j++)
            for (var i = 0; i <= columns; i++)
            {
                var angle = from + (to - from) * i / columns;
                var y = bottom + (top - bottom) * j / rows;
                // Layout x is the arc length at a fixed radius of 0.23, close to the shell's own,
                // which keeps the layout roughly in world units.
                chart.Add(VisorPoint(angle, y), new Vector2(0.23f * (angle - from), y));
            }
        for (var j = 0; j < rows; j++)
            for (var i = 0; i < columns; i++)
            {
                var a = j * (columns + 1) + i;
                chart.Quad(a, a + 1, a + columns + 1, a + columns + 2);
            }
        // The vertices were added row by row, 11 rows of 37; Strips cuts a chart only if this
        // product matches the vertex count.
        chart.Grid = (rows + 1, columns + 1);
        // Tests each face against the axis point at its own height, so it has to run after the
        // triangles are added.
        chart.FacingAwayFrom(p => new Vector3(0, p.Y, 0));
        // A rounded rim along the visor's edge.
        var rim = new List<Vector3>();
        // The four runs go once around the edge, so consecutive points stay neighbours. Each
        // corner comes from two runs; Distinct drops exact repeats.
        for (var i = 0; i <= columns; i++) rim.Add(VisorPoint(from + (to - from) * i / columns, top));
        for (var j = rows; j >= 0; j--) rim.Add(VisorPoint(to, bottom + (top - bottom) * j / rows));
        for (var i = columns; i >= 0; i--) rim.Add(VisorPoint(from + (to - from) * i / columns, bottom));
        for (var j = 0; j <= rows; j++) rim.Add(VisorPoint(from, bottom + (top - bottom) * j / rows));
        return [chart, .. Shapes.Tube(rim.Distinct().ToArray(), _ => 0.009f, 8, capped: false)];
    }

    public static ModelBlueprint Create() => new ModelBlueprint("Helmet")
        .Painted("Shell", () => [ShellChart()])
        .Painted("Visor", Visor)
        .Collision("Shell", () => [ShellChart(), .. Visor()])
        .Posed(Matrix4x4.CreateRotationY(0.5f));
}
