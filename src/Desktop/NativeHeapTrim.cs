using System.Runtime.InteropServices;
using Engine;

namespace Desktop;

/// <summary>
/// After each scene load, hands the memory the C allocator holds free back to the system (glibc's malloc_trim).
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

    private static void OnSceneLoaded(Scene scene, LoadSceneMode mode) => Trim();

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
