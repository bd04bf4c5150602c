using System.Numerics;
using Tintwork.Engine.Runtime;

namespace FluidDynamics.Behaviours;

/// <summary>A behaviour that does nothing until a tool overrides what it needs; keeps the metallic flag.</summary>
public abstract class BaseFluidBehaviour : IFluidBehaviour
{
    protected bool specularEnabled;

    public bool SpecularEnabled => specularEnabled;

    /// <summary>Seconds since the scene loaded; a replay sets the recorded times instead, so its strokes last as long as the player's did.</summary>
    public Func<double> Now { get; set; } = () => Clock.TimeSinceSceneLoad;

    public virtual void SetSpecularEnabled(bool value) => specularEnabled = value;

    public virtual void OnEnable()
    {
    }

    public virtual void OnDisable()
    {
    }

    public virtual void Update(Vector3 worldPos, Vector2 inputPos)
    {
    }

    public virtual void OnPointerStart(Vector3 worldPos, Vector2 inputPos)
    {
    }

    public virtual void OnPointerDrag(Vector3 worldPos, Vector2 inputPos)
    {
    }

    public virtual void OnPointerEnd(Vector3 worldPos, Vector2 inputPos)
    {
    }

    /// <summary>True strictly inside the water: the edge coordinates 0 and 1 count as outside.</summary>
    public static bool InsideTexture(Vector2 inputPos) => inputPos.X > 0 && inputPos.X < 1 && inputPos.Y > 0 && inputPos.Y < 1;
}
