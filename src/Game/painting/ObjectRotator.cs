using System.Numerics;
using Tintwork.Engine.Input;
using Tintwork.Engine.Runtime;
using Tintwork.Engine.Scenes;
using Tintwork.Engine.UI;

namespace Tintwork.UniversalComponents;

/// <summary>
/// Turns a model about a pivot with a one-finger drag, within the per-axis limits of the settings in use:
/// before painting the player chooses the side that goes into the water, after the dip looks at the result.
/// </summary>
public class ObjectRotator : Component
{
    /// <summary>Pointer movement, in reference-screen pixels, per unit of the "Mouse X" and "Mouse Y" axes.</summary>
    public const float PixelsPerAxisUnit = 10f;

    public bool rotateObject;

    /// <summary>The turning centre; the object's own transform when left empty.</summary>
    public Transform? pivote;

    /// <summary>Degrees per unit of pointer movement per second.</summary>
    public float rotationSpeed = 100;

    public RotationSettings settingsCurrent = new();
    public RotationSettings settingsPrevew = new();
    public RotationSettings settingsBeforePainting = new();
    public ZoomSettings zoomPrevewItem = new();
    public ZoomSettings zoomPaintedItem = new();

    private bool _dragging;

    /// <summary>Accumulated turn in degrees about x, y and z since the settings last changed.</summary>
    public Vector3 changeRotation;

    private Transform? _cachedRotatableTransform;
    private Quaternion _rotationY = Quaternion.Identity;

    protected override void Awake()
    {
        pivote ??= Transform;
        _cachedRotatableTransform = Transform;
    }

    protected override void Update()
    {
        if (rotateObject)
        {
            if (_dragging && FingerCount() == 1) RotateObject();
            // A press that starts on the UI is the UI's, not the model's.
            if (Pointer.PressedThisFrame && !UiSystem.PressStartedOnUi) _dragging = true;
            if (!Pointer.ReleasedThisFrame) return;
        }
        _dragging = false;
    }

    /// <summary>One frame of turning by this frame's pointer movement, each axis within its limits.</summary>
    public void RotateObject()
    {
        var s = settingsCurrent;
        var h = AxisX() * rotationSpeed * Clock.DeltaTime;
        var v = AxisY() * rotationSpeed * Clock.DeltaTime;
        if (!s.freezeX) Turn(ref changeRotation.X, v, s.minAngleX, s.maxAngleX, Vector3.UnitX);
        if (!s.freezeY) Turn(ref changeRotation.Y, h, s.minAngleY, s.maxAngleY, -Vector3.UnitY);
        if (!s.freezeZ) Turn(ref changeRotation.Z, h, s.minAngleZ, s.maxAngleZ, -Vector3.UnitZ);
    }

    /// <summary>The event-driven variant: turns by a pointer event's movement, about x by its vertical and y by its horizontal part.</summary>
    public void RotateObject(PointerEventData eventData, float rotationSpeed)
    {
        var drag = eventData.Delta;
        var q = Transform.FromEuler(new Vector3(drag.Y * rotationSpeed, -drag.X * rotationSpeed, 0));
        _rotationY = q;
        var target = _cachedRotatableTransform ?? Transform;
        target.LocalRotation = q * target.LocalRotation;
    }

    public void SetRotationBeforePainting() => SetCustomSettings(settingsBeforePainting);

    public void SetPrevewRotation() => SetCustomSettings(settingsPrevew);

    public void SetCustomSettings(RotationSettings custom)
    {
        changeRotation = Vector3.Zero;
        settingsCurrent = custom;
        rotateObject = true;
    }

    public void Dispose()
    {
    }

    // A step that would reach or pass a limit is dropped whole; equal limits mean no limit.
    private void Turn(ref float accumulated, float angle, float min, float max, Vector3 axis)
    {
        if (max != min)
        {
            accumulated += angle;
            var clamped = Math.Clamp(accumulated, min, max);
            if (clamped == min || clamped == max)
            {
                accumulated -= angle;
                return;
            }
        }
        RotateAround((pivote ?? Transform).Position, axis, angle);
    }

    private void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = Quaternion.CreateFromAxisAngle(axis, degrees * (MathF.PI / 180f));
        var target = _cachedRotatableTransform ?? Transform;
        target.Position = point + Vector3.Transform(target.Position - point, q);
        target.Rotation = q * target.Rotation;
    }

    // The pointer stands for one finger when the platform reports no touches.
    private static int FingerCount() => Touches.Count > 0 ? Touches.Count : Pointer.IsDown ? 1 : 0;

    private static float AxisX() => Pointer.Delta.X / Canvas.ScaleFactor / PixelsPerAxisUnit;

    // Screen y grows downwards; the axis grows upwards.
    private static float AxisY() => -Pointer.Delta.Y / Canvas.ScaleFactor / PixelsPerAxisUnit;
}
