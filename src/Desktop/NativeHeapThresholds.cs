using System.Runtime.InteropServices;
using Engine;

namespace Desktop;

/// <summary>
/// Fixes glibc's thresholds for large blocks at start-up, before the GL driver and the art drawing allocate.
/// The software GL driver and SkiaSharp allocate and free blocks of 0.1-4 MB (texture copies, drawing surfaces).
/// By default glibc raises its mmap threshold to the size of every such block freed, after which those blocks come
/// from the heap itself, fragment it, and their space is seldom given back. With the threshold fixed each one is
/// its own mapping, returned to the system when freed.
/// </summary>
internal static partial class NativeHeapThresholds
{
    /// <summary>Blocks from this size up get their own mapping (glibc's starting value, kept from rising).</summary>
    public const int MmapThreshold = 128 * 1024;

    /// <summary>Free space at the top of the heap beyond this is handed back to the system at once.</summary>
    public const int TrimThreshold = 1024 * 1024;

    // glibc's mallopt parameters (malloc.h).
    private const int MTrimThreshold = -1;
    private const int MMmapThreshold = -3;

    /// <summary>Whether the thresholds were set in this process.</summary>
    public static bool Applied { get; private set; }

    /// <summary>
    /// Sets both thresholds; false, with a log line, where the C library cannot (not glibc) or refuses. An explicit
    /// MALLOC_MMAP_THRESHOLD_ in the environment wins, so the allocator can still be tuned from outside.
    /// </summary>
    public static bool Apply()
    {
        if (!OperatingSystem.IsLinux())
        {
            return false;
        }

        if (Environment.GetEnvironmentVariable("MALLOC_MMAP_THRESHOLD_") is { Length: > 0 })
        {
            Debug.Log("native heap: MALLOC_MMAP_THRESHOLD_ is set; the allocator's thresholds are left to it");
            return false;
        }

        try
        {
            // mallopt answers 1 when it took the value.
            if (MallOpt(MMmapThreshold, MmapThreshold) != 1 || MallOpt(MTrimThreshold, TrimThreshold) != 1)
            {
                Debug.Log("native heap: the C library refused the large-block thresholds; freed driver memory may stay with the allocator");
                return false;
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Debug.Log($"native heap: no mallopt here ({e.Message}); freed driver memory may stay with the allocator");
            return false;
        }

        Applied = true;
        Debug.Log($"native heap: blocks from {MmapThreshold / 1024} KiB get their own mapping; free heap top beyond {TrimThreshold / 1024} KiB goes back");
        return true;
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int MallOpt(int param, int value);
}
