namespace Engine.ResourceTree;

/// <summary>
/// One tree of resource paths ("Sounds/NonLanguage/click", no extension): entries registered in
/// code (made on first use when given as a factory) and files packed beside the application under
/// <see cref="PackedRoot"/>. A missing path logs a warning and gives null or an empty array.
/// </summary>
public static class Resources
{
    // Paths match without regard to case, as packed resources do on a phone.
    private static readonly Dictionary<string, Entry> Entries = new(StringComparer.OrdinalIgnoreCase);
    private static readonly Dictionary<string, Func<string, string, object?>> FileLoaders = new(StringComparer.OrdinalIgnoreCase);
    private static readonly object Gate = new();
    private static string _packedRoot = Path.Combine(AppContext.BaseDirectory, "Resources");

    static Resources()
    {
        AddFileLoader(".txt", static (path, name) => new TextAsset(name, File.ReadAllText(path)));
        AddFileLoader(".json", static (path, name) => new TextAsset(name, File.ReadAllText(path)));
        AddFileLoader(".csv", static (path, name) => new TextAsset(name, File.ReadAllText(path)));
        AddFileLoader(".xml", static (path, name) => new TextAsset(name, File.ReadAllText(path)));
        AddFileLoader(".png", PngFile.LoadResource);
        AddFileLoader(".wav", WavCodec.Load);
        AddFileLoader(".ogg", OggVorbisCodec.Load);
    }

