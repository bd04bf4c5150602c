using System.Numerics;
using Tintwork.Engine.Rendering;

namespace Tintwork.Scenes;

/// <summary>The plain shapes the painting room is built from: boxes, upright cylinders and flat quads, with outward faces.</summary>
internal static class SceneryMeshes
{
    /// <summary>A box of <paramref name="size"/> centred on the origin, each face with its own corners so its edges stay sharp.</summary>
    public static Mesh Box(Vector3 size)
    {
        var h = size / 2;
        var vertices = new List<Vector3>();
        var uv = new List<Vector2>();
        var triangles = new List<int>();
        void Face(Vector3 normal, Vector3 u, Vector3 v)
        {
            var start = vertices.Count;
            var centre = normal * h;
            var du = u * h;
            var dv = v * h;
            vertices.AddRange([centre - du - dv, centre + du - dv, centre + du + dv, centre - du + dv]);
            uv.AddRange([new(0, 0), new(1, 0), new(1, 1), new(0, 1)]);
            // Counter-clockwise seen from outside: u × v points along the normal.
            triangles.AddRange([start, start + 1, start + 2, start, start + 2, start + 3]);
        }
        Face(Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY);
        Face(-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);
        Face(Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ);
        Face(-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ);
        Face(Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        Face(-Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY);
        return Build("Box", vertices, triangles, uv);
    }

    /// <summary>An upright cylinder with caps, centred on the origin.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 24)
    {
        var vertices = new List<Vector3>();
        var uv = new List<Vector2>();
        var triangles = new List<int>();
        var half = height / 2;
        for (var s = 0; s <= segments; s++)
        {
            var a = 2 * MathF.PI * s / segments;
            var rim = new Vector3(MathF.Cos(a) * radius, 0, MathF.Sin(a) * radius);
            vertices.Add(rim with { Y = -half });
            vertices.Add(rim with { Y = half });
            uv.Add(new Vector2((float)s / segments, 0));
            uv.Add(new Vector2((float)s / segments, 1));
        }
        for (var s = 0; s < segments; s++)
        {
            int b0 = s * 2, t0 = b0 + 1, b1 = b0 + 2, t1 = b0 + 3;
            triangles.AddRange([b0, t0, t1, b0, t1, b1]);
        }
        foreach (var y in new[] { half, -half })
        {
            var centre = vertices.Count;
            vertices.Add(new Vector3(0, y, 0));
            uv.Add(new Vector2(0.5f, 0.5f));
            for (var s = 0; s <= segments; s++)
            {
                var a = 2 * MathF.PI * s / segments;
                vertices.Add(new Vector3(MathF.Cos(a) * radius, y, MathF.Sin(a) * radius));
                uv.Add(new Vector2(0.5f + MathF.Cos(a) * 0.5f, 0.5f + MathF.Sin(a) * 0.5f));
            }
            for (var s = 0; s < segments; s++)
                if (y > 0) triangles.AddRange([centre, centre + s + 2, centre + s + 1]);
                else triangles.AddRange([centre, centre + s + 1, centre + s + 2]);
        }
        return Build("Cylinder", vertices, triangles, uv);
    }

    /// <summary>
    /// A flat rectangle at height 0 facing up, <paramref name="width"/> along x and <paramref name="depth"/> along
    /// z; its texture coordinates run 0..1 with u along x and v along z, the water coordinates.
    /// </summary>
    public static Mesh Quad(float width, float depth, int cells = 1)
    {
        var vertices = new List<Vector3>();
        var uv = new List<Vector2>();
        var triangles = new List<int>();
        for (var i = 0; i <= cells; i++)
            for (var j = 0; j <= cells; j++)
            {
                float u = (float)j / cells, v = (float)i / cells;
                vertices.Add(new Vector3((u - 0.5f) * width, 0, (v - 0.5f) * depth));
                uv.Add(new Vector2(u, v));
            }
        for (var i = 1; i <= cells; i++)
            for (var j = 1; j <= cells; j++)
            {
                int a = (i - 1) * (cells + 1) + j - 1, b = a + 1, c = a + cells + 1, d = c + 1;
                triangles.AddRange([a, c, d, a, d, b]);
            }
        return Build("Quad", vertices, triangles, uv);
    }

    private static Mesh Build(string name, List<Vector3> vertices, List<int> triangles, List<Vector2> uv)
    {
        var mesh = new Mesh(name);
        mesh.SetVertices(vertices.ToArray());
        mesh.SetTriangles(triangles.ToArray());
        mesh.SetUVs(uv.ToArray());
        mesh.RecalculateBounds();
        mesh.RecalculateNormals();
        mesh.RecalculateTangents();
        return mesh;
    }
}
