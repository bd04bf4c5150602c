using System.Numerics;
using Tintwork.Engine.Rendering;

namespace Tintwork.Tests.Engine;

/// <summary>Small meshes for engine tests, with outward counter-clockwise faces and texture coordinates.</summary>
internal static class TestMeshes
{
    /// <summary>A latitude-longitude sphere; u runs around y, v from the bottom pole to the top.</summary>
    public static Mesh Sphere(float radius, int segments = 24, int rings = 12)
    {
        var vertices = new List<Vector3>();
        var uv = new List<Vector2>();
        for (var r = 0; r <= rings; r++)
        {
            var polar = MathF.PI * r / rings; // 0 at the bottom
            for (var s = 0; s <= segments; s++)
            {
                var azimuth = 2 * MathF.PI * s / segments;
                var y = -MathF.Cos(polar);
                var ring = MathF.Sin(polar);
                vertices.Add(new Vector3(ring * MathF.Cos(azimuth), y, -ring * MathF.Sin(azimuth)) * radius);
                uv.Add(new Vector2((float)s / segments, (float)r / rings));
            }
        }
        var triangles = new List<int>();
        for (var r = 0; r < rings; r++)
            for (var s = 0; s < segments; s++)
            {
                int a = r * (segments + 1) + s, b = a + 1, c = a + segments + 1, d = c + 1;
                triangles.AddRange([a, b, d, a, d, c]);
            }
        return Build("Sphere", vertices, triangles, uv);
    }

    /// <summary>A square at height 0 spanning -half..half on x and z, facing up; u along x, v along z.</summary>
    public static Mesh Quad(float half)
    {
        Vector3[] vertices = [new(-half, 0, -half), new(half, 0, -half), new(half, 0, half), new(-half, 0, half)];
        Vector2[] uv = [new(0, 0), new(1, 0), new(1, 1), new(0, 1)];
        return Build("Quad", vertices, [0, 2, 1, 0, 3, 2], uv);
    }

    public static Mesh Build(string name, IReadOnlyList<Vector3> vertices, IReadOnlyList<int> triangles, IReadOnlyList<Vector2> uv)
    {
        var mesh = new Mesh(name);
        mesh.SetVertices(vertices.ToArray());
        mesh.SetTriangles(triangles.ToArray());
        mesh.SetUVs(uv.ToArray());
        mesh.RecalculateBounds();
        mesh.RecalculateNormals();
        return mesh;
    }
}
