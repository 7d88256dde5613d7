/*
 * Opens the folder through libc, calls fsync on the descriptor and closes it again; on systems
 * other than Linux it returns at once. Failed opens and flushes are logged as warnings, not
 * thrown, so a caller whose rename already succeeded does not fail here.
 */
using System.Runtime.InteropServices;

namespace Engine.Storage;

/// <summary>Flushes a folder's entries to disk, so a rename inside it survives a power cut.</summary>
internal static partial class DiskSync
{
    public static void SyncFolder(string folder)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        // O_DIRECTORY differs between architectures.
        var oDirectory = RuntimeInformation.ProcessArchitecture is Architecture.Arm64 or Architecture.Arm ? 0x4000 : 0x10000;
        // Access mode 0 is read-only, which is enough for fsync; with the directory flag, a path
        // that is not a folder fails to open.
        var fd = Open(folder, oDirectory);
        if (fd < 0)
        {
            Debug.LogWarning($"Storage: cannot open \"{folder}\" to flush it (errno {Marshal.GetLastPInvokeError()})");
            return;
        }

        try
        {
            if (Fsync(fd) != 0)
            {
                Debug.LogWarning($"Storage: flushing \"{folder}\" failed (errno {Marshal.GetLastPInvokeError()})");
            }
        }
        finally
        {
            _ = Close(fd);
        }
    }

    /// <summary>
    /// SetLastError saves errno right after the call, for GetLastPInvokeError to read.
    /// </summary>
    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int Fsync(int fd);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    private static partial int Close(int fd);
}
