using Data;
using Tintwork.Core;
using Tintwork.Engine.Painting3D;
using Tintwork.Engine.Physics;
using Tintwork.Engine.Rendering;
using Tintwork.Engine.Scenes;
using Tintwork.UniversalComponents;

namespace Tintwork.Data;

/// <summary>
/// The root of a paintable model: knows its paintable parts and its rotation point, saves what painting
/// produced on the parts as PNG files, and shows saved textures on a fresh copy of the model.
/// </summary>
public class PaintedObject : Component
{
    /// <summary>The material property that shows a part's texture.</summary>
    public const string MainTex = "_MainTex";

    /// <summary>Size of each part's paintable texture.</summary>
    public const int TextureSize = 512;

    /// <summary>The paint group of the parts' textures (the dip's decal painter paints this group).</summary>
    public const int PaintGroup = 1;

    public Transform? rotationPoint;

    /// <summary>The paintable parts' renderers, in child order.</summary>
    public MeshRenderer[] paintedObjects = [];

    private readonly List<Texture> _shownTextures = new();

    public Transform? RotationPoint => rotationPoint;

    /// <summary>
    /// Saves the paint of every part to the one file <paramref name="paintedModelId"/>: the parts' textures side by
    /// side in part order, each padded on its own (a one-part model's file is just its texture). Writing each part
    /// over the same file would leave only the last part's paint and show it on every part.
    /// </summary>
    public void SavePaintedUsingId(string paintedModelId)
    {
        var copies = paintedObjects.Select(PaddedCopy).OfType<CpuTexture>().ToArray();
        if (copies.Length > 0) DataLoader.SaveTexture(CpuTexture.SideBySide(copies), paintedModelId);
    }

    /// <summary>
    /// As <see cref="SavePaintedUsingId"/>, with the padding and the PNG encoding on a worker thread so that no
    /// frame waits for them: the parts' pixels are copied now, on the calling thread.
    /// </summary>
    public Task SavePaintedUsingIdAsync(string paintedModelId)
    {
        var copies = paintedObjects
            .Select(part => part.GetComponent<PaintableTexture>()?.GetReadableCopy())
            .OfType<CpuTexture>()
            .ToArray();
        if (copies.Length == 0) return Task.CompletedTask;
        return Task.Run(() =>
        {
            foreach (var copy in copies) Pad(copy);
            DataLoader.SaveTexture(CpuTexture.SideBySide(copies), paintedModelId);
        });
    }

    /// <summary>Saves each part's paint to its own file, <paramref name="baseId"/> + "_" + the part's name.</summary>
    public void SavePainted(string baseId)
    {
        foreach (var part in paintedObjects)
            if (PaddedCopy(part) is { } copy) DataLoader.SaveTexture(copy, baseId + "_" + part.Name);
    }

    /// <summary>
    /// Shows the saved file <paramref name="paintedTextureId"/>: each part gets its own block of a file saved by
    /// <see cref="SavePaintedUsingId"/>, and a file of one square texture shows on every part. When the file is
    /// missing the parts keep their look.
    /// </summary>
    public void SetupViewById(string paintedTextureId)
    {
        if (PartPictures(paintedTextureId) is not { } pictures) return;
        for (var i = 0; i < pictures.Length; i++) Show(paintedObjects[i], paintedTextureId, pictures[i]);
    }

    /// <summary>
    /// Each part's picture of the saved file <paramref name="paintedTextureId"/>, in part order (its block of a
    /// side-by-side file, or the whole file for every part); null when the model has no parts or the file is missing.
    /// </summary>
    public CpuTexture[]? PartPictures(string paintedTextureId)
    {
        if (paintedObjects.Length == 0 || DataLoader.LoadTexture(paintedTextureId) is not { } picture) return null;
        var parts = paintedObjects.Length;
        var sideBySide = parts > 1 && picture.Width == parts * picture.Height;
        return Enumerable.Range(0, parts)
            .Select(i => sideBySide ? picture.Crop(i * picture.Height, 0, picture.Height, picture.Height) : picture)
            .ToArray();
    }

    /// <summary>As <see cref="SetupViewById"/>, with each part's own file <paramref name="baseId"/> + "_" + its name.</summary>
    public void SetupView(string baseId)
    {
        foreach (var part in paintedObjects)
        {
            var id = baseId + "_" + part.Name;
            if (DataLoader.LoadTexture(id) is { } picture) Show(part, id, picture);
        }
    }

    /// <summary>
    /// The template set-up: paintable parts ("_painted" children with a mesh) get the painting components,
    /// collision parts ("_coll" children) a convex collider and no drawing, the root the "3dModel" layer, a
    /// rotation point at its origin and a rotator turning about it.
    /// </summary>
    public void Setup()
    {
        var children = Transform.Children.Select(child => child.GameObject).ToArray();
        if (paintedObjects.Length == 0)
            paintedObjects = children
                .Where(child => child.Name.Contains("_painted", StringComparison.Ordinal) && child.GetComponent<MeshFilter>()?.SharedMesh != null)
                .Select(child => child.GetComponent<MeshRenderer>() ?? child.AddComponent<MeshRenderer>())
                .ToArray();
        foreach (var child in children.Where(child => child.Name.Contains("_coll", StringComparison.Ordinal)))
        {
            var collider = child.GetComponent<MeshCollider>() ?? child.AddComponent<MeshCollider>();
            collider.SharedMesh = child.GetComponent<MeshFilter>()?.SharedMesh;
            collider.Convex = true;
            if (child.GetComponent<MeshRenderer>() is { } hidden) hidden.Enabled = false;
        }
        GameObject.Layer = GameLayers.Model;
        var point = new GameObject(Name + "RotationPoint");
        point.Transform.SetParent(Transform);
        point.Transform.LocalPosition = default;
        rotationPoint = point.Transform;
        var rotator = GetComponent<ObjectRotator>() ?? AddComponent<ObjectRotator>();
        rotator.pivote = rotationPoint;
        foreach (var part in paintedObjects)
        {
            part.AddComponent<Paintable>();
            part.AddComponent<MaterialCloner>();
            var texture = part.AddComponent<PaintableTexture>();
            texture.Resize(TextureSize, TextureSize, keepContent: true);
            texture.Group = PaintGroup;
        }
    }

    protected override void OnDestroy()
    {
        foreach (var texture in _shownTextures) texture.Dispose();
        _shownTextures.Clear();
    }

    // A readable copy of the part's paint, padded past its islands' edges so texture seams do not show.
    private static CpuTexture? PaddedCopy(MeshRenderer part)
    {
        if (part.GetComponent<PaintableTexture>() is not { } paint) return null;
        var copy = paint.GetReadableCopy();
        Pad(copy);
        return copy;
    }

    private static void Pad(CpuTexture copy) => TextureDilation.Dilate(copy, diagonal: true, trimPasses: 32, paddingPasses: 1024);

    private void Show(MeshRenderer part, string id, CpuTexture picture)
    {
        RemoveComponent<PaintableTexture>(part);
        RemoveComponent<MaterialCloner>(part);
        RemoveComponent<Paintable>(part);
        if (part.SharedMaterial == null || !Graphics.IsAvailable) return;
        var texture = new Texture(picture) { Name = id };
        _shownTextures.Add(texture);
        part.SharedMaterial.SetTexture(MainTex, texture);
    }

    private static void RemoveComponent<T>(Component part) where T : Component
    {
        if (part.GetComponent<T>() is { } component) Destroy(component);
    }
}
