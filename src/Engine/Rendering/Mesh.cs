using System.Numerics;

namespace Tintwork.Engine.Rendering;

/// <summary>
/// Triangle mesh data in main memory: positions, triangles (three vertex indices each), texture coordinates
/// with four components in channel 0, colours, normals, tangents and bounds. Every per-vertex array is either
/// empty or as long as the positions. The renderer uploads what changed since its last upload, so moving
/// vertices of a mesh every frame re-sends positions and normals only, never the triangles.
/// </summary>
public sealed class Mesh
{
    private Vector3[] _vertices = [];
    private int[] _triangles = [];
    private Vector4[] _uv = [];
    private Color[] _colors = [];
    private Vector3[] _normals = [];
    private Vector4[] _tangents = [];

    public Mesh(string name = "Mesh") => Name = name;

    public string Name { get; set; }

    public int VertexCount => _vertices.Length;

    public ReadOnlySpan<Vector3> Vertices => _vertices;

    public ReadOnlySpan<int> Triangles => _triangles;

    /// <summary>Texture coordinates of channel 0; x and y are the usual (u, v), z and w carry extra data.</summary>
    public ReadOnlySpan<Vector4> Uv => _uv;

    public ReadOnlySpan<Color> Colors => _colors;

    public ReadOnlySpan<Vector3> Normals => _normals;

    /// <summary>Tangents with the bitangent's sign in w.</summary>
    public ReadOnlySpan<Vector4> Tangents => _tangents;

    public Bounds Bounds { get; set; }

    /// <summary>Raised by every change of positions or triangles; ray-cast structures rebuild when it moves.</summary>
    public int Version { get; private set; }

    /// <summary>What changed since the renderer last took the changes.</summary>
    public MeshChanges Changes { get; private set; } = MeshChanges.All;

    /// <summary>
    /// Sets the positions. With the same count they are copied into place and nothing else changes; with another
    /// count the other per-vertex data is dropped and the triangles must not reach past the new count.
    /// </summary>
    public void SetVertices(ReadOnlySpan<Vector3> vertices)
    {
        if (vertices.Length == _vertices.Length)
        {
            vertices.CopyTo(_vertices);
            Changed(MeshChanges.Vertices);
            return;
        }
        foreach (var index in _triangles)
            if (index >= vertices.Length)
                throw new ArgumentException($"Mesh \"{Name}\": {vertices.Length} vertices are too few for its triangles (index {index}).", nameof(vertices));
        _vertices = vertices.ToArray();
        _uv = [];
        _colors = [];
        _normals = [];
        _tangents = [];
        Changed(MeshChanges.All);
    }

    /// <summary>Sets the triangle list: three vertex indices per triangle, each below the vertex count.</summary>
    public void SetTriangles(ReadOnlySpan<int> triangles)
    {
        if (triangles.Length % 3 != 0)
            throw new ArgumentException($"Mesh \"{Name}\": {triangles.Length} indices do not make whole triangles.", nameof(triangles));
        foreach (var index in triangles)
            if ((uint)index >= (uint)_vertices.Length)
                throw new ArgumentException($"Mesh \"{Name}\": index {index} is outside its {_vertices.Length} vertices.", nameof(triangles));
        Copy(triangles, ref _triangles);
        Changed(MeshChanges.Triangles);
    }

    public void SetUVs(ReadOnlySpan<Vector4> uv) => SetAttribute(uv, ref _uv, "texture coordinates", MeshChanges.Uv);

    /// <summary>Two-component texture coordinates; z and w become 0.</summary>
    public void SetUVs(ReadOnlySpan<Vector2> uv)
    {
        var wide = new Vector4[uv.Length];
        for (var i = 0; i < uv.Length; i++) wide[i] = new Vector4(uv[i], 0, 0);
        SetUVs(wide);
    }

    public void SetColors(ReadOnlySpan<Color> colors) => SetAttribute(colors, ref _colors, "colours", MeshChanges.Colors);

    public void SetNormals(ReadOnlySpan<Vector3> normals) => SetAttribute(normals, ref _normals, "normals", MeshChanges.Normals);

    public void SetTangents(ReadOnlySpan<Vector4> tangents) => SetAttribute(tangents, ref _tangents, "tangents", MeshChanges.Tangents);

    public void RecalculateBounds() => Bounds = Bounds.Of(_vertices);

