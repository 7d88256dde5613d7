/*
 * Subscribes to the global log on construction and stores each line with its level until disposed.
 */
using Engine;

namespace Engine.Tests;

/// <summary>Collects log lines while alive.</summary>
public sealed class LogCapture : IDisposable
{
    public LogCapture()
    {
        Debug.LineLogged += OnLine;
    }

    public List<(LogLevel Level, string Text)> Lines { get; } = new();

    public IEnumerable<string> Warnings => Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Text);

    /// <summary>
    /// Evaluated anew on each enumeration, so lines logged later show up; use ToList for a
    /// snapshot.
    /// </summary>
    public IEnumerable<string> Errors => Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text);

    public IEnumerable<string> AtLeast(LogLevel level) => Lines.Where(l => l.Level >= level).Select(l => l.Text);

    public void Dispose() => Debug.LineLogged -= OnLine;

    /// <summary>
    /// The lock keeps adds from different threads from corrupting the list.
    /// </summary>
    private void OnLine(LogLevel level, string text)
    {
        lock (Lines)
        {
            Lines.Add((level, text));
        }
    }
}
