using System.Collections;
using Engine;

namespace Zuvo.Audio;

/// <summary>
/// A caller's light handle on a started sound. It holds its stream only while that stream plays;
/// read as a number it is the time left in seconds (0.1 when nothing plays). Yielded from a
/// routine it waits while the sound plays, and while new sounds are held back by a transition.
/// </summary>
public sealed class PlayingSound : IEnumerator, IDisposable, IEquatable<PlayingSound>
{
    private const string completed_message = "Can not access the stream because it is already completed!";

    public static readonly PlayingSound Empty = new();

    private PlayingSound()
    {
    }

    internal PlayingSound(AudioStream stream)
    {
        allowWarnings = true;
        if (stream.playing)
        {
            this.stream = stream;
            stream.AttachHandle(this);
        }
    }

    public AudioStream? stream { get; private set; }

    public bool allowWarnings { get; }

    object? IEnumerator.Current => null;

    public static implicit operator float(PlayingSound? sound) => sound?.TimeLeft() ?? 0.1f;

    public static bool operator ==(PlayingSound? a, PlayingSound? b) => a is null || b is null ? ReferenceEquals(a, b) : a.Equals(b);

    public static bool operator !=(PlayingSound? a, PlayingSound? b) => !(a == b);

    public bool IsPlaying() => stream != null && stream.playing;

    public bool IsSequence() => stream != null && stream.IsSequence();

    public float TimeLeft()
    {
        if (stream == null)
        {
            Warn();
            return 0.1f;
        }

        return stream.GetTimeLeft();
    }

    public float ToSingle() => TimeLeft();

    /// <summary>A sequence's passes left; −1 for a looping clip, 0 otherwise.</summary>
    public int Loops()
    {
        if (stream == null)
        {
            Warn();
            return 0;
        }

        if (stream.sequence_playing != null)
        {
            return stream.sequence_playing.repeats;
        }

        return stream.src && stream.src.Loop ? -1 : 0;
    }

    /// <summary>A negative volume means 1.</summary>
    public PlayingSound Volume(float volume)
    {
        if (stream == null)
        {
            Warn();
            return this;
        }

        stream.SetVolume(volume < 0f ? 1f : volume);
        return this;
    }

    public PlayingSound Pitch(float pitch)
    {
        if (stream == null)
        {
            Warn();
            return this;
        }

        stream.SetPitch(pitch);
        return this;
    }

    public PlayingSound MixerGroup(AudioMixerGroup? group)
    {
        if (stream == null)
        {
            Warn();
            return this;
        }

        stream.SetOutputMixerGroup(group);
        return this;
    }

    public PlayingSound Loop(bool loop) => SetLoopsChecked(loop ? -1 : 0);

    public PlayingSound Loops(int repetitions) => SetLoopsChecked(repetitions);

    /// <summary>Adds a completion listener; on an ended sound it runs on the next frame.</summary>
    public PlayingSound OnComplete(Action? action)
    {
        if (stream == null)
        {
            Warn();
            if (action != null)
            {
                NextFrameCall.Add(action);
            }

            return this;
        }

        stream.OnComplete += action;
        return this;
    }

    /// <summary>Adds a stop listener; on an ended sound it runs on the next frame.</summary>
    public PlayingSound OnStop(Action? action)
    {
        if (stream == null)
        {
            Warn();
            if (action != null)
            {
                NextFrameCall.Add(action);
            }

            return this;
        }

        stream.OnStop += action;
        return this;
    }

    public PlayingSound Stop()
    {
        stream?.Stop();
        return this;
    }

    /// <summary>Detaches from the stream (done for every handle before any stop listener runs).</summary>
    public void Dispose()
    {
        if (stream != null)
        {
            stream.DetachHandle(this);
            stream = null;
        }
    }

    /// <summary>Called by the stopping stream, which drops all its handles at once.</summary>
    internal void Forget() => stream = null;

    public bool Equals(PlayingSound? other) => other is not null && ReferenceEquals(stream, other.stream);

    public override bool Equals(object? obj) => obj is PlayingSound other && Equals(other);

    public override int GetHashCode() => stream?.GetHashCode() ?? 0;

    public override string ToString() => stream == null ? "PlayingSound (empty)" : $"PlayingSound {stream.GetClipName()} ({TimeLeft():0.###} s left)";

    bool IEnumerator.MoveNext() => stream != null || !AudioControllerBase.IsValidPlay();

    void IEnumerator.Reset()
    {
    }

    private PlayingSound SetLoopsChecked(int repetitions)
    {
        if (stream == null)
        {
            Warn();
            return this;
        }

        stream.SetLoops(repetitions);
        return this;
    }

    private void Warn()
    {
        if (allowWarnings)
        {
            AudioControllerBase.LogMessage(completed_message, false);
        }
    }
}
