using System.Numerics;

namespace FluidDynamics.Behaviours;

/// <summary>
/// A tool's handling of the pointer on the water. <c>worldPos</c> is the pointer's point on the water's
/// plane, <c>inputPos</c> the same point in fluid coordinates (0..1 across the water, outside it beyond).
/// </summary>
public interface IFluidBehaviour
{
    void SetSpecularEnabled(bool value);

    void OnEnable();

    void OnDisable();

    /// <summary>Every frame, whether or not anything touches.</summary>
    void Update(Vector3 worldPos, Vector2 inputPos);

    void OnPointerStart(Vector3 worldPos, Vector2 inputPos);

    void OnPointerDrag(Vector3 worldPos, Vector2 inputPos);

    void OnPointerEnd(Vector3 worldPos, Vector2 inputPos);
}