    /// <summary>
    /// Smooth normals per vertex: the sum of the face normals of the triangles using it, weighted by their area.
    /// A face faces the side from which its vertices run counter-clockwise. Vertices that no triangle uses get (0, 1, 0).
    /// </summary>
    public void RecalculateNormals()
    {
        if (_normals.Length != _vertices.Length) _normals = new Vector3[_vertices.Length];
        else Array.Clear(_normals);
        var v = _vertices;
        var t = _triangles;
        for (var i = 0; i < t.Length; i += 3)
        {
            int a = t[i], b = t[i + 1], c = t[i + 2];
            var face = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
            _normals[a] += face;
            _normals[b] += face;
            _normals[c] += face;
        }
        for (var i = 0; i < _normals.Length; i++)
        {
            var length = _normals[i].Length();
            _normals[i] = length > 1e-20f ? _normals[i] / length : Vector3.UnitY;
        }
        Changed(MeshChanges.Normals);
    }

    /// <summary>Tangents along increasing u of the texture coordinates, orthogonal to the normals (computed first when missing).</summary>
    public void RecalculateTangents()
    {
        if (_normals.Length != _vertices.Length) RecalculateNormals();
        var tangents = new Vector3[_vertices.Length];
        var bitangents = new Vector3[_vertices.Length];
        if (_uv.Length == _vertices.Length)
        {
            for (var i = 0; i < _triangles.Length; i += 3)
            {
                int a = _triangles[i], b = _triangles[i + 1], c = _triangles[i + 2];
                var e1 = _vertices[b] - _vertices[a];
                var e2 = _vertices[c] - _vertices[a];
                float du1 = _uv[b].X - _uv[a].X, dv1 = _uv[b].Y - _uv[a].Y;
                float du2 = _uv[c].X - _uv[a].X, dv2 = _uv[c].Y - _uv[a].Y;
                var det = du1 * dv2 - du2 * dv1;
                if (MathF.Abs(det) < 1e-20f) continue;
                var r = 1f / det;
                var tangent = (e1 * dv2 - e2 * dv1) * r;
                var bitangent = (e2 * du1 - e1 * du2) * r;
                tangents[a] += tangent; tangents[b] += tangent; tangents[c] += tangent;
                bitangents[a] += bitangent; bitangents[b] += bitangent; bitangents[c] += bitangent;
            }
        }
        if (_tangents.Length != _vertices.Length) _tangents = new Vector4[_vertices.Length];
        for (var i = 0; i < _vertices.Length; i++)
        {
            var n = _normals[i];
            var t = tangents[i] - n * Vector3.Dot(n, tangents[i]);
            if (t.LengthSquared() < 1e-20f)
            {
                // No usable texture direction: any vector across the normal.
                t = Vector3.Cross(n, MathF.Abs(n.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY);
            }
            t = Vector3.Normalize(t);
            var w = Vector3.Dot(Vector3.Cross(n, t), bitangents[i]) < 0 ? -1f : 1f;
            _tangents[i] = new Vector4(t, w);
        }
        Changed(MeshChanges.Tangents);
    }

    /// <summary>Tells the renderer that positions were changed in place (through <see cref="VertexArray"/>).</summary>
    public void MarkVerticesChanged() => Changed(MeshChanges.Vertices);

    /// <summary>The positions themselves, for code that moves many vertices each frame; call <see cref="MarkVerticesChanged"/> after.</summary>
    public Span<Vector3> VertexArray => _vertices;

    /// <summary>Returns and clears the changes since the last call (the renderer's upload).</summary>
    public MeshChanges TakeChanges()
    {
        var changes = Changes;
        Changes = MeshChanges.None;
        return changes;
    }

    /// <summary>A deep copy under a new name.</summary>
    public Mesh Clone(string? name = null)
    {
        var copy = new Mesh(name ?? Name)
        {
            _vertices = (Vector3[])_vertices.Clone(),
            _triangles = (int[])_triangles.Clone(),
            _uv = (Vector4[])_uv.Clone(),
            _colors = (Color[])_colors.Clone(),
            _normals = (Vector3[])_normals.Clone(),
            _tangents = (Vector4[])_tangents.Clone(),
            Bounds = Bounds,
        };
        return copy;
    }

    public override string ToString() => $"Mesh \"{Name}\" ({_vertices.Length} vertices, {_triangles.Length / 3} triangles)";

    private void SetAttribute<T>(ReadOnlySpan<T> values, ref T[] target, string what, MeshChanges change)
    {
        if (values.Length != 0 && values.Length != _vertices.Length)
            throw new ArgumentException($"Mesh \"{Name}\": {values.Length} {what} for {_vertices.Length} vertices.");
        Copy(values, ref target);
        Changed(change);
    }

    private static void Copy<T>(ReadOnlySpan<T> source, ref T[] target)
    {
        if (target.Length != source.Length) target = new T[source.Length];
        source.CopyTo(target);
    }

    private void Changed(MeshChanges what)
    {
        Changes |= what;
        if ((what & (MeshChanges.Vertices | MeshChanges.Triangles)) != 0) Version++;
    }
}
