using System.Collections;
using System.Numerics;
using Data;
using FluidDynamics;
using Scripts;
using Tintwork.Content;
using Tintwork.Core;
using Tintwork.Data;
using Tintwork.Engine;
using Tintwork.Engine.Input;
using Tintwork.Engine.Painting3D;
using Tintwork.Engine.Rendering;
using Tintwork.Engine.Runtime;
using Tintwork.Engine.Scenes;
using Tintwork.Engine.UI;
using Tintwork.Meshes;
using Tintwork.UniversalComponents;
using Loc = Tintwork.Engine.Localization.Localization;

namespace Tintwork.Scenes;

/// <summary>
/// Development scene "DipSandbox MODEL": the model's tank with a colourful striped pattern in the real fluid
/// field, the model above it with its dashed outline on the water. Space dips it: the water wraps the model
/// while it sinks, and the pattern is transferred onto its textures. Drag turns the model (before the dip
/// its outline follows), the wheel zooms the result, Left and Right load the previous or next model, R starts
/// again, W switches the film's wrap round the model on and off (on at start, as in the painting scene).
/// </summary>
public sealed class DipSandbox : Component
{
    public const string SceneName = "DipSandbox";

    /// <summary>Where the model's rotation point stands before the dip, and how deep it goes.</summary>
    private const float StartHeight = 0.45f;
    private const float MarkHeight = -0.08f;
    private const float DownAnimationTime = 2f;

    private string _id = "Airplane";
    private bool _big;
    private CameraController _cameras = null!;
    private WaterMesh _water = null!;
    private FluidProcessor _fluid = null!;
    private GameObject _tank = null!;
    private GameObject _paintObjectRoot = null!;
    private PaintedObject _model = null!;
    private ObjectRotator _rotator = null!;
    private DecalPainter _painter = null!;
    private VirtualCameraPinch _zoom = null!;
    private Text _status = null!;
    private bool _dipping;
    private static float _wrap = 1f;
    private Quaternion _outlinedRotation;

    public static void Open(string[] arguments) => Load(arguments.Length > 0 ? arguments[0] : "Airplane", immediately: true);

    private static void Load(string id, bool immediately)
    {
        SceneManager.Register(SceneName, _ => new GameObject(SceneName).AddComponent<DipSandbox>().Make(id));
        if (immediately) SceneManager.LoadScene(SceneName);
        else SceneManager.LoadSceneAsync(SceneName);
    }

    private void Make(string id)
    {
        if (PaintedObjectsInfo.GetObjectCopy(id) is not { } copy)
        {
            Log.Error($"DipSandbox: there is no model \"{id}\"; known: {string.Join(", ", ModelTemplates.Ids)}");
            id = "Airplane";
            copy = PaintedObjectsInfo.GetObjectCopy(id)!;
        }
        _id = id;
        _big = PaintedObjectsInfo.UseBigContainer(id);
        var depth = _big ? 2f : 1f;

        var main = new GameObject("Main Camera");
        var camera = main.AddComponent<Camera>();
        camera.FieldOfView = 40;
        camera.BackgroundColor = new Color(196, 206, 218);
        main.AddComponent<CameraBrain>().BlendTime = 0.6f;

        // The water: a surface of the tank's size, its paint from the fluid field, wrapping the model in the dive.
        var surface = new GameObject("paintPlain");
        var waterMaterial = GameMaterials.Lit(Color.White, specular: 0.35f);
        surface.AddComponent<MeshFilter>();
        var waterRenderer = surface.AddComponent<MeshRenderer>();
        waterRenderer.SharedMaterial = waterMaterial;
        waterRenderer.DoubleSided = true;
        _water = surface.AddComponent<WaterMesh>();
        _water.width = 1;
        _water.height = depth;
        _water.SetupMesh();
        _fluid = surface.AddComponent(new FluidProcessor
        {
            cam = camera,
            screenPointToRay = camera.ScreenPointToRay,
            initialColor = Color.White,
            resolution = Resolution.Medium,
            outputTransform = surface.Transform,
            outputSize = new Vector2(1, depth),
            outputMaterial = waterMaterial,
            detectionTouch = false,
        });
        FillWithStripes(_fluid.Controller.Fluid);

        _tank = Tank(depth);

        _paintObjectRoot = new GameObject("paintObjectRoot");
        _paintObjectRoot.Transform.LocalPosition = new Vector3(0, StartHeight, 0);
        copy.Transform.SetParent(_paintObjectRoot.Transform);
        copy.Transform.LocalPosition = Vector3.Zero;
        copy.SetActive(true);
        _model = copy.GetComponent<PaintedObject>()!;
        _rotator = copy.GetComponent<ObjectRotator>()!;
        _rotator.SetRotationBeforePainting();

        _painter = new GameObject("decalTool").AddComponent<DecalPainter>();
        _painter.Group = PaintedObject.PaintGroup;
        _painter.Wrap = _wrap;
        // The box spans the whole water across (x, and z through the painter's y) and reaches far down.
        _painter.Scale = new Vector3(1, depth, 3);

        var cameras = new GameObject("Cameras");
        var reach = _big ? 1.5f : 1f;
        VirtualCamera(cameras, "Preview", 10, new Vector3(0, 1.75f, -2.5f) * reach, 32, 40);
        VirtualCamera(cameras, "Dive", 11, new Vector3(1.25f, 1.05f, -1.6f) * reach, 28, 40, yaw: -38);
        var result = VirtualCamera(cameras, "Result", 12, Vector3.Zero, 0, 40);
        _zoom = cameras.AddComponent<VirtualCameraPinch>();
        _zoom.virtualCamera = result;
        _cameras = cameras.AddComponent<CameraController>();
        _cameras.cameraZoom = _zoom;
        _cameras.RefreshCameras();

        MeshProjection.SetupOutline(_big);
        MeshProjection.ShowOutline();
        _outlinedRotation = copy.Transform.Rotation;

        var canvas = Canvas.Create("DipCanvas", 10);
        _status = Label(canvas, "Model", 60, new Vector2(0, 60), bold: true);
        ShowStatus();
        Label(canvas, "Keys", 32, new Vector2(0, 140)).Content = Loc.Get("dip.keys");
    }

