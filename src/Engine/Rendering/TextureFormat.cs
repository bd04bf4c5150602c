namespace Tintwork.Engine.Rendering;

/// <summary>What a texel holds.</summary>
public enum TextureFormat
{
    /// <summary>Four 8-bit channels (every texture that holds a picture).</summary>
    Rgba8,

    /// <summary>
    /// Four 32-bit floats: for numbers that passes hand on to later passes on the GPU alone. Such a texture is
    /// never uploaded from or read back into a <see cref="CpuTexture"/>.
    /// </summary>
    RgbaFloat,
}
