/*
 * Drives one engine audio source through the life of a sound: Play sets it up and starts it, a
 * routine waits for the end, and Stop returns it to idle. A single clip is watched by Monitor, a
 * sequence runs its own steps, and both end in CompleteStream, which calls Stop and then the
 * completion listeners. The playing flag guards Stop and CompleteStream, so a repeated call does
 * nothing. Routine fields are cleared before a routine calls out, because Stop also stops whatever
 * routine they still hold.
 */
using System.Collections;
using Engine;

namespace Zuvo.Audio;

/// <summary>
/// One playback channel: drives one engine audio source for its group, plays a single clip or a
/// sequence, reports completion and stop, fades, and answers how much time is left.
/// </summary>
public sealed class AudioStream
{
    private AudioRoutines.Routine? _monitor;
    private AudioRoutines.Routine? _fade;

    // Kept apart from OnStop so that every handle lets go before the first stop listener runs,
    // however late the handle was made.
    private readonly List<PlayingSound> _handles = new();

    public AudioStream(AudioSource src, AudioStreamContainer container)
    {
        this.src = src ?? throw new ArgumentNullException(nameof(src));
        this.container = container ?? throw new ArgumentNullException(nameof(container));
        // Joins the group's elements, so that group volume, mute and stop calls reach this stream
        // from now on.
        container.BindStream(this);
    }

    public AudioSource src { get; }

    public AudioStreamContainer container { get; }

    public bool playing { get; private set; }

    public float volume_self { get; private set; } = 1f;

    public float pitch_self { get; private set; } = 1f;

    /// <summary>Called when playback finishes by itself.</summary>
    public Action? OnComplete;

    /// <summary>Raised and cleared whenever the stream stops, for any reason.</summary>
    public SafeEvent<Action>? OnStop;

    /// <summary>
    /// Set from the start of a sequence until Stop; while it is set, SetLoops and GetTimeLeft work
    /// on the sequence instead of the source.
    /// </summary>
    public AudioSequenceStream? sequence_playing { get; private set; }

    /// <summary>Valid while it exists and its source exists.</summary>
    public static implicit operator bool(AudioStream? stream) => stream is not null && stream.src;

    /// <summary>
    /// Needs a non-null clip array, with at least one entry when firstOnly is set.
    /// </summary>
    public PlayingSound Play(AudioHandler request, bool firstOnly)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (!src)
        {
            AudioControllerBase.LogMessage("Play is called on null AudioSource", true);
            return PlayingSound.Empty;
        }

        // The request's listener replaces any left from an earlier sound, and the stop listeners
        // are cleared for the same reason.
        OnComplete = request.complete_action;
        OnStop?.Clear();
        // Set before SetPitch, which reads it to decide whether the time scale applies.
        src.IgnoreListenerPause = request.ignore_pause;
        SetOutputMixerGroup(request.mixer_group);
        SetPitch(request.pitch);
        src.Mute = container.mute;
        playing = true;
        SetVolume(request.volume);

        var clips = request.audio_clips!;
        if (firstOnly)
        {
            src.Loop = request.loop;
            src.Stop();
            src.Clip = clips[0];
            src.Play();
            if (!request.loop)
            {
                // Only a clip that does not loop has an end to wait for.
                StartSoundStopMonitor();
            }

            LogClip("Play");
        }
        else
        {
            src.Loop = false;
            src.Stop();
            // Stored before Run, because steps that finish at once call CompleteStream, and Stop
            // must then find the sequence here to release it.
            sequence_playing = new AudioSequenceStream(this, request);
            if (ZuvoSettings.settings.audio_controller_debug)
            {
                AudioControllerBase.LogMessage("Playing sequence " + string.Join(", ", clips.Select(c => c?.Name ?? "null")), false);
            }

            sequence_playing.Run();
        }