    protected override void Update()
    {
        if (Keyboard.WasPressed("Right") || Keyboard.WasPressed("Left"))
        {
            var ids = ModelTemplates.Ids.ToList();
            var step = Keyboard.WasPressed("Right") ? 1 : ids.Count - 1;
            Load(ids[(ids.IndexOf(_id) + step) % ids.Count], immediately: false);
            return;
        }
        if (Keyboard.WasPressed("R"))
        {
            Load(_id, immediately: false);
            return;
        }
        if (!_dipping && Keyboard.WasPressed("W"))
        {
            _wrap = _wrap > 0 ? 0 : 1;
            _painter.Wrap = _wrap;
            ShowStatus();
        }
        if (!_dipping && Keyboard.WasPressed("Space"))
        {
            _dipping = true;
            StartCoroutine(PaintProcess());
        }
        // Before the dip the outline follows the turned model once the drag ends.
        if (!_dipping && Pointer.ReleasedThisFrame && _model.Transform.Rotation != _outlinedRotation)
        {
            MeshProjection.DestroyOutline();
            MeshProjection.SetupOutline(_big);
            MeshProjection.ShowOutline();
            _outlinedRotation = _model.Transform.Rotation;
        }
    }

    protected override void OnDestroy() => MeshProjection.DestroyOutline();

    private void ShowStatus() => _status.Content = Loc.Get(LevelData.NameKeyPrefix + _id) + (_wrap > 0 ? "" : " · " + Loc.Get("dip.straight"));

    /// <summary>The dive as the painting scene runs it: cameras, deformation, sinking, transfer, result.</summary>
    private IEnumerator PaintProcess()
    {
        _rotator.rotateObject = false;
        MeshProjection.HideOutline();
        _painter.Texture = _fluid.GetResult();
        _cameras.SwitchToNextCamera();
        yield return new WaitForSeconds(0.6);
        _water.StartDeformation(LevelsInfo.GetDataByModelId(_id)?.waterMeshPolygonsCount ?? 50);
        yield return new WaitForSeconds(0.6);

        var from = _model.Transform.Position;
        var target = from - new Vector3(0, _model.RotationPoint!.Position.Y - MarkHeight, 0);
        for (var timer = 0f; timer < DownAnimationTime; timer += Clock.DeltaTime)
        {
            _model.Transform.Position = from + (target - from) * Math.Clamp(timer / DownAnimationTime, 0, 1);
            yield return null;
        }
        _model.Transform.Position = target;

        var p = _paintObjectRoot.Transform.Position;
        _painter.HandleHitPoint(false, 0, 4, Random.Shared.Next(0, int.MaxValue), new Vector3(p.X, p.Y + 0.1f, p.Z), Transform.FromEuler(new Vector3(90, 0, 0)));
        // What saving does to the files: the paint is padded past the edges of its islands, so no seam shows.
        foreach (var part in _model.paintedObjects)
            if (part.GetComponent<PaintableTexture>() is { } paint)
            {
                TextureDilation.Dilate(paint.Pixels);
                paint.Changed();
            }
        // The result camera looks at the painted model as its photo does, from farther off for a tall window.
        var result = _cameras.vCameras[^1].Transform;
        result.Position = _model.Transform.TransformPoint(LevelsInfo.GetPosition(_id) * 1.45f);
        result.Rotation = _model.Transform.Rotation * LevelsInfo.GetRotation(_id);
        _cameras.SwitchToNextCamera();
        _tank.SetActive(false);
        _water.GameObject.SetActive(false);
        yield return new WaitForSeconds(0.1);

        _rotator.SetPrevewRotation();
        _cameras.SetZoomSettings(_rotator.zoomPaintedItem.minClampZoom, _rotator.zoomPaintedItem.maxClampZoom);
        MeshProjection.DestroyOutline();
        Log.Info($"DipSandbox: {_id} dipped and painted");
    }

