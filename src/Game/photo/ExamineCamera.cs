using System.Numerics;
using Data;
using Tintwork.Data;
using Tintwork.Engine.Content;
using Tintwork.Engine.Rendering;
using Tintwork.Engine.Scenes;
using Tintwork.Engine.UI;

namespace Tintwork.UniversalComponents.ObjectRotationsLogic;

/// <summary>
/// The examine rig: a camera that renders one shelf item into the render target the examine dialog shows.
/// The item stands as on its shelf photo and turns about its own centre; the rig owns it and destroys it with
/// itself.
/// </summary>
public sealed class ExamineCamera : Component, IDisposable
{
    public const string TemplatePath = "[ExamineCamera]";

    /// <summary>The side of the shared picture in pixels.</summary>
    public const int TargetSize = 1024;

    private static RenderTarget? _sharedTarget;

    public Transform positionBeforeCamera = null!;
    public Camera rCamera = null!;

    /// <summary>Takes the gallery and share pictures with the rig camera's lens.</summary>
    public ScreenshotMaker? screenshotMaker;

    /// <summary>Whether the rig zooms at all (the pinch and the wheel); its limits come from each item.</summary>
    public bool pinchZoom = true;

    public float lowerClamp = 25;
    public float upperClamp = 50;

    private GameObject? _currentObject;
    private Transform? _cachedRotatableTransform;
    private Quaternion _rotationY = Quaternion.Identity;

    public GameObject? CurrentObject => _currentObject;

    /// <summary>The last turn applied by a drag step.</summary>
    public Quaternion LastRotation => _rotationY;

    /// <summary>The transform that turns: a holder at the item's centre.</summary>
    public Transform? Rotatable => _cachedRotatableTransform;

    /// <summary>
    /// The picture every rig draws into, made once for the run: a dialog shows it, so it outlives each rig.
    /// </summary>
    public static RenderTarget SharedTarget => _sharedTarget is { IsUsable: true } target
        ? target
        : _sharedTarget = new RenderTarget(TargetSize, TargetSize, depth: true);

    public RenderTarget? GetRenderTarget() => rCamera.TargetTexture;

    /// <summary>
    /// Shows <paramref name="objectToObserve"/> (destroying the item shown before): placed before the camera in
    /// its shelf-photo pose, centred on <see cref="positionBeforeCamera"/>, with its preview limits and zoom range.
    /// </summary>
    public void SetupNewObject(GameObject objectToObserve)
    {
        DestroyCurrent();
        _currentObject = objectToObserve;
        var holder = new GameObject("ExamineItem");
        holder.Transform.SetParent(rCamera.Transform);
        _cachedRotatableTransform = holder.Transform;

        // The shelf photo's camera stands at this placement relative to the model: the model relative to the
        // camera is its inverse.
        var cameraRotation = LevelsInfo.GetRotation(objectToObserve.Name);
        var cameraPosition = LevelsInfo.GetPosition(objectToObserve.Name);
        var modelRotation = Quaternion.Inverse(cameraRotation);
        var model = objectToObserve.Transform;
        model.SetParent(holder.Transform);
        model.LocalRotation = modelRotation;
        model.LocalPosition = -Vector3.Transform(cameraPosition, modelRotation);

        // The holder moves to the item's centre, so a turn spins the item in place.
        var centre = ItemCentre(objectToObserve, holder.Transform);
        positionBeforeCamera.LocalPosition = centre;
        holder.Transform.LocalPosition = positionBeforeCamera.LocalPosition;
        model.LocalPosition -= centre;

        if (objectToObserve.GetComponent<ObjectRotator>() is { } rotator)
        {
            rotator.SetPrevewRotation();
            // The dialog's picture turns the item; the rotator's own drag on the screen would turn it twice.
            rotator.rotateObject = false;
            if (pinchZoom)
            {
                lowerClamp = rotator.zoomPrevewItem.minClampZoom;
                upperClamp = rotator.zoomPrevewItem.maxClampZoom;
            }
        }
        SetFieldOfView(PictureSaver.FieldOfView);
        objectToObserve.SetActive(true);
    }

