/*
 * Checks how filter and wrap modes pick or blend texels, for plain textures and render targets
 * alike. Cases pairs each row of settings with both kinds of source. The test draws the two-texel
 * source through the SampleAt shader into a 1×1 target, so the single pixel read back is the
 * sampled value.
 */
using Tintwork.Engine;
using Tintwork.Engine.Rendering;
using Xunit;

namespace Tintwork.Tests.Gpu;

public class SamplingTests
{
    /// <summary>Sampling a 2×1 picture, black then white, at u (texel centres at 0.25 and 0.75).</summary>
    public static TheoryData<bool, FilterMode, WrapMode, float, byte> Cases()
    {
        // For bilinear rows the blend position is u × 2 − 0.5. At u = 0.375 that is 0.25, a
        // quarter of the way from black to white: 63.75, so 64. At u = 0 it is −0.5, where Clamp
        // stays on black but Repeat blends with the white texel from the other end, giving 128.
        var rows = new (FilterMode, WrapMode, float, byte)[]
        {
            (FilterMode.Point, WrapMode.Clamp, 0.25f, 0),
            (FilterMode.Point, WrapMode.Clamp, 0.75f, 255),
            (FilterMode.Point, WrapMode.Clamp, 1.25f, 255),
            (FilterMode.Point, WrapMode.Repeat, 1.25f, 0),
            (FilterMode.Point, WrapMode.Repeat, -0.25f, 255),
            (FilterMode.Bilinear, WrapMode.Clamp, 0.5f, 128),
            (FilterMode.Bilinear, WrapMode.Clamp, 0.375f, 64),
            (FilterMode.Bilinear, WrapMode.Clamp, 0f, 0),
            (FilterMode.Bilinear, WrapMode.Repeat, 0f, 128),
            (FilterMode.Bilinear, WrapMode.Repeat, 1f, 128),
        };
        var data = new TheoryData<bool, FilterMode, WrapMode, float, byte>();
        foreach (var renderTarget in new[] { false, true })
            foreach (var (filter, wrap, u, expected) in rows)
                data.Add(renderTarget, filter, wrap, u, expected);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Filter_and_wrap_give_the_expected_texel(bool renderTarget, FilterMode filter, WrapMode wrap, float u, byte expected)
    {
        var actual = GpuThread.Run(() =>
        {
            var picture = new CpuTexture(2, 1);
            picture.SetPixel(0, 0, new Color(0, 0, 0, 255));
            picture.SetPixel(1, 0, new Color(255, 255, 255, 255));
            using var source = renderTarget ? new RenderTarget(2, 1) : new Texture(picture);
            // The texture takes its pixels in its constructor, while a render target is created
            // from a size alone and needs the upload.
            if (source is RenderTarget target)
                target.Upload(picture);
            source.Filter = filter;
            source.Wrap = wrap;
            using var shader = Shader.FromSource("Test/SampleAt", TestShaders.SampleAt)!;
            var material = new Material(shader);
            material.SetFloat("_U", u);
            // The picture is one texel high, so 0.5 is its vertical centre and only u affects the
            // result.
            material.SetFloat("_W", 0.5f);
            using var probe = new RenderTarget(1, 1);
            Graphics.Blit(source, probe, material);
            return probe.ReadPixels().GetPixel(0, 0);
        });
        GpuAssert.Near(new Color(expected, expected, expected, (byte)255), actual);
    }
}
