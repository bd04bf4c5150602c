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

    /// <summary>Saves every part's paint to the one file <paramref name="paintedModelId"/>: the file ends up with the last part's texture.</summary>
    public void SavePaintedUsingId(string paintedModelId)
    {
        foreach (var part in paintedObjects)
            if (PaddedCopy(part) is { } copy) DataLoader.SaveTexture(copy, paintedModelId);
    }

    /// <summary>
    /// As <see cref="SavePaintedUsingId"/>, with the padding and the PNG encoding on a worker thread so that no
    /// frame waits for them: the parts' pixels are copied now, on the calling thread, and written in part order.
    /// </summary>
    public Task SavePaintedUsingIdAsync(string paintedModelId)
    {
        var copies = paintedObjects
            .Select(part => part.GetComponent<PaintableTexture>()?.GetReadableCopy())
            .OfType<Tintwork.Engine.Rendering.CpuTexture>()
            .ToArray();
        return Task.Run(() =>
        {
            foreach (var copy in copies)
            {
                TextureDilation.Dilate(copy, diagonal: true, trimPasses: 32, paddingPasses: 1024);
                DataLoader.SaveTexture(copy, paintedModelId);
            }
        });
    }

    /// <summary>Saves each part's paint to its own file, <paramref name="baseId"/> + "_" + the part's name.</summary>
    public void SavePainted(string baseId)
    {
        foreach (var part in paintedObjects)
            if (PaddedCopy(part) is { } copy) DataLoader.SaveTexture(copy, baseId + "_" + part.Name);
    }

    /// <summary>Shows the saved texture <paramref name="paintedTextureId"/> on every part; parts whose file is missing keep their look.</summary>
    public void SetupViewById(string paintedTextureId)
    {
        foreach (var part in paintedObjects) ShowSaved(part, paintedTextureId);
    }

    /// <summary>As <see cref="SetupViewById"/>, with each part's own file <paramref name="baseId"/> + "_" + its name.</summary>
    public void SetupView(string baseId)
    {
        foreach (var part in paintedObjects) ShowSaved(part, baseId + "_" + part.Name);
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
    private static Tintwork.Engine.Rendering.CpuTexture? PaddedCopy(MeshRenderer part)
    {
        if (part.GetComponent<PaintableTexture>() is not { } paint) return null;
        var copy = paint.GetReadableCopy();
        TextureDilation.Dilate(copy, diagonal: true, trimPasses: 32, paddingPasses: 1024);
        return copy;
    }

    private void ShowSaved(MeshRenderer part, string id)
    {
        var picture = DataLoader.LoadTexture(id);
        if (picture == null) return;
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
