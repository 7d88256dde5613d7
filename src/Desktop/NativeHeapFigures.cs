using System.Globalization;
using System.Runtime.InteropServices;

namespace Desktop;

/// <summary>
/// The C allocator's own figures (glibc's mallinfo2, over all its arenas): what its heaps hold, how much of that is
/// free, and the blocks that have a mapping of their own. Zero where the C library has no mallinfo2.
/// </summary>
internal readonly partial record struct NativeHeapFigures(long Heap, long Free, long Mapped)
{
    public static NativeHeapFigures Read()
    {
        if (!OperatingSystem.IsLinux())
        {
            return default;
        }

        try
        {
            var info = MallInfo2();
            return new NativeHeapFigures((long)info.Arena, (long)info.Fordblks, (long)info.Hblkhd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return default;
        }
    }

    /// <summary>"native heap: 36.2 MB in the heaps (4.1 MB of it free), 112.0 MB in blocks of their own".</summary>
    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"native heap: {Heap / 1048576.0:F1} MB in the heaps ({Free / 1048576.0:F1} MB of it free), {Mapped / 1048576.0:F1} MB in blocks of their own");

    [LibraryImport("libc", EntryPoint = "mallinfo2")]
    private static partial Info MallInfo2();

    // glibc's struct mallinfo2: ten size_t fields.
    [StructLayout(LayoutKind.Sequential)]
    private readonly struct Info
    {
        public readonly nuint Arena;
        public readonly nuint Ordblks;
        public readonly nuint Smblks;
        public readonly nuint Hblks;
        public readonly nuint Hblkhd;
        public readonly nuint Usmblks;
        public readonly nuint Fsmblks;
        public readonly nuint Uordblks;
        public readonly nuint Fordblks;
        public readonly nuint Keepcost;
    }
}
