namespace Engine.Storage;

/// <summary>
/// The private data folder and the cache folder: "case-salon" under XDG_DATA_HOME and XDG_CACHE_HOME
/// (~/.local/share and ~/.cache when unset), unless the command line chose others. Folders are made
/// on first use; a folder that cannot be written is logged once and the game goes on in memory.
/// </summary>
public static class DataFolders
{
    /// <summary>
    /// Set (to any value) by test runs and inherited by the processes they start: using a folder that
    /// comes from the user's own environment, not chosen by the run, then ends the process at once.
    /// </summary>
    public const string TestRunVariable = "CASE_SALON_TEST_RUN";

    private const string AppFolder = "case-salon";
    private static string? _dataPath;
    private static string? _cachePath;
    private static bool _dataChosen;
    private static bool _cacheChosen;
    private static bool? _dataWritable;
    private static bool? _cacheWritable;

    public static string DataPath => Checked(_dataPath ??= Resolve(null, "XDG_DATA_HOME", Path.Combine(".local", "share"), Environment.GetEnvironmentVariable), _dataChosen, "data");

    public static string CachePath => Checked(_cachePath ??= Resolve(null, "XDG_CACHE_HOME", ".cache", Environment.GetEnvironmentVariable), _cacheChosen, "cache");

    /// <summary>True when the data folder exists (made if needed) and a file can be written in it.</summary>
    public static bool DataWritable => _dataWritable ??= Probe(DataPath, "data");

    public static bool CacheWritable => _cacheWritable ??= Probe(CachePath, "cache");

    /// <summary>Chooses the folders: the overrides when given, else the XDG locations read through <paramref name="env"/>.</summary>
    public static void Configure(string? dataDir, string? cacheDir, Func<string, string?>? env = null)
    {
        // Folders read from a given environment are not the user's own.
        _dataChosen = !string.IsNullOrEmpty(dataDir) || env != null;
        _cacheChosen = !string.IsNullOrEmpty(cacheDir) || env != null;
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

    private static string Checked(string path, bool chosen, string what)
    {
        if (!chosen && Environment.GetEnvironmentVariable(TestRunVariable) != null)
        {
            // Ends the process: an exception could be caught and logged while the user's files change.
            Environment.FailFast($"Storage: a test run would use the user's own {what} folder \"{path}\"; give it a temporary one (--data-dir, --cache-dir)");
        }

        return path;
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
