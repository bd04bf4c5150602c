using Tintwork.Engine.Scenes;

namespace Tintwork.Engine.Painting3D;

/// <summary>Marks a mesh part that painters may paint: painters find the paintable textures on the parts that carry one.</summary>
public sealed class Paintable : Component
{
    private static readonly List<Paintable> Active = new();

    /// <summary>The enabled paintables on active objects.</summary>
    public static IReadOnlyList<Paintable> All => Active;

    public IEnumerable<PaintableTexture> Textures => GameObject.GetComponents<PaintableTexture>();

    protected override void OnEnable() => Active.Add(this);

    protected override void OnDisable() => Active.Remove(this);
}
