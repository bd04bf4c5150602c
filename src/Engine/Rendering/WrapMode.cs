namespace Tintwork.Engine.Rendering;

/// <summary>What a texture gives for coordinates outside 0..1.</summary>
public enum WrapMode
{
    /// <summary>The edge texels repeat outwards.</summary>
    Clamp,

    /// <summary>The texture tiles.</summary>
    Repeat,
}
