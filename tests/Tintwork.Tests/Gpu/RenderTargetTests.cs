/*
 * Checks render targets and textures by drawing with known values and reading the pixels back.
 * Each test does its GL work inside GpuThread.Run and returns plain colours, counts or recorded
 * exceptions, which are asserted on the test thread. The later tests cover ownership: creation off
 * the GL thread is refused, while a disposal or a finalizer elsewhere queues a release that
 * Graphics.Update carries out. Those tests compare counters shared by the whole process, so each
 * takes its own baseline.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Tintwork.Engine;
using Tintwork.Engine.Rendering;
using Xunit;

namespace Tintwork.Tests.Gpu;

public class RenderTargetTests
{
    /// <summary>
    /// Channels are clamped to 0..1 and scaled to 255 with rounding: 0.2 gives 51, 0.5 gives 127.5
    /// and so 128, −1 gives 0 and 2 gives 255.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0, 0, 0, 0)]
    [InlineData(1f, 1f, 1f, 1f, 255, 255, 255, 255)]
    [InlineData(0.5f, 0.5f, 0f, 0f, 128, 128, 0, 0)]
    [InlineData(0.2f, 0.4f, 0.6f, 0.8f, 51, 102, 153, 204)]
    [InlineData(-1f, 2f, 0f, 1f, 0, 255, 0, 255)]
    public void Clear_fills_every_texel_and_reads_back_exactly(float r, float g, float b, float a, byte er, byte eg, byte eb, byte ea)
    {
        var pixels = GpuThread.Run(() =>
        {
            // Unequal sides, so that a swap of width and height shows.
            using var target = new RenderTarget(3, 5);
            Graphics.ClearRenderTarget(target, new Vector4(r, g, b, a));
            return target.ReadPixels();
        });
        Assert.Equal(3, pixels.Width);
        Assert.Equal(5, pixels.Height);
        Assert.All(pixels.Pixels.ToArray(), p => Assert.Equal(new Color(er, eg, eb, ea), p));
    }

    [Fact]
    public void New_target_starts_transparent_black_and_a_depth_target_clears_too()
    {
        var (fresh, withDepth) = GpuThread.Run(() =>
        {
            // Read without any clear, so the pixel shows what a new target holds.
            using var plain = new RenderTarget(4, 4);
            using var deep = new RenderTarget(4, 4, depth: true);
            Graphics.ClearRenderTarget(deep, new Color(9, 8, 7, 6));
            return (plain.ReadPixels().GetPixel(2, 2), deep.ReadPixels().GetPixel(3, 0));
        });
        Assert.Equal(new Color(0, 0, 0, 0), fresh);
        Assert.Equal(new Color(9, 8, 7, 6), withDepth);
    }

    [Fact]
    public void Read_back_gives_the_top_row_first_where_v_is_one()
    {
        var (uv, top, bottom) = GpuThread.Run(() =>
        {
            using var uvShader = Shader.FromSource("Test/Uv", TestShaders.Uv)!;
            using var target = new RenderTarget(4, 4);
            // No source picture is needed, as the pattern comes from the coordinates alone.
            Graphics.Blit(null, target, new Material(uvShader));

            // A picture whose top row is red and bottom row blue, sampled near v = 1 and v = 0.
            var picture = new CpuTexture(1, 2);
            picture.SetPixel(0, 0, new Color(255, 0, 0, 255));
            picture.SetPixel(0, 1, new Color(0, 0, 255, 255));
            // Point filtering gives one row's pure colour: with two rows, v = 0.9 falls in the
            // upper one and v = 0.1 in the lower. Bilinear filtering could mix them, and the exact
            // comparison would fail.
            using var texture = new Texture(picture, FilterMode.Point);
            using var sampleShader = Shader.FromSource("Test/SampleAt", TestShaders.SampleAt)!;
            var sample = new Material(sampleShader);
            sample.SetFloat("_U", 0.5f);
            using var probe = new RenderTarget(1, 1);
            sample.SetFloat("_W", 0.9f);
            Graphics.Blit(texture, probe, sample);
            // Read now, because the next blit overwrites the probe's single pixel.
            var nearOne = probe.ReadPixels().GetPixel(0, 0);
            sample.SetFloat("_W", 0.1f);
            Graphics.Blit(texture, probe, sample);
            return (target.ReadPixels(), nearOne, probe.ReadPixels().GetPixel(0, 0));
        });
        // Pixel (x, y) holds u = (x + 0.5) / 4 and v = 1 - (y + 0.5) / 4.
        GpuAssert.Near(new Color(32, 223, 0, 255), uv.GetPixel(0, 0));
        // Here u = 3.5 / 4 = 0.875 and v = 1 − 0.125 = 0.875, and 0.875 × 255 is about 223. At (0,
        // 3) both are 0.125, which gives 32.
        GpuAssert.Near(new Color(223, 223, 0, 255), uv.GetPixel(3, 0));
        GpuAssert.Near(new Color(32, 32, 0, 255), uv.GetPixel(0, 3));
        Assert.Equal(new Color(255, 0, 0, 255), top);
        Assert.Equal(new Color(0, 0, 255, 255), bottom);
    }

    [Theory]
    [InlineData(FilterMode.Point)]
    [InlineData(FilterMode.Bilinear)]
    public void Upload_copy_and_read_back_keep_every_pixel(FilterMode filter)
    {
        // Alpha is random as well, so a copy that blended with the target instead of replacing its
        // pixels would show.
        var picture = RandomPicture(17, 9, seed: 4);
        var (direct, copied) = GpuThread.Run(() =>
        {
            using var texture = new Texture(picture, filter);
            using var target = new RenderTarget(17, 9, filter);
            // Source and target are the same size, so each sample falls on a texel's centre and
            // bilinear filtering has nothing to mix.
            Graphics.Blit(texture, target);
            return (texture.ReadPixels(), target.ReadPixels());
        });
        Assert.Equal(picture.Pixels.ToArray(), direct.Pixels.ToArray());
        Assert.Equal(picture.Pixels.ToArray(), copied.Pixels.ToArray());
    }

    [Fact]
    public void Wrong_sizes_and_disposed_textures_are_refused()
    {
        GpuThread.Run(() =>
        {
            // Not in a using, since disposal is itself under test: the second Dispose must do
            // nothing, and use after it must throw.
            var target = new RenderTarget(4, 4);
            Assert.Throws<ArgumentException>(() => target.ReadPixels(new CpuTexture(4, 5)));
            Assert.Throws<ArgumentException>(() => target.Upload(new CpuTexture(5, 4)));
            Assert.Throws<ArgumentOutOfRangeException>(() => new RenderTarget(0, 4));
            target.Dispose();
            target.Dispose();
            Assert.Throws<ObjectDisposedException>(() => target.ReadPixels());
            Assert.Throws<ObjectDisposedException>(() => Graphics.ClearRenderTarget(target, Vector4.One));
        });
    }

    [Fact]
    public void Swapping_contents_trades_the_pictures_and_later_passes_draw_into_the_new_one()
    {
        var (a, b, drawn, other, refused) = GpuThread.Run(() =>
        {
            using var first = new RenderTarget(4, 4) { Name = "first" };
            using var second = new RenderTarget(4, 4) { Name = "second" };
            using var wider = new RenderTarget(5, 4);
            Graphics.ClearRenderTarget(first, new Color(10, 20, 30, 40));
            Graphics.ClearRenderTarget(second, new Color(50, 60, 70, 80));
            first.SwapContents(second);
            // Both pixels are read before the next clear changes the first target.
            var swapped = (first.ReadPixels().GetPixel(1, 1), second.ReadPixels().GetPixel(1, 1));
            // The object keeps being the target: a clear after the swap lands in what it holds now.
            Graphics.ClearRenderTarget(first, new Color(1, 2, 3, 4));
            // 5 × 4 against 4 × 4 is refused. The pixels returned next are read after the refusal,
            // so they also show that it left both targets as they were.
            var refused = Record.Exception(() => first.SwapContents(wider));
            return (swapped.Item1, swapped.Item2, first.ReadPixels().GetPixel(0, 0), second.ReadPixels().GetPixel(0, 0), refused);
        });
        Assert.Equal(new Color(50, 60, 70, 80), a);
        Assert.Equal(new Color(10, 20, 30, 40), b);
        Assert.Equal(new Color(1, 2, 3, 4), drawn);
        Assert.Equal(new Color(10, 20, 30, 40), other);
        Assert.IsType<ArgumentException>(refused);
    }

    [Fact]
    public void A_float_target_keeps_values_an_8_bit_one_cannot_and_refuses_colour_read_back()
    {
        var (seen, readRefused, swapRefused, feedbackRefused) = GpuThread.Run(() =>
        {
            // An 8-bit channel would clamp −2.5 to 0 and both 1000.25 and 3.0 to 1, and would
            // store 0.001 as 0, since 0.001 × 255 is about 0.26.
            using var write = Shader.FromSource("Test/WriteFloats", """
                #version 330
                out vec4 fragColor;
                void main() { fragColor = vec4(-2.5, 1000.25, 0.001, 3.0); }
                """)!;
            // Each channel 1 where the float came through exactly.
            using var check = Shader.FromSource("Test/CheckFloats", """
                #version 330
                out vec4 fragColor;
                uniform sampler2D _MainTex;
                void main()
                {
                    vec4 v = texelFetch(_MainTex, ivec2(gl_FragCoord.xy), 0);
                    fragColor = vec4(v.x == -2.5, v.y == 1000.25, v.z == 0.001, v.w == 3.0);
                }
                """)!;
            using var floats = new RenderTarget(4, 4, FilterMode.Point, format: TextureFormat.RgbaFloat);
            using var colours = new RenderTarget(4, 4, FilterMode.Point);
            // The shader samples nothing, so the source only fills the argument.
            Graphics.Blit(colours, floats, new Material(write));
            Graphics.Blit(floats, colours, new Material(check));
            // A pass reading the float target it draws into would read an 8-bit copy of it.
            var feedbackRefused = Record.Exception(() => Graphics.Blit(floats, floats, new Material(check)));
            // The exceptions are recorded here because these calls need the GL thread; their types
            // are checked outside.
            return (colours.ReadPixels().GetPixel(2, 1), Record.Exception(() => floats.ReadPixels()), Record.Exception(() => floats.SwapContents(colours)), feedbackRefused);
        });
        Assert.Equal(new Color(255, 255, 255, 255), seen);
        Assert.IsType<InvalidOperationException>(readRefused);
        Assert.IsType<ArgumentException>(swapRefused);
        Assert.IsType<InvalidOperationException>(feedbackRefused);
    }

    [Fact]
    public void Gpu_calls_off_the_gl_thread_throw()
    {
        GpuThread.Run(() => { }); // the context exists and belongs to the GPU thread
        // Runs on the test's own thread, unlike the other constructions here.
        Assert.Throws<InvalidOperationException>(() => new RenderTarget(4, 4));
    }

    [Fact]
    public void Dispose_on_another_thread_waits_for_the_gl_thread()
    {
        // The target leaves the body undisposed on purpose. The count is taken after it is made,
        // so it includes the target.
        var (target, live) = GpuThread.Run(() => (new RenderTarget(8, 8), Graphics.LiveTextures));
        var pending = Graphics.PendingReleaseCount;
        target.Dispose();
        Assert.Equal(pending + 1, Graphics.PendingReleaseCount);
        // The live count drops at the Dispose call, before the GL thread has freed anything; only
        // the release is left pending.
        Assert.Equal(live - 1, Graphics.LiveTextures);
        GpuThread.Run(Graphics.Update);
        Assert.Equal(0, Graphics.PendingReleaseCount);
    }

    [Fact]
    public void A_texture_never_disposed_is_freed_after_its_finalizer()
    {
        // Collects textures dropped by earlier tests first, so that they are not freed midway and
        // do not upset the baseline.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var live = GpuThread.Run(() =>
        {
            Graphics.Update();
            var before = Graphics.LiveTextures;
            MakeAndDrop();
            return before;
        });
        // The texture is now unreachable. Its finalizer runs here, and the update on the GL thread
        // then does the freeing.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GpuThread.Run(Graphics.Update);
        Assert.Equal(live, Graphics.LiveTextures);
        Assert.Equal(0, Graphics.PendingReleaseCount);
    }

    /// <summary>
    /// Not inlined, so the reference lives only in this method's frame and cannot keep the texture
    /// reachable from the caller.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void MakeAndDrop() => _ = new Texture(new CpuTexture(8, 8));

    /// <summary>
    /// The same seed gives the same picture, so a failure can be repeated.
    /// </summary>
    internal static CpuTexture RandomPicture(int width, int height, int seed)
    {
        var random = new Random(seed);
        var picture = new CpuTexture(width, height);
        var bytes = new byte[4];
        for (var i = 0; i < picture.Pixels.Length; i++)
        {
            random.NextBytes(bytes);
            picture.Pixels[i] = new Color(bytes[0], bytes[1], bytes[2], bytes[3]);
        }
        return picture;
    }
}
