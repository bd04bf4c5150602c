using System.Numerics;

namespace Tintwork.Engine.Rendering;

/// <summary>Filtered reads of a <see cref="CpuTexture"/> at texture coordinates, as the GPU samples a clamped bilinear texture.</summary>
public static class CpuTextureSampling
{
    /// <summary>
    /// The colour at (u, v) with bilinear filtering, components 0..1. Texel (x, y) has its centre at
    /// u = (x + 0.5) / width, v = 1 − (y + 0.5) / height (the first row is the top, v = 1); coordinates
    /// beyond the edges read the edge texels.
    /// </summary>
    public static Vector4 SampleBilinear(this CpuTexture texture, float u, float v)
    {
        var pixels = texture.Pixels;
        int width = texture.Width, height = texture.Height;
        var x = u * width - 0.5f;
        var y = (1f - v) * height - 0.5f;
        if (!float.IsFinite(x) || !float.IsFinite(y)) return ToVector(pixels[0]);
        var x0 = (int)MathF.Floor(x);
        var y0 = (int)MathF.Floor(y);
        var fx = x - x0;
        var fy = y - y0;
        int xa = Math.Clamp(x0, 0, width - 1), xb = Math.Clamp(x0 + 1, 0, width - 1);
        int ya = Math.Clamp(y0, 0, height - 1), yb = Math.Clamp(y0 + 1, 0, height - 1);
        var top = Lerp(ToVector(pixels[ya * width + xa]), ToVector(pixels[ya * width + xb]), fx);
        var bottom = Lerp(ToVector(pixels[yb * width + xa]), ToVector(pixels[yb * width + xb]), fx);
        return Lerp(top, bottom, fy);
    }

    // a + (b - a) t, which gives a exactly between equal texels (Vector4.Lerp rounds there).
    private static Vector4 Lerp(Vector4 a, Vector4 b, float t) => a + (b - a) * t;

    private static Vector4 ToVector(Color c) => c.ToVector4();
}
