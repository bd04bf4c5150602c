using System.Numerics;
using Tintwork.Core;
using Tintwork.Data;
using Tintwork.Engine.Rendering;
using Tintwork.Engine.Scenes;
using Tintwork.UniversalComponents;

namespace Tintwork.Content;

/// <summary>
/// How one model is made: its painted parts (charts packed into one texture each) and its convex collision
/// parts, the turning limits of its rotator and its zoom ranges. The meshes are built once and shared by
/// every copy; each copy is a template as the painted object's set-up leaves it.
/// </summary>
internal sealed class ModelBlueprint
{
    private readonly List<(string Name, Func<IEnumerable<MeshChart>> Charts)> _painted = new();
    private readonly List<(string Name, Func<IEnumerable<MeshChart>> Charts)> _collision = new();
    private List<(string Name, Mesh Mesh)>? _paintedMeshes;
    private List<(string Name, Mesh Mesh)>? _collisionMeshes;

    private Matrix4x4 _pose = Matrix4x4.Identity;

    public ModelBlueprint(string id) => Id = id;

    /// <summary>Turns the whole model into the pose it is shown and dipped in by default.</summary>
    public ModelBlueprint Posed(Matrix4x4 pose)
    {
        _pose = pose;
        return this;
    }

    public string Id { get; }

    /// <summary>Choosing the side to dip: tilt forwards and back, turn freely about the vertical.</summary>
    public RotationSettings BeforePainting { get; set; } = new() { freezeZ = true, minAngleX = -80, maxAngleX = 80 };

    /// <summary>Looking at the painted result: turn freely about the vertical, tilt within limits.</summary>
    public RotationSettings Preview { get; set; } = new() { freezeZ = true, minAngleX = -60, maxAngleX = 60 };

    public ZoomSettings ZoomPreview { get; set; } = new() { minClampZoom = 25, maxClampZoom = 50 };

    public ZoomSettings ZoomPainted { get; set; } = new() { minClampZoom = 25, maxClampZoom = 55 };

    /// <summary>A painted part: <paramref name="name"/> gets the id in front and "_painted" behind.</summary>
    public ModelBlueprint Painted(string name, Func<IEnumerable<MeshChart>> charts)
    {
        _painted.Add((Id + name + "_painted", charts));
        return this;
    }

    /// <summary>A convex collision part: the hull of the charts' points.</summary>
    public ModelBlueprint Collision(string name, Func<IEnumerable<MeshChart>> charts)
    {
        _collision.Add((Id + name + "_coll", charts));
        return this;
    }

    public IReadOnlyList<(string Name, Mesh Mesh)> PaintedMeshes => _paintedMeshes ??= _painted.Select(p => (p.Name, PartMeshes.Painted(p.Name, Posed(p.Charts)))).ToList();

    public IReadOnlyList<(string Name, Mesh Mesh)> CollisionMeshes => _collisionMeshes ??= _collision.Select(p => (p.Name, PartMeshes.Hull(p.Name, Posed(p.Charts)))).ToList();

    private IEnumerable<MeshChart> Posed(Func<IEnumerable<MeshChart>> charts) => charts().Select(chart => chart.Transformed(_pose)).ToList();

    /// <summary>A new copy of the model in the current scene, inactive until the caller places it, as templates are.</summary>
    public GameObject Instantiate()
    {
        var root = new GameObject(Id);
        root.SetActive(false);
        foreach (var (name, mesh) in PaintedMeshes) Part(root, name, mesh, GameMaterials.Painted());
        foreach (var (name, mesh) in CollisionMeshes) Part(root, name, mesh, null);
        var model = root.AddComponent<PaintedObject>();
        var rotator = root.AddComponent<ObjectRotator>();
        rotator.settingsBeforePainting = BeforePainting;
        rotator.settingsPrevew = Preview;
        rotator.zoomPrevewItem = ZoomPreview;
        rotator.zoomPaintedItem = ZoomPainted;
        model.Setup();
        model.RotationPoint!.GameObject.Layer = GameLayers.Model;
        return root;
    }

    private static void Part(GameObject root, string name, Mesh mesh, Material? material)
    {
        var part = new GameObject(name) { Layer = GameLayers.Model };
        part.Transform.SetParent(root.Transform);
        part.AddComponent<MeshFilter>().SharedMesh = mesh;
        part.AddComponent<MeshRenderer>().SharedMaterial = material;
    }

    /// <summary>The box around the painted parts, in the model's own space.</summary>
    public Bounds Bounds => PaintedMeshes.Select(p => p.Mesh.Bounds).Aggregate((a, b) => a.Encapsulate(b));

    /// <summary>The footprint on the water: the painted parts' extent on x and z.</summary>
    public Vector2 Footprint => new(Bounds.Size.X, Bounds.Size.Z);
}
