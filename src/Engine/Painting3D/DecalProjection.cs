using System.Numerics;
using Tintwork.Engine.Rendering;

namespace Tintwork.Engine.Painting3D;

/// <summary>
/// Projects a picture through a box onto a mesh's texture, in texture space: every triangle of the mesh is
/// rasterised over the texture by its texture coordinates (channel 0), and each texel whose centre it covers
/// finds its surface point by the same barycentric weights. When that point lies inside the box, the texel
/// takes the picture's colour at the point's position across the box, made opaque. The box is the unit cube
/// −0.5..0.5 of the space <c>meshToBox</c> leads to; the picture spans its x (u) and y (v), z is the depth.
/// <para>
/// With a <see cref="FilmWrap"/> the picture is a film that the object was pushed through: a point of the
/// surface at height h above the object's deepest point takes the picture from about h further out along
/// the across-the-film part of its normal, as a film stretches round an object's sides. Faces that look
/// along the projection take the picture straight; side faces show it stretched down them.
/// </para>
/// </summary>
public static class DecalProjection
{
    /// <summary>Paints <paramref name="target"/>; returns the number of texel writes (texels on a shared edge count twice).</summary>
    public static int Project(Mesh mesh, Matrix4x4 meshToBox, CpuTexture picture, CpuTexture target, FilmWrap? wrap = null)
    {
        var uv = mesh.Uv;
        var vertices = mesh.Vertices;
        var triangles = mesh.Triangles;
        if (uv.Length != vertices.Length) return 0;
        var inBox = new Vector3[vertices.Length];
        for (var i = 0; i < vertices.Length; i++) inBox[i] = Vector3.Transform(vertices[i], meshToBox);
        // Where each vertex samples the picture: its own point, or moved out round the object by the wrap.
        var sampled = inBox;
        if (wrap is { } film && mesh.Normals.Length == vertices.Length)
        {
            sampled = new Vector3[vertices.Length];
            var normals = mesh.Normals;
            var normalToWorld = Matrix4x4.Invert(film.MeshToWorld, out var inverse) ? Matrix4x4.Transpose(inverse) : film.MeshToWorld;
            for (var i = 0; i < vertices.Length; i++)
            {
                var world = Vector3.Transform(vertices[i], film.MeshToWorld);
                var normal = Vector3.Normalize(Vector3.TransformNormal(normals[i], normalToWorld));
                var across = normal - film.Down * Vector3.Dot(normal, film.Down);
                var rise = Math.Max(0f, film.Deepest - Vector3.Dot(world, film.Down));
                sampled[i] = Vector3.Transform(world + across * rise * film.Strength, film.WorldToBox);
            }
        }

        var pixels = target.Pixels;
        int width = target.Width, height = target.Height;
        var written = 0;
        for (var t = 0; t < triangles.Length; t += 3)
        {
            int ia = triangles[t], ib = triangles[t + 1], ic = triangles[t + 2];
            // Texel-centre space: texel (x, y) has its centre at (x, y); rows run from v = 1 down.
            var a = new Vector2(uv[ia].X * width - 0.5f, (1f - uv[ia].Y) * height - 0.5f);
            var b = new Vector2(uv[ib].X * width - 0.5f, (1f - uv[ib].Y) * height - 0.5f);
            var c = new Vector2(uv[ic].X * width - 0.5f, (1f - uv[ic].Y) * height - 0.5f);
            var area = Cross(b - a, c - a);
            if (MathF.Abs(area) < 1e-12f) continue;
            var inverseArea = 1f / area;
            var minX = Math.Max(0, (int)MathF.Ceiling(MathF.Min(a.X, MathF.Min(b.X, c.X))));
            var maxX = Math.Min(width - 1, (int)MathF.Floor(MathF.Max(a.X, MathF.Max(b.X, c.X))));
            var minY = Math.Max(0, (int)MathF.Ceiling(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))));
            var maxY = Math.Min(height - 1, (int)MathF.Floor(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))));
            Vector3 pa = inBox[ia], pb = inBox[ib], pc = inBox[ic];
            Vector3 sa = sampled[ia], sb = sampled[ib], sc = sampled[ic];
            const float edge = -1e-5f;
            for (var y = minY; y <= maxY; y++)
            {
                var row = y * width;
                for (var x = minX; x <= maxX; x++)
                {
                    var p = new Vector2(x, y);
                    // Weights of b and c; both windings work because the area carries the sign.
                    var wb = Cross(p - a, c - a) * inverseArea;
                    var wc = Cross(b - a, p - a) * inverseArea;
                    var wa = 1f - wb - wc;
                    if (wa < edge || wb < edge || wc < edge) continue;
                    var point = pa * wa + pb * wb + pc * wc;
                    if (MathF.Abs(point.X) > 0.5f || MathF.Abs(point.Y) > 0.5f || MathF.Abs(point.Z) > 0.5f) continue;
                    var sample = sa * wa + sb * wb + sc * wc;
                    var colour = picture.SampleBilinear(sample.X + 0.5f, sample.Y + 0.5f);
                    pixels[row + x] = Color.FromFloats(colour.X, colour.Y, colour.Z);
                    written++;
                }
            }
        }
        return written;
    }

    /// <summary>
    /// The matrix from world space into the unit box of a box centred at <paramref name="position"/>, turned by
    /// <paramref name="rotation"/> and <paramref name="size"/> long along its own x, y and z.
    /// </summary>
    public static Matrix4x4 WorldToBox(Vector3 position, Quaternion rotation, Vector3 size)
    {
        var boxToWorld = Matrix4x4.CreateScale(size) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        return Matrix4x4.Invert(boxToWorld, out var inverse) ? inverse : default;
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;
}
