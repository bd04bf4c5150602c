/*
 * Pins down the pool of temporary render targets: reuse by key, lookup by name, refusal of misuse
 * and destruction after idle frames. The pool is static and shared between tests, so each test
 * runs in one GpuThread.Run call and hands back what it took. A target goes from Get to Release,
 * then waits idle until it is handed out again or enough Graphics.Update calls destroy it.
 */
using Tintwork.Engine.Rendering;
using Xunit;

namespace Tintwork.Tests.Gpu;

public class TemporaryTargetsTests
{
    [Fact]
    public void A_released_target_is_handed_out_again_for_the_same_key_only()
    {
        GpuThread.Run(() =>
        {
            // Emptying the pool first keeps targets left idle by other tests from being handed out
            // here.
            TemporaryTargets.DestroyIdle();
            var first = TemporaryTargets.Get(16, 8);
            TemporaryTargets.Release(first);
            var again = TemporaryTargets.Get(16, 8);
            Assert.Same(first, again);
            // The first target is still held under this key, so the pool has to supply a different
            // one.
            var second = TemporaryTargets.Get(16, 8);
            Assert.NotSame(first, second);
            TemporaryTargets.Release(second);
            var point = TemporaryTargets.Get(16, 8, FilterMode.Point);
            var repeat = TemporaryTargets.Get(16, 8, wrap: WrapMode.Repeat);
            var larger = TemporaryTargets.Get(16, 16);
            // The released target is idle at this point, but filter, wrap and height are part of
            // the key, so none of these requests may receive it.
            Assert.DoesNotContain(second, new[] { point, repeat, larger });
            Assert.Equal(FilterMode.Point, point.Filter);
            Assert.Equal(WrapMode.Repeat, repeat.Wrap);
            foreach (var target in new[] { again, point, repeat, larger })
                TemporaryTargets.Release(target);
            Assert.Equal(0, TemporaryTargets.InUseCount);
            TemporaryTargets.DestroyIdle();
        });
    }

    [Fact]
    public void Named_temporaries_are_found_by_name_until_released()
    {
        GpuThread.Run(() =>
        {
            // Counts are compared with this starting value, so targets held elsewhere do not
            // disturb the test.
            var inUse = TemporaryTargets.InUseCount;
            var first = TemporaryTargets.Get("_ScratchRTex", 8, 8);
            Assert.Same(first, TemporaryTargets.Find("_ScratchRTex"));
            var replaced = TemporaryTargets.Get("_ScratchRTex", 8, 8);
            Assert.Same(first, replaced); // the first went back to the pool and came out again
            Assert.Equal(inUse + 1, TemporaryTargets.InUseCount);
            TemporaryTargets.Release("_ScratchRTex");
            // Releasing a name that is no longer held does nothing, and the count below shows it
            // is not lowered twice. Releasing a target object twice throws instead, as
            // Misuse_is_refused checks.
            TemporaryTargets.Release("_ScratchRTex");
            Assert.Null(TemporaryTargets.Find("_ScratchRTex"));
            Assert.Equal(inUse, TemporaryTargets.InUseCount);
        });
    }

    [Fact]
    public void Misuse_is_refused()
    {
        GpuThread.Run(() =>
        {
            var target = TemporaryTargets.Get(4, 4);
            Assert.Throws<InvalidOperationException>(() => target.Dispose());
            TemporaryTargets.Release(target);
            Assert.Throws<InvalidOperationException>(() => TemporaryTargets.Release(target));
            using var owned = new RenderTarget(4, 4);
            Assert.Throws<InvalidOperationException>(() => TemporaryTargets.Release(owned));
        });
    }

    [Fact]
    public void An_idle_target_is_destroyed_after_enough_frames()
    {
        GpuThread.Run(() =>
        {
            var target = TemporaryTargets.Get(6, 6);
            TemporaryTargets.Release(target);
            // The limit is inclusive: after exactly IdleFramesBeforeDestroy updates the target
            // still lives, and the next update destroys it.
            for (var i = 0; i < TemporaryTargets.IdleFramesBeforeDestroy; i++)
                Graphics.Update();
            Assert.False(target.IsDisposed);
            Graphics.Update();
            Assert.True(target.IsDisposed);
            var fresh = TemporaryTargets.Get(6, 6);
            Assert.NotSame(target, fresh);
            TemporaryTargets.Release(fresh);
        });
    }
}
