namespace Engine.Storage;

/// <summary>
/// The private data folder and the cache folder: "case-salon" under XDG_DATA_HOME and XDG_CACHE_HOME
/// (~/.local/share and ~/.cache when unset), unless the command line chose others. Folders are made
/// on first use; a folder that cannot be written is logged once and the game goes on in memory.
/// </summary>
public static class DataFolders
{
    private const string AppFolder = "case-salon";
    private static string? _dataPath;
    private static string? _cachePath;
    private static bool? _dataWritable;
    private static bool? _cacheWritable;

    public static string DataPath => _dataPath ??= Resolve(null, "XDG_DATA_HOME", Path.Combine(".local", "share"), Environment.GetEnvironmentVariable);

    public static string CachePath => _cachePath ??= Resolve(null, "XDG_CACHE_HOME", ".cache", Environment.GetEnvironmentVariable);

    /// <summary>True when the data folder exists (made if needed) and a file can be written in it.</summary>
    public static bool DataWritable => _dataWritable ??= Probe(DataPath, "data");

    public static bool CacheWritable => _cacheWritable ??= Probe(CachePath, "cache");

    /// <summary>Chooses the folders: the overrides when given, else the XDG locations read through <paramref name="env"/>.</summary>
    public static void Configure(string? dataDir, string? cacheDir, Func<string, string?>? env = null)
    {
        env ??= Environment.GetEnvironmentVariable;
        _dataPath = Resolve(dataDir, "XDG_DATA_HOME", Path.Combine(".local", "share"), env);
        _cachePath = Resolve(cacheDir, "XDG_CACHE_HOME", ".cache", env);
        _dataWritable = null;
        _cacheWritable = null;
    }

    private static string Resolve(string? chosen, string variable, string homeFallback, Func<string, string?> env)
    {
        if (!string.IsNullOrEmpty(chosen))
        {
            return Path.GetFullPath(chosen);
        }

        // Relative XDG values are invalid and must be ignored.
        var xdg = env(variable);
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg))
        {
            return Path.Combine(xdg, AppFolder);
        }

        var home = env("HOME");
        if (string.IsNullOrEmpty(home))
        {
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        }

        if (string.IsNullOrEmpty(home))
        {
            home = Path.GetTempPath();
        }

        return Path.Combine(home, homeFallback, AppFolder);
    }

    private static bool Probe(string folder, string what)
    {
        try
        {
            Directory.CreateDirectory(folder);
            var probe = Path.Combine(folder, $".probe-{Environment.ProcessId}");
            File.WriteAllBytes(probe, []);
            File.Delete(probe);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"Storage: the {what} folder \"{folder}\" cannot be written ({e.Message}); the game goes on without saving there");
            return false;
        }
    }
}
