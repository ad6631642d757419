using System.Runtime.InteropServices;

namespace Updraft.Desktop.Window;

/// <summary>
/// Keeps the C heap from holding on to memory the window has let go. Pictures are decoded in blocks
/// of megabytes and freed once on the GPU; glibc raises its mmap threshold each time such a block is
/// freed, so later ones land in its heaps and stay in the process after they are freed (some 40 MB
/// on the main menu). A fixed threshold keeps every large block mapped on its own and unmapped when
/// freed, and a trim after a batch of pictures, and once a second, hands back what small ones left
/// behind (the GL driver's blocks of each frame leave free pages all over the heap: 41 MB of heap
/// on the menu untrimmed, 18 MB trimmed). Only glibc has these calls; elsewhere nothing happens.
/// </summary>
internal static class NativeHeap
{
    private const int MmapThreshold = -3; // M_MMAP_THRESHOLD
    private const int LargeBlockBytes = 128 * 1024; // glibc's own starting threshold

    private static bool _available = OperatingSystem.IsLinux();

    [DllImport("libc", EntryPoint = "mallopt")]
    private static extern int MallOpt(int parameter, int value);

    [DllImport("libc", EntryPoint = "malloc_trim")]
    private static extern int MallocTrim(nuint pad);

    /// <summary>Large blocks get their own mapping, returned when freed (call once, before pictures load).</summary>
    public static void KeepLargeBlocksApart()
    {
        if (!_available) return;
        try { MallOpt(MmapThreshold, LargeBlockBytes); }
        catch (EntryPointNotFoundException) { _available = false; } // a C library without it (musl)
        catch (DllNotFoundException) { _available = false; }
    }

    /// <summary>Returns the heaps' free pages to the system (after a batch of pictures is on the GPU).</summary>
    public static void Trim()
    {
        if (!_available) return;
        try { MallocTrim(0); }
        catch (EntryPointNotFoundException) { _available = false; }
        catch (DllNotFoundException) { _available = false; }
    }
}
