/*
 * Keeps int, float and string values in one dictionary behind one lock, filled from disk on first
 * access. Setters and deletes change memory only and mark it dirty; Save is what writes it out.
 * Loading tries the main file, then the backup, and remembers whether the main file was damaged,
 * because that decides how the next save treats the backup. Parse and Serialize must agree on the
 * layout: one object with the sections "int", "float" and "string".
 */
using System.Globalization;
using System.Text.Json;

namespace Engine.Storage;

/// <summary>
/// The preference store: ints, floats and strings by key, kept in memory and written by
/// <see cref="Save"/> to "prefs.json" in the data folder, atomically, with the previous good copy
/// kept as "prefs.json.bak". A damaged or unreadable file is logged and the last good copy used;
/// when the folder cannot be written the store goes on in memory.
/// </summary>
public static class PlayerPrefs
{
    public const string FileName = "prefs.json";

    /// <summary>
    /// Guards the fields below. Public methods take it before EnsureLoaded, so loading and the
    /// access that caused it are one step.
    /// </summary>
    private static readonly object Gate = new();
    /// <summary>
    /// Values are boxed as int, float or string, and the boxed type is the key's type. A key has
    /// one value, so SetString on a key that held an int replaces the int.
    /// </summary>
    private static readonly Dictionary<string, object> Values = new(StringComparer.Ordinal);
    private static bool _loaded;
    /// <summary>
    /// True when memory holds changes that a save must still write.
    /// </summary>
    private static bool _dirty;

    // False when the main file on disk is damaged: it must not become the backup.
    private static bool _mainIsGood = true;
    private static bool _saveFailureLogged;

    /// <summary>
    /// Worked out on each call, so it follows DataFolders.Configure; values already loaded stay
    /// until Unload.
    /// </summary>
    public static string FilePath => Path.Combine(DataFolders.DataPath, FileName);

    private static string BackupPath => FilePath + ".bak";

    public static void SetInt(string key, int value) => Set(key, value);

    public static void SetFloat(string key, float value) => Set(key, value);

    public static void SetString(string key, string value)
    {
        // Null cannot be stored, because Get returns null to mean a missing key.
        ArgumentNullException.ThrowIfNull(value);
        Set(key, value);
    }

    /// <summary>The int under the key, or <paramref name="defaultValue"/> when missing or of another type.</summary>
    public static int GetInt(string key, int defaultValue = 0) => Get(key) is int v ? v : defaultValue;

    /// <summary>
    /// Types are not converted: after SetInt("a", 1), GetFloat("a") returns the default.
    /// </summary>
    public static float GetFloat(string key, float defaultValue = 0f) => Get(key) is float v ? v : defaultValue;

    public static string GetString(string key, string defaultValue = "") => Get(key) is string v ? v : defaultValue;

    public static bool HasKey(string key) => Get(key) != null;

