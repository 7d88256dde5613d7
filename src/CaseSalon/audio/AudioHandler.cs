/*
 * Collects what one sound needs and turns it into a PlayingSound. FromClips or FromNames makes the
 * request, chained options fill its fields, and Start either finds nothing to play, is held back
 * by the play gate, continues a duplicate or takes a stream. While the started sound plays,
 * Volume, Pitch, Loop, MixerGroup and OnComplete go to its handle, whereas Group, Intervals,
 * AllowDuplicate and IgnorePause log an error and change nothing. Once it has ended, options write
 * to the request again.
 */
using System.Globalization;
using Engine;

namespace Zuvo.Audio;

/// <summary>
/// A sound request: what to play, in which group or on which source, and how. Options chain; once
/// the sound plays some of them reach it through its handle and the others are refused.
/// </summary>
public sealed class AudioHandler
{
    private const string pause_prefix = "||";

    /// <summary>
    /// Null or empty means there is nothing to play; single entries may be null too.
    /// </summary>
    public AudioClip?[]? audio_clips;

    public int stream_group_id;

    public float volume = 1f;

    public float pitch = 1f;

    public bool loop;

    /// <summary>
    /// Loop keeps this in step with the loop flag: -1 when on, 0 when off. A continued sequence
    /// takes this value, a continued single sound takes the flag.
    /// </summary>
    public int repeats;

    /// <summary>
    /// In a queue built from names, index i holds the pause gathered before clip i, and one extra
    /// element holds a pause after the last clip.
    /// </summary>
    public float[]? intervals;

    public bool duplicates_allowed = true;

    public bool ignore_pause;

    public AudioMixerGroup? mixer_group;

    public Action? complete_action;

    public PlayingSound? playingSound;

    internal AudioHandler(AudioClip?[]? clips, float[]? intervals = null)
    {
        audio_clips = clips;
        this.intervals = intervals;
    }

    /// <summary>Started, and its sound still plays.</summary>
    public bool isSoundStarted => playingSound?.stream is { playing: true };

    /// <summary>A request for clips; an empty list is an error and plays nothing.</summary>
    internal static AudioHandler FromClips(AudioClip?[]? clips)
    {
        if (clips == null || clips.Length == 0)
        {
            AudioControllerBase.LogMessage("ArgumentNull - AudioClips can not be empty!", true);
            return new AudioHandler(null);
        }

        return new AudioHandler(clips);
    }

    /// <summary>
    /// A request from clip names in the current language. With several names, an entry "||" + seconds
    /// is a pause; a name that is not found is skipped and its pause carries over.
    /// </summary>
    internal static AudioHandler FromNames(string?[]? sound)
    {
        if (sound == null || sound.Length == 0)
        {
            AudioControllerBase.LogMessage("ArgumentNull - Audio clip names can not be empty!", true);
            return new AudioHandler(null);
        }

        // One name needs no pauses, so intervals stays null and the clip can be played as a single
        // sound rather than a sequence.
        if (sound.Length == 1)
        {
            var clip = LocalizationManager.GetSound(sound[0] ?? "");
            return new AudioHandler(clip == null ? null : [clip]);
        }

        var clips = new List<AudioClip?>();
        var pauses = new List<float>();
        // Pause time not yet given to a clip. For "a", "||2", a missing name, "||1", "b" it
        // reaches 3 before "b", giving clips a, b and pauses 0, 3.
        var pending = 0f;
        foreach (var entry in sound)
        {
            if (entry != null && entry.StartsWith(pause_prefix, StringComparison.Ordinal))
            {
                if (float.TryParse(entry.AsSpan(pause_prefix.Length), NumberStyles.Float, CultureInfo.CurrentCulture, out var seconds))
                {
                    pending += seconds;
                }

                // An entry with the prefix is never looked up as a clip, even when its number
                // can't be read; it then adds no time.
                continue;
            }

            var found = LocalizationManager.GetSound(entry ?? "");
            if (found != null)
            {
                // Both lists grow together, a zero pause included, so that their indexes keep
                // matching.
                pauses.Add(pending);
                clips.Add(found);
                pending = 0f;
            }
        }

        if (clips.Count == 0)
        {
            AudioControllerBase.LogMessage("No sound was found for a queue! Sound Names: " + string.Join(", ", sound), true);
            return new AudioHandler(null);
        }

        // A closing pause has no clip to follow it, so intervals becomes one longer than the
        // clips: "a", "||2" gives one clip and pauses 0, 2.
        if (pending > 0f)
        {
            pauses.Add(pending);
        }

        return new AudioHandler(clips.ToArray(), pauses.ToArray());
    }

    public AudioHandler Group(int index)
    {
        if (Refused("Group"))
        {
            return this;
        }

        stream_group_id = index;
        return this;
    }

    /// <summary>A negative volume means 1.</summary>
    public AudioHandler Volume(float volume)
    {
        if (isSoundStarted)
        {
            playingSound!.Volume(volume);
            return this;
        }

        this.volume = volume < 0f ? 1f : volume;
        return this;
    }

