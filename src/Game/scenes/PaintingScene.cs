using System.Numerics;
using FluidDynamics;
using Scripts;
using Tintwork.Content;
using Tintwork.Engine;
using Tintwork.Engine.Content;
using Tintwork.Engine.Painting3D;
using Tintwork.Engine.Physics;
using Tintwork.Engine.Rendering;
using Tintwork.Engine.Scenes;
using Tintwork.Engine.UI;
using Tintwork.Meshes;
using Tintwork.UI;
using Tintwork.UI.Views;
using Tintwork.UniversalComponents;

namespace Tintwork.Scenes;

/// <summary>
/// The painting scene: a glass tank of water on a work table in a bright room (a base tank and a long one),
/// the start positions above the water and the depth marks under it, the three cameras of the preview, the
/// dive and the result, the decal painter that carries the water's paint onto the model, the photo rig, and
/// the interface: palette with a tab per step, the step controls and the result controls.
/// </summary>
public static class PaintingScene
{
    public const string SceneName = "PaintingScene";

    /// <summary>Height of the tank floor under the water (the water is at 0).</summary>
    public const float TankDepth = 0.7f;

    /// <summary>Where the model's rotation point stands before the dip, and where it ends up after it.</summary>
    public static readonly Vector3 BaseStart = new(0, 0.55f, 0), BigStart = new(0, 0.6f, 0);
    public static readonly Vector3 BaseTarget = new(0, -0.14f, 0), BigTarget = new(0, -0.2f, 0);

    /// <summary>
    /// The decal painter's box: as wide as the water and, from the hit point just above the painted-object root,
    /// deep enough to reach every part of a dipped model, so each point of the model takes the paint above it.
    /// </summary>
    public static readonly Vector3 DecalScale = new(1f, 1f, 2f);

    /// <summary>Where the painted model's rotation point ends up: risen just out of the water.</summary>
    public static readonly Vector3 ResultPoint = new(0, 0.3f, 0);

    public static readonly Vector3 PaintObjectRootPosition = new(0, -0.5f, 0);

    /// <summary>Clean water: a pale, slightly blue white on which every colour reads true.</summary>
    private static readonly Color CleanWater = new(206, 228, 236, 255);

    private static readonly Color Glass = new(200, 236, 246, 70);
    private static readonly Color WaterBody = new(90, 180, 215, 64);
    private static readonly Color Rim = new(244, 248, 250);
    private static readonly Color TableTop = new(214, 170, 124);
    private static readonly Color TableLeg = new(168, 124, 86);
    private static readonly Color Floor = new(232, 214, 190);
    private static readonly Color Wall = new(226, 240, 244);
    private static readonly Color WallLow = new(196, 226, 232);

    public static void Build(Scene scene)
    {
        var root = new GameObject("PaintingController");
        var controller = root.AddComponent<PaintingController>();
        // Scores an order painting at the dip: paint within 0.3 of a target colour on each channel counts.
        root.AddComponent<OrderTextureChecker>().breakdown = 0.3f;
        controller.riseHeight = ResultPoint.Y;

        var camera = BuildCameras(controller);
        BuildRoom();
        controller.baseContainer = BuildTank("baseContainer", 1f, 1f);
        controller.bigContainer = BuildTank("bigContainer", 1f, 2f);
        controller.baseInv = BuildInventory("baseInv", 0.62f);
        controller.bigInv = BuildInventory("bigInv", 1.12f);
        controller.paintPlainBase = BuildWater("paintPlainBase", 1f, 1f, camera);
        controller.paintPlainBig = BuildWater("paintPlainBig", 1f, 2f, camera);

        controller.baseContainerObjectStart = Marker("baseContainerObjectStart", BaseStart);
        controller.bigContainerObjectStart = Marker("bigContainerObjectStart", BigStart);
        controller.baseContainerTarget = Marker("baseContainerTarget", BaseTarget);
        controller.bigContainerTarget = Marker("bigContainerTarget", BigTarget);
        controller.paintObjectRoot = Marker("paintObjectRoot", PaintObjectRootPosition);
        controller.brushesToolsRoot = Marker("brushesToolsRoot", Vector3.Zero);

        var decal = new GameObject("decalTool");
        controller.decalTool = decal.AddComponent<DecalPainter>();
        controller.decalTool.Scale = DecalScale;
        controller.decalTool.Group = Tintwork.Data.PaintedObject.PaintGroup;

        if (Resources.Instantiate(PictureSaver.TemplatePath)?.GetComponent<PictureSaver>() is { } rig)
        {
            controller.pictureSaver = rig;
            // The thumbnail shows the model alone: the room and the tanks stay out of the photo.
            if (rig.Cam != null) rig.Cam.CullingMask = ~(1 << SceneryLayer);
            // Gallery and share pictures frame the result as the shelf photo does, larger.
            if (rig.Cam != null) controller._screenshotMaker = ScreenshotMaker.Create(rig.Cam.Transform, PictureSaver.FieldOfView);
        }

        root.AddComponent<StampPreviewView>().view = camera;
        PaintingSceneUi.Build(controller);
        var touch = root.AddComponent<TouchDetector>();
        touch.mCamera = camera;
        touch.objectsToDetect = new[] { controller.paintPlainBase, controller.paintPlainBig }
            .Select(water => (Collider)water.GetComponent<MeshCollider>()!).ToArray();
        // The colour wheel pauses the painting surface while it is open.
        if (controller.colorPicker?.GetComponent<Tintwork.Utilities.ColorPicker>() is { } picker) picker.touchDetectors = [touch];

    }

