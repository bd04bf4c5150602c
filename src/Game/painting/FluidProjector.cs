using System.Numerics;
using FluidDynamics;
using Tintwork.Engine;
using Tintwork.Engine.Rendering;

namespace Projector;

/// <summary>
/// Draws brushes into a tank's fluid: a brush texture projected onto the water at a world point, as one
/// full-screen pass into the colour field, the metallic field or the velocity. Owns the mapping from world
/// points to fluid coordinates: u along world x, v along world z, 0..1 across the water's world bounds.
/// The footprint of a brush of size s is the square of side s centred on the point, the brush texture's top
/// row towards +z (the same square the stamp preview shows). A <see cref="BrushStroke"/> draws a row of such
/// dabs along the way a finger moved in the same one pass, so a quick stroke stays a line at any frame rate.
/// </summary>
public class FluidProjector
{
    private FluidSolver? solver;
    private readonly Material valueMaterial;
    private readonly Material specularMaterial;
    private readonly Material forceMaterial;
    private Matrix4x4 transformation = Matrix4x4.Identity;

    public FluidProjector(ProjectorSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        valueMaterial = new Material(Required(settings.ValueProjectionShader, nameof(settings.ValueProjectionShader)));
        specularMaterial = new Material(Required(settings.SpecularProjectionShader, nameof(settings.SpecularProjectionShader)));
        forceMaterial = new Material(Required(settings.ForceProjectionShader, nameof(settings.ForceProjectionShader)));
    }

    /// <summary>World point → normalised water coordinates (−0.5..0.5 across the bounds in x and z, y dropped).</summary>
    public Matrix4x4 Transformation => transformation;

    public Material ValueMaterial => valueMaterial;

    public Material SpecularMaterial => specularMaterial;

    public Material ForceMaterial => forceMaterial;

    /// <summary>
    /// Binds the projector to a solver and to the water's world bounds (centre and size). The water surface
    /// program takes <see cref="Transformation"/> to find the fluid coordinate of each point it shows.
    /// </summary>
    public void Init(FluidSolver solver, Vector3 boundsCenter, Vector3 boundsSize)
    {
        this.solver = solver ?? throw new ArgumentNullException(nameof(solver));
        transformation = DefineTransformation(boundsCenter, boundsSize);
    }

    /// <summary>p ↦ ((p.x − c.x) / s.x, 0, (p.z − c.z) / s.z): no rotation, height dropped (row vectors, p * M).</summary>
    public static Matrix4x4 DefineTransformation(Vector3 boundsCenter, Vector3 boundsSize) =>
        Matrix4x4.CreateTranslation(-boundsCenter) * Matrix4x4.CreateScale(1f / boundsSize.X, 0f, 1f / boundsSize.Z);

    /// <summary>
    /// The fluid coordinate (u, v, 0, 0) of every vertex of a water mesh whose vertices are
    /// <paramref name="vertices"/> in the object space of <paramref name="localToWorld"/>, in order: the
    /// texture coordinates of channel 0 that make the mesh show the fluid under each of its points.
    /// </summary>
    public Vector4[] PrepareMesh(ReadOnlySpan<Vector3> vertices, Matrix4x4 localToWorld)
    {
        var uv = new Vector4[vertices.Length];
        for (var i = 0; i < vertices.Length; i++)
        {
            var p = Vector3.Transform(Vector3.Transform(vertices[i], localToWorld), transformation);
            uv[i] = new Vector4(p.X + 0.5f, p.Z + 0.5f, 0, 0);
        }
        return uv;
    }

    public Vector2 WorldToUV(Vector3 worldPos)
    {
        var p = Vector3.Transform(worldPos, transformation);
        return new Vector2(p.X + 0.5f, p.Z + 0.5f);
    }

    /// <summary>
    /// One brush pass: <paramref name="texture"/> of size <paramref name="size"/> (world units) at
    /// <paramref name="worldPos"/> into <paramref name="target"/>. A missing brush picture (its loader has
    /// logged why) draws nothing.
    /// </summary>
    public void Project(Texture? texture, RenderTarget target, Material mat, Vector3 worldPos, float size) =>
        Project(texture, target, mat, BrushStroke.At(worldPos), size);

    /// <summary>One pass that draws every dab of <paramref name="stroke"/>.</summary>
    public void Project(Texture? texture, RenderTarget target, Material mat, BrushStroke stroke, float size)
    {
        if (texture == null)
            return;
        var position = Vector3.Transform(stroke.To, transformation);
        var from = Vector3.Transform(stroke.From, transformation);
        var extent = Vector3.TransformNormal(new Vector3(size), transformation);
        Shader.SetGlobalVector("_InputPosition", new Vector4(position, 0));
        Shader.SetGlobalVector("_InputFrom", new Vector4(from, 0));
        Shader.SetGlobalInt("_InputCount", Math.Max(1, stroke.Count));
        Shader.SetGlobalVector("_InputSize", new Vector4(extent, 0));
        Graphics.Blit(texture, target, mat);
    }

    public void ProjectValue(Texture? texture, Color color, Vector3 worldPos, float size) =>
        ProjectValue(texture, color, BrushStroke.At(worldPos), size);

    public void ProjectValue(Texture? texture, Color color, BrushStroke stroke, float size)
    {
        valueMaterial.SetColor("_Color", color);
        Project(texture, Solver.Field, valueMaterial, stroke, size);
    }

    public void ProjectSpecular(Texture? texture, float specularity, Vector3 worldPos, float size)
    {
        specularMaterial.SetInt("_UseNoise", 0);
        specularMaterial.SetFloat("_Specularity", specularity);
        Project(texture, Solver.Specular, specularMaterial, worldPos, size);
    }

    public void ProjectSpecular(Texture? texture, Texture? noise, float specularity, Vector3 worldPos, float size) =>
        ProjectSpecular(texture, noise, specularity, BrushStroke.At(worldPos), size);

    public void ProjectSpecular(Texture? texture, Texture? noise, float specularity, BrushStroke stroke, float size)
    {
        specularMaterial.SetInt("_UseNoise", 1);
        specularMaterial.SetTexture("_Noise", noise);
        specularMaterial.SetFloat("_Specularity", specularity);
        Project(texture, Solver.Specular, specularMaterial, stroke, size);
    }

    public void ProjectForce(Texture? texture, Vector3 worldPos, float size) => ProjectForce(texture, BrushStroke.At(worldPos), size);

    /// <summary>A push: the pass reads the velocity before the brush from a copy and writes the new velocity whole.</summary>
    public void ProjectForce(Texture? texture, BrushStroke stroke, float size)
    {
        if (texture == null)
            return;
        var velocity = Solver.Velocity;
        var copy = TemporaryTargets.Get(velocity.Width, velocity.Height, velocity.Filter, velocity.Wrap);
        try
        {
            Graphics.Blit(velocity, copy);
            forceMaterial.SetTexture("_ForceTex", copy);
            Project(texture, velocity, forceMaterial, stroke, size);
        }
        finally
        {
            forceMaterial.SetTexture("_ForceTex", null);
            TemporaryTargets.Release(copy);
        }
    }

    private FluidSolver Solver => solver ?? throw new InvalidOperationException("The fluid projector has no solver yet (Init).");

    private static Shader Required(Shader? shader, string name) =>
        shader ?? throw new InvalidOperationException($"The projector settings' {name} is missing; brushes cannot be drawn.");
}
