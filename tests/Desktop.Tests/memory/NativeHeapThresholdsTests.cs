using System.Runtime.InteropServices;

namespace Desktop.Tests;

/// <summary>glibc's large-block threshold held where it was set: a big block freed does not send the next ones to the heap.</summary>
public sealed partial class NativeHeapThresholdsTests : EngineTest
{
    // A texture copy's size: well above the fixed threshold, below glibc's highest dynamic one (32 MB).
    private const int Block = 2 << 20;

    [SkippableFact]
    public void EveryBigBlockIsItsOwnMappingEvenAfterOneWasFreed()
    {
        Skip.IfNot(OperatingSystem.IsLinux() && Environment.GetEnvironmentVariable("MALLOC_MMAP_THRESHOLD_") is null, "glibc's thresholds, set here only when the environment does not");
        Assert.True(NativeHeapThresholds.Apply());
        Assert.True(NativeHeapThresholds.Applied);

        // Left to itself glibc raises the threshold past the first block freed, and the second comes from the heap.
        for (var round = 0; round < 3; round++)
        {
            var before = MallInfo2();
            var block = Marshal.AllocHGlobal(Block);
            try
            {
                var mapped = (long)MallInfo2().Hblkhd - (long)before.Hblkhd;
                Assert.True(mapped >= Block, $"round {round}: {Block} bytes came from the heap, not a mapping of their own");
            }
            finally
            {
                Marshal.FreeHGlobal(block);
            }
        }
    }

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
