using System.Numerics;
using Tintwork.Engine.Input;
using Tintwork.Engine.Runtime;
using Tintwork.Engine.Scenes;
using Tintwork.Engine.UI;

namespace Tintwork.UniversalComponents.ObjectRotationsLogic;

/// <summary>
/// The examine dialog's picture of the item: it shows the examine rig's render target, turns the item by
/// drags on it (the turn coasts on and slows down after the finger lifts) and zooms by the wheel over it or by
/// a pinch. One rig per showing: <see cref="Setup"/> makes it, <see cref="DisposeCamera"/> releases it.
/// </summary>
public sealed class RotationObjectViewer : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>Degrees of turn per canvas unit of drag.</summary>
    public float rotationSpeed = 0.35f;

    /// <summary>How fast the coasting turn dies away, per second (a share of its speed lost each second, exponentially).</summary>
    public float inertiaDamping = 4f;

    /// <summary>Zoom factor of one wheel notch towards the screen.</summary>
    public float wheelStep = 0.1f;

    public Func<ExamineCamera?> examineCameraTemplate = null!;

    private ExamineCamera? _camera;
    private Image? _picture;
    private Vector2 _velocity;
    private bool _dragging;
    private float _pinchDistance;

    public ExamineCamera? Camera => _camera;

    /// <summary>The coasting speed of the turn, in canvas units per second.</summary>
    public Vector2 Velocity => _velocity;

    /// <summary>Makes a fresh rig (releasing a leftover one) and shows its picture.</summary>
    public void Setup()
    {
        _camera?.Dispose();
        _camera = examineCameraTemplate();
        _velocity = Vector2.Zero;
        _picture ??= GetComponent<Image>();
        if (_picture != null) _picture.Texture = _camera?.GetRenderTarget();
    }

    public void UpdateObservableObject(GameObject objectToObserve) => _camera?.SetupNewObject(objectToObserve);

    public void DisposeCamera()
    {
        _camera?.Dispose();
        _camera = null;
        _velocity = Vector2.Zero;
        if (_picture != null) _picture.Texture = null;
    }

    public void OnBeginDrag(PointerEventData data)
    {
        _dragging = true;
        _velocity = Vector2.Zero;
    }

    public void OnDrag(PointerEventData data)
    {
        if (_camera == null || Touches.Count >= 2) return;
        _camera.RotateObject(data, rotationSpeed);
        // The speed of the last moves carries the turn on after the finger lifts.
        if (Clock.DeltaTime > 0) _velocity = Vector2.Lerp(_velocity, data.Delta / Clock.DeltaTime, 0.5f);
    }

    public void OnEndDrag(PointerEventData data) => _dragging = false;

    protected override void Update()
    {
        if (_camera == null) return;
        var dt = Clock.DeltaTime;
        if (!_dragging && _velocity != Vector2.Zero && dt > 0)
        {
            _camera.RotateBy(_velocity * dt, rotationSpeed);
            _velocity *= MathF.Exp(-inertiaDamping * dt);
            if (_velocity.Length() < 5f) _velocity = Vector2.Zero;
        }
        if (Pointer.Wheel != 0 && IsOver(UiSystem.PointerCanvasPosition)) _camera.Zoom(MathF.Pow(1 - wheelStep, Pointer.Wheel));
        Pinch();
    }

    // Two fingers on the picture: spreading them zooms in, pinching zooms out.
    private void Pinch()
    {
        if (Touches.Count < 2 || !IsOver(Canvas.WindowToCanvas(Touches.Position(0))))
        {
            _pinchDistance = 0;
            return;
        }
        var distance = Vector2.Distance(Touches.Position(0), Touches.Position(1));
        if (_pinchDistance > 0 && distance > 0) _camera!.Zoom(_pinchDistance / distance);
        _pinchDistance = distance;
    }

    private bool IsOver(Vector2 canvasPoint) => Transform is RectTransform rect && rect.CanvasRect.Contains(canvasPoint);
}
