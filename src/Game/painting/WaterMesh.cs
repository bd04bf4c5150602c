using System.Collections;
using System.Numerics;
using Tintwork.Engine;
using Tintwork.Engine.Physics;
using Tintwork.Engine.Rendering;
using Tintwork.Engine.Scenes;

namespace Tintwork.Meshes;

/// <summary>
/// The water surface of a tank during the dive: a regular grid whose vertices rest on the underside of the
/// dipped object's collision shapes within one unit under the surface, with the free vertices next to them
/// sloped towards them, so the paint film wraps the object. The grid's texture coordinates are the water
/// coordinates (u along x, v along z), so the paint stays in place while the surface deforms. Vertex positions
/// are world positions: the surface object sits at the origin, unturned and unscaled, with the flat water at 0.
/// </summary>
public class WaterMesh : Component
{
    /// <summary>Extent of the grid along world x.</summary>
    public float width = 1;

    /// <summary>Extent of the grid along world z.</summary>
    public float height = 1;

    /// <summary>Added to the height of every vertex that touches the object: the film sits just under its surface.</summary>
    public float offset = -0.05f;

    /// <summary>Distance, in vertices, of the neighbours the smoothing pass reads, and the border it leaves out.</summary>
    public int smoothVertices = 3;

    private MeshFilter? _meshFilter;
    private Vector3[] vertices = [];
    private Vector3[] verticesBase = [];
    private Vector3[] raycastPositions = [];
    private int?[] notProjected = [];

    protected override void Awake() => _meshFilter = GetComponent<MeshFilter>();

    /// <summary>
    /// A grid of n × n cells of <paramref name="polygonSizeX"/> × <paramref name="polygonSizeZ"/>, centred on
    /// the origin at height 0: vertex (i, j) of row i (along z) and column j (along x) has index i × (n + 1) + j,
    /// texture coordinate (j / n, i / n) and colour black.
    /// </summary>
    public static Mesh GenerateMesh(int polygonsCount, float polygonSizeX, float polygonSizeZ)
    {
        var n = polygonsCount;
        var count = (n + 1) * (n + 1);
        var positions = new Vector3[count];
        var uv = new Vector2[count];
        var colours = new Color[count];
        for (var i = 0; i <= n; i++)
            for (var j = 0; j <= n; j++)
            {
                var k = i * (n + 1) + j;
                positions[k] = new Vector3(j * polygonSizeX - n * polygonSizeX * 0.5f, 0, i * polygonSizeZ - n * polygonSizeZ * 0.5f);
                uv[k] = new Vector2((float)j / n, (float)i / n);
                colours[k] = Color.Black;
            }
        var triangles = new int[n * n * 6];
        var t = 0;
        for (var i = 1; i <= n; i++)
            for (var j = 1; j <= n; j++)
            {
                int here = i * (n + 1) + j, below = (i - 1) * (n + 1) + j;
                triangles[t++] = here;
                triangles[t++] = below;
                triangles[t++] = below - 1;
                triangles[t++] = here;
                triangles[t++] = below - 1;
                triangles[t++] = here - 1;
            }
        var mesh = new Mesh("WaterGrid");
        mesh.SetVertices(positions);
        mesh.SetTriangles(triangles);
        mesh.SetUVs(uv);
        mesh.SetColors(colours);
        mesh.RecalculateBounds();
        mesh.RecalculateNormals();
        mesh.RecalculateTangents();
        return mesh;
    }

    /// <summary>Switches the surface to a grid of <paramref name="polygonsCount"/> cells a side and starts following the object.</summary>
    public void StartDeformation(int polygonsCount)
    {
        var mesh = GenerateMesh(polygonsCount, width / polygonsCount, height / polygonsCount);
        var triangles = mesh.Triangles.ToArray();
        Array.Reverse(triangles);
        mesh.SetTriangles(triangles);
        _meshFilter!.SharedMesh = mesh;
        StartCoroutine(UpdateMeshProcess(polygonsCount));
    }

    /// <summary>The deformation, once a frame from the frame it starts in, until the surface is deactivated.</summary>
    public IEnumerator UpdateMeshProcess(int polygonsCount)
    {
        var mesh = _meshFilter!.SharedMesh!;
        vertices = mesh.Vertices.ToArray();
        verticesBase = (Vector3[])vertices.Clone();
        notProjected = new int?[vertices.Length];
        raycastPositions = new Vector3[vertices.Length];
        for (var k = 0; k < vertices.Length; k++) raycastPositions[k] = vertices[k] - Vector3.UnitY;
        var ownCollider = GetComponent<MeshCollider>();
        while (true)
        {
            // The surface's own (flat) collision mesh is left out, so that no vertex rests on the water itself.
            var ownWasEnabled = ownCollider?.Enabled ?? false;
            if (ownCollider != null) ownCollider.Enabled = false;
            for (var k = 0; k < vertices.Length; k++)
            {
                if (Physics.Raycast(raycastPositions[k], Vector3.UnitY, out var hit, 1f))
                {
                    vertices[k] = new Vector3(hit.Point.X, hit.Point.Y + offset, hit.Point.Z);
                    notProjected[k] = null;
                }
                else
                {
                    notProjected[k] = k;
                    vertices[k] = verticesBase[k];
                }
            }
            if (ownCollider != null) ownCollider.Enabled = ownWasEnabled;
            SmoothingPass(vertices, notProjected, polygonsCount, smoothVertices);
            mesh.SetVertices(vertices);
            mesh.RecalculateBounds();
            mesh.RecalculateNormals();
            _meshFilter.SharedMesh = mesh;
            yield return null;
        }
    }

    /// <summary>
    /// Slopes free vertices towards resting ones. The counters run over n × n (not (n + 1) × (n + 1)) and the
    /// index is r × n + c; a free vertex takes the mean of the heights of its resting neighbours at −s, +s,
    /// −s(n + 1) and −s(n − 1), counting itself as one more with height 0, and rests from then on.
    /// </summary>
    internal static void SmoothingPass(Vector3[] vertices, int?[] notProjected, int n, int s)
    {
        for (var r = 0; r < n; r++)
            for (var c = 0; c < n; c++)
            {
                if (c < s || c > n - s || r < s || r > n - s) continue;
                var k = r * n + c;
                if (notProjected[k] == null) continue;
                var sum = 0f;
                var count = 1;
                foreach (var neighbour in (ReadOnlySpan<int>)[k - s, k + s, k - s * (n + 1), k - s * (n - 1)])
                {
                    if (notProjected[neighbour] != null) continue;
                    sum += vertices[neighbour].Y;
                    count++;
                }
                vertices[k].Y = sum / count;
                notProjected[k] = null;
            }
    }

    /// <summary>Authoring aid: a one-cell grid of <see cref="width"/> × <see cref="height"/> becomes the surface's mesh and its (not convex) collision mesh.</summary>
    public void SetupMesh()
    {
        var mesh = GenerateMesh(1, width, height);
        var filter = GetComponent<MeshFilter>() ?? AddComponent<MeshFilter>();
        filter.SharedMesh = mesh;
        _meshFilter = filter;
        var collider = GetComponent<MeshCollider>() ?? AddComponent<MeshCollider>();
        collider.SharedMesh = mesh;
        collider.Convex = false;
    }
}
