using Tintwork.Engine.Scenes;

namespace Tintwork.Engine.Rendering;

/// <summary>Holds the mesh an object shows; several objects may share one mesh.</summary>
public sealed class MeshFilter : Component
{
    public Mesh? SharedMesh { get; set; }
}
