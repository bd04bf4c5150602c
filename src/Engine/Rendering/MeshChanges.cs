namespace Tintwork.Engine.Rendering;

/// <summary>The parts of a mesh changed since its last upload.</summary>
[Flags]
public enum MeshChanges
{
    None = 0,
    Vertices = 1,
    Triangles = 2,
    Uv = 4,
    Colors = 8,
    Normals = 16,
    Tangents = 32,
    All = Vertices | Triangles | Uv | Colors | Normals | Tangents,
}