    /// <summary>The layer of the room and tank scenery, which the photo camera leaves out.</summary>
    public static int SceneryLayer
    {
        get
        {
            const int index = 9;
            if (Layers.LayerToName(index) != "Scenery") Layers.Define(index, "Scenery");
            return index;
        }
    }

    // The real camera follows the live virtual camera: first the preview and painting view from above the
    // front edge, then a low view through the glass for the dive, then a close view of the painted model.
    private static Camera BuildCameras(PaintingController controller)
    {
        var main = new GameObject("Main Camera");
        var camera = main.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.BackgroundColor = Wall;
        camera.NearClipPlane = 0.05f;
        camera.FarClipPlane = 40f;
        main.AddComponent<CameraBrain>().BlendTime = 0.9f;

        var preview = VirtualCameraAt("PreviewCamera", 10, new Vector3(0, 2.1f, -1.65f), new Vector3(0, 0.02f, 0.08f), 56f);
        // The dive looks down on the water at an angle, so the film is seen closing round the model.
        var dive = VirtualCameraAt("DiveCamera", 11, new Vector3(0.4f, 2.05f, -2.05f), new Vector3(0, -0.12f, 0.08f), 50f);
        // The long tank needs the dive camera further back to stay whole in the view.
        controller.diveCamera = dive;
        controller.bigTankDivePosition = new Vector3(0.35f, 2.4f, -2.6f);
        controller.bigTankDiveRotation = global::Data.CatalogueAuthoring.LookRotation(new Vector3(0, -0.2f, 0.1f) - controller.bigTankDivePosition);
        var result = VirtualCameraAt("ResultCamera", 12, new Vector3(0, ResultPoint.Y + 0.42f, -1.65f), ResultPoint, 40f);
        var cameras = new GameObject("cameraController");
        var cameraController = cameras.AddComponent<CameraController>();
        var pinch = result.AddComponent<VirtualCameraPinch>();
        pinch.virtualCamera = result;
        cameraController.cameraZoom = pinch;
        cameraController.vCameras = new[] { preview, dive, result };
        controller.cameraController = cameraController;
        return camera;
    }

    private static VirtualCamera VirtualCameraAt(string name, int priority, Vector3 position, Vector3 lookAt, float fieldOfView)
    {
        var gameObject = new GameObject(name);
        gameObject.Transform.Position = position;
        gameObject.Transform.Rotation = global::Data.CatalogueAuthoring.LookRotation(lookAt - position);
        var camera = gameObject.AddComponent<VirtualCamera>();
        camera.Priority = priority;
        camera.FieldOfView = fieldOfView;
        // Framed for the portrait reference screen; narrower windows widen the view to keep the tank in it.
        camera.DesignAspect = 9f / 16f;
        return camera;
    }

    // A work table in a light room: floor, back and side walls with a darker skirting band, table and legs.
    private static void BuildRoom()
    {
        var room = new GameObject("Room");
        Solid("Floor", room, SceneryMeshes.Box(new Vector3(12, 0.1f, 12)), new Vector3(0, -1.65f, 1), Floor);
        Solid("BackWall", room, SceneryMeshes.Box(new Vector3(12, 6, 0.1f)), new Vector3(0, 1.3f, 3.2f), Wall);
        Solid("BackSkirting", room, SceneryMeshes.Box(new Vector3(12, 0.9f, 0.12f)), new Vector3(0, -1.15f, 3.15f), WallLow);
        Solid("LeftWall", room, SceneryMeshes.Box(new Vector3(0.1f, 6, 12)), new Vector3(-3.2f, 1.3f, 1), WallLow);
        Solid("RightWall", room, SceneryMeshes.Box(new Vector3(0.1f, 6, 12)), new Vector3(3.2f, 1.3f, 1), WallLow);
        Solid("TableTop", room, SceneryMeshes.Box(new Vector3(2.8f, 0.08f, 2.9f)), new Vector3(0, -TankDepth - 0.09f, 0.2f), TableTop, 0.15f);
        foreach (var (x, z) in new[] { (-1.3f, -1.1f), (1.3f, -1.1f), (-1.3f, 1.5f), (1.3f, 1.5f) })
            Solid("TableLeg", room, SceneryMeshes.Box(new Vector3(0.09f, 0.8f, 0.09f)), new Vector3(x, -TankDepth - 0.53f, z), TableLeg);
    }

