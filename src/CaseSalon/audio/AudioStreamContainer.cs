/*
 * Holds the streams of one audio group and applies the group's volume, mute and pitch rule to
 * their sources. A new sound is prepared with OnPrepareNewSound, which clears a solo group, and
 * GetEmpty, which finds or creates the stream to play on. Streams add themselves through
 * BindStream when constructed, and those outside the pool remove themselves when they stop. Volume
 * and mute are read from the preferences at construction and written back only when a caller asks
 * for it.
 */
using System.Globalization;
using Engine;

namespace Zuvo.Audio;

/// <summary>
/// One audio group: its pooled streams on a persistent object, its volume and mute (remembered in
/// the preference store), its solo rule and its operations by clip name.
/// </summary>
public sealed class AudioStreamContainer
{
    /// <summary>
    /// Both keys are completed with the group's name, so each name has its own stored values;
    /// changing either text loses what players have saved.
    /// </summary>
    public const string volume_key = "zuvogroupvolume";
    public const string muted_key = "zuvogroupmuted";

    private readonly GameObject _pool;
    private Action<float>? _onGroupVolumeChanged;

    public AudioStreamContainer(int index, AudioGroupSettings settings)
    {
        group_settings = settings ?? throw new ArgumentNullException(nameof(settings));
        stream_type_name = AudioControllerBase.GetDefaultNameGroup(index);
        solo_playing = settings.isSoloGroup;
        // With nothing stored, a group starts at full volume and unmuted.
        volume = PlayerPrefs.GetFloat(volume_key + stream_type_name, 1f);
        mute = PlayerPrefs.GetInt(muted_key + stream_type_name, 0) == 1;
        _pool = new GameObject("[" + stream_type_name + "] AudioSources");
        SceneManager.DontDestroyOnLoad(_pool);
    }

    public string stream_type_name { get; }

    public AudioGroupSettings group_settings { get; }

    /// <summary>The persistent object that carries the group's pooled sources.</summary>
    public GameObject pool => _pool;

    /// <summary>
    /// Holds pooled streams, busy or idle, and streams on other objects until they stop.
    /// </summary>
    public List<AudioStream> elements { get; } = new();

    public float volume { get; private set; }

    public bool mute { get; private set; }

    public bool solo_playing { get; }

    public bool handle_time_scale { get; private set; }

    public float Volume
    {
        get => volume;
        // Assigning the property changes the sound now but does not store it; call SetVolume with
        // save_prefs for that.
        set => SetVolume(value, false);
    }

    public bool Solo => solo_playing;

    /// <summary>Pitch follows the game's time scale; switching puts every source back to its own pitch.</summary>
    public bool HandleTimeScale
    {
        get => handle_time_scale;
        set
        {
            handle_time_scale = value;
            foreach (var stream in elements)
            {
                if (stream.src)
                {
                    // Writes the unscaled pitch; the time scale is multiplied in by
                    // AudioStream.SetPitch, not here.
                    stream.src.Pitch = stream.pitch_self;
                }
            }
        }
    }

    /// <summary>Listeners receive the group's volume times its multiplier.</summary>
    public event Action<float> OnGroupVolumeChanged
    {
        add => _onGroupVolumeChanged += value;
        remove => _onGroupVolumeChanged -= value;
    }

    /// <summary>
    /// Sources and listeners get the new value from the parameter. The volume property changes only
    /// at the end, so a listener that reads it still sees the previous value.
    /// </summary>
    public void SetVolume(float volume, bool save_prefs = false)
    {
        if (save_prefs)
        {
            PlayerPrefs.SetFloat(volume_key + stream_type_name, volume);
            NextFrameCall.SavePrefs();
        }

        foreach (var stream in elements)
        {
            if (stream.src)
            {
                // The same product as in AudioStream.SetVolume, and the two must stay in step:
                // multiplier 0.5, group 0.8 and own volume 1 give 0.4.
                stream.src.Volume = group_settings.volume_multiplier * volume * stream.volume_self;
            }
        }

        if (_onGroupVolumeChanged != null)
        {
            foreach (var listener in _onGroupVolumeChanged.GetInvocationList())
            {
                // A listener that throws is logged, and the others and the final assignment still
                // run.
                try
                {
                    ((Action<float>)listener)(group_settings.volume_multiplier * volume);
                }
                catch (Exception e)
                {
                    Utils.LogException(e, "Audio group " + stream_type_name);
                }
            }
        }

        this.volume = volume;
    }

