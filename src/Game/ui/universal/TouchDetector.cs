using Tintwork.Core;
using Tintwork.Engine.Input;
using Tintwork.Engine.Physics;
using Tintwork.Engine.Rendering;
using Tintwork.Engine.Scenes;
using Tintwork.Engine.UI;

namespace Tintwork.UniversalComponents;

/// <summary>
/// Tells the bus whether the player is painting: held over one of the painting surface's colliders means
/// painting, anything else means not. The bus announces only the changes.
/// </summary>
public sealed class TouchDetector : Component
{
    public Camera? mCamera;
    public Collider[] objectsToDetect = Array.Empty<Collider>();
    public bool detect;

    protected override void Start() => detect = true;

    public void Detect(bool d) => detect = d;

    protected override void Update()
    {
        var bus = ApplicationManager.MessageManager;
        if (IsOverSurface()) bus.StartPaintingProcess();
        else bus.StoppedPaintingProcess();
    }

    private bool IsOverSurface()
    {
        // A press that began on the interface belongs to the interface, not to the water.
        if (!detect || !Pointer.IsDown || UiSystem.PressStartedOnUi || mCamera == null) return false;
        var (origin, direction) = mCamera.ScreenPointToRay(Pointer.Position);
        return Physics.Raycast(origin, direction, out var hit, mCamera.FarClipPlane) && Array.IndexOf(objectsToDetect, hit.Collider) >= 0;
    }
}
