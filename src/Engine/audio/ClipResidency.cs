namespace Engine.Audio;

/// <summary>
/// Keeps in memory only the samples that play now or played lately: a releasable clip (see <see cref="ClipRelease"/>)
/// that no source has held for <see cref="ReleaseAfterSeconds"/> of mixed sound lets its samples go, and makes them
/// again when it is played next. Swept by the mixer on the frame thread; the sweep allocates nothing.
/// </summary>
public static class ClipResidency
{
    /// <summary>Seconds of mixed sound without a source before a clip lets its samples go.</summary>
    public const double DefaultReleaseAfterSeconds = 20;

    // A sweep every half second of mixed sound is plenty for a rule counted in tens of seconds.
    private const int SweepEveryFrames = AudioMixer.SampleRate / 2;

    private static readonly List<AudioClip> Resident = new();
    private static readonly object Gate = new();
    private static long _lastSweep;

    /// <summary>Seconds of mixed sound without a source before a clip lets its samples go (tests shorten it).</summary>
    public static double ReleaseAfterSeconds { get; set; } = DefaultReleaseAfterSeconds;

    /// <summary>A releasable clip's samples were just made (on whatever thread made them).</summary>
    internal static void Add(AudioClip clip)
    {
        lock (Gate)
        {
            if (!Resident.Contains(clip))
            {
                Resident.Add(clip);
            }
        }
    }

    /// <summary>Releases the clips unheard for long enough, at most once per half second of mixed sound.</summary>
    internal static void Sweep(long framesMixed)
    {
        if (framesMixed - _lastSweep < SweepEveryFrames)
        {
            return;
        }

        _lastSweep = framesMixed;
        var after = (long)(ReleaseAfterSeconds * AudioMixer.SampleRate);
        lock (Gate)
        {
            for (var i = Resident.Count - 1; i >= 0; i--)
            {
                var clip = Resident[i];
                if (!clip.IsReady)
                {
                    // Released by hand: nothing to sweep until it is made again.
                    Resident.RemoveAt(i);
                }
                else if (clip.UnheardLongEnough(framesMixed, after) && clip.ReleaseSamples())
                {
                    Resident.RemoveAt(i);
                }
            }
        }
    }

    internal static void Reset()
    {
        lock (Gate)
        {
            Resident.Clear();
        }

        _lastSweep = 0;
        ReleaseAfterSeconds = DefaultReleaseAfterSeconds;
    }
}
