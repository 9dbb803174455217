using System.Runtime.InteropServices;

namespace BladeToss.Desktop;

/// How the C library's allocator treats the large blocks that pictures and textures take (a feed picture is
/// decoded into megabytes, then freed). By default glibc raises its threshold for giving such blocks their own
/// mapping each time one is freed, so later ones are carved from its heaps, which never shrink: a feed of many
/// pictures would grow the game by each one. A fixed threshold hands every large block back when it is freed.
public static partial class NativeHeap
{
    private const int MmapThreshold = -3;
    public const int LargeBlockBytes = 1 << 20;

    /// Once at start-up; a C library without this setting (not glibc) is left as it is.
    public static void ReturnLargeBlocks()
    {
        if (!OperatingSystem.IsLinux()) return;
        try { _ = MallocOption(MmapThreshold, LargeBlockBytes); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    [LibraryImport("libc.so.6", EntryPoint = "mallopt")]
    private static partial int MallocOption(int option, int value);
}