    /// <summary>Folder of packed files; defaults to "Resources" beside the application. Changing it forgets files read from the old one.</summary>
    public static string PackedRoot
    {
        get => _packedRoot;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            lock (Gate)
            {
                _packedRoot = value;
                foreach (var key in Entries.Where(static e => e.Value.FromFile).Select(static e => e.Key).ToArray())
                {
                    Entries.Remove(key);
                }
            }
        }
    }

    /// <summary>Registers a ready object under a path, replacing any earlier one.</summary>
    public static void Register(string path, object value)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(value);
        lock (Gate)
        {
            Entries[Normalize(path)] = new Entry(value, null, false);
        }
    }

    /// <summary>Registers an object made on first load (art drawn in code, synthesised sounds).</summary>
    public static void RegisterFactory(string path, Func<object> factory)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(factory);
        lock (Gate)
        {
            Entries[Normalize(path)] = new Entry(null, factory, false);
        }
    }

    /// <summary>
    /// Registers a source asked on every load: it keeps what it made for as long as it sees fit (art that
    /// can be drawn again is let go between scenes), so the tree holds nothing of it.
    /// </summary>
    public static void RegisterSource(string path, Func<object> source)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(source);
        lock (Gate)
        {
            Entries[Normalize(path)] = new Entry(null, source, false) { KeepsValue = false };
        }
    }

    public static void Unregister(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        lock (Gate)
        {
            Entries.Remove(Normalize(path));
        }
    }

    /// <summary>Teaches the packed-file reader a file type: (file path, resource name) → object.</summary>
    public static void AddFileLoader(string extension, Func<string, string, object?> load)
    {
        ArgumentNullException.ThrowIfNull(extension);
        ArgumentNullException.ThrowIfNull(load);
        lock (Gate)
        {
            FileLoaders[extension.StartsWith('.') ? extension : "." + extension] = load;
        }
    }

    /// <summary>True when a registered entry or packed file answers the path (nothing is loaded).</summary>
    public static bool Exists(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var key = Normalize(path);
        lock (Gate)
        {
            if (Entries.ContainsKey(key))
            {
                return true;
            }
        }

        return FindPackedFile(key) != null;
    }

    public static T? Load<T>(string path)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(path);
        var value = LoadQuiet<T>(path);
        if (value == null)
        {
            Debug.LogWarning($"Resources: nothing of type {typeof(T).Name} at \"{path}\"");
        }

        return value;
    }

    /// <summary>Like <see cref="Load{T}"/> but without the warning, for optional resources.</summary>
    public static T? LoadQuiet<T>(string path)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(path);
        var key = Normalize(path);
        return Resolve(key, typeof(T)) as T;
    }

    /// <summary>Every resource of type T directly or deeper under a folder, sorted by path.</summary>
    public static T[] LoadAll<T>(string folder)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(folder);
        var prefix = Normalize(folder);
        if (prefix.Length > 0)
        {
            prefix += "/";
        }

        var keys = new SortedSet<string>(StringComparer.OrdinalIgnoreCase);
        lock (Gate)
        {
            foreach (var k in Entries.Keys)
            {
                if (k.StartsWith(prefix, StringComparison.OrdinalIgnoreCase))
                {
                    keys.Add(k);
                }
            }
        }

        if (!prefix.Contains("..", StringComparison.Ordinal) && Directory.Exists(PackedRoot))
        {
            try
            {
                // Every folder whose name matches without case, as Load would find its files.
                foreach (var dir in FindFolders(prefix.Split('/', StringSplitOptions.RemoveEmptyEntries)))
                {
                    foreach (var file in Directory.EnumerateFiles(dir, "*", SearchOption.AllDirectories))
                    {
                        bool known;
                        lock (Gate)
                        {
                            known = FileLoaders.ContainsKey(Path.GetExtension(file));
                        }

                        if (known)
                        {
                            var rel = Path.GetRelativePath(PackedRoot, file).Replace('\\', '/');
                            keys.Add(rel[..^Path.GetExtension(rel).Length]);
                        }
                    }
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Debug.LogError($"Resources: listing \"{folder}\" under \"{PackedRoot}\" failed: {e.Message}");
            }
        }

        var result = new List<T>();
        foreach (var key in keys)
        {
            if (Resolve(key, typeof(T)) is T t)
            {
                result.Add(t);
            }
        }

        if (result.Count == 0)
        {
            Debug.LogWarning($"Resources: no {typeof(T).Name} under \"{folder}\"");
        }

        return result.ToArray();
    }

    /// <summary>Forgets registered entries (tests); file loaders stay.</summary>
    public static void Clear()
    {
        lock (Gate)
        {
            Entries.Clear();
        }
    }

    private static object? Resolve(string key, Type type)
    {
        Entry? entry;
        lock (Gate)
        {
            Entries.TryGetValue(key, out entry);
        }

        if (entry != null)
        {
            var value = entry.Value;
            if (value == null && entry.Factory != null)
            {
                try
                {
                    value = entry.Factory();
                }
                catch (Exception e)
                {
                    Debug.LogError($"Resources: making \"{key}\" failed: {e.Message}");
                    return null;
                }

                if (entry.KeepsValue)
                {
                    lock (Gate)
                    {
                        entry.Value = value;
                    }
                }
            }

            if (As(value, type) is { } match)
            {
                return match;
            }

            // The file behind a cached file entry would load as the same thing again.
            if (entry.FromFile)
            {
                return null;
            }
        }

        var root = PackedRoot;
        var file = FindPackedFile(key);
        if (file == null)
        {
            return null;
        }

        try
        {
            var loaded = FileLoaders[Path.GetExtension(file)](file, Path.GetFileNameWithoutExtension(file));
            if (loaded != null)
            {
                lock (Gate)
                {
                    // A file read while another thread changed the folder may be the old folder's: not kept.
                    if (root == _packedRoot && !Entries.ContainsKey(key))
                    {
                        Entries[key] = new Entry(loaded, null, true);
                    }
                }
            }

            return As(loaded, type);
        }
        catch (Exception e)
        {
            Debug.LogError($"Resources: reading \"{file}\" failed: {e.Message}");
            return null;
        }
    }

    private static object? As(object? value, Type type) =>
        type.IsInstanceOfType(value) ? value : (value as IResourceView)?.As(type);

    private static string? FindPackedFile(string key)
    {
        if (key.Length == 0 || key.Contains("..", StringComparison.Ordinal))
        {
            return null;
        }

        string[] extensions;
        lock (Gate)
        {
            extensions = FileLoaders.Keys.ToArray();
        }

        var basePath = Path.Combine(PackedRoot, key);
        var dir = Path.GetDirectoryName(basePath);
        if (dir != null && Directory.Exists(dir))
        {
            foreach (var ext in extensions)
            {
                var candidate = basePath + ext;
                if (File.Exists(candidate))
                {
                    return candidate;
                }
            }
        }

        try
        {
            return Directory.Exists(PackedRoot) ? FindIgnoringCase(key, extensions) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>The slow path after an exact miss: walks the folders comparing names without case.</summary>
    private static string? FindIgnoringCase(string key, string[] extensions)
    {
        var parts = key.Split('/', StringSplitOptions.RemoveEmptyEntries);
        var name = parts[^1];
        foreach (var dir in FindFolders(parts.AsSpan(0, parts.Length - 1)))
        {
            foreach (var file in Directory.EnumerateFiles(dir).Order(StringComparer.Ordinal))
            {
                var ext = Path.GetExtension(file);
                if (Path.GetFileNameWithoutExtension(file).Equals(name, StringComparison.OrdinalIgnoreCase)
                    && extensions.Contains(ext, StringComparer.OrdinalIgnoreCase))
                {
                    return file;
                }
            }
        }

        return null;
    }

    /// <summary>
    /// The folders under the packed root whose names match <paramref name="parts"/> without case, in a fixed
    /// order; on a case-sensitive disk "Sounds" and "sounds" can both exist and both belong to the tree.
    /// </summary>
    private static List<string> FindFolders(ReadOnlySpan<string> parts)
    {
        var dirs = new List<string> { PackedRoot };
        foreach (var part in parts)
        {
            var next = new List<string>();
            foreach (var dir in dirs)
            {
                next.AddRange(Directory.EnumerateDirectories(dir)
                    .Where(d => Path.GetFileName(d).Equals(part, StringComparison.OrdinalIgnoreCase))
                    .Order(StringComparer.Ordinal));
            }

            if (next.Count == 0)
            {
                return next;
            }

            dirs = next;
        }

        return dirs;
    }

    private static string Normalize(string path) => path.Replace('\\', '/').Trim('/');

    private sealed class Entry(object? value, Func<object>? factory, bool fromFile)
    {
        public object? Value { get; set; } = value;

        public Func<object>? Factory { get; } = factory;

        /// <summary>False for a source that keeps its own values (asked on every load).</summary>
        public bool KeepsValue { get; init; } = true;

        /// <summary>Read from a packed file (forgotten when the packed folder changes), not registered in code.</summary>
        public bool FromFile { get; } = fromFile;
    }
}
