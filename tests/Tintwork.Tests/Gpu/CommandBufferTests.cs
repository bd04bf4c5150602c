/*
 * Checks that a command buffer only records work until Execute, and then replays it in order with
 * its own temporaries and globals. Most tests record a short list on the GL thread, run it, and
 * read a pixel back whose value shows which passes ran and in what order. The last test drives
 * lists through RenderHooks instead, which keeps them per camera object. Shader globals and the
 * temporary target pool are shared static state, so tests clear the former and compare counts for
 * the latter.
 */
using System.Numerics;
using Tintwork.Engine;
using Tintwork.Engine.Rendering;
using Xunit;

namespace Tintwork.Tests.Gpu;

public class CommandBufferTests
{
    [Fact]
    public void Execute_replays_the_recorded_passes_in_order_every_time()
    {
        var (first, second, inUse, held) = GpuThread.Run(() =>
        {
            using var halve = Shader.FromSource("Test/Halve", TestShaders.Halve)!;
            using var plus = Shader.FromSource("Test/Plus", TestShaders.Plus)!;
            using var field = new RenderTarget(4, 4);
            // The pool is shared, so the count is taken as a baseline and only the difference has
            // to be zero.
            var inUseBefore = TemporaryTargets.InUseCount;

            // (0.8 × 0.5) + 0.25 = 0.65; the other order would give (0.8 + 0.25) × 0.5 = 0.525.
            var list = new CommandBuffer("Order");
            list.GetTemporary("_OrderRTex", 4, 4);
            list.ClearRenderTarget(field, new Vector4(0.8f, 0.8f, 0.8f, 1));
            list.Blit(field, "_OrderRTex", new Material(halve));
            list.Blit("_OrderRTex", field, new Material(plus));
            list.ReleaseTemporary("_OrderRTex");

            list.Execute();
            var once = field.ReadPixels().GetPixel(0, 0);
            // The recorded clear runs again first, so the result repeats. Without it the second
            // run would start from 0.65 and give 0.65 × 0.5 + 0.25 = 0.575.
            list.Execute();
            return (once, field.ReadPixels().GetPixel(3, 3), TemporaryTargets.InUseCount - inUseBefore, TemporaryTargets.Find("_OrderRTex"));
        });
        // 0.65 × 255 = 165.75, which rounds to 166.
        GpuAssert.Near(new Color(166, 166, 166, 255), first);
        Assert.Equal(first, second);
        Assert.Equal(0, inUse);
        Assert.Null(held);
    }

    [Fact]
    public void A_global_texture_set_to_a_temporarys_name_reads_that_temporary()
    {
        var colour = GpuThread.Run(() =>
        {
            using var shader = Shader.FromSource("Test/GlobalTexture", TestShaders.GlobalTexture)!;
            using var output = new RenderTarget(2, 2);
            var list = new CommandBuffer("Globals");
            list.GetTemporary("_ProbeRTex", 2, 2);
            list.ClearRenderTarget("_ProbeRTex", new Color(10, 200, 30, 255));
            // Both arguments are names: the shader reads _ProbeTex, which has to resolve to the
            // temporary held under _ProbeRTex while the list runs.
            list.SetGlobalTexture("_ProbeTex", "_ProbeRTex");
            list.Blit(default, output, new Material(shader));
            list.ReleaseTemporary("_ProbeRTex");
            list.Execute();
            // Globals outlive the list, so they are cleared here to keep them from reaching
            // another test.
            Shader.ClearGlobals();
            return output.ReadPixels().GetPixel(1, 0);
        });
        Assert.Equal(new Color(10, 200, 30, 255), colour);
    }

    [Fact]
    public void Global_values_are_set_when_the_list_runs()
    {
        var (global, colour) = GpuThread.Run(() =>
        {
            using var shader = Shader.FromSource("Test/GlobalOnly", TestShaders.GlobalOnly)!;
            using var output = new RenderTarget(1, 1);
            var list = new CommandBuffer("Values");
            list.SetGlobalFloat("_G", 0.25f);
            list.Blit(default, output, new Material(shader));
            // This is set after recording and before Execute. The list must overwrite it with its
            // recorded 0.25, so the pixel's green is 0.25 × 255 = 63.75, about 64, and not the 230
            // that 0.9 would give.
            Shader.SetGlobalFloat("_G", 0.9f);
            Assert.Equal(0.9f, Shader.GetGlobalFloat("_G"));
            list.Execute();
            var value = Shader.GetGlobalFloat("_G");
            Shader.ClearGlobals();
            return (value, output.ReadPixels().GetPixel(0, 0));
        });
        Assert.Equal(0.25f, global);
        GpuAssert.Near(new Color(0, 64, 0, 255), colour);
    }