    private static VirtualCamera VirtualCamera(GameObject parent, string name, int priority, Vector3 position, float pitch, float fieldOfView, float yaw = 0)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform);
        go.Transform.LocalPosition = position;
        go.Transform.LocalEulerAngles = new Vector3(pitch, yaw, 0);
        var camera = go.AddComponent<VirtualCamera>();
        camera.Priority = priority;
        camera.FieldOfView = fieldOfView;
        return camera;
    }

    // Diagonal stripes of bright colours, the test pattern the transfer must carry onto the model.
    private static void FillWithStripes(RenderTarget field)
    {
        Color[] colours = [new(230, 57, 70), new(255, 183, 3), new(42, 157, 143), new(69, 123, 157), new(155, 93, 229), new(255, 255, 255)];
        var picture = new CpuTexture(field.Width, field.Height);
        for (var y = 0; y < picture.Height; y++)
            for (var x = 0; x < picture.Width; x++)
            {
                var band = (int)MathF.Floor((x + 0.6f * y) / (picture.Width / 9f));
                var colour = colours[((band % colours.Length) + colours.Length) % colours.Length];
                // Thin dark rings show how the film bends over the model.
                var ring = MathF.Sin(Vector2.Distance(new Vector2(x, y), new Vector2(picture.Width * 0.5f, picture.Height * 0.5f)) * 0.12f);
                picture.SetPixel(x, y, ring > 0.93f ? colour.Scaled(0.35f) : colour);
            }
        field.Upload(picture);
    }

    // The tank's walls around the water and the table under it.
    private static GameObject Tank(float depth)
    {
        var tank = new GameObject("baseContainer");
        var wall = GameMaterials.Lit(new Color(245, 247, 250), specular: 0.2f);
        var table = GameMaterials.Lit(new Color(150, 120, 95));
        void Part(string name, Vector3 size, Vector3 at, Material? material)
        {
            var go = new GameObject(name);
            go.Transform.SetParent(tank.Transform);
            go.Transform.LocalPosition = at;
            go.AddComponent<MeshFilter>().SharedMesh = PartMeshes.Painted(name, Shapes.RoundedBox(size, 0.012f, 2));
            go.AddComponent<MeshRenderer>().SharedMaterial = material;
        }
        const float t = 0.05f, h = 0.5f;
        Part("WallLeft", new Vector3(t, h, depth + 2 * t), new Vector3(-0.5f - t / 2, 0.01f - h / 2, 0), wall);
        Part("WallRight", new Vector3(t, h, depth + 2 * t), new Vector3(0.5f + t / 2, 0.01f - h / 2, 0), wall);
        Part("WallBack", new Vector3(1 + 2 * t, h, t), new Vector3(0, 0.01f - h / 2, depth / 2 + t / 2), wall);
        Part("WallFront", new Vector3(1 + 2 * t, h, t), new Vector3(0, 0.01f - h / 2, -depth / 2 - t / 2), wall);
        Part("Table", new Vector3(6, 0.04f, 6), new Vector3(0, 0.01f - h - 0.02f, 0), table);
        return tank;
    }

    private static Text Label(Canvas canvas, string name, float size, Vector2 top, bool bold = false) =>
        Tintwork.UI.Theme.TopLine(name, canvas.Transform, size, top.Y, new Color(30, 40, 55), bold);
}
