using System.Runtime.InteropServices;

namespace Runvex.Desktop;

/// <summary>
/// The C library's allocator as a long window session needs it. The GL driver gives the window
/// buffers of the window's size and makes them anew at every resize, tens of megabytes with
/// multisampling on a software renderer. glibc's malloc raises its threshold for giving large
/// blocks their own mapping each time such a block is freed, so the next buffers come from its
/// heap instead, where freed ones leave holes the process keeps: resizing for ten minutes grew the
/// game by half. A fixed threshold keeps every large block in a mapping of its own, returned to
/// the system when freed.
/// </summary>
public static class NativeHeap
{
    /// <summary>Blocks from this size up get a mapping of their own (glibc starts at 128 KiB and lets it grow to 32 MiB).</summary>
    public const int LargeBlockBytes = 256 * 1024;

    private const int MmapThreshold = -3; // M_MMAP_THRESHOLD

    /// <summary>Fixes the threshold; does nothing where the C library has no such setting.</summary>
    public static void KeepLargeBlocksApart()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            mallopt(MmapThreshold, LargeBlockBytes);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            // Another C library: its allocator keeps its own ways.
        }
    }

    [DllImport("libc")]
    private static extern int mallopt(int parameter, int value);
}
