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
    // The fused projection's divergence and pressure: floats, 2x2 cells a texel, kept from step to step.
    private RenderTarget? divergenceGrid;
    private RenderTarget? pressureGrid;
    private RenderTarget? pressureSpareGrid;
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
        if (settings.Projection == FluidSettings.FusedProjection)
        {
            if (settings.Resolution % 2 != 0)
                throw new InvalidOperationException($"The fused projection packs 2x2 cells a texel: the grid side {settings.Resolution} must be even.");
            var half = settings.Resolution / 2;
            RenderTarget Grid(string name) => new(half, half, FilterMode.Point, format: TextureFormat.RgbaFloat) { Name = name };
            divergenceGrid = Grid("Fluid divergence");
            pressureGrid = Grid("Fluid pressure");
            pressureSpareGrid = Grid("Fluid pressure spare");
        }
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
        divergenceGrid?.Dispose();
        pressureGrid?.Dispose();
        pressureSpareGrid?.Dispose();
        velocity = field = specular = divergenceGrid = pressureGrid = pressureSpareGrid = null;
    }

    public void FillTexture(RenderTarget target, Color color) => Graphics.ClearRenderTarget(target, color);

    /// <summary>Records one simulation step: the pass list of the settings' projection, in order.</summary>
    public CommandBuffer InitCommandList(bool specularOn)
    {
        forceMaterial = new Material(Required(settings.ForceShader, nameof(settings.ForceShader)));
        jacobiMaterial = new Material(Required(settings.JacobiShader, nameof(settings.JacobiShader)));
        divergenceMaterial = new Material(Required(settings.DivergenceShader, nameof(settings.DivergenceShader)));
        gradientMaterial = new Material(Required(settings.GradientShader, nameof(settings.GradientShader)));
        velAdvectionMaterial = new Material(Required(settings.VelAdvectionShader, nameof(settings.VelAdvectionShader)));
        colAdvectionMaterial = new Material(Required(settings.ColAdvectionShader, nameof(settings.ColAdvectionShader)));
        return settings.Projection switch
        {
            FluidSettings.JacobiProjection => JacobiCommandList(specularOn),
            FluidSettings.FusedProjection => FusedCommandList(specularOn),
            _ => throw new InvalidOperationException(
                $"The fluid settings' projection \"{settings.Projection}\" is neither \"{FluidSettings.JacobiProjection}\" nor \"{FluidSettings.FusedProjection}\"."),
        };
    }

    /// <summary>
    /// The weights of <paramref name="count"/> (a power of two) weighted Jacobi steps that together damp, by
    /// the least factor that count of steps can, every error whose plain Jacobi decay rate lies in
    /// [<paramref name="spread"/>, 2]: the inverses of the roots of a Chebyshev polynomial. They come in the
    /// order of Lebedev and Finogenov, which keeps every partial run from amplifying an error or a rounding
    /// much; sorted, a float pressure would lose the solve to rounding after 16 steps.
    /// </summary>
    public static float[] ChebyshevWeights(int count, float spread)
    {
        if (count < 1 || (count & (count - 1)) != 0)
            throw new ArgumentOutOfRangeException(nameof(count), count, "The weighted steps come in a power of two.");
        if (!(spread > 0f && spread < 2f))
            throw new ArgumentOutOfRangeException(nameof(spread), spread, "The spread lies between 0 and 2.");
        // Root k (from 1) of the run; each doubling interleaves the order with its mirror image.
        var order = new List<int> { 1 };
        while (order.Count < count)
            order = order.SelectMany(k => new[] { k, 2 * order.Count + 1 - k }).ToList();
        double centre = (2 + spread) / 2.0, half = (2 - spread) / 2.0;
        return order.Select(k => (float)(1 / (centre + half * Math.Cos(Math.PI * (2 * k - 1) / (2 * count))))).ToArray();
    }

    /// <summary>Self-advection, divergence, Jacobi pairs from zero pressure, force, gradient, colour advection; results copied back.</summary>
    private CommandBuffer JacobiCommandList(bool specularOn)
    {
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
        CarryColours(buffer, specularOn, colAdvectionMaterial!, swap: false);
        buffer.ReleaseTemporary("_TempRTex");
        buffer.ReleaseTemporary("_PressureRTex");
        buffer.ReleaseTemporary("_DivergenceRTex");
        buffer.ReleaseTemporary("_FieldRTex");
        return buffer;
    }

    /// <summary>
    /// The same step in fewer passes that wait for each other (under a software renderer each such pass costs
    /// far more than its texels): the self-advection takes the stir with it; the divergence advects the
    /// velocity itself, so it runs beside the self-advection; the pressure takes
    /// <see cref="FluidSettings.PressureSteps"/> Chebyshev-weighted Jacobi steps from zero,
    /// <see cref="FluidSettings.PressureStepsPerPass"/> a pass (one more in the first, which reads only the
    /// divergence), on float grids of 2x2 cells a texel, so that one read brings four cells; the colours take
    /// the colour advection's fast form; results are swapped into place instead of copied back.
    /// </summary>
    private CommandBuffer FusedCommandList(bool specularOn)
    {
        var steps = settings.PressureSteps;
        if (steps < 4)
            throw new InvalidOperationException($"The fused projection needs at least 4 pressure steps, not {steps}.");
        var weights = ChebyshevWeights(steps, settings.PressureSpread);
        var divergence = new Material(divergenceMaterial!);
        divergence.EnableKeyword("ADVECT");
        divergence.EnableKeyword("PACKED");
        Material Relaxation(int first, int count, bool fromZero)
        {
            var material = new Material(jacobiMaterial!);
            material.EnableKeyword("WEIGHTED");
            material.EnableKeyword($"STEPS{count}");
            if (fromZero)
                material.EnableKeyword("FROM_ZERO");
            var (pressureWeights, divergenceWeights) = PressureStencil.Weights(weights.AsSpan(first, count), fromZero);
            for (var i = 0; i < PressureStencil.ClassCount / 2; i++)
                material.SetVector($"_RunWeights{i}", new Vector4(pressureWeights[2 * i], divergenceWeights[2 * i], pressureWeights[2 * i + 1], divergenceWeights[2 * i + 1]));
            return material;
        }
        var gradient = new Material(gradientMaterial!);
        gradient.EnableKeyword("PACKED");

        var buffer = new CommandBuffer("Fluid Dynamics Solver");
        var grid = settings.Resolution;
        GetTemporaryRT(buffer, "_TempRTex", grid, grid);
        GetTemporaryRT(buffer, "_FieldRTex", Field.Width, Field.Height);

        var advection = new Material(velAdvectionMaterial!);
        advection.EnableKeyword("STIR");
        buffer.Blit(Velocity, "_TempRTex", advection);
        buffer.Blit(Velocity, divergenceGrid!, divergence);
        buffer.SetGlobalTexture("_DivergenceTex", divergenceGrid!);
        var perPass = settings.PressureStepsPerPass;
        if (perPass < 1 || perPass > PressureStencil.MaxSteps)
            throw new InvalidOperationException($"The fused projection takes 1 to {PressureStencil.MaxSteps} steps a pass, not {perPass}.");
        var done = Math.Min(perPass + 1, steps);
        buffer.Blit(divergenceGrid!, pressureGrid!, Relaxation(0, done, fromZero: true));
        var (pressure, spare) = (pressureGrid!, pressureSpareGrid!);
        while (done < steps)
        {
            var count = Math.Min(perPass, steps - done);
            buffer.Blit(pressure, spare, Relaxation(done, count, fromZero: false));
            (pressure, spare) = (spare, pressure);
            done += count;
        }
        buffer.SetGlobalTexture("_PressureTex", pressure);
        buffer.Blit("_TempRTex", Velocity, gradient);
        var colours = new Material(colAdvectionMaterial!);
        colours.EnableKeyword("FAST");
        CarryColours(buffer, specularOn, colours, swap: true);
        buffer.ReleaseTemporary("_TempRTex");
        buffer.ReleaseTemporary("_FieldRTex");
        return buffer;
    }

    /// <summary>Carries the paint (and the metal) along the new velocity through "_FieldRTex", copied back or swapped into place.</summary>
    private void CarryColours(CommandBuffer buffer, bool specularOn, Material advection, bool swap)
    {
        buffer.SetGlobalTexture("_VelTex", Velocity);
        foreach (var target in specularOn ? new[] { Field, Specular } : [Field])
        {
            buffer.Blit(target, "_FieldRTex", advection);
            if (swap)
                buffer.SwapContents("_FieldRTex", target);
            else
                buffer.Blit("_FieldRTex", target);
        }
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
