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

    /// <summary>Called once a frame by the host: runs the second trim after a scene load.</summary>
    public static void AfterFrame()
    {
        if (_framesToSecondTrim > 0 && --_framesToSecondTrim == 0)
        {
            Trim();
        }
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
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
