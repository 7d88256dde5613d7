using System.Runtime.InteropServices;
using Engine;

namespace Desktop;

/// <summary>
/// After each scene load, collects the managed heap and hands the memory the C allocator holds free back to the
/// system (glibc's malloc_trim).
/// Drawing and decoding threads allocate and free large native buffers; glibc keeps the freed space in its
/// per-thread arenas, so without this the resident size only ever grows.
/// </summary>
internal static partial class NativeHeapTrim
{
    private static bool _unavailable;

    public static void Install()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        _loads = 0;
        GarbageBudget.Reset();
        SceneManager.SceneLoaded -= OnSceneLoaded;
        SceneManager.SceneLoaded += OnSceneLoaded;
    }

    /// <summary>Trims now; false where the C library has no malloc_trim (not glibc).</summary>
    public static bool Trim()
    {
        if (_unavailable || !OperatingSystem.IsLinux())
        {
            return false;
        }

        try
        {
            MallocTrim(0);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _unavailable = true;
            Debug.Log($"native heap: no malloc_trim here ({e.Message}); freed native memory stays with the allocator");
            return false;
        }
    }

    /// <summary>
    /// Frames after a scene load when the allocator is trimmed again: by then the GPU cache has freed the copies
    /// of the textures the collection at the load took (it looks after every full collection).
    /// </summary>
    public const int SecondTrimAfterFrames = 3;

    private const int StartScenes = 2;

    private static int _framesToSecondTrim;
    private static int _loads;
    private static long _allocatedBeforeLoad;
    private static bool _transientToCollect;

    /// <summary>Bytes allocated so far, by every thread: the workers drawing art and making sounds for a load count too.</summary>
    internal static Func<long> AllocatedBytes { get; set; } = static () => GC.GetTotalAllocatedBytes();

    /// <summary>
    /// The menu the start opens: timed until it takes a tap, so its load's garbage waits for the next load's
    /// collection. A start into another scene (the autoplay's salon) has its load collected like any other.
    /// </summary>
    public const string StartMenu = "MainMenu";

    /// <summary>
    /// Bytes allocated over a load's frame past which they are collected at its end: a scene drawing its art and
    /// making its sounds for the first time leaves that much garbage (pixels now on the GPU, sample buffers now
    /// packed), which would otherwise keep the heap's memory committed for the whole scene. The load's frame is
    /// long and dark already; a later frame of the fade-in would show the pause.
    /// </summary>
    public const long TransientBytes = 64L << 20;

    /// <summary>Called once a frame by the host: runs the second trim after a scene load, and the <see cref="GarbageBudget"/> away from loads.</summary>
    public static void AfterFrame()
    {
        if (_framesToSecondTrim == 0)
        {
            _allocatedBeforeLoad = AllocatedBytes();
            GarbageBudget.AfterFrame(_allocatedBeforeLoad);
            return;
        }

        if (_framesToSecondTrim == SecondTrimAfterFrames && _transientToCollect && CollectTransient())
        {
            Trim();
        }

        if (--_framesToSecondTrim == 0)
        {
            Trim();
        }
    }

    /// <summary>Collects, compacting, when the load and the frames since allocated more than <see cref="TransientBytes"/>; true when it did.</summary>
    internal static bool CollectTransient()
    {
        var allocated = AllocatedBytes() - _allocatedBeforeLoad;
        if (allocated < TransientBytes)
        {
            Debug.Log(FormattableString.Invariant($"memory: {allocated >> 20} MB allocated over the load"));
            return false;
        }

        var before = GC.GetGCMemoryInfo(GCKind.Any).TotalCommittedBytes;
        var paused = GC.GetTotalPauseDuration();
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        var after = GC.GetGCMemoryInfo(GCKind.Any).TotalCommittedBytes;
        Debug.Log(FormattableString.Invariant(
            $"memory: {allocated >> 20} MB allocated over the load, collected: committed heap {before >> 20} -> {after >> 20} MB in {(GC.GetTotalPauseDuration() - paused).TotalMilliseconds:F0} ms"));
        return true;
    }

    private static void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        // A switch leaves the last scene's pictures and buffers unreferenced: collect them now, compacting
        // the large-object heap and giving its free space back, rather than keeping it until the heap grows.
        // The start's two scenes (the first one and the menu it opens) have nothing to give back and no time to spare.
        if (++_loads > StartScenes)
        {
            GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        }

        Trim();
        _framesToSecondTrim = SecondTrimAfterFrames;
        _transientToCollect = _loads > StartScenes || scene.Name != StartMenu;
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
