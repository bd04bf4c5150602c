using Tintwork.Engine.Rendering;
using Tintwork.Engine.Scenes;

namespace Tintwork.Engine.Painting3D;

/// <summary>Gives its part a material of its own, so painting one copy of a model never shows on another that shares the material.</summary>
public sealed class MaterialCloner : Component
{
    private bool _cloned;

    protected override void Awake() => Clone();

    /// <summary>Replaces the renderer's shared material by a copy, once.</summary>
    public void Clone()
    {
        if (_cloned || GetComponent<MeshRenderer>() is not { SharedMaterial: { } shared } renderer) return;
        renderer.SharedMaterial = new Material(shared) { Name = shared.Name + " (" + Name + ")" };
        _cloned = true;
    }
}
