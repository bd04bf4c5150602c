using System.Runtime.InteropServices;

namespace Tintwork.Engine.Runtime;

/// <summary>
/// Tuning of the C heap that raylib, the GL driver and the PNG coder allocate from. glibc serves a large block
/// from its own mapping only until the first such block is freed; after that it raises the threshold and
/// carves later large blocks (textures, pictures, PNG buffers) out of its heaps, which it keeps when they are
/// freed. A game that makes and frees many-megabyte pictures every painting then grows with each one. Fixing
/// the threshold keeps large blocks in mappings of their own, which go back to the system when freed.
/// </summary>
public static partial class NativeHeap
{
    private const int MmapThreshold = -3; // M_MMAP_THRESHOLD in glibc's malloc.h

    // glibc by its soname: a bare "libc" can resolve to the development linker script libc.so, which is no library.
    private const string GlibcName = "libc.so.6";

    /// <summary>Blocks of at least this many bytes get a mapping of their own.</summary>
    public const int LargeBlockBytes = 128 * 1024;

    /// <summary>Applies the tuning on Linux with glibc; true when it took effect.</summary>
    public static bool KeepLargeBlocksMapped()
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            return mallopt(MmapThreshold, LargeBlockBytes) == 1;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library (musl) has no such tuning and does not keep freed large blocks.
            return false;
        }
    }

    /// <summary>
    /// Gives the free pages inside the C heaps back to the system (glibc keeps them for later blocks otherwise).
    /// Worth a few milliseconds where much was just freed, as when a scene has replaced another.
    /// </summary>
    public static void ReleaseFree()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            malloc_trim(0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    [LibraryImport(GlibcName, EntryPoint = "malloc_trim")]
    private static partial int malloc_trim(nuint pad);

    /// <summary>
    /// The C heap's figures (glibc): bytes in use from its heaps, bytes in large blocks mapped on their own,
    /// and bytes it holds free; zeros where the figures are not available.
    /// </summary>
    public static (long InUse, long Mapped, long Free) Figures()
    {
        if (!OperatingSystem.IsLinux()) return default;
        try
        {
            var info = mallinfo2();
            return ((long)info.uordblks, (long)info.hblkhd, (long)info.fordblks);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return default;
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct MallInfo2
    {
        public nuint arena, ordblks, smblks, hblks, hblkhd, usmblks, fsmblks, uordblks, fordblks, keepcost;
    }

    [LibraryImport(GlibcName, EntryPoint = "mallinfo2")]
    private static partial MallInfo2 mallinfo2();

    [LibraryImport(GlibcName, EntryPoint = "mallopt")]
    private static partial int mallopt(int parameter, int value);
}