    // A glass tank whose inside is the water's extent: four glass walls, a white rim, a floor and the body of
    // water under the surface, tinted so that what sinks into it looks under water.
    private static GameObject BuildTank(string name, float width, float depth)
    {
        var tank = new GameObject(name);
        const float wall = 0.025f;
        var height = TankDepth + 0.08f;
        var centreY = -TankDepth + height / 2;
        Solid("Floor", tank, SceneryMeshes.Box(new Vector3(width + wall * 2, 0.04f, depth + wall * 2)), new Vector3(0, -TankDepth - 0.02f, 0), new Color(210, 232, 238));
        var water = Solid("WaterBody", tank, SceneryMeshes.Box(new Vector3(width, TankDepth - 0.004f, depth)), new Vector3(0, -TankDepth / 2 - 0.002f, 0), WaterBody, 0.2f);
        Blend(water);
        foreach (var (size, position) in new[]
                 {
                     (new Vector3(width + wall * 2, height, wall), new Vector3(0, centreY, -depth / 2 - wall / 2)),
                     (new Vector3(width + wall * 2, height, wall), new Vector3(0, centreY, depth / 2 + wall / 2)),
                     (new Vector3(wall, height, depth), new Vector3(-width / 2 - wall / 2, centreY, 0)),
                     (new Vector3(wall, height, depth), new Vector3(width / 2 + wall / 2, centreY, 0)),
                 })
        {
            Blend(Solid("Glass", tank, SceneryMeshes.Box(size), position, Glass, 0.6f));
            var rim = size with { Y = 0.03f, X = size.X + (size.X < size.Z ? 0.02f : 0), Z = size.Z + (size.Z < size.X ? 0.02f : 0) };
            Solid("Rim", tank, SceneryMeshes.Box(rim), position with { Y = centreY + height / 2 }, Rim, 0.3f);
        }
        return tank;
    }

    // Paint cans and a sponge on the table beside the tank.
    private static GameObject BuildInventory(string name, float offsetX)
    {
        var inventory = new GameObject(name);
        var table = -TankDepth - 0.05f;
        var cans = new[] { (new Color(240, 96, 110), 0.16f), (new Color(255, 200, 61), 0.2f), (new Color(124, 132, 240), 0.14f) };
        for (var i = 0; i < cans.Length; i++)
        {
            var (colour, height) = cans[i];
            var z = -0.45f + i * 0.22f;
            Solid("Can", inventory, SceneryMeshes.Cylinder(0.07f, height), new Vector3(offsetX, table + height / 2, z), colour, 0.5f);
            Solid("Lid", inventory, SceneryMeshes.Cylinder(0.072f, 0.015f), new Vector3(offsetX, table + height + 0.007f, z), new Color(220, 226, 232), 0.8f);
        }
        Solid("Sponge", inventory, SceneryMeshes.Box(new Vector3(0.16f, 0.06f, 0.1f)), new Vector3(-offsetX, table + 0.03f, -0.3f), new Color(255, 220, 120));
        return inventory;
    }

    // The water surface of one tank: the mesh the paint is shown on, the collider the finger and the outline
    // check hit, and the deforming grid of the dive. It sits at the origin, unturned, as the dive requires.
    private static GameObject BuildWater(string name, float width, float depth, Camera camera)
    {
        // Scenery: the result's photo shows the model alone.
        var water = new GameObject(name) { Layer = SceneryLayer };
        var mesh = SceneryMeshes.Quad(width, depth);
        water.AddComponent<MeshFilter>().SharedMesh = mesh;
        var renderer = water.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = GameMaterials.WaterFilm();
        renderer.DoubleSided = true;
        water.AddComponent<MeshCollider>().SharedMesh = mesh;
        var surface = water.AddComponent<WaterMesh>();
        surface.width = width;
        surface.height = depth;
        // The tank's fluid lives on the GPU; a host without one shows plain water and paints nothing.
        if (Graphics.IsAvailable)
            water.AddComponent(new FluidProcessor
            {
                cam = camera,
                screenPointToRay = point => camera.ScreenPointToRay(point),
                initialColor = CleanWater,
                resolution = Resolution.Medium,
                outputTransform = water.Transform,
                outputSize = new Vector2(width, depth),
                outputMaterial = renderer.SharedMaterial,
                // The metallic spray and the stamps' shine need the metallic field; S turns it off and on.
                specularEnabled = true,
            });
        return water;
    }

    private static Transform Marker(string name, Vector3 position)
    {
        var marker = new GameObject(name);
        marker.Transform.Position = position;
        return marker.Transform;
    }

    private static MeshRenderer Solid(string name, GameObject parent, Mesh mesh, Vector3 position, Color colour, float specular = 0.05f)
    {
        var part = new GameObject(name) { Layer = SceneryLayer };
        part.Transform.SetParent(parent.Transform);
        part.Transform.LocalPosition = position;
        part.AddComponent<MeshFilter>().SharedMesh = mesh;
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = GameMaterials.Lit(colour, specular);
        return renderer;
    }

    private static void Blend(MeshRenderer renderer)
    {
        if (renderer.SharedMaterial != null) renderer.SharedMaterial.Blend = BlendMode.Alpha;
        renderer.DoubleSided = true;
    }
}
