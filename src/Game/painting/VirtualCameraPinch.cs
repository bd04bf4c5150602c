using System.Numerics;
using Tintwork.Engine.Input;
using Tintwork.Engine.Rendering;
using Tintwork.Engine.Runtime;
using Tintwork.Engine.Scenes;
using Tintwork.Engine.UI;

/// <summary>
/// Pinch-to-zoom for a virtual camera: spreading two fingers zooms in, pinching zooms out, and so does the
/// mouse wheel. The zoom value is the field of view in degrees, clamped between the lower and upper clamp.
/// </summary>
public class VirtualCameraPinch : Component
{
    /// <summary>The virtual camera whose field of view the zoom drives.</summary>
    public VirtualCamera? virtualCamera;

    public float lowerClamp = 30;

    public float upperClamp = 60;

    /// <summary>The zoom factor of one wheel notch (a notch away from the player zooms in).</summary>
    public float wheelStep = 0.1f;

    private float _zoom = float.NaN;
    private float _previousDistance;

    public float Zoom => _zoom;

    protected override void Update()
    {
        if (float.IsNaN(_zoom)) _zoom = virtualCamera?.FieldOfView ?? upperClamp;
        var zoom = _zoom;
        if (Touches.Count >= 2 && !UiSystem.PressStartedOnUi)
        {
            var distance = Vector2.Distance(Touches.Position(0), Touches.Position(1));
            if (_previousDistance > 0 && distance > 0) zoom *= _previousDistance / distance;
            _previousDistance = distance;
        }
        else
        {
            _previousDistance = 0;
        }
        if (Pointer.Wheel != 0 && !UiSystem.IsPointerOverUi) zoom *= MathF.Pow(1 - wheelStep, Pointer.Wheel);
        zoom = Math.Clamp(zoom, MathF.Min(lowerClamp, upperClamp), upperClamp);
        if (zoom == _zoom) return;
        _zoom = zoom;
        SetZoom(zoom);
    }

    /// <summary>Sets the virtual camera's field of view to <paramref name="current"/> degrees.</summary>
    public void SetZoom(float current)
    {
        if (virtualCamera == null)
        {
            Log.Error("Failed to find camera.");
            return;
        }
        virtualCamera.FieldOfView = current;
    }
}
