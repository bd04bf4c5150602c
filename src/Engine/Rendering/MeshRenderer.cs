using Tintwork.Engine.Scenes;

namespace Tintwork.Engine.Rendering;

/// <summary>Draws its object's mesh (from the <see cref="MeshFilter"/> beside it) with a material, for cameras whose mask holds the object's layer.</summary>
public sealed class MeshRenderer : Component
{
    private static readonly List<MeshRenderer> Active = new();

    public Material? SharedMaterial { get; set; }

    /// <summary>Draws the back faces too (a surface seen from both sides, such as the water).</summary>
    public bool DoubleSided { get; set; }

    /// <summary>The mesh's box in world space; empty when there is no mesh.</summary>
    public Bounds Bounds => GetComponent<MeshFilter>()?.SharedMesh is { } mesh ? mesh.Bounds.Transform(Transform.LocalToWorld) : default;

    internal static IReadOnlyList<MeshRenderer> All => Active;

    protected override void OnEnable() => Active.Add(this);

    protected override void OnDisable() => Active.Remove(this);
}
