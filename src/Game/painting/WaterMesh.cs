using System.Collections;
using System.Numerics;
using Tintwork.Engine;
using Tintwork.Engine.Physics;
using Tintwork.Engine.Rendering;
using Tintwork.Engine.Runtime;
using Tintwork.Engine.Scenes;

namespace Tintwork.Meshes;

/// <summary>
/// The water surface of a tank during the dive: a regular grid whose vertices rest on the underside of the
/// dipped object's collision shapes within one unit under the surface, with the free vertices next to them
/// sloped towards them, so the paint film wraps the object. The grid's texture coordinates are the water
/// coordinates (u along x, v along z), so the paint stays in place while the surface deforms. Vertex positions
/// are world positions: the surface object sits at the origin, unturned and unscaled, with the flat water at 0.
/// <para>
/// Beyond the vertices that rest on the object, the free film sags towards it (<see cref="sag"/>), as a film
/// pulled down by a sinking object does. Once the object is under, <see cref="Release"/> lets the film go:
/// it springs back flat with a damped bounce and a ring of ripples over <see cref="settleTime"/> seconds.
/// </para>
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

    /// <summary>How far (world units) beyond where it rests on the object the free film slopes down towards it.</summary>
    public float sag = 0.3f;

    /// <summary>Seconds the released film takes to spring back flat.</summary>
    public float settleTime = 2.4f;

    /// <summary>Heights of the bounce's ring of ripples (world units) and its speed outwards (units per second).</summary>
    public float rippleHeight = 0.025f, rippleSpeed = 0.45f;

    private MeshFilter? _meshFilter;
    private Vector3[] vertices = [];
    private Vector3[] verticesBase = [];
    private Vector3[] raycastPositions = [];
    private int?[] notProjected = [];
    private bool[] _resting = [];
    private float[] _sagDistance = [];
    private float[] _sagHeight = [];
    private float[] _releasedHeights = [];
    private Vector2 _rippleCentre;
    private float? _releasedFor;

    /// <summary>True once the film has been let go (<see cref="Release"/>) and until a new deformation starts.</summary>
    public bool IsReleased => _releasedFor != null;

    /// <summary>True when the released film is flat again.</summary>
    public bool IsSettled => _releasedFor >= settleTime;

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
        _releasedFor = null;
        StartCoroutine(UpdateMeshProcess(polygonsCount));
    }

    /// <summary>
    /// Lets the film go from the object: from the next frame it springs back flat, with a ring of ripples
    /// spreading from <paramref name="centre"/> (world x and z, where the object went under).
    /// </summary>
    public void Release(Vector2 centre)
    {
        if (_releasedFor != null) return;
        _releasedHeights = new float[vertices.Length];
        for (var k = 0; k < vertices.Length; k++) _releasedHeights[k] = vertices[k].Y;
        _rippleCentre = centre;
        _releasedFor = 0;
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
        _resting = new bool[vertices.Length];
        _sagDistance = new float[vertices.Length];
        _sagHeight = new float[vertices.Length];
        var ownCollider = GetComponent<MeshCollider>();
        while (true)
        {
            if (!IsSettled) FramePacing.Wake();
            if (_releasedFor is { } released)
            {
                // Flat and still a moment after it settled: nothing more to move.
                if (released > settleTime + 0.25f)
                {
                    yield return null;
                    continue;
                }
                SpringBack(released);
                _releasedFor = released + Clock.DeltaTime;
                mesh.SetVertices(vertices);
                mesh.RecalculateBounds();
                mesh.RecalculateNormals();
                yield return null;
                continue;
            }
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
            for (var k = 0; k < vertices.Length; k++) _resting[k] = notProjected[k] == null;
            SmoothingPass(vertices, notProjected, polygonsCount, smoothVertices);
            SagPass(vertices, _resting, polygonsCount, width / polygonsCount, height / polygonsCount, sag, _sagDistance, _sagHeight);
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

    /// <summary>
    /// The free film slopes down to where it rests: each vertex that does not rest on the object takes (unless
    /// it is already lower) the height of its nearest resting vertex, eased to 0 over <paramref name="sag"/>
    /// world units of distance. The distances come from two
    /// sweeps over the grid (a chamfer distance transform), so a frame costs a few passes over the vertices.
    /// </summary>
    internal static void SagPass(Vector3[] vertices, bool[] resting, int n, float dx, float dz, float sag, float[] distance, float[] source)
    {
        if (sag <= 0) return;
        var side = n + 1;
        var diagonal = MathF.Sqrt(dx * dx + dz * dz);
        var any = false;
        for (var k = 0; k < vertices.Length; k++)
        {
            any |= resting[k];
            distance[k] = resting[k] ? 0 : float.PositiveInfinity;
            source[k] = resting[k] ? vertices[k].Y : 0;
        }
        if (!any) return;
        void Relax(int k, int i, int j, float cost)
        {
            if (i < 0 || j < 0 || i > n || j > n) return;
            var from = i * side + j;
            if (distance[from] + cost >= distance[k]) return;
            distance[k] = distance[from] + cost;
            source[k] = source[from];
        }
        for (var i = 0; i <= n; i++)
            for (var j = 0; j <= n; j++)
            {
                var k = i * side + j;
                Relax(k, i - 1, j - 1, diagonal);
                Relax(k, i - 1, j, dz);
                Relax(k, i - 1, j + 1, diagonal);
                Relax(k, i, j - 1, dx);
            }
        for (var i = n; i >= 0; i--)
            for (var j = n; j >= 0; j--)
            {
                var k = i * side + j;
                Relax(k, i + 1, j + 1, diagonal);
                Relax(k, i + 1, j, dz);
                Relax(k, i + 1, j - 1, diagonal);
                Relax(k, i, j + 1, dx);
            }
        // The nearest resting vertex's height steps from one to the next: two box blurs of the sources
        // (along rows, then columns) make the slope one smooth sheet.
        for (var pass = 0; pass < 2; pass++)
        {
            BlurFree(source, distance, resting, n, 1, side);
            BlurFree(source, distance, resting, n, side, 1);
        }
        for (var k = 0; k < vertices.Length; k++)
        {
            if (resting[k] || float.IsInfinity(distance[k])) continue;
            var ease = Math.Max(0f, 1f - distance[k] / sag);
            vertices[k].Y = Math.Min(vertices[k].Y, source[k] * ease * ease);
        }
    }

    // A box blur of radius 2 of the free vertices' source heights along one grid direction (step along a line,
    // stride between lines); resting vertices keep theirs and feed their neighbours.
    private static void BlurFree(float[] source, float[] distance, bool[] resting, int n, int step, int stride)
    {
        Span<float> line = stackalloc float[n + 1];
        for (var l = 0; l <= n; l++)
        {
            for (var i = 0; i <= n; i++) line[i] = source[l * stride + i * step];
            for (var i = 0; i <= n; i++)
            {
                var k = l * stride + i * step;
                if (resting[k] || float.IsInfinity(distance[k])) continue;
                float sum = 0;
                var count = 0;
                for (var d = -2; d <= 2; d++)
                {
                    var m = i + d;
                    if (m < 0 || m > n || float.IsInfinity(distance[l * stride + m * step])) continue;
                    sum += line[m];
                    count++;
                }
                source[k] = sum / count;
            }
        }
    }

    // The released film: its heights at the release die away in a damped bounce, and a ring of ripples runs
    // outwards from where the object went under; flat once settled.
    private void SpringBack(float elapsed)
    {
        var t = Math.Clamp(elapsed / Math.Max(settleTime, 1e-3f), 0f, 1f);
        var fade = (1 - t) * (1 - t);
        var bounce = MathF.Exp(-4f * t) * MathF.Cos(elapsed * MathF.Tau * 1.4f) * fade;
        var front = elapsed * rippleSpeed;
        for (var k = 0; k < vertices.Length; k++)
        {
            var p = verticesBase[k];
            var r = Vector2.Distance(new Vector2(p.X, p.Z), _rippleCentre) - front;
            var ring = MathF.Exp(-r * r / 0.012f) * MathF.Sin(r * 40f) * rippleHeight * fade;
            vertices[k] = p with { Y = _releasedHeights[k] * bounce + ring };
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
