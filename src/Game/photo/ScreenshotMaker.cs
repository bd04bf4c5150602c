using System.Numerics;
using Data;
using Tintwork.Core;
using Tintwork.Engine;
using Tintwork.Engine.Rendering;
using Tintwork.Engine.Runtime;
using Tintwork.Engine.Scenes;

namespace Tintwork;

/// <summary>
/// Renders the painted object off screen into a picture of a fixed size, for the gallery and the share sheet.
/// Its camera never draws by itself: each picture renders it once into the maker's own target.
/// </summary>
public sealed partial class ScreenshotMaker : Component
{
    /// <summary>The file every share writes over.</summary>
    public const string ScreenshotId = "screenShot";

    /// <summary>The picture's side in pixels, as authored for both owners.</summary>
    public const int PictureSize = 1024;

    /// <summary>What the pictures are shown on: the light sky of the game's cards.</summary>
    public static readonly Color Background = Color.FromHex("#EAF6F7");

    public Camera? screenshotCamera;
    public BitmaskEnum enumFieldView = BitmaskEnum.ЗdModel | BitmaskEnum.ScreenshotBackground;
    public int _RT_Width = PictureSize;
    public int _RT_Heigth = PictureSize;

    private RenderTarget? _target;

    /// <summary>Renders and reads back one picture, across a few short waits. The caller owns the picture.</summary>
    public async Task<CpuTexture> MakeScreenShoot()
    {
        var camera = screenshotCamera ?? throw new InvalidOperationException("The screenshot maker has no camera.");
        _target?.Dispose();
        _target = new RenderTarget(_RT_Width, _RT_Heigth, depth: true);
        await Step();
        camera.TargetTexture = _target;
        await Step();
        camera.Render(_target.Width, _target.Height);
        await Step();
        var picture = _target.ReadPixels();
        await Step();
        await Step();
        Log.Info("<color=purple>Finished</color>");
        return picture;
    }

    /// <summary>Makes a picture and writes it over "screenShot.png" in the data folder; the file's path, or "" when it could not be written.</summary>
    public async Task<string> SaveScreenshot()
    {
        Log.Info("<color=purple>Start Making screenshot</color>");
        var picture = await MakeScreenShoot();
        Log.Info("<color=purple>Texture prepared</color>");
        // The PNG encoding takes a while: a worker thread does it so that no frame waits.
        var path = await Task.Run(() => DataLoader.SaveTextureAndGetPath(picture, ScreenshotId));
        Log.Info("ScreenShot Saved");
        Log.Info("PATH: " + Application.DisplayPath(path));
        return path;
    }

    public void DebugMakeScreenShot() => Routine.Start(DebugScreenshot());

    private async Task DebugScreenshot() => Log.Info(await SaveScreenshot());

    /// <summary>Shows the camera the layers of <see cref="enumFieldView"/>.</summary>
    public void ChangeCameraCullingMask()
    {
        DefineLayers();
        var names = enumFieldView.ToString().Split(',')
            .Select(name => name.Trim())
            .Select(name => name switch { nameof(BitmaskEnum.ЗdModel) => GameLayers.ModelName, "IgnoreRaycast" => "Ignore Raycast", _ => name })
            .ToArray();
        var mask = Layers.Mask(names);
        Log.Info("layer mask" + mask);
        if (screenshotCamera != null) screenshotCamera.CullingMask = mask;
    }

    protected override void OnDestroy()
    {
        if (screenshotCamera != null && ReferenceEquals(screenshotCamera.TargetTexture, _target)) screenshotCamera.TargetTexture = null;
        _target?.Dispose();
        _target = null;
    }

    // Each step of a picture is a short wait on the game clock, as the frame goes on.
    private static Task Step() => Wait.For(TimeSpan.FromMilliseconds(100));

    // The layers the flags name, at the indices their bits stand for ("3dModel" is the game's model layer).
    private static void DefineLayers()
    {
        _ = GameLayers.Model;
        (int Index, string Name)[] named = [(1, "TransparentFX"), (2, "Ignore Raycast"), (4, "Water"), (5, "UI"), (9, "Inviz"), (10, "ScreenshotBackground")];
        foreach (var (index, name) in named)
            if (Layers.LayerToName(index).Length == 0) Layers.Define(index, name);
    }

    /// <summary>A maker with its own camera of the given lens under <paramref name="parent"/>, at the given local placement.</summary>
    public static ScreenshotMaker Create(Transform parent, float fieldOfView, Vector3 localPosition = default, Quaternion? localRotation = null)
    {
        var cameraObject = new GameObject("ScreenshotMaker");
        cameraObject.Transform.SetParent(parent);
        cameraObject.Transform.LocalPosition = localPosition;
        cameraObject.Transform.LocalRotation = localRotation ?? Quaternion.Identity;
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = fieldOfView;
        camera.BackgroundColor = Background;
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.Enabled = false;
        var maker = cameraObject.AddComponent<ScreenshotMaker>();
        maker.screenshotCamera = camera;
        maker.ChangeCameraCullingMask();
        return maker;
    }
}
