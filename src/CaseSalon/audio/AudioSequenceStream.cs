using System.Collections;
using Engine;

namespace Zuvo.Audio;

/// <summary>
/// Clips played one after another on one stream, with a pause before each clip (and optionally one
/// after the last) and a number of passes. Its length is computed once, when it starts.
/// </summary>
public sealed class AudioSequenceStream
{
    private AudioRoutines.Routine? _routine;

    public AudioSequenceStream(AudioStream stream, AudioHandler request)
    {
        ArgumentNullException.ThrowIfNull(request);
        this.stream = stream ?? throw new ArgumentNullException(nameof(stream));
        clips = request.audio_clips ?? [];
        intervals = request.intervals;
        repeats = request.repeats;
        length = FullLength(clips, intervals, request.pitch);
    }

    public AudioStream stream { get; }

    public AudioClip?[] clips { get; }

    public float[]? intervals { get; }

    /// <summary>Seconds of one pass as the callers wait for it (not counting a trailing pause or repetitions).</summary>
    public float length { get; }

    /// <summary>Passes left: 0 or 1 means this pass is the last; negative repeats for ever.</summary>
    public int repeats;

    public int index;

    public bool delayNow = true;

    /// <summary>0.1, then per present clip the pauses before it, its length at this pitch and one frame.</summary>
    public static float FullLength(AudioClip?[] clips, float[]? intervals, float pitch)
    {
        ArgumentNullException.ThrowIfNull(clips);
        var total = 0.1f;
        var pending = 0f;
        for (var i = 0; i < clips.Length; i++)
        {
            if (intervals != null && i < intervals.Length)
            {
                pending += intervals[i];
            }

            if (clips[i] != null)
            {
                total += pending + (clips[i]!.Length / Math.Abs(pitch)) + Time.DeltaTime;
                pending = 0f;
            }
        }

        return total + pending;
    }

    internal void Run() => _routine = AudioRoutines.Start(Steps(), "Audio sequence");

    internal void Stop()
    {
        AudioRoutines.Stop(_routine);
        _routine = null;
    }

    private IEnumerator Steps()
    {
        var waitedThisPass = false;
        while (true)
        {
            var src = stream.src;
            if (delayNow && intervals != null && index < intervals.Length)
            {
                delayNow = false;
                if (intervals[index] > 0f)
                {
                    waitedThisPass = true;
                    yield return AudioRoutines.Wait(intervals[index], src && src.IgnoreListenerPause);
                }
            }
            else if (index < clips.Length)
            {
                var clip = clips[index];
                if (clip != null && src)
                {
                    src.Clip = clip;
                    src.Play();
                    waitedThisPass = true;
                    yield return new WaitForEndAudio(stream);
                }

                delayNow = true;
                index++;
            }
            else
            {
                if (repeats is 0 or 1)
                {
                    _routine = null;
                    stream.CompleteStream();
                    yield break;
                }

                repeats--;
                index = 0;
                delayNow = true;
                if (!waitedThisPass)
                {
                    // A pass with nothing to play or wait for must still let a frame go by.
                    yield return null;
                }

                waitedThisPass = false;
            }
        }
    }
}
