namespace Testing;

/// <summary>
/// Collects the engine's log lines while alive, and knows which error lines the test said it expects
/// (<see cref="ExpectError"/>); every other error line is unexpected.
/// </summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<(LogLevel Level, string Text)> _lines = new();
    private readonly List<string> _expected = new();
    private readonly List<string> _unexpected = new();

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

    public IEnumerable<string> AtLeast(LogLevel level) => Lines.Where(l => l.Level >= level).Select(l => l.Text);

    public int Count(string fragment) => Lines.Count(l => l.Text.Contains(fragment, StringComparison.Ordinal));

    /// <summary>Error lines that contain none of the expected fragments, so far.</summary>
    public IReadOnlyList<string> UnexpectedErrors
    {
        get
        {
            lock (_lines)
            {
                return _unexpected.Where(e => !_expected.Any(f => e.Contains(f, StringComparison.Ordinal))).ToArray();
            }
        }
    }

    /// <summary>
    /// Declares that error lines containing <paramref name="fragment"/> are what the test provokes,
    /// before or after they are logged.
    /// </summary>
    public void ExpectError(string fragment)
    {
        ArgumentException.ThrowIfNullOrEmpty(fragment);
        lock (_lines)
        {
            _expected.Add(fragment);
        }
    }

    /// <summary>Forgets the lines read so far; errors stay counted.</summary>
    public void Clear()
    {
        lock (_lines)
        {
            _lines.Clear();
        }
    }

    public void Dispose() => Debug.LineLogged -= OnLine;

    private void OnLine(LogLevel level, string text)
    {
        lock (_lines)
        {
            _lines.Add((level, text));
            if (level == LogLevel.Error)
            {
                _unexpected.Add(text);
            }
        }
    }
}
