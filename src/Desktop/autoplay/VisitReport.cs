using System.Globalization;

namespace Desktop.Autoplay;

/// <summary>What the autoplay reports after a visit: where it is, the switch that led into it, the memory taken.</summary>
public sealed record VisitReport(int Visit, int Of, int Frame, ReloadFrames? Reload, MemoryFigures Memory)
{
    /// <summary>One line on standard output, words for people and numbers for the soak benchmark.</summary>
    public override string ToString()
    {
        var reload = Reload is { } r ? $" reload-frames {r.Total} fading {r.Fading} beyond {r.Beyond}" : "";
        return string.Create(CultureInfo.InvariantCulture,
            $"autoplay: visit {Visit}/{Of} frame {Frame}{reload} heap-bytes {Memory.ManagedHeap} rss-bytes {Memory.Resident} anon-bytes {Memory.Anonymous} peak-bytes {Memory.Peak}");
    }
}
