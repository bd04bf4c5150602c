/*
 * Looks for leaks by repeating a frame's worth of creating, drawing and disposing a thousand times
 * on the GPU thread. Cycle does the work, and Settle empties the pool, the garbage and the release
 * queue before each measurement, so that only what is really kept gets counted. Texture counts and
 * bytes must match exactly, while process memory gets an allowance.
 */
using System.Numerics;
using Tintwork.Engine;
using Tintwork.Engine.Rendering;
using Xunit;

namespace Tintwork.Tests.Gpu;

public class GpuMemoryTests
{
    private const int Side = 256;

    [Fact]
    public void A_thousand_create_and_destroy_cycles_do_not_grow_gpu_or_process_memory()
    {
        var picture = new CpuTexture(Side, Side, new Color(40, 80, 120, 255));
        var readBack = new CpuTexture(Side, Side);
        var (liveBefore, liveAfter, bytesBefore, bytesAfter, rssBefore, rssAfter) = GpuThread.Run(() =>
        {
            for (var i = 0; i < 50; i++)
                Cycle(i, picture, readBack); // warm up the driver and the allocator
            Settle();
            var live = Graphics.LiveTextures;
            var bytes = Graphics.LiveTextureBytes;
            var rss = Environment.WorkingSet;
            for (var i = 0; i < 1000; i++)
                Cycle(i, picture, readBack);
            Settle();
            return (live, Graphics.LiveTextures, bytes, Graphics.LiveTextureBytes, rss, Environment.WorkingSet);
        });
        Assert.Equal(liveBefore, liveAfter);
        Assert.Equal(bytesBefore, bytesAfter);
        // One leaked cycle would keep at least 512 KiB (two 256×256 RGBA textures): 500 MiB over the run.
        var growth = (rssAfter - rssBefore) / (1024.0 * 1024.0);
        // Process memory is noisy, so 48 MiB is allowed, about 49 KiB a cycle and a tenth of what
        // the smallest leak described above would add.
        Assert.True(growth < 48, $"process memory grew by {growth:F1} MiB over 1000 cycles ({rssBefore / 1048576} -> {rssAfter / 1048576} MiB)");
        // Shows that the cycles really drew: the picture went through the temporary target into
        // the last read-back.
        Assert.Equal(new Color(40, 80, 120, 255), readBack.GetPixel(7, 9));
    }

    /// <summary>Everything a frame of the game makes and drops: a texture, a target, a pooled temporary, now and then a shader.</summary>
    private static void Cycle(int i, CpuTexture picture, CpuTexture readBack)
    {
        using var texture = new Texture(picture);
        using var target = new RenderTarget(Side, Side, depth: i % 2 == 0);
        Graphics.ClearRenderTarget(target, Vector4.Zero);
        // Widths run from 256 to 262, so the pool is asked for changing sizes and not for the same
        // one each time.
        var temporary = TemporaryTargets.Get(Side + i % 7, Side);
        Graphics.Blit(texture, temporary);
        Graphics.Blit(temporary, target);
        TemporaryTargets.Release(temporary);
        TemporaryTargets.DestroyIdle();
        if (i % 10 == 0)
        {
            using var shader = Shader.FromSource("Test/Plus", TestShaders.Plus)!;
            Graphics.Blit(texture, temporary = TemporaryTargets.Get(Side, Side), new Material(shader));
            TemporaryTargets.Release(temporary);
        }
        target.ReadPixels(readBack);
        // The textures declared with using are disposed after this call, so whatever they queue
        // waits for the next cycle or for Settle.
        Graphics.Update();
    }

    private static void Settle()
    {
        TemporaryTargets.DestroyIdle();
        GC.Collect();
        // Objects with finalizers are reclaimed only after those have run, hence the second
        // collection. The update comes last to take in whatever the finalizers queued.
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Graphics.Update();
    }
}
