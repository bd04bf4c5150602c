using System.Numerics;
using Tintwork.Engine;
using Tintwork.Engine.Rendering;

namespace FluidDynamics;

/// <summary>
/// The water of one tank as a 2D incompressible fluid on the GPU: velocity, paint colour and metallic mask
/// in render targets, advanced once per rendered frame of the camera by one command list (stable fluids:
/// self-advection, pressure solve, pointer force and damping, gradient subtraction, colour advection).
/// Input arrives through global shader parameters and through brush passes drawn into the targets.
/// </summary>
public class FluidSolver
{
    private static readonly Color Black = new(0, 0, 0, 255);

    private RenderTarget? velocity;
    private RenderTarget? field;
    private RenderTarget? specular;
    private CommandBuffer? cb;
    private object? camera;
    private readonly FluidSettings settings;
    private Material? forceMaterial;
    private Material? velAdvectionMaterial;
    private Material? jacobiMaterial;
    private Material? divergenceMaterial;
    private Material? gradientMaterial;
    private Material? colAdvectionMaterial;
    private bool running;

    /// <summary>Keeps the settings; nothing is allocated yet.</summary>
    public FluidSolver(FluidSettings settings) => this.settings = settings ?? throw new ArgumentNullException(nameof(settings));

    public RenderTarget Velocity => velocity ?? throw NotInitialised();

    public RenderTarget Field => this.field ?? throw NotInitialised();

    public RenderTarget Specular => specular ?? throw NotInitialised();

    /// <summary>True while the step's command list is attached to the camera.</summary>
    public bool IsRunning => running;

    /// <summary>The step's command list (after <see cref="Init"/>).</summary>
    public CommandBuffer CommandList => cb ?? throw NotInitialised();

    /// <summary>
    /// Creates the targets and the command list; does not start stepping. <paramref name="camera"/> is the
    /// object whose frames drive the steps: it calls <see cref="RenderHooks.AfterCameraRendered"/>.
    /// </summary>
    public void Init(object camera, Resolution resolution, Color color, bool specularEnabled)
    {
        ArgumentNullException.ThrowIfNull(camera);
        Release();
        this.camera = camera;
        var side = (int)resolution;
        field = new RenderTarget(side, side) { Name = "Fluid field" };
        FillTexture(field, color);
        specular = new RenderTarget(side, side) { Name = "Fluid specular" };
        FillTexture(specular, Black);
        velocity = new RenderTarget(settings.Resolution, settings.Resolution) { Name = "Fluid velocity" };
        Graphics.Blit(velocity, velocity, new Material(Required(settings.VelDefinitionShader, nameof(settings.VelDefinitionShader))));
        cb = InitCommandList(specularEnabled);
        UpdateParams();
    }

    /// <summary>Attaches the command list to the camera, after everything it renders.</summary>
    public void Start()
    {
        running = true;
        RenderHooks.Add(camera ?? throw NotInitialised(), CommandList);
    }

    public void Stop()
    {
        running = false;
        if (camera != null && cb != null)
            RenderHooks.Remove(camera, cb);
    }

    public void UpdateParams()
    {
        Shader.SetGlobalFloat("_CellWidth", 1f / settings.Resolution);
        Shader.SetGlobalFloat("_Density", settings.Density);
        Shader.SetGlobalFloat("_Damping", settings.Damping);
        Shader.SetGlobalFloat("_InputForceFactor", settings.InputForce);
        Shader.SetGlobalFloat("_InputR", settings.InputRadius);
        Shader.SetGlobalFloat("_CutoffVelocity", settings.CutoffVelocity);
        Shader.SetGlobalFloat("_CutoffVelocityRange", settings.CutoffVelocityRange);
    }

    /// <summary>The pointer at <paramref name="pos"/> (fluid coordinates) moved by <paramref name="force"/> since its last drag event.</summary>
    public void UpdateInput(Vector2 pos, Vector2 force)
    {
        Shader.SetGlobalVector("_InputPos", new Vector4(pos.X, pos.Y, 0, 0));
        Shader.SetGlobalVector("_InputForce", new Vector4(force.X, force.Y, 0, 0));
        Shader.SetGlobalFloat("_Dt", settings.Speed * 0.016666668f);
    }

    public void ResetInput() => UpdateInput(Vector2.Zero, Vector2.Zero);

    /// <summary>Rebuilds the command list with or without the specular channel; always ends stepping.</summary>
    public void SetSpecularEnabled(bool value)
    {
        if (running)
            Stop();
        cb = InitCommandList(value);
        Start();
    }