    /// <summary>Turns the item by a drag step: its vertical movement about the horizontal axis, its horizontal movement about the vertical one.</summary>
    public void RotateObject(PointerEventData eventData, float rotationSpeed) => RotateBy(eventData.Delta, rotationSpeed);

    /// <summary>
    /// Turns the item by <paramref name="delta"/> canvas units of pointer movement. The canvas measures y
    /// downwards, so a drag upwards is a positive vertical movement here.
    /// </summary>
    public void RotateBy(Vector2 delta, float rotationSpeed)
    {
        if (_cachedRotatableTransform == null) return;
        var q = Transform.FromEuler(new Vector3(-delta.Y * rotationSpeed, -(delta.X * rotationSpeed), 0));
        _rotationY = q;
        _cachedRotatableTransform.LocalRotation = q * _cachedRotatableTransform.LocalRotation;
    }

    /// <summary>Zooms by <paramref name="factor"/> of the field of view (below 1 zooms in), within the item's range.</summary>
    public void Zoom(float factor)
    {
        if (!pinchZoom || factor <= 0 || float.IsNaN(factor)) return;
        SetFieldOfView(rCamera.FieldOfView * factor);
    }

    // The pictures for the gallery show what the player sees: both cameras share the lens.
    private void SetFieldOfView(float degrees)
    {
        rCamera.FieldOfView = Math.Clamp(degrees, MathF.Min(lowerClamp, upperClamp), upperClamp);
        if (screenshotMaker?.screenshotCamera is { } camera) camera.FieldOfView = rCamera.FieldOfView;
    }

    /// <summary>Destroys the item and the rig.</summary>
    public void Dispose()
    {
        DestroyCurrent();
        if (IsAlive) GameObject.DestroyImmediate(GameObject);
    }

    private void DestroyCurrent()
    {
        if (_cachedRotatableTransform != null) GameObject.DestroyImmediate(_cachedRotatableTransform.GameObject);
        else if (_currentObject != null) GameObject.DestroyImmediate(_currentObject);
        _currentObject = null;
        _cachedRotatableTransform = null;
    }

    // The centre of the item's painted parts (all its drawn parts when it has none), in the holder's space.
    private static Vector3 ItemCentre(GameObject item, Transform space)
    {
        var renderers = item.GetComponent<PaintedObject>()?.paintedObjects is { Length: > 0 } parts
            ? parts
            : item.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Where(r => r.Enabled).ToArray();
        Bounds? all = null;
        foreach (var renderer in renderers)
        {
            if (renderer.GetComponent<MeshFilter>()?.SharedMesh is not { } mesh) continue;
            var local = mesh.Bounds.Transform(renderer.Transform.LocalToWorld * space.WorldToLocal);
            all = all is { } sum ? sum.Encapsulate(local) : local;
        }
        return all?.Center ?? Vector3.Zero;
    }

    /// <summary>The rig: a camera far below every scene drawing into the shared picture on a soft sky.</summary>
    public static void RegisterTemplate() => Resources.RegisterTemplate(TemplatePath, () =>
    {
        var rig = new GameObject(TemplatePath);
        rig.Transform.Position = new Vector3(0, -100, 0);
        var cameraObject = new GameObject("ExamineCamera");
        cameraObject.Transform.SetParent(rig.Transform);
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = PictureSaver.FieldOfView;
        camera.BackgroundColor = ScreenshotMaker.Background;
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.CullingMask = 1 << Core.GameLayers.Model;
        camera.TargetTexture = Engine.Rendering.Graphics.IsAvailable ? SharedTarget : null;
        var place = new GameObject("positionBeforeCamera");
        place.Transform.SetParent(cameraObject.Transform);
        var examine = rig.AddComponent<ExamineCamera>();
        examine.rCamera = camera;
        examine.positionBeforeCamera = place.Transform;
        examine.screenshotMaker = ScreenshotMaker.Create(cameraObject.Transform, camera.FieldOfView);
        return rig;
    });
}
