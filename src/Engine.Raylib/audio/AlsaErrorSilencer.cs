using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Engine.RaylibBackend.Audio;

/// <summary>
/// Quiets the sound library's own error printing on Linux. Without a sound card, the library behind the
/// audio device writes some forty lines to the terminal while the device is looked for; the game says it
/// once, in its own warning. The handler is process-wide in the library, which raylib loads by the same
/// name, so installing it first covers raylib's use too.
/// </summary>
internal static unsafe class AlsaErrorSilencer
{
    private static bool _done;

    public static void Install()
    {
        if (_done || !OperatingSystem.IsLinux())
        {
            return;
        }

        _done = true;

        // Kept loaded for the life of the process: the handler must outlive every use of the library.
        if (!NativeLibrary.TryLoad("libasound.so.2", out var library) ||
            !NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var setHandler))
        {
            return;
        }

        var set = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<IntPtr, int, IntPtr, int, IntPtr, void>, int>)setHandler;
        set(&Ignore);
    }

    // The library's handler is variadic; on the platforms served here a callee may ignore the extra arguments.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(IntPtr file, int line, IntPtr function, int error, IntPtr format)
    {
    }
}
