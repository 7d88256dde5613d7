/*
 * Lets a request be set up with StreamGroup values and Set-prefixed options. The handler methods
 * reject a null handler, pass the value to the matching AudioHandler option and return its result,
 * so chains continue and the handler's rules for started sounds apply.
 */
using Engine;
using Zuvo.Audio;

namespace Zuvo;

/// <summary>Request options by the game's group enumeration.</summary>
public static class AudioHandlerExtensions
{
    /// <summary>
    /// Makes the groups on first use; a value beyond the configured groups throws.
    /// </summary>
    public static AudioStreamContainer Container(this StreamGroup type) => AudioControllerBase.GetGroup((int)type);

    public static AudioHandler Group(this AudioHandler handler, StreamGroup group = StreamGroup.FX)
    {
        ArgumentNullException.ThrowIfNull(handler);
        // The cast selects the handler's own Group(int); without it this extension would call
        // itself endlessly.
        return handler.Group((int)group);
    }

    public static AudioHandler SetGroup(this AudioHandler handler, StreamGroup group = StreamGroup.FX) => handler.Group(group);

    public static AudioHandler SetVolume(this AudioHandler handler, float volume = 1f)
    {
        ArgumentNullException.ThrowIfNull(handler);
        return handler.Volume(volume);
    }

    /// <summary>
    /// Without an argument this turns looping off.
    /// </summary>
    public static AudioHandler SetLoop(this AudioHandler handler, bool loop = false)
    {
        ArgumentNullException.ThrowIfNull(handler);
        return handler.Loop(loop);
    }

    public static AudioHandler SetPitch(this AudioHandler handler, float pitch = 1f)
    {
        ArgumentNullException.ThrowIfNull(handler);
        return handler.Pitch(pitch);
    }

    public static AudioHandler SetIgnorePause(this AudioHandler handler, bool ignore_pause = false)
    {
        ArgumentNullException.ThrowIfNull(handler);
        return handler.IgnorePause(ignore_pause);
    }

    public static AudioHandler SetIntervals(this AudioHandler handler, float[]? intervals)
    {
        ArgumentNullException.ThrowIfNull(handler);
        return handler.Intervals(intervals);
    }

    public static AudioHandler SetMixerGroup(this AudioHandler handler, AudioMixerGroup? mixer_group)
    {
        ArgumentNullException.ThrowIfNull(handler);
        return handler.MixerGroup(mixer_group);
    }
}
