using System.Numerics;
using FluidDynamics.Behaviours;
using FluidDynamics.Strokes;
using Projector;
using Tintwork.Engine;
using Tintwork.Engine.Input;
using Tintwork.Engine.Rendering;
using Tintwork.Engine.Scenes;

namespace FluidDynamics;

/// <summary>
/// One tank's fluid: its solver, brush projector and tool behaviours, and the pointer turned into a point on
/// the water. The camera is any object that calls <see cref="RenderHooks.AfterCameraRendered"/> after its
/// frame (the engine has no camera type yet); the ray through a window point comes from
/// <see cref="ScreenPointToRay"/>, given by whoever owns that camera.
/// </summary>
public class FluidController
{
    private object? camera;
    private Transform? transform;
    private readonly FluidSolver fluidSolver;
    private readonly FluidProjector fluidProjector;
    private readonly FluidBehavioursContainer behavioursContainer = new();
    private IFluidBehaviour? behaviour;
    private bool specularEnabled;

    public FluidController(FluidSettings fluidSettings, ProjectorSettings projectorSettings, FluidAddSettings addSettings, FluidStampSettings stampSettings)
    {
        fluidSolver = new FluidSolver(fluidSettings);
        fluidProjector = new FluidProjector(projectorSettings);
        behavioursContainer.Add(BehaviourType.Blend, new BlendBehaviour(fluidSolver));
        behavioursContainer.Add(BehaviourType.Add, new AddBehaviour(addSettings, fluidProjector));
        behavioursContainer.Add(BehaviourType.Stamp, new StampBehaviour(fluidProjector, stampSettings));
    }

    /// <summary>The ray (origin, direction) from the camera through a window point (pixels, y down).</summary>
    public Func<Vector2, (Vector3 Origin, Vector3 Direction)>? ScreenPointToRay { get; set; }

    public FluidSolver Solver => fluidSolver;

    public FluidProjector Projector => fluidProjector;

    public FluidBehavioursContainer Behaviours => behavioursContainer;

    /// <summary>The active behaviour (none before the first <see cref="SetBehaviour"/>).</summary>
    public IFluidBehaviour? Behaviour => behaviour;

    public bool SpecularEnabled => specularEnabled;

    public RenderTarget Fluid => fluidSolver.Field;

    public RenderTarget Velocity => fluidSolver.Velocity;

    public RenderTarget Specular => fluidSolver.Specular;

    /// <summary>
    /// Makes the fields and binds the projector to the water: a flat surface at <paramref name="surface"/>
    /// of <paramref name="surfaceSize"/> world units along x and z (times the surface's scale), unrotated.
    /// </summary>
    public void Init(Resolution resolution, Color initialColor, Transform surface, Vector2 surfaceSize, object camera, bool specularEnabled)
    {
        ArgumentNullException.ThrowIfNull(surface);
        fluidSolver.Init(camera, resolution, initialColor, specularEnabled);
        var scale = surface.LossyScale;
        fluidProjector.Init(fluidSolver, surface.Position, new Vector3(surfaceSize.X * MathF.Abs(scale.X), 0, surfaceSize.Y * MathF.Abs(scale.Z)));
        this.camera = camera;
        transform = surface;
        this.specularEnabled = specularEnabled;
    }

    public void Start()
    {
        fluidSolver.Start();
        fluidSolver.ResetInput();
    }

    public void Stop() => fluidSolver.Stop();

    public void UpdateSolver() => fluidSolver.UpdateParams();

    /// <summary>Clears the water to <paramref name="initColor"/>.</summary>
    public void Dispose(Color initColor) => fluidSolver.Dispose(initColor);

    /// <summary>Frees the fields (the tank is going away).</summary>
    public void Release() => fluidSolver.Release();

    public void SetBehaviour(BehaviourType type)
    {
        behaviour?.OnDisable();
        behaviour = behavioursContainer.Get(type);
        behaviour.SetSpecularEnabled(specularEnabled);
        behaviour.OnEnable();
    }

    /// <summary>Switches the metallic channel; switching it off wipes the metallic marks.</summary>
    public void TurnSpecularOn(bool value)
    {
        if (value == specularEnabled)
            return;
        specularEnabled = value;
        if (!value)
            fluidSolver.ResetSpecular();
        fluidSolver.SetSpecularEnabled(value);
        behaviour?.SetSpecularEnabled(value);
    }

    public void Update() => Call((b, w, i) => b.Update(w, i));

    public void OnPointerStart() => Call((b, w, i) => b.OnPointerStart(w, i));

    public void OnPointerDrag() => Call((b, w, i) => b.OnPointerDrag(w, i));

    public void OnPointerEnd() => Call((b, w, i) => b.OnPointerEnd(w, i));

    /// <summary>
    /// A finger that is not the pointer (a replay): the active behaviour's frame update and then its start,
    /// drag or end at <paramref name="worldPos"/>, as a frame of the real finger calls them.
    /// </summary>
    public void Feed(StrokeKind kind, Vector3 worldPos)
    {
        if (behaviour == null)
            return;
        var input = WorldToFluidPos(worldPos);
        behaviour.Update(worldPos, input);
        switch (kind)
        {
            case StrokeKind.Start:
                behaviour.OnPointerStart(worldPos, input);
                break;
            case StrokeKind.Drag:
                behaviour.OnPointerDrag(worldPos, input);
                break;
            case StrokeKind.End:
                behaviour.OnPointerEnd(worldPos, input);
                break;
        }
    }

    /// <summary>Where the ray through the pointer crosses the water's horizontal plane.</summary>
    public Vector3 GetInputWorldPos()
    {
        var ray = ScreenPointToRay ?? throw new InvalidOperationException("The fluid controller has no camera ray (ScreenPointToRay).");
        var (origin, direction) = ray(Pointer.Position);
        var height = transform?.Position.Y ?? 0f;
        var t = (origin.Y - height) / MathF.Abs(direction.Y);
        return origin + t * direction;
    }

    public Vector2 WorldToFluidPos(Vector3 worldPos) => fluidProjector.WorldToUV(worldPos);

    /// <summary>A CPU copy of the colour field, top row first (the caller owns it).</summary>
    public CpuTexture GetResult() => fluidSolver.Field.ReadPixels();

    private void Call(Action<IFluidBehaviour, Vector3, Vector2> call)
    {
        if (behaviour == null)
            return;
        var world = GetInputWorldPos();
        call(behaviour, world, WorldToFluidPos(world));
    }

    /// <summary>The camera whose frames step the solver.</summary>
    public object? Camera => camera;
}