    [Fact]
    public void A_command_naming_a_temporary_not_held_is_skipped_with_an_error()
    {
        using var log = new LogCapture();
        var colour = GpuThread.Run(() =>
        {
            using var output = new RenderTarget(1, 1);
            // A known colour goes in first, so that a skipped blit can be recognised by the pixel
            // staying unchanged.
            Graphics.ClearRenderTarget(output, new Color(5, 6, 7, 8));
            var list = new CommandBuffer("Missing");
            list.Blit("_NeverTakenRTex", output);
            list.ClearRenderTarget("_NeverTakenRTex", Vector4.One);
            list.Execute();
            return output.ReadPixels().GetPixel(0, 0);
        });
        Assert.Equal(new Color(5, 6, 7, 8), colour);
        // One error is expected for the blit that reads the name and one for the clear that writes
        // to it, so the first failure does not end the list. Each message names both the list and
        // the target.
        Assert.Equal(2, log.Errors.Count(e => e.Contains("\"Missing\"") && e.Contains("\"_NeverTakenRTex\"")));
    }

    [Fact]
    public void Lists_attached_to_a_camera_run_after_its_frame_in_order_until_detached()
    {
        using var log = new LogCapture();
        var (afterFrame, afterDetach, attached) = GpuThread.Run(() =>
        {
            // The hooks are looked up by object, so a plain object is enough to act as the camera.
            var camera = new object();
            using var plus = Shader.FromSource("Test/Plus", TestShaders.Plus)!;
            using var halve = Shader.FromSource("Test/Halve", TestShaders.Halve)!;
            using var field = new RenderTarget(2, 2);
            var broken = new RenderTarget(2, 2);
            // Clearing a disposed target throws when the list runs. The list sits between the
            // other two, so the step list only runs if the exception is caught per list.
            broken.Dispose();

            var clear = new CommandBuffer("Clear");
            clear.ClearRenderTarget(field, new Vector4(0.8f, 0.8f, 0.8f, 1));
            var failing = new CommandBuffer("Failing");
            failing.ClearRenderTarget(broken, Vector4.One);
            var step = new CommandBuffer("Step");
            step.Blit(field, field, new Material(halve));
            step.Blit(field, field, new Material(plus));

            RenderHooks.Add(camera, clear);
            RenderHooks.Add(camera, failing);
            RenderHooks.Add(camera, step);
            // The repeated add has no effect: the count stays at 3, and the passes run once,
            // taking 0.8 to 0.4 and then 0.65.
            RenderHooks.Add(camera, step);
            var count = RenderHooks.For(camera).Count;
            RenderHooks.AfterCameraRendered(camera);
            var once = field.ReadPixels().GetPixel(0, 0);

            Assert.True(RenderHooks.Remove(camera, step));
            Assert.False(RenderHooks.Remove(camera, step));
            // Zeroing the field removes the first frame's result, so the next reading comes from
            // the lists still attached. Only the clear writes to it now, giving 0.8 × 255 = 204.
            Graphics.ClearRenderTarget(field, Vector4.Zero);
            RenderHooks.AfterCameraRendered(camera);
            RenderHooks.AfterCameraRendered(new object()); // a camera with nothing attached
            return (once, field.ReadPixels().GetPixel(0, 0), count);
        });
        Assert.Equal(3, attached);
        GpuAssert.Near(new Color(166, 166, 166, 255), afterFrame);
        GpuAssert.Near(new Color(204, 204, 204, 255), afterDetach);
        // The failing list logs once per frame over two frames, so throwing does not detach it.
        Assert.Equal(2, log.Errors.Count(e => e.Contains("ObjectDisposedException")));
    }
}