    public static void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (Gate)
        {
            EnsureLoaded();
            // Remove returns false for a missing key, and the |= keeps an earlier unsaved change
            // marked.
            _dirty |= Values.Remove(key);
        }
    }

    public static void DeleteAll()
    {
        lock (Gate)
        {
            EnsureLoaded();
            // Must be read before Clear, which sets the count to 0; emptying an already empty
            // store needs no write.
            _dirty |= Values.Count > 0;
            Values.Clear();
        }
    }

    /// <summary>Writes the store to disk when it changed. Failures are logged (once) and the values stay in memory.</summary>
    public static void Save()
    {
        lock (Gate)
        {
            EnsureLoaded();
            if (!_dirty)
            {
                return;
            }

            // DataFolders remembers its probe, so after a failed one each save ends here, still
            // dirty, until the folders are configured again.
            if (!DataFolders.DataWritable)
            {
                return;
            }

            try
            {
                var bytes = Serialize();
                // A good main file becomes the backup. A damaged one is overwritten directly,
                // which leaves the existing backup alone; the file just written is good, so the
                // save after that rotates again.
                if (_mainIsGood)
                {
                    AtomicFile.WriteAllBytes(FilePath, bytes, BackupPath);
                }
                else
                {
                    AtomicFile.WriteAllBytes(FilePath, bytes);
                    _mainIsGood = true;
                }

                // Reached only when the write did not throw. After a failure the store stays dirty
                // and the next Save tries again; a success also lets a later failure be logged
                // anew.
                _dirty = false;
                _saveFailureLogged = false;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (!_saveFailureLogged)
                {
                    _saveFailureLogged = true;
                    Debug.LogError($"PlayerPrefs: saving \"{FilePath}\" failed ({e.Message}); preferences are kept in memory");
                }
            }
        }
    }

    /// <summary>Forgets the in-memory values without saving; the next access reads the file again.</summary>
    internal static void Unload()
    {
        // Resets the flags together with the values, so the next access starts from the same state
        // as a fresh process.
        lock (Gate)
        {
            Values.Clear();
            _loaded = false;
            _dirty = false;
            _mainIsGood = true;
            _saveFailureLogged = false;
        }
    }

    private static void Set(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (Gate)
        {
            EnsureLoaded();
            // Setting an equal value causes no write. Equals on boxed values also compares the
            // type, so replacing int 1 with float 1 counts as a change, while NaN over NaN does
            // not.
            if (Values.TryGetValue(key, out var old) && old.Equals(value))
            {
                return;
            }

            Values[key] = value;
            _dirty = true;
        }
    }

    private static object? Get(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (Gate)
        {
            EnsureLoaded();
            return Values.TryGetValue(key, out var v) ? v : null;
        }
    }

    /// <summary>
    /// The caller must hold Gate. Afterwards Values holds the main file's content, else the
    /// backup's, else nothing.
    /// </summary>
    private static void EnsureLoaded()
    {
        if (_loaded)
        {
            return;
        }

        // Set before reading, so a failed load is not repeated and logged again on each access.
        _loaded = true;
        var main = FilePath;
        var mainState = TryRead(main, out var values);
        if (mainState == ReadResult.Ok)
        {
            Fill(values!);
            return;
        }

        // A missing main file counts as good: there is nothing to move, so the next save leaves
        // the backup in place. Only a damaged one must be kept from replacing it.
        _mainIsGood = mainState == ReadResult.Missing;
        if (TryRead(BackupPath, out values) == ReadResult.Ok)
        {
            if (mainState == ReadResult.Damaged)
            {
                Debug.LogWarning($"PlayerPrefs: \"{main}\" is damaged; using the last good copy");
            }

            Fill(values!);

            // The next save writes the good state back over the damaged or missing file.
            _dirty = true;
        }
        else if (mainState == ReadResult.Damaged)
        {
            Debug.LogError($"PlayerPrefs: \"{main}\" is damaged and there is no good copy; starting empty");
        }
    }

    /// <summary>
    /// Copies into the shared dictionary, which is still empty here because each access loads
    /// before it changes anything.
    /// </summary>
    private static void Fill(Dictionary<string, object> values)
    {
        foreach (var (k, v) in values)
        {
            Values[k] = v;
        }
    }

    private enum ReadResult
    {
        Ok,
        Missing,
        Damaged,
    }

    /// <summary>
    /// Gives values only with Ok; expected read and parse failures become a result, so EnsureLoaded
    /// can go on to the backup.
    /// </summary>
    private static ReadResult TryRead(string path, out Dictionary<string, object>? values)
    {
        values = null;
        byte[] bytes;
        try
        {
            if (!File.Exists(path))
            {
                return ReadResult.Missing;
            }

            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"PlayerPrefs: cannot read \"{path}\": {e.Message}");
            // A file that exists but cannot be read is treated like a damaged one, so it does not
            // become the backup.
            return ReadResult.Damaged;
        }

        try
        {
            values = Parse(bytes);
            return ReadResult.Ok;
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or OverflowException or ArgumentException)
        {
            Debug.LogWarning($"PlayerPrefs: \"{path}\" cannot be parsed: {e.Message}");
            return ReadResult.Damaged;
        }
    }

    /// <summary>
    /// Accepts a file whole or not at all: one bad entry throws, and TryRead turns that into
    /// Damaged. Missing sections are simply skipped.
    /// </summary>
    private static Dictionary<string, object> Parse(byte[] bytes)
    {
        // A file saved by an editor may start with a byte-order mark, which the JSON reader refuses.
        ReadOnlyMemory<byte> json = bytes;
        if (json.Span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
        {
            json = json[3..];
        }

        using var doc = JsonDocument.Parse(json);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException("the top level is not an object");
        }

        // Sections fill one dictionary in turn, so a key present in both "int" and "string" ends
        // up as the string.
        var values = new Dictionary<string, object>(StringComparer.Ordinal);
        if (root.TryGetProperty("int", out var ints))
        {
            foreach (var p in ints.EnumerateObject())
            {
                // Throws FormatException for a number that is no 32-bit integer, such as 1.5 or
                // 3000000000.
                values[p.Name] = p.Value.GetInt32();
            }
        }

        if (root.TryGetProperty("float", out var floats))
        {
            foreach (var p in floats.EnumerateObject())
            {
                // Kept as text so NaN and infinities survive; "R" round-trips every float.
                values[p.Name] = float.Parse(p.Value.GetString() ?? throw new FormatException($"float {p.Name} is not text"), NumberStyles.Float, CultureInfo.InvariantCulture);
            }
        }

        if (root.TryGetProperty("string", out var strings))
        {
            foreach (var p in strings.EnumerateObject())
            {
                values[p.Name] = p.Value.GetString() ?? throw new FormatException($"string {p.Name} is null");
            }
        }

        return values;
    }

    private static byte[] Serialize()
    {
        using var buffer = new MemoryStream();
        // The writer buffers its output, so it must be disposed before ToArray or the end of the
        // JSON would be missing.
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            WriteSection(w, "int", v => v is int);
            WriteSection(w, "float", v => v is float);
            WriteSection(w, "string", v => v is string);
            w.WriteEndObject();
        }

        return buffer.ToArray();
    }

    private static void WriteSection(Utf8JsonWriter w, string name, Func<object, bool> select)
    {
        w.WriteStartObject(name);
        // Ordinal sorting makes the file depend on the content alone, not on the order in which
        // keys were set.
        foreach (var (k, v) in Values.OrderBy(static p => p.Key, StringComparer.Ordinal))
        {
            if (!select(v))
            {
                continue;
            }

            switch (v)
            {
                case int i:
                    w.WriteNumber(k, i);
                    break;
                case float f:
                    // Written as text because Parse reads floats with GetString; the invariant
                    // culture keeps the decimal point the same on every system.
                    w.WriteString(k, f.ToString("R", CultureInfo.InvariantCulture));
                    break;
                case string s:
                    w.WriteString(k, s);
                    break;
            }
        }

        w.WriteEndObject();
    }
}
