namespace Engine.Platform;

/// <summary>What the command line asked for; the host fills it and hands it to the game.</summary>
public sealed record LaunchOptions
{
    public bool Headless { get; init; }

    /// <summary>Frames to run before quitting; 0 runs until the window closes.</summary>
    public int Frames { get; init; }

    public string? ScriptPath { get; init; }

    public IReadOnlyList<int> ScreenshotFrames { get; init; } = Array.Empty<int>();

    public string? OutDir { get; init; }

    public string? DataDir { get; init; }

    public string? CacheDir { get; init; }

    /// <summary>A language name that overrides detection for this run.</summary>
    public string? Language { get; init; }

    public RuntimePlatform Platform { get; init; } = RuntimePlatform.LinuxPlayer;

    /// <summary>Headless runs: write the sound mix to this WAV file.</summary>
    public string? AudioOut { get; init; }

    /// <summary>Show the host's drawing demo instead of starting the game.</summary>
    public bool Demo { get; init; }

    /// <summary>Print the start-up milestones (see <see cref="StartupTimings"/>).</summary>
    public bool Timings { get; init; }

    /// <summary>Print scene switches, salon states and sounds as they start.</summary>
    public bool LogEvents { get; init; }

    /// <summary>The scene the first switch after start-up goes to, instead of the settings' first scene.</summary>
    public string? FirstScene { get; init; }

    /// <summary>Salon visits the game plays by itself through the pointer before it quits; 0 leaves the playing to the player.</summary>
    public int Autoplay { get; init; }

    /// <summary>Write one line of timings per frame to this file and print their summary at exit.</summary>
    public string? FrameStatsPath { get; init; }

    /// <summary>The window's (or the headless screen's) size in pixels at the start.</summary>
    public int Width { get; init; } = Screen.DefaultWidth;

    public int Height { get; init; } = Screen.DefaultHeight;

    /// <summary>An emulated Android reads the store's page of the application from this file.</summary>
    public string? StorePage { get; init; }

    /// <summary>The network state to report instead of the machine's own.</summary>
    public NetworkReachability? Network { get; init; }

    /// <summary>Write the art contact sheets here and quit.</summary>
    public string? ArtSheetDir { get; init; }

    /// <summary>Write a screenshot of every scene and screen state here, in every language, and quit.</summary>
    public string? TourDir { get; init; }
}