        // If the sound has already ended, the handle starts without a stream, since it attaches
        // only while playing is true.
        return new PlayingSound(this);
    }

    public void SetVolume(float volume)
    {
        volume_self = volume;
        if (src)
        {
            // The own volume stays separate from the group's: 0.5 here with group volume 0.8 and
            // multiplier 1 gives the source 0.4.
            src.Volume = container.volume * container.group_settings.volume_multiplier * volume;
        }
    }

    public void SetPitch(float pitch)
    {
        pitch_self = pitch;
        if (src)
        {
            // Pitch 1.2 at time scale 0.5 gives 0.6, while a sound that ignores the listener pause
            // keeps 1.2.
            src.Pitch = container.handle_time_scale && !src.IgnoreListenerPause ? pitch * Time.TimeScale : pitch;
        }
    }

    public void SetLoops(int repetitions)
    {
        if (sequence_playing != null)
        {
            if (src)
            {
                src.Loop = false;
            }

            // The count includes the pass now playing: 3 means this one and two more.
            sequence_playing.repeats = repetitions;
            return;
        }

        if (!src)
        {
            return;
        }

        // For a single clip a negative count loops without end, 0 or 1 lets it play out, and a
        // higher count is refused with a logged error.
        if (repetitions < 0)
        {
            src.Loop = true;
            KillSoundStopMonitor();
        }
        else if (repetitions <= 1)
        {
            src.Loop = false;
            StartSoundStopMonitor();
        }
        else
        {
            src.Loop = false;
            LogClip("Set repetitions not supported for started single play. Try set number of repetitions before Start playback.", true);
        }
    }

    public void SetOutputMixerGroup(AudioMixerGroup? group)
    {
        if (src)
        {
            src.OutputAudioMixerGroup = group;
        }
    }

    /// <summary>Seconds until the sound ends; 0.1 when nothing plays; a sequence's full length.</summary>
    public float GetTimeLeft()
    {
        if (!playing)
        {
            return 0.1f;
        }

        if (sequence_playing != null)
        {
            return sequence_playing.length;
        }

        // A 10 s clip at position 4 s with pitch 2 has (10 - 4) / 2 = 3 s left.
        if (!src || src.Clip == null)
        {
            return 0.1f;
        }

        // The position is in clip seconds, which pass at the pitch's rate.
        return (src.Clip.Length - src.Time) / Math.Abs(pitch_self);
    }

    public bool IsSequence() => sequence_playing != null;

    /// <summary>Matches a clip name ignoring case: the clip on the source, or any clip of the sequence.</summary>
    public bool IsPlayingClip(string clip_name, bool searchInWholeSequence)
    {
        if (!playing)
        {
            return false;
        }

        if (searchInWholeSequence && sequence_playing != null)
        {
            return sequence_playing.clips.Any(c => c != null && string.Equals(c.Name, clip_name, StringComparison.OrdinalIgnoreCase));
        }

        return src && src.Clip != null && string.Equals(src.Clip.Name, clip_name, StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>
    /// Tells pooled streams from those on other objects: Stop unbinds the latter, and GetEmpty
    /// reuses only the former.
    /// </summary>
    public bool IsAttachedTo(GameObject pool) => src && src.GameObject == pool;

    public void StartSoundStopMonitor()
    {
        // While a monitor is pending a further call starts no second one, which would wait for the
        // same end.
        _monitor ??= AudioRoutines.Start(Monitor(), "Audio monitor");
    }

    public void KillSoundStopMonitor()
    {
        AudioRoutines.Stop(_monitor);
        _monitor = null;
    }

    /// <summary>Moves the own volume linearly to <paramref name="target"/>; the first step is taken at once.</summary>
    public void SetSmoothVolume(float duration, float target, Action? callback)
    {
        // A new fade replaces the running one and drops its callback, so a pending fade-out no
        // longer stops the stream.
        AudioRoutines.Stop(_fade);
        _fade = null;
        if (duration > 0f)
        {
            var routine = AudioRoutines.Start(Fade(duration, Math.Clamp(target, 0f, 1f), callback), "Audio fade");
            // If the volume is already at the target, the first step ends the fade and runs the
            // callback; storing the finished routine would overwrite a fade begun by that
            // callback.
            if (!routine.Stopped)
            {
                _fade = routine;
            }
        }
        else
        {
            SetVolume(target);
            callback?.Invoke();
        }
    }

    /// <summary>Stops after fading out; the fade never outlasts a clip that does not loop.</summary>
    public void Stop(float fade_duration)
    {
        if (!src)
        {
            Stop();
            return;
        }

        if (!src.Loop)
        {
            // With 0.5 s left, a fade of 2 s is cut to 0.5 s, so silence comes no later than the
            // clip's end.
            fade_duration = Math.Min(fade_duration, GetTimeLeft());
        }

        SetSmoothVolume(fade_duration, 0f, Stop);
    }

    public void Stop()
    {
        if (!playing)
        {
            return;
        }

        AudioRoutines.Stop(_fade);
        _fade = null;
        sequence_playing?.Stop();
        sequence_playing = null;
        // A stream on an object outside the pool leaves the group here, which changes elements;
        // container loops that stop streams therefore run over a copy.
        if (!IsAttachedTo(container.pool))
        {
            container.UnbindStream(this);
        }

        KillSoundStopMonitor();
        playing = false;
        if (src)
        {
            LogClip("Stopped");
            src.Stop();
            src.Clip = null;
        }
        else
        {
            AudioControllerBase.LogMessage("Stop is called on null AudioSource", false);
        }

        // A stop from outside drops the completion listeners uncalled; CompleteStream takes its
        // copy beforehand.
        OnComplete = null;
        foreach (var handle in _handles)
        {
            // Forget only clears the handle's reference; Dispose would remove it from _handles in
            // the middle of this loop.
            handle.Forget();
        }

        _handles.Clear();
        // Runs last, so listeners find the stream idle and their handles empty.
        OnStop?.InvokeAndClear();
    }

    internal void AttachHandle(PlayingSound handle) => _handles.Add(handle);

    internal void DetachHandle(PlayingSound handle)
    {
        // By reference: handles on one stream are all equal to each other.
        for (var i = 0; i < _handles.Count; i++)
        {
            if (ReferenceEquals(_handles[i], handle))
            {
                _handles.RemoveAt(i);
                return;
            }
        }
    }

    public string GetClipName() => src && src.Clip != null ? src.Clip.Name : "";

    /// <summary>Finishes a sound that ended by itself: stop listeners first, then completion listeners.</summary>
    public void CompleteStream()
    {
        if (!playing)
        {
            return;
        }

        var callbacks = OnComplete;
        // Logged before Stop, which takes the clip off the source and with it the name.
        LogClip("Completed");
        Stop();
        if (callbacks == null)
        {
            return;
        }

        foreach (var callback in callbacks.GetInvocationList())
        {
            // Each listener has its own try, so one that throws does not keep the rest from
            // running.
            try
            {
                ((Action)callback)();
            }
            catch (Exception e)
            {
                Utils.LogException(e, "Audio On Complete");
            }
        }
    }

    public void LogClip(string msg, bool error = false)
    {
        if (!error && !ZuvoSettings.settings.audio_controller_debug)
        {
            return;
        }

        var text = "Audio: " + (src ? src.Name : "source is missing") + " [" + GetClipName() + "] " + msg;
        if (error)
        {
            Debug.LogError(text);
        }
        else
        {
            Debug.Log(text);
        }
    }

    private IEnumerator Monitor()
    {
        yield return new WaitForEndAudio(this);
        // Cleared first, so that Stop does not stop the very routine it is called from and a
        // listener can start a new monitor.
        _monitor = null;
        CompleteStream();
    }

    private IEnumerator Fade(float duration, float target, Action? callback)
    {
        // The speed is fixed at the start: from 1 to 0 over 2 s it is 0.5 per second, so a 0.1 s
        // frame moves the volume by 0.05.
        var rate = Math.Abs(volume_self - target) / duration;
        while (true)
        {
            // Exact comparison works because the last step assigns the target itself instead of
            // adding to the volume.
            if (volume_self == target)
            {
                _fade = null;
                callback?.Invoke();
                yield break;
            }

            // A sound that ignores the listener pause fades in unscaled time, so its fade goes on
            // when the time scale is 0.
            var dt = src && src.IgnoreListenerPause ? Time.UnscaledDeltaTime : Time.DeltaTime;
            var step = rate * dt;
            SetVolume(Math.Abs(target - volume_self) <= step ? target : volume_self + (MathF.Sign(target - volume_self) * step));
            yield return null;
        }
    }
}