    public void ResetSpecular() => FillTexture(Specular, Black);

    /// <summary>Clears the water: the field to <paramref name="fieldColor"/>, no metallic paint, the water at rest. Keeps stepping as it was.</summary>
    public void Dispose(Color fieldColor)
    {
        FillTexture(Field, fieldColor);
        FillTexture(Specular, Black);
        Graphics.Blit(Velocity, Velocity, new Material(Required(settings.VelDefinitionShader, nameof(settings.VelDefinitionShader))));
    }

    /// <summary>
    /// Frees the render targets (the tank is going away): detaches the command list and disposes the
    /// targets. A later <see cref="Init"/> makes new ones.
    /// </summary>
    public void Release()
    {
        Stop();
        velocity?.Dispose();
        field?.Dispose();
        specular?.Dispose();
        velocity = field = specular = null;
    }

    public void FillTexture(RenderTarget target, Color color) => Graphics.ClearRenderTarget(target, color);

    /// <summary>Records one simulation step: the fixed pass list, in order.</summary>
    public CommandBuffer InitCommandList(bool specularOn)
    {
        forceMaterial = new Material(Required(settings.ForceShader, nameof(settings.ForceShader)));
        jacobiMaterial = new Material(Required(settings.JacobiShader, nameof(settings.JacobiShader)));
        divergenceMaterial = new Material(Required(settings.DivergenceShader, nameof(settings.DivergenceShader)));
        gradientMaterial = new Material(Required(settings.GradientShader, nameof(settings.GradientShader)));
        velAdvectionMaterial = new Material(Required(settings.VelAdvectionShader, nameof(settings.VelAdvectionShader)));
        colAdvectionMaterial = new Material(Required(settings.ColAdvectionShader, nameof(settings.ColAdvectionShader)));

        var buffer = new CommandBuffer("Fluid Dynamics Solver");
        var grid = settings.Resolution;
        GetTemporaryRT(buffer, "_TempRTex", grid, grid);
        GetTemporaryRT(buffer, "_FieldRTex", Field.Width, Field.Height);
        GetTemporaryRT(buffer, "_PressureRTex", grid, grid);
        buffer.SetGlobalTexture("_PressureTex", "_PressureRTex");
        GetTemporaryRT(buffer, "_DivergenceRTex", grid, grid);
        buffer.SetGlobalTexture("_DivergenceTex", "_DivergenceRTex");

        buffer.Blit(Velocity, "_TempRTex", velAdvectionMaterial);
        buffer.Blit("_TempRTex", Velocity);
        buffer.Blit(Velocity, "_DivergenceRTex", divergenceMaterial);
        buffer.ClearRenderTarget("_PressureRTex", new Vector4(0.5f, 0.5f, 0, 0));
        for (var i = 0; i < settings.JacobiIterations; i++)
        {
            buffer.Blit("_PressureRTex", "_TempRTex", jacobiMaterial);
            buffer.Blit("_TempRTex", "_PressureRTex", jacobiMaterial);
        }
        buffer.Blit(Velocity, "_TempRTex", forceMaterial);
        buffer.Blit("_TempRTex", Velocity, gradientMaterial);
        buffer.SetGlobalTexture("_VelTex", Velocity);
        buffer.Blit(Field, "_FieldRTex", colAdvectionMaterial);
        buffer.Blit("_FieldRTex", Field);
        if (specularOn)
        {
            buffer.Blit(Specular, "_FieldRTex", colAdvectionMaterial);
            buffer.Blit("_FieldRTex", Specular);
        }

        buffer.ReleaseTemporary("_TempRTex");
        buffer.ReleaseTemporary("_PressureRTex");
        buffer.ReleaseTemporary("_DivergenceRTex");
        buffer.ReleaseTemporary("_FieldRTex");
        return buffer;
    }

    /// <summary>
    /// Records the allocation of temporary <paramref name="id"/>: no depth, bilinear, 8-bit RGBA. This engine
    /// stores every target's values as written, so "linear" and "platform default" targets are the same.
    /// </summary>
    public void GetTemporaryRT(CommandBuffer buffer, string id, int width, int height) =>
        buffer.GetTemporary(id, width, height, FilterMode.Bilinear);

    private static Shader Required(Shader? shader, string name) =>
        shader ?? throw new InvalidOperationException($"The fluid settings' {name} is missing; the tank cannot simulate.");

    private static InvalidOperationException NotInitialised() => new("The fluid solver has not been initialised (Init).");
}
