/*
 * Checks how a mesh keeps normals, tangents, bounds and change flags in step with its vertices and
 * triangles. Each test builds a small mesh of known shape, edits it through its setters or its raw
 * vertex array, and compares what the mesh then reports. Reading the change flags also clears
 * them, so the order of the reads matters.
 */
using System.Numerics;
using Tintwork.Engine.Rendering;
using Xunit;

namespace Tintwork.Tests.Engine;

public sealed class MeshTests
{
    [Fact]
    public void Normals_bounds_and_tangents_follow_the_geometry()
    {
        var mesh = TestMeshes.Quad(0.5f);
        mesh.RecalculateTangents();

        Assert.All(mesh.Normals.ToArray(), n => Assert.Equal(Vector3.UnitY, n));
        // Normal +Y crossed with tangent +X is -Z, so the -1 in w turns the bitangent to +Z, the
        // way v grows.
        Assert.All(mesh.Tangents.ToArray(), t => Assert.Equal(new Vector4(1, 0, 0, -1), t));
        Assert.Equal(new Vector3(-0.5f, 0, -0.5f), mesh.Bounds.Min);
        Assert.Equal(new Vector3(0.5f, 0, 0.5f), mesh.Bounds.Max);

        // A sphere's smooth normals point away from its centre (away from the poles, where its test mesh has degenerate triangles).
        var sphere = TestMeshes.Sphere(2);
        var vertices = sphere.Vertices;
        var normals = sphere.Normals;
        for (var i = 0; i < vertices.Length; i++)
            if (MathF.Abs(vertices[i].Y) < 1.99f)
                Assert.True(Vector3.Dot(Vector3.Normalize(vertices[i]), normals[i]) > 0.95f);
    }

    [Fact]
    public void Moving_vertices_in_place_marks_only_positions_and_keeps_the_other_data()
    {
        var mesh = TestMeshes.Quad(1);
        // Empties the flags left by building the quad, so the next read holds only the move.
        mesh.TakeChanges();
        var version = mesh.Version;

        mesh.SetVertices(mesh.Vertices.ToArray().Select(v => v + Vector3.UnitY).ToArray());

        Assert.Equal(MeshChanges.Vertices, mesh.TakeChanges());
        Assert.Equal(MeshChanges.None, mesh.TakeChanges());
        Assert.True(mesh.Version > version);
        Assert.Equal(4, mesh.Uv.Length);
        Assert.Equal(4, mesh.Normals.Length);
        mesh.RecalculateNormals();
        Assert.Equal(MeshChanges.Normals, mesh.TakeChanges());

        mesh.VertexArray[0] = Vector3.Zero;
        mesh.MarkVerticesChanged();
        Assert.Equal(MeshChanges.Vertices, mesh.TakeChanges());
    }

    [Fact]
    public void Inconsistent_data_is_refused()
    {
        var mesh = TestMeshes.Quad(1);
        Assert.Throws<ArgumentException>(() => mesh.SetTriangles([0, 1]));
        // The quad has four vertices, so index 4 is one past the end.
        Assert.Throws<ArgumentException>(() => mesh.SetTriangles([0, 1, 4]));
        Assert.Throws<ArgumentException>(() => mesh.SetUVs(new Vector2[3]));
        Assert.Throws<ArgumentException>(() => mesh.SetVertices(new Vector3[3]));

        // A new vertex count drops the per-vertex data that no longer fits.
        mesh.SetTriangles([0, 1, 2]);
        // Five vertices still cover indices 0 to 2, so the triangles stay.
        mesh.SetVertices(new Vector3[5]);
        Assert.Equal(0, mesh.Uv.Length);
        Assert.Equal(0, mesh.Normals.Length);
        Assert.Equal(3, mesh.Triangles.Length);
    }
}