    public AudioHandler Pitch(float pitch)
    {
        if (isSoundStarted)
        {
            playingSound!.Pitch(pitch);
            return this;
        }

        this.pitch = pitch;
        return this;
    }

    public AudioHandler Loop(bool loop)
    {
        if (isSoundStarted)
        {
            playingSound!.Loop(loop);
            return this;
        }

        this.loop = loop;
        repeats = loop ? -1 : 0;
        return this;
    }

    public bool Loop() => loop;

    public AudioHandler MixerGroup(AudioMixerGroup? group)
    {
        if (isSoundStarted)
        {
            playingSound!.MixerGroup(group);
            return this;
        }

        mixer_group = group;
        return this;
    }

    public AudioHandler OnComplete(Action? action)
    {
        if (isSoundStarted)
        {
            playingSound!.OnComplete(action);
            return this;
        }

        // Callbacks accumulate in the order added, and a null action leaves the existing ones in
        // place.
        complete_action += action;
        return this;
    }

    public AudioHandler Intervals(float[]? intervals)
    {
        if (Refused("Intervals"))
        {
            return this;
        }

        // Replaces earlier pauses, including those read from names. The array is kept, not copied,
        // and a later AddIntervals adds into it in place.
        this.intervals = intervals;
        return this;
    }

    /// <summary>Adds pauses element by element over the shorter length, or takes them when there are none.</summary>
    public AudioHandler AddIntervals(float[]? intervals)
    {
        if (intervals == null || intervals.Length == 0)
        {
            return this;
        }

        if (Refused("Intervals"))
        {
            return this;
        }

        if (this.intervals is { Length: > 0 } own)
        {
            for (var i = 0; i < Math.Min(own.Length, intervals.Length); i++)
            {
                own[i] += intervals[i];
            }
        }
        else
        {
            // Copied so that further additions don't change the caller's array.
            this.intervals = (float[])intervals.Clone();
        }

        return this;
    }

    public AudioHandler AllowDuplicate(bool duplicates_allowed)
    {
        if (Refused("AllowDuplicate"))
        {
            return this;
        }

        this.duplicates_allowed = duplicates_allowed;
        return this;
    }

    public AudioHandler IgnorePause(bool ignore_pause)
    {
        if (Refused("Ignore Pause"))
        {
            return this;
        }

        this.ignore_pause = ignore_pause;
        return this;
    }

    /// <summary>Plays on the group's pooled streams.</summary>
    public PlayingSound Start() => Start(null);

    /// <summary>Plays on the caller's own source (null: the pooled streams); never returns null.</summary>
    public PlayingSound Start(AudioSource? source)
    {
        if (audio_clips == null || audio_clips.Length == 0)
        {
            // Code waiting for completion must still go on when no clip was found, so the callback
            // goes to NextFrameCall; clearing it keeps a second Start from queuing it again.
            if (complete_action != null)
            {
                NextFrameCall.Add(complete_action);
                complete_action = null;
            }

            playingSound = PlayingSound.Empty;
            return playingSound;
        }

        // With the gate shut nothing is queued for later. The callback stays on the request, so
        // starting the same request again still carries it.
        if (!AudioControllerBase.IsValidPlay())
        {
            playingSound = PlayingSound.Empty;
            return playingSound;
        }

        var group = AudioControllerBase.GetGroup(stream_group_id);
        var first = audio_clips[0];
        // Only the first clip's name is compared, within the request's group. A match is continued
        // with the new options, and the source passed in and the intervals are not used.
        if (!duplicates_allowed && first != null && group.GetPlaying(first.Name) is { } playing)
        {
            playing.OnComplete(complete_action);
            complete_action = null;
            playing.Volume(volume).Pitch(pitch).MixerGroup(mixer_group);
            if (playing.IsSequence())
            {
                playing.Loops(repeats);
            }
            else
            {
                playing.Loop(loop);
            }

            playingSound = playing;
            return playing;
        }

        // Reached only for a new sound, so continuing a duplicate does not trigger the group's
        // preparation.
        group.OnPrepareNewSound();
        var stream = source is not null ? new AudioStream(source, group) : group.GetEmpty();
        // One clip without pauses counts as single, also when looping, since repeats is then -1.
        // Two clips, repeats of 2 or even one zero-length pause make it a sequence.
        var single = audio_clips.Length <= 1 && repeats <= 1 && (intervals == null || intervals.Length == 0);
        playingSound = stream.Play(this, single);
        // Cleared only after Play, which receives this request and can still read the callback
        // from it.
        complete_action = null;
        return playingSound;
    }

    /// <summary>
    /// True means the caller must leave its field alone. It logs instead of throwing, so an option
    /// chain continues.
    /// </summary>
    private bool Refused(string option)
    {
        if (!isSoundStarted)
        {
            return false;
        }

        AudioControllerBase.LogMessage("Can't be changed " + option + " after start", true);
        return true;
    }
}
