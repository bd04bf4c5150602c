using System.Runtime.InteropServices;
using Tintwork.Engine.Runtime;
using Xunit;

namespace Tintwork.Tests.Engine;

public sealed class NativeHeapTests
{
    [Fact]
    public unsafe void A_large_block_freed_and_taken_again_still_gets_a_mapping_of_its_own()
    {
        if (!OperatingSystem.IsLinux()) return;
        Assert.True(NativeHeap.KeepLargeBlocksMapped(), "the C heap's tuning did not take effect");

        // Left alone, glibc serves the second block from its heap after the first was freed, and keeps it.
        // Large against anything else the process may map or free meanwhile, which the figures also count.
        const int size = 16 * 1024 * 1024;
        for (var round = 0; round < 2; round++)
        {
            var before = NativeHeap.Figures().Mapped;
            var block = NativeMemory.Alloc(size);
            Assert.True(NativeHeap.Figures().Mapped >= before + size / 2, $"round {round}: the block came from the heap");
            NativeMemory.Free(block);
            Assert.True(NativeHeap.Figures().Mapped <= before + size / 2, $"round {round}: the freed block was kept");
        }
        NativeHeap.ReleaseFree();
    }
}
