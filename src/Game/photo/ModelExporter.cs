using System.Numerics;
using System.Runtime.InteropServices;
using SharpGLTF.Memory;
using SharpGLTF.Schema2;
using Tintwork.Data;
using CpuTexture = Tintwork.Engine.Rendering.CpuTexture;
using MeshFilter = Tintwork.Engine.Rendering.MeshFilter;

namespace Tintwork;

/// <summary>
/// Writes a painted model as a binary glTF file (.glb) that any 3D viewer or print service opens: one mesh
/// primitive per painted part, each with its own material and its painted texture embedded as PNG.
/// </summary>
public static class ModelExporter
{
    /// <summary>One part as the file stores it: positions, normals and texture coordinates in glTF's convention.</summary>
    public sealed record Part(string Name, Vector3[] Positions, Vector3[] Normals, Vector2[] Uv, int[] Indices, CpuTexture Picture);

    /// <summary>
    /// The parts of <paramref name="model"/> with the pictures of its saved file <paramref name="paintedTextureId"/>,
    /// read on the calling thread; null when the model has no painted parts or the file is missing.
    /// </summary>
    public static Part[]? Collect(PaintedObject model, string paintedTextureId)
    {
        if (model.PartPictures(paintedTextureId) is not { } pictures) return null;
        var root = model.Transform.WorldToLocal;
        var parts = new List<Part>();
        for (var i = 0; i < model.paintedObjects.Length; i++)
        {
            var renderer = model.paintedObjects[i];
            if (renderer.GetComponent<MeshFilter>()?.SharedMesh is not { VertexCount: > 0 } mesh) continue;
            // Parts are stored in the model's own space, so the file holds the model as it stands on the shelf.
            var toModel = renderer.Transform.LocalToWorld * root;
            var positions = new Vector3[mesh.VertexCount];
            var normals = new Vector3[mesh.VertexCount];
            var uv = new Vector2[mesh.VertexCount];
            var meshNormals = mesh.Normals;
            var meshUv = mesh.Uv;
            for (var v = 0; v < positions.Length; v++)
            {
                positions[v] = ToGltf(Vector3.Transform(mesh.Vertices[v], toModel));
                var n = v < meshNormals.Length ? Vector3.TransformNormal(meshNormals[v], toModel) : Vector3.UnitY;
                normals[v] = ToGltf(n.LengthSquared() > 0 ? Vector3.Normalize(n) : Vector3.UnitY);
                // Our textures run from their bottom row up; glTF's from the top row down.
                var t = v < meshUv.Length ? meshUv[v] : Vector4.Zero;
                uv[v] = new Vector2(t.X, 1f - t.Y);
            }
            // Mirroring one axis turns every triangle over: the corners go the other way round to stay front faces.
            var triangles = mesh.Triangles;
            var indices = new int[triangles.Length];
            for (var k = 0; k + 2 < triangles.Length; k += 3)
            {
                indices[k] = triangles[k];
                indices[k + 1] = triangles[k + 2];
                indices[k + 2] = triangles[k + 1];
            }
            parts.Add(new Part(renderer.Name, positions, normals, uv, indices, pictures[i]));
        }
        return parts.Count > 0 ? parts.ToArray() : null;
    }

    /// <summary>Writes <paramref name="parts"/> as the model <paramref name="name"/> to <paramref name="file"/> (replacing it). May run on any thread.</summary>
    public static void Write(string name, IReadOnlyList<Part> parts, string file)
    {
        var model = ModelRoot.CreateModel();
        var scene = model.UseScene(0);
        model.DefaultScene = scene;
        var mesh = model.CreateMesh(name);
        foreach (var part in parts)
        {
            var primitive = mesh.CreatePrimitive();
            primitive.DrawPrimitiveType = PrimitiveType.TRIANGLES;
            primitive.SetVertexAccessor("POSITION", Vertices(model, part.Positions, DimensionType.VEC3));
            primitive.SetVertexAccessor("NORMAL", Vertices(model, part.Normals, DimensionType.VEC3));
            primitive.SetVertexAccessor("TEXCOORD_0", Vertices(model, part.Uv, DimensionType.VEC2));
            primitive.SetIndexAccessor(Indices(model, part.Indices, part.Positions.Length));
            primitive.Material = PaintedMaterial(model, part);
        }
        scene.CreateNode(name).Mesh = mesh;
        var temporary = file + ".tmp";
        model.SaveGLB(temporary);
        File.Move(temporary, file, overwrite: true);
    }

    // Ours is left-handed with +x to the right; glTF is right-handed: mirroring x keeps +y up and +z forward.
    private static Vector3 ToGltf(Vector3 v) => new(-v.X, v.Y, v.Z);

    private static Accessor Vertices<T>(ModelRoot model, T[] values, DimensionType dimensions) where T : unmanaged
    {
        var bytes = MemoryMarshal.AsBytes(values.AsSpan()).ToArray();
        var view = model.UseBufferView(bytes, 0, bytes.Length, 0, BufferMode.ARRAY_BUFFER);
        var accessor = model.CreateAccessor();
        accessor.SetVertexData(view, 0, values.Length, new AttributeFormat(dimensions, EncodingType.FLOAT, false));
        return accessor;
    }

    // 16-bit indices where every vertex fits, else 32-bit.
    private static Accessor Indices(ModelRoot model, int[] indices, int vertexCount)
    {
        byte[] bytes;
        IndexEncodingType encoding;
        if (vertexCount <= ushort.MaxValue)
        {
            var shorts = Array.ConvertAll(indices, i => (ushort)i);
            bytes = MemoryMarshal.AsBytes(shorts.AsSpan()).ToArray();
            encoding = IndexEncodingType.UNSIGNED_SHORT;
        }
        else
        {
            bytes = MemoryMarshal.AsBytes(Array.ConvertAll(indices, i => (uint)i).AsSpan()).ToArray();
            encoding = IndexEncodingType.UNSIGNED_INT;
        }
        // A 16-bit view may end between words: the buffer is padded to four bytes.
        if (bytes.Length % 4 != 0) Array.Resize(ref bytes, bytes.Length + 4 - bytes.Length % 4);
        var view = model.UseBufferView(bytes, 0, indices.Length * (encoding == IndexEncodingType.UNSIGNED_SHORT ? 2 : 4), 0, BufferMode.ELEMENT_ARRAY_BUFFER);
        var accessor = model.CreateAccessor();
        accessor.SetIndexData(view, 0, indices.Length, encoding);
        return accessor;
    }

    // A plastic look (not metal), the part's painted picture as its base colour.
    private static Material PaintedMaterial(ModelRoot model, Part part)
    {
        var material = model.CreateMaterial(part.Name);
        material.InitializePBRMetallicRoughness();
        var image = model.CreateImage(part.Name);
        image.Content = new MemoryImage(part.Picture.EncodeToPng());
        material.FindChannel("BaseColor")!.Value.SetTexture(0, image, null, TextureWrapMode.CLAMP_TO_EDGE, TextureWrapMode.CLAMP_TO_EDGE,
            TextureMipMapFilter.LINEAR_MIPMAP_LINEAR, TextureInterpolationFilter.LINEAR);
        if (material.FindChannel("MetallicRoughness") is { } surface)
        {
            surface.SetFactor("MetallicFactor", 0f);
            surface.SetFactor("RoughnessFactor", 0.55f);
        }
        return material;
    }
}
