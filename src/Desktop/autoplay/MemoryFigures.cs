using System.Globalization;

namespace Desktop.Autoplay;

/// <summary>The process's memory: the managed heap after a full collection, and the resident set from the kernel (0 where it says nothing).</summary>
public readonly record struct MemoryFigures(long ManagedHeap, long Resident, long Anonymous, long Peak)
{
    public static MemoryFigures Read()
    {
        var heap = GC.GetTotalMemory(forceFullCollection: true);
        long rss = 0, anon = 0, peak = 0;
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
            {
                rss = Field(line, "VmRSS:") ?? rss;
                anon = Field(line, "RssAnon:") ?? anon;
                peak = Field(line, "VmHWM:") ?? peak;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Not Linux: the resident figures stay 0.
        }

        return new MemoryFigures(heap, rss, anon, peak);
    }

    /// <summary>"VmRSS:   123456 kB" in bytes.</summary>
    private static long? Field(string line, string name)
    {
        if (!line.StartsWith(name, StringComparison.Ordinal))
        {
            return null;
        }

        var parts = line[name.Length..].Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        return parts.Length > 0 && long.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var kb) ? kb * 1024 : null;
    }
}
