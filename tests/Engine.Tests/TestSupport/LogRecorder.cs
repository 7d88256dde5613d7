/*
 * Records log lines from construction until Dispose, which must be called to unhook it from the
 * static event.
 */
namespace Engine.Tests;

/// <summary>Collects the log lines written while it is alive.</summary>
public sealed class LogRecorder : IDisposable
{
    private readonly List<(LogLevel Level, string Text)> _lines = new();

    public LogRecorder()
    {
        Debug.LineLogged += OnLine;
    }

    public IReadOnlyList<(LogLevel Level, string Text)> Lines => _lines;

    /// <summary>
    /// A lazy filter over the live list; the given level itself is included.
    /// </summary>
    public IEnumerable<string> AtLeast(LogLevel level) => _lines.Where(l => l.Level >= level).Select(l => l.Text);

    public void Dispose() => Debug.LineLogged -= OnLine;

    private void OnLine(LogLevel level, string text) => _lines.Add((level, text));
}
