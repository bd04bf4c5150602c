using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;

namespace Tintwork.Engine.Rendering;

/// <summary>
/// Triangles on the GPU, one vertex per triangle corner (no index buffer): position (location 0), texture
/// coordinates with four components (1), normal (2), colour (3) and tangent (4). Each attribute has its own
/// buffer, so changing positions re-sends positions only. Owned by this object; freed like a texture.
/// </summary>
internal sealed class GpuGeometry : IDisposable
{
    private static readonly ConditionalWeakTable<Mesh, GpuGeometry> ForMesh = new();

    private readonly int _generation;
    private readonly uint _vao;
    private readonly uint[] _buffers = new uint[5];
    private bool _disposed;

    public int VertexCount { get; }

    private unsafe GpuGeometry(int corners)
    {
        _generation = Graphics.RequireContext();
        VertexCount = corners;
        Rlgl.DrawRenderBatchActive();
        _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);
        var sizes = new[] { 3, 4, 3, 1, 4 }; // floats per vertex; colour is four bytes packed in one float's room
        for (var i = 0; i < _buffers.Length; i++)
        {
            _buffers[i] = Rlgl.LoadVertexBuffer(null, Math.Max(corners, 1) * sizes[i] * sizeof(float), true);
            if (i == 3) Rlgl.SetVertexAttribute(3, 4, Rlgl.UNSIGNED_BYTE, true, 0, 0);
            else Rlgl.SetVertexAttribute((uint)i, sizes[i], Rlgl.FLOAT, false, 0, 0);
            Rlgl.EnableVertexAttribute((uint)i);
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
    }

    ~GpuGeometry() => Release();

    /// <summary>The GPU copy of a mesh, made on first use and brought up to date with what changed since.</summary>
    public static GpuGeometry For(Mesh mesh)
    {
        var corners = mesh.Triangles.Length;
        if (ForMesh.TryGetValue(mesh, out var geometry) && geometry.VertexCount == corners && !geometry._disposed && geometry._generation == Graphics.Generation)
        {
            var changes = mesh.TakeChanges();
            if (changes != MeshChanges.None) geometry.Upload(mesh, (changes & MeshChanges.Triangles) != 0 ? MeshChanges.All : changes);
            return geometry;
        }
        geometry?.Dispose();
        geometry = new GpuGeometry(corners);
        mesh.TakeChanges();
        geometry.Upload(mesh, MeshChanges.All);
        ForMesh.AddOrUpdate(mesh, geometry);
        return geometry;
    }

    /// <summary>Geometry from corner arrays (lines); every array as long as <paramref name="positions"/>.</summary>
    public static GpuGeometry FromCorners(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector4> uv, ReadOnlySpan<Vector3> normals, ReadOnlySpan<Color> colors)
    {
        var geometry = new GpuGeometry(positions.Length);
        geometry.Write(0, positions);
        geometry.Write(1, uv);
        geometry.Write(2, normals);
        geometry.Write(3, colors);
        var tangents = new Vector4[positions.Length];
        tangents.AsSpan().Fill(new Vector4(1, 0, 0, 1));
        geometry.Write(4, (ReadOnlySpan<Vector4>)tangents);
        return geometry;
    }

    public void Draw()
    {
        if (VertexCount == 0) return;
        Rlgl.EnableVertexArray(_vao);
        Rlgl.DrawVertexArray(0, VertexCount);
        Rlgl.DisableVertexArray();
    }

    public void Dispose()
    {
        Release();
        GC.SuppressFinalize(this);
    }

    private void Upload(Mesh mesh, MeshChanges changes)
    {
        var triangles = mesh.Triangles;
        var count = mesh.VertexCount;
        if ((changes & MeshChanges.Vertices) != 0) Write(0, Expand(mesh.Vertices, triangles, Vector3.Zero));
        if ((changes & MeshChanges.Uv) != 0) Write(1, Expand(mesh.Uv, triangles, Vector4.Zero));
        if ((changes & (MeshChanges.Normals | MeshChanges.Vertices)) != 0)
            Write(2, Expand(mesh.Normals.Length == count ? mesh.Normals : default, triangles, Vector3.UnitY));
        if ((changes & MeshChanges.Colors) != 0) Write(3, Expand(mesh.Colors.Length == count ? mesh.Colors : default, triangles, Color.White));
        if ((changes & MeshChanges.Tangents) != 0) Write(4, Expand(mesh.Tangents.Length == count ? mesh.Tangents : default, triangles, new Vector4(1, 0, 0, 1)));
    }

    // Per-corner copies of a per-vertex array; the fallback where the mesh has none.
    private static T[] Expand<T>(ReadOnlySpan<T> values, ReadOnlySpan<int> triangles, T fallback)
    {
        var corners = new T[triangles.Length];
        if (values.IsEmpty) Array.Fill(corners, fallback);
        else for (var i = 0; i < corners.Length; i++) corners[i] = values[triangles[i]];
        return corners;
    }

    private void Write<T>(int attribute, T[] values) where T : unmanaged => Write(attribute, (ReadOnlySpan<T>)values);

    private unsafe void Write<T>(int attribute, ReadOnlySpan<T> values) where T : unmanaged
    {
        if (values.IsEmpty) return;
        Rlgl.DrawRenderBatchActive();
        fixed (T* data = values)
            Rlgl.UpdateVertexBuffer(_buffers[attribute], data, values.Length * sizeof(T), 0);
    }

    private void Release()
    {
        if (_disposed) return;
        _disposed = true;
        var vao = _vao;
        var buffers = (uint[])_buffers.Clone();
        Graphics.Release(_generation, () =>
        {
            foreach (var buffer in buffers) Rlgl.UnloadVertexBuffer(buffer);
            Rlgl.UnloadVertexArray(vao);
        });
    }
}
