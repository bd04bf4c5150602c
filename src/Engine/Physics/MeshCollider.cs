using System.Numerics;
using System.Runtime.CompilerServices;
using Tintwork.Engine.Rendering;

namespace Tintwork.Engine.Physics;

/// <summary>
/// A collider of a mesh's triangles, or of their convex hull when <see cref="Convex"/> is set. The ray-cast
/// hierarchy is built once per mesh and shape (models share meshes) and again after the mesh changed. Hits on
/// the triangles themselves report the texture coordinate of channel 0 at the hit; hull hits report none.
/// </summary>
public sealed class MeshCollider : Collider
{
    private sealed class Shapes
    {
        public int Version = -1;
        public MeshBvh? Triangles;
        public MeshBvh? Hull;
        public int[]? HullTriangles;
    }

    private static readonly ConditionalWeakTable<Mesh, Shapes> Cache = new();

    private Shapes? _shapes;
    private Mesh? _shapesOf;

    private Mesh? _mesh;
    private bool _convex;
    private long _settings;

    public Mesh? SharedMesh { get => _mesh; set { _mesh = value; _settings++; } }

    public bool Convex { get => _convex; set { _convex = value; _settings++; } }

    protected override long ShapeStamp => (_settings << 32) + (_mesh?.Version ?? -1);

    protected override Bounds LocalBounds => Shape(out _, out _)?.Bounds ?? default;

    protected override bool RaycastLocal(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal, out int triangle, out Vector2 textureCoord)
    {
        normal = default;
        textureCoord = default;
        triangle = -1;
        distance = 0;
        var bvh = Shape(out var indices, out var hull);
        if (bvh == null || !bvh.Raycast(origin, direction, maxDistance, out distance, out var face, out var weights)) return false;
        var vertices = SharedMesh!.Vertices;
        int a = indices[3 * face], b = indices[3 * face + 1], c = indices[3 * face + 2];
        normal = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
        if (hull) return true;
        triangle = face;
        var uv = SharedMesh.Uv;
        if (uv.Length == vertices.Length)
        {
            var ua = new Vector2(uv[a].X, uv[a].Y);
            textureCoord = ua + (new Vector2(uv[b].X, uv[b].Y) - ua) * weights.X + (new Vector2(uv[c].X, uv[c].Y) - ua) * weights.Y;
        }
        return true;
    }

    /// <summary>
    /// The hierarchy to cast against and the triangle list it indexes: the hull's when convex and the mesh spans a
    /// volume, the mesh's own otherwise (a flat mesh has no hull of its own).
    /// </summary>
    private MeshBvh? Shape(out ReadOnlySpan<int> indices, out bool hull)
    {
        indices = default;
        hull = false;
        var mesh = SharedMesh;
        if (mesh == null) return null;
        // The table lookup once per mesh: ray casts come thousands a frame.
        if (!ReferenceEquals(_shapesOf, mesh)) (_shapes, _shapesOf) = (Cache.GetOrCreateValue(mesh), mesh);
        var shapes = _shapes!;
        if (shapes.Version != mesh.Version)
        {
            shapes.Version = mesh.Version;
            shapes.Triangles = null;
            shapes.Hull = null;
            shapes.HullTriangles = null;
        }
        if (Convex)
        {
            shapes.HullTriangles ??= ConvexHull.Build(mesh.Vertices) ?? [];
            if (shapes.HullTriangles.Length > 0)
            {
                shapes.Hull ??= new MeshBvh(mesh.Vertices, shapes.HullTriangles);
                indices = shapes.HullTriangles;
                hull = true;
                return shapes.Hull;
            }
        }
        shapes.Triangles ??= new MeshBvh(mesh.Vertices, mesh.Triangles);
        indices = mesh.Triangles;
        return shapes.Triangles;
    }
}
