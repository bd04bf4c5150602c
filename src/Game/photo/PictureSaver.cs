using System.Numerics;
using Data;
using Tintwork.Engine;
using Tintwork.Engine.Content;
using Tintwork.Engine.Rendering;
using Tintwork.Engine.Runtime;
using Tintwork.Engine.Scenes;
using Tintwork.Engine.UI;

namespace Tintwork.UniversalComponents;

/// <summary>
/// A photo rig: its own camera renders into an off-screen target, the pixels are read back and saved as a
/// PNG under an image id. The camera never draws by itself; each photo renders it once.
/// </summary>
public sealed partial class PictureSaver : Component
{
    public const string TemplatePath = "[PictureSaver]";

    public float width = 512f;
    public float height = 512f;
    public Transform? placeHolder;
    private Camera? _cam;
    public Stack<PhotoModel> Current = new();
    public RenderTarget? renderTarget1;
    public RectF rect1;

    public Camera? Cam => _cam ??= GameObject.GetComponentInChildren<Camera>(includeInactive: true);

    public void SetCameRotationPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        if (Cam == null) return;
        Cam.Transform.LocalPosition = position;
        Cam.Transform.LocalRotation = rotation;
    }

    public Task GetPhotoFromCurrentCamera(string fileName) =>
        GetPhotoFromCurrentCamera(fileName, new RectF(0, 0, width, height), (int)width, (int)height, sized: false);

    public Task GetPhotoFromCurrentCamera(string fileName, RectF newRect, int textureWidth, int textureHeight) =>
        GetPhotoFromCurrentCamera(fileName, newRect, textureWidth, textureHeight, sized: true);

    private async Task GetPhotoFromCurrentCamera(string fileName, RectF rect, int textureWidth, int textureHeight, bool sized)
    {
        if (Cam == null) return;
        rect1 = rect;
        renderTarget1 = new RenderTarget(textureWidth, textureHeight, depth: true);
        if (sized) await SaveTexture(fileName, textureWidth, textureHeight);
        else await SaveTexture(fileName);
        EndPhoto();
    }

    public async Task InstantiateAndPhoto(PhotoModel model)
    {
        Current.Push(model);
        await PictureRunner();
    }

    public async Task InstantiateAndPhotoMultiple(IEnumerable<PhotoModel> models)
    {
        foreach (var model in models) Current.Push(model);
        await PictureRunner();
    }

    public async Task PictureRunner()
    {
        rect1 = new RectF(0, 0, width, height);
        renderTarget1 = new RenderTarget((int)width, (int)height, depth: true);
        while (Current.Count > 0)
        {
            var model = Current.Pop();
            if (placeHolder != null) model.photoObject.Transform.Position = placeHolder.Position;
            await SaveTexture(model.id);
            await Wait.For(TimeSpan.FromMilliseconds(50));
            GameObject.DestroyImmediate(model.photoObject);
        }
        EndPhoto();
        Log.Info("Is done called");
    }

    public Task SaveTexture(string id) => SaveTexture(id, (int)width, (int)height);

    public async Task SaveTexture(string id, int screenshotWidth, int screenshotHeight)
    {
        var target = renderTarget1 ?? throw new InvalidOperationException("A photo needs its render target; start it with GetPhotoFromCurrentCamera or PictureRunner.");
        var camera = Cam ?? throw new InvalidOperationException("The photo rig has no camera.");
        camera.TargetTexture = target;
        camera.Render(target.Width, target.Height);
        var picture = ReadRegion(target.ReadPixels(), rect1, screenshotWidth, screenshotHeight);
        await Wait.For(TimeSpan.FromMilliseconds(100));
        await Wait.For(TimeSpan.FromMilliseconds(100));
        // The PNG encoding takes tens of milliseconds: a worker thread does it so that no frame waits.
        await Task.Run(() => DataLoader.SaveTexture(picture, id));
    }

    /// <summary>A manual photo of the current view, named by the time of day (09:05:07 gives "957").</summary>
    public void GetPhotoMethod()
    {
        var now = DateTime.Now;
        Routine.Start(GetPhotoFromCurrentCamera(string.Format("{0}{1}{2}", now.Hour, now.Minute, now.Second)));
    }

    private void EndPhoto()
    {
        if (Cam != null) Cam.TargetTexture = null;
        renderTarget1?.Dispose();
        renderTarget1 = null;
    }

    /// <summary>
    /// Copies <paramref name="region"/> of a read-back (given from the picture's lower-left corner, as the
    /// render target's texture coordinates run) into the lower-left corner of a new picture.
    /// </summary>
    internal static CpuTexture ReadRegion(CpuTexture source, RectF region, int pictureWidth, int pictureHeight)
    {
        var picture = new CpuTexture(pictureWidth, pictureHeight, new Color(0, 0, 0, 0));
        var x0 = (int)region.X;
        var y0 = (int)region.Y;
        var w = Math.Min((int)region.Width, Math.Min(pictureWidth, source.Width - x0));
        var h = Math.Min((int)region.Height, Math.Min(pictureHeight, source.Height - y0));
        for (var y = 0; y < h; y++)
        {
            // Rows of a read-back run top first; row y from the bottom is Height - 1 - y.
            var from = source.Row(source.Height - 1 - (y0 + y)).Slice(x0, w);
            from.CopyTo(picture.Row(pictureHeight - 1 - y));
        }
        return picture;
    }

    /// <summary>The rig camera's vertical field of view in degrees (the photo is square).</summary>
    public const float FieldOfView = 30f;

    /// <summary>The share of the photo's side kept clear around the model on every edge.</summary>
    public const float FrameMargin = 0.07f;

    /// <summary>The rig: a camera with a narrow lens looking at a place-holder point, clearing to transparent so thumbnails sit cleanly on any card.</summary>
    public static void RegisterTemplate() => Resources.RegisterTemplate(TemplatePath, () =>
    {
        var rig = new GameObject("[PictureSaver]");
        var saver = rig.AddComponent<PictureSaver>();
        var cameraObject = new GameObject("PhotoCamera");
        cameraObject.Transform.SetParent(rig.Transform);
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = FieldOfView;
        camera.BackgroundColor = new Color(0, 0, 0, 0);
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.Enabled = false;
        var holder = new GameObject("placeHolder");
        holder.Transform.SetParent(cameraObject.Transform);
        holder.Transform.LocalPosition = new Vector3(0, 0, 2.4f);
        saver.placeHolder = holder.Transform;
        // The rig stands far from any tank so that only the photographed object is in view.
        rig.Transform.Position = new Vector3(0, -50, 0);
        return rig;
    });
}
