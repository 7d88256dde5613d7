/*
 * Subscribes to the static Debug.LineLogged event when built and appends each line to a list until
 * Dispose unsubscribes. Lines copies the list under the lock that the handler and Clear also take,
 * so a test can filter its snapshot while other threads still log.
 */
using Engine;

namespace CaseSalon.Tests;

/// <summary>Collects the engine's log lines while alive.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<(LogLevel Level, string Text)> _lines = new();

    public LogCapture()
    {
        Debug.LineLogged += OnLine;
    }

    public IReadOnlyList<(LogLevel Level, string Text)> Lines
    {
        get
        {
            lock (_lines)
            {
                return _lines.ToArray();
            }
        }
    }

    public IEnumerable<string> Errors => Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text);

    public IEnumerable<string> Warnings => Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Text);

    public IEnumerable<string> Infos => Lines.Where(l => l.Level == LogLevel.Info).Select(l => l.Text);

    public int Count(string fragment) => Lines.Count(l => l.Text.Contains(fragment, StringComparison.Ordinal));

    public void Clear()
    {
        lock (_lines)
        {
            _lines.Clear();
        }
    }

    /// <summary>
    /// The static event holds a reference to this handler, so an instance left undisposed goes on
    /// collecting lines.
    /// </summary>
    public void Dispose() => Debug.LineLogged -= OnLine;

    private void OnLine(LogLevel level, string text)
    {
        lock (_lines)
        {
            _lines.Add((level, text));
        }
    }
}
