namespace Engine.Core;

/// <summary>
/// Frame time as the simulation sees it. Written only by <see cref="Player"/>.
/// </summary>
public static class Time
{
    private static float _timeScale = 1f;

    /// <summary>Scaled seconds of the current frame (0 while paused).</summary>
    public static float DeltaTime { get; internal set; }

    /// <summary>Real seconds of the current frame.</summary>
    public static float UnscaledDeltaTime { get; internal set; }

    /// <summary>Scaled seconds since the start.</summary>
    public static float TimeSinceStart { get; internal set; }

    /// <summary>Real seconds since the start.</summary>
    public static float UnscaledTime { get; internal set; }

    /// <summary>Real seconds since the start; the same as <see cref="UnscaledTime"/> in a stepped world.</summary>
    public static float RealtimeSinceStartup => UnscaledTime;

    /// <summary>Frames completed so far; 0 during the first frame.</summary>
    public static int FrameCount { get; internal set; }

    /// <summary>Seconds of one fixed (physics) step.</summary>
    public static float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Fixed steps run at most per frame, so a long frame cannot spiral.</summary>
    public static int MaxFixedStepsPerFrame { get; set; } = 5;

    /// <summary>True while fixed steps run (FixedUpdate, physics messages).</summary>
    public static bool InFixedStep { get; internal set; }

    public static float TimeScale
    {
        get => _timeScale;
        set
        {
            if (float.IsNaN(value) || value < 0f)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "time scale must be 0 or more");
            }

            _timeScale = value;
        }
    }

    internal static void Reset()
    {
        _timeScale = 1f;
        DeltaTime = 0f;
        UnscaledDeltaTime = 0f;
        TimeSinceStart = 0f;
        UnscaledTime = 0f;
        FrameCount = 0;
        FixedDeltaTime = 0.02f;
        MaxFixedStepsPerFrame = 5;
        InFixedStep = false;
    }
}
