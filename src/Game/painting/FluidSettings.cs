using System.Text.Json.Serialization;
using Tintwork.Engine.Rendering;

namespace FluidDynamics;

/// <summary>
/// Authored settings of a tank's fluid (resource <see cref="ResourcePath"/>). Velocities are in fluid
/// coordinates (0..1 across the tank) per second of simulated time; the shaders are named as
/// <see cref="Shader.Find"/> takes them. Every processor works on its own <see cref="Copy"/>.
/// </summary>
public class FluidSettings
{
    public const string ResourcePath = "Fluid/FluidSettings";

    /// <summary>The plain pass list: <see cref="JacobiIterations"/> pairs of Jacobi passes from zero pressure.</summary>
    public const string JacobiProjection = "Jacobi";

    /// <summary>The short pass list: <see cref="PressureSteps"/> weighted Jacobi steps, <see cref="PressureStepsPerPass"/> a pass.</summary>
    public const string FusedProjection = "Fused";

    [JsonInclude] private int resolution = 128;
    [JsonInclude] private float speed = 1f;
    [JsonInclude] private float density = 1f;
    [JsonInclude] private int jacobiIterations = 10;
    [JsonInclude] private string projection = JacobiProjection;
    [JsonInclude] private int pressureSteps = 16;
    [JsonInclude] private float pressureSpread = 0.02f;
    [JsonInclude] private int pressureStepsPerPass = 4;
    [JsonInclude] private float damping = 0.99f;
    [JsonInclude] private float inputRadius = 0.07f;
    [JsonInclude] private float inputForce = 0.6f;
    [JsonInclude] private float cutoffVelocity = 0.002f;
    [JsonInclude] private float cutoffVelocityRange = 0.004f;
    [JsonInclude] private string velAdvection = "Fluid/VelAdvection";
    [JsonInclude] private string velDefinition = "Fluid/VelDefinition";
    [JsonInclude] private string jacobi = "Fluid/Jacobi";
    [JsonInclude] private string force = "Fluid/Force";
    [JsonInclude] private string divergence = "Fluid/Divergence";
    [JsonInclude] private string gradient = "Fluid/Gradient";
    [JsonInclude] private string colAdvection = "Fluid/ColAdvection";

    /// <summary>Side in texels of the velocity, pressure, divergence and scratch grids.</summary>
    public int Resolution => resolution;

    /// <summary>Time scale: a step advances by Speed / 60.</summary>
    public float Speed => speed;

    /// <summary>How much of the divergence the pressure solve removes (1: all of it).</summary>
    public float Density => density;

    /// <summary>Jacobi pass pairs per step.</summary>
    public int JacobiIterations => jacobiIterations;

    /// <summary>How the step solves for the pressure: <see cref="JacobiProjection"/> or <see cref="FusedProjection"/>.</summary>
    public string Projection => projection;

    /// <summary>Weighted Jacobi steps of the fused projection: a power of two, at least 4.</summary>
    public int PressureSteps => pressureSteps;

    /// <summary>
    /// The fused projection's weights are tuned to damp every error whose Jacobi decay rate lies between this
    /// and 2 (the fastest); smaller reaches slower, smoother errors but damps each less.
    /// </summary>
    public float PressureSpread => pressureSpread;

    /// <summary>
    /// How many of the fused projection's steps one pass takes (1 to <see cref="PressureStencil.MaxSteps"/>):
    /// more make fewer passes, each reading more cells. Under Mesa's software renderer 4 is fastest; from 5 on
    /// the cells a pass holds outgrow what it keeps at hand and the pass slows down sharply.
    /// </summary>
    public int PressureStepsPerPass => pressureStepsPerPass;

    /// <summary>Factor applied to the velocity every step.</summary>
    public float Damping => damping;

    /// <summary>Radius of the pointer's push, in fluid coordinates.</summary>
    public float InputRadius => inputRadius;

    /// <summary>1: the water under the pointer moves with the pointer.</summary>
    public float InputForce => inputForce;

    /// <summary>Speeds below this are stopped.</summary>
    public float CutoffVelocity => cutoffVelocity;

    /// <summary>Speeds from the cut-off up to cut-off + range fade in smoothly.</summary>
    public float CutoffVelocityRange => cutoffVelocityRange;

    public Shader? VelAdvectionShader => Shader.Find(velAdvection);

    public Shader? VelDefinitionShader => Shader.Find(velDefinition);

    public Shader? JacobiShader => Shader.Find(jacobi);

    public Shader? ForceShader => Shader.Find(force);

    public Shader? DivergenceShader => Shader.Find(divergence);

    public Shader? GradientShader => Shader.Find(gradient);

    public Shader? ColAdvectionShader => Shader.Find(colAdvection);

    public void SetDamping(float value) => damping = value;

    /// <summary>A copy that solves for the pressure with <paramref name="projection"/> (and, for the Jacobi list, that many pairs).</summary>
    public FluidSettings WithProjection(string projection, int jacobiPairs, int steps)
    {
        var copy = Copy();
        copy.projection = projection;
        copy.jacobiIterations = jacobiPairs;
        copy.pressureSteps = steps;
        return copy;
    }

    /// <summary>A private copy: run-time changes to it never reach the authored asset.</summary>
    public FluidSettings Copy() => (FluidSettings)MemberwiseClone();
}