    public float VolumeMultiplierForStreams() => volume * group_settings.volume_multiplier;

    public void Mute(bool param, bool save_prefs = false)
    {
        // Kept even when no stream exists, because Play copies it to the source of each new sound.
        mute = param;
        if (save_prefs)
        {
            PlayerPrefs.SetInt(muted_key + stream_type_name, param ? 1 : 0);
            NextFrameCall.SavePrefs();
        }

        foreach (var stream in elements)
        {
            if (stream.src)
            {
                stream.src.Mute = param;
            }
        }
    }

    public bool IsMuted() => mute;

    public bool IsMusicLike() => group_settings.isMusicLike;

    /// <summary>Stops every stream playing that name (ignoring case); returns how many.</summary>
    public int StopSound(string? snd_name, float fade_duration = 0f)
    {
        if (string.IsNullOrEmpty(snd_name))
        {
            return 0;
        }

        AudioControllerBase.LogMessage("StopSound " + snd_name + " with fade " + fade_duration.ToString(CultureInfo.InvariantCulture), false);
        var stopped = 0;
        // Works on a copy, since a stream outside the pool removes itself from elements when it
        // stops.
        foreach (var stream in elements.ToArray())
        {
            if (stream.IsPlayingClip(snd_name, true))
            {
                stream.Stop(fade_duration);
                // Counts streams told to stop; with a fade they may still be playing when this
                // returns.
                stopped++;
            }
        }

        return stopped;
    }

    public void StopSounds(float fade_duration = 0f)
    {
        foreach (var stream in elements.ToArray())
        {
            stream.Stop(fade_duration);
        }
    }

    public bool IsSoundPlaying(string? snd_name, bool searchInWholeSequence)
    {
        if (string.IsNullOrEmpty(snd_name))
        {
            return false;
        }

        // With searchInWholeSequence false, a sequence matches only by the clip now on its source.
        return elements.Any(s => s.IsPlayingClip(snd_name, searchInWholeSequence));
    }

    /// <summary>A new handle on the first stream playing that name anywhere in its sequence, or null.</summary>
    public PlayingSound? GetPlaying(string? snd_name)
    {
        if (string.IsNullOrEmpty(snd_name))
        {
            return null;
        }

        var stream = elements.FirstOrDefault(s => s.IsPlayingClip(snd_name, true));
        return stream == null ? null : new PlayingSound(stream);
    }

    /// <summary>A free pooled stream; the pool grows by one source when all are busy.</summary>
    public AudioStream GetEmpty()
    {
        foreach (var stream in elements)
        {
            // Streams on other objects are passed over even when idle. Nothing is reserved: until
            // Play sets playing, a second call can return the same stream.
            if (stream.IsAttachedTo(_pool) && !stream.playing)
            {
                return stream;
            }
        }

        AudioControllerBase.LogMessage("Creating new stream on group " + stream_type_name, false);
        // The constructor binds the new stream, so it is already in elements and can be reused
        // after it stops.
        return new AudioStream(_pool.AddComponent<AudioSource>(), this);
    }

    /// <summary>The solo rule, before a new sound starts: others stop, unless someone waits for their end.</summary>
    public void OnPrepareNewSound()
    {
        if (!solo_playing)
        {
            return;
        }

        foreach (var stream in elements.ToArray())
        {
            // Stopping would drop the completion listener uncalled and leave its owner waiting, so
            // such a sound plays on beside the new one. Stop listeners give no such protection, as
            // they are called on a stop too.
            if (stream.playing && stream.OnComplete != null)
            {
                AudioControllerBase.LogMessage(
                    "[" + stream_type_name + "] Sound " + stream.GetClipName() + " cannot be stopped due to SOLO playback, as it has listeners for OnComplete.",
                    true);
                continue;
            }

            // A fade of 0 stops the stream within this call, so the group is quiet before the new
            // sound starts.
            stream.Stop(0f);
        }
    }

    public void BindStream(AudioStream stream)
    {
        // Keeps each stream in the list once; UnbindStream removes a single entry, so a duplicate
        // would stay behind.
        if (!elements.Contains(stream))
        {
            elements.Add(stream);
        }
    }

    public void UnbindStream(AudioStream stream) => elements.Remove(stream);

    public override string ToString() => $"AudioStreamContainer {stream_type_name}";
}
