/*
 * Appends analytics events to a file as JSON lines. Write builds the whole line in memory, outside
 * the lock, and takes the lock only to create the folder and append. I/O and access errors lose
 * the event and give one warning per instance; other exceptions go on to the caller, such as the
 * catch in AnalyticsServiceSink.Log.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Engine;

namespace Zuvo.AnalyticsLog;

/// <summary>
/// A local analytics service: one JSON object per line appended to a file in the data folder,
/// so the events can be inspected. Nothing goes to the network.
/// </summary>
public sealed class AnalyticsFile
{
    private readonly string _fileName;
    private readonly object _gate = new();
    /// <summary>
    /// Set under _gate at the first failed write and not cleared, so later failures of this
    /// instance stay silent.
    /// </summary>
    private bool _failed;

    public AnalyticsFile(string fileName)
    {
        _fileName = fileName ?? throw new ArgumentNullException(nameof(fileName));
    }

    public string FilePath => Path.Combine(Application.PersistentDataPath, _fileName);

    /// <summary>Appends one event: its name and parameters (numbers, text or booleans).</summary>
    public void Write(string kind, string name, IReadOnlyList<KeyValuePair<string, object>> parameters)
    {
        var path = FilePath;
        var buffer = new MemoryStream();
        // Disposing the writer flushes it into the buffer, so this block must end before ToArray
        // is called. The default options add no indentation and line breaks inside strings are
        // escaped, which keeps each event on one line.
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("time", DateTime.UtcNow.ToString("O", CultureInfo.InvariantCulture));
            json.WriteString("kind", kind);
            json.WriteString("name", name);
            json.WriteStartObject("params");
            foreach (var (key, value) in parameters)
            {
                switch (value)
                {
                    case int i:
                        json.WriteNumber(key, i);
                        break;
                    case long l:
                        json.WriteNumber(key, l);
                        break;
                    case double d:
                        json.WriteNumber(key, d);
                        break;
                    case float f:
                        json.WriteNumber(key, f);
                        break;
                    case bool b:
                        json.WriteBoolean(key, b);
                        break;
                    default:
                        // Text and other types end here. A null value would throw, which is why
                        // AnalyticsServiceSink turns null into 0 beforehand.
                        json.WriteString(key, value.ToString());
                        break;
                }
            }

            json.WriteEndObject();
            json.WriteEndObject();
        }

        var line = Encoding.UTF8.GetString(buffer.ToArray()) + "\n";
        // Keeps lines from concurrent calls on this instance from interleaving.
        lock (_gate)
        {
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                File.AppendAllText(path, line);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Analytics never stops the game: say it once and go on.
                if (!_failed)
                {
                    _failed = true;
                    Debug.LogWarning(AnalyticsManager.log_tag + "cannot write " + path + ": " + e.Message);
                }
            }
        }
    }
}
