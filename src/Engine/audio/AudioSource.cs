namespace Engine.Audio;

/// <summary>
/// Plays one clip through the software mixer. The position advances with the frame clock
/// (unscaled time), so what is heard, <see cref="Time"/> and the time left agree on every backend.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private AudioClip? _clip;
    private float _volume = 1f;
    private float _pitch = 1f;
    private bool _playing;
    private bool _paused;

    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value))
            {
                return;
            }

            // A new clip never continues the old one's position.
            Stop();
            _clip = value;
        }
    }

    /// <summary>0..1.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Playback rate -3..3; the mixer plays forward at the magnitude.</summary>
    public float Pitch
    {
        get => _pitch;
        set => _pitch = float.IsNaN(value) ? 1f : Math.Clamp(value, -3f, 3f);
    }

    public bool Loop { get; set; }

    /// <summary>Silent but still advancing.</summary>
    public bool Mute { get; set; }

    /// <summary>Keeps playing while <see cref="AudioListener.Pause"/> is on.</summary>
    public bool IgnoreListenerPause { get; set; }

    public AudioMixerGroup? OutputAudioMixerGroup { get; set; }

    /// <summary>Playing and not paused by <see cref="Pause"/> (the listener's pause does not clear it).</summary>
    public bool IsPlaying => _playing && !_paused;

    /// <summary>Playback position in seconds; 0 when stopped or after the end.</summary>
    public float Time
    {
        get => _clip == null ? 0f : (float)(Position / _clip.Frequency);
        set
        {
            if (_clip == null)
            {
                return;
            }

            Position = ClampPosition(value * (double)_clip.Frequency, nameof(Time), value);
        }
    }

    /// <summary>Playback position in frames of the clip.</summary>
    public int TimeSamples
    {
        get => (int)Position;
        set
        {
            if (_clip == null)
            {
                return;
            }

            Position = ClampPosition(value, nameof(TimeSamples), value);
        }
    }

    /// <summary>Position in clip frames with its fraction, advanced by the mixer.</summary>
    internal double Position { get; set; }

    /// <summary>True while the mixer should advance this source.</summary>
    internal bool Audible => _playing && !_paused && (IgnoreListenerPause || !AudioListener.Pause);

    /// <summary>Starts the clip from its beginning (from the set position when not playing yet).</summary>
    public void Play()
    {
        if (_clip == null)
        {
            Debug.LogWarning($"AudioSource {Name}: Play without a clip");
            return;
        }

        if (!IsActiveAndEnabled)
        {
            Debug.LogWarning($"AudioSource {Name}: can not play a disabled audio source");
            return;
        }

        if (_playing)
        {
            Position = 0;
        }

        _playing = true;
        _paused = false;
        AudioMixer.Add(this);
    }

    public void Stop()
    {
        _playing = false;
        _paused = false;
        Position = 0;
        AudioMixer.Remove(this);
    }

    /// <summary>Holds the position; <see cref="UnPause"/> goes on from it.</summary>
    public void Pause()
    {
        if (_playing)
        {
            _paused = true;
        }
    }

    public void UnPause()
    {
        _paused = false;
    }

    /// <summary>The mixer reached the end of a clip that does not loop.</summary>
    internal void Finish()
    {
        _playing = false;
        _paused = false;
        Position = 0;
    }

    protected internal override void OnDisable() => Stop();

    private double ClampPosition(double frames, string what, object asked)
    {
        var last = Math.Max(0, _clip!.Samples - 1);
        if (frames < 0 || frames > last || double.IsNaN(frames))
        {
            Debug.LogWarning($"AudioSource {Name}: {what} {asked} is outside the clip {_clip.Name}");
            return double.IsNaN(frames) ? 0 : Math.Clamp(frames, 0, last);
        }

        return frames;
    }
}
