/*
 * Offers static shortcuts over the audio core, with groups given as StreamGroup values whose
 * numbers serve as group indexes. A PlaySound call goes through Play to a new AudioHandler, sets
 * its options and ends in Start, which deals with missing clips, the play gate and the choice of
 * stream. Overloads without an AudioSource parameter return the PlayingSound handle; those with
 * one return its TimeLeft. The volume, mute and stop methods need no request: they act on a
 * group's container directly or through the base class. No state is kept here.
 */
using Engine;
using Zuvo.Audio;

namespace Zuvo;

/// <summary>
/// The game's way to play, stop and query sounds. Every PlaySound builds one request and starts it;
/// the float overloads give the time left right after the start, which game code waits before its next step.
/// </summary>
public abstract class AudioController : AudioControllerBase
{
    protected AudioController()
    {
    }

    /// <summary>
    /// The name is looked up as a single entry, so a "||" pause is not recognised here. A name that
    /// is not found gives a request without clips, and Start then returns PlayingSound.Empty.
    /// </summary>
    public static PlayingSound PlaySound(string snd_name, StreamGroup group = StreamGroup.FX, float volume_override = 1f, bool loop = false) =>
        Play([snd_name]).Group(group).Volume(volume_override).Loop(loop).Start();

    public static PlayingSound PlaySound(AudioClip clip, StreamGroup group = StreamGroup.FX, float volume_override = 1f, bool loop = false) =>
        Play([clip]).Group(group).Volume(volume_override).Loop(loop).Start();

    /// <summary>
    /// A non-empty intervals array makes Start play a sequence even for a single clip; the caller's
    /// array is handed on without a copy.
    /// </summary>
    public static PlayingSound PlaySound(AudioClip[] clips, StreamGroup group = StreamGroup.FX, float[]? intervals = null, float volume_override = 1f, bool loop = false) =>
        Play(clips).Group(group).Volume(volume_override).Loop(loop).Intervals(intervals).Start();

    public static PlayingSound PlaySound(string[] snd_name, StreamGroup group = StreamGroup.FX, float interval = 0f, float volume_override = 1f, bool loop = false)
    {
        var request = Play(snd_name).Group(group).Volume(volume_override).Loop(loop);
        // The interval comes on top of the pauses written in the names: "a", "||2", "b" with
        // interval 0.5 goes from pauses 0 and 2 to 0.5 and 2.5. A null array has already been
        // logged by Play and must not reach the Length below.
        if (interval > 0f && snd_name != null)
        {
            request.AddIntervals(Uniform(snd_name.Length, interval));
        }

        return request.Start();
    }

    /// <summary>
    /// The type of the second argument selects this family, and a null custom_src still does so
    /// while playing on the group's pooled streams.
    /// </summary>
    public static float PlaySound(AudioClip clip, AudioSource? custom_src, StreamGroup group, float volume_override = 1f, bool loop = false, float pitch = 1f, Action? on_complete = null) =>
        Play([clip]).Group(group).Volume(volume_override).Loop(loop).Pitch(pitch).OnComplete(on_complete).Start(custom_src).TimeLeft();

    public static float PlaySound(string snd_name, AudioSource? custom_src, StreamGroup group = StreamGroup.FX, float volume_override = 1f, bool loop = false, float pitch = 1f, Action? on_complete = null) =>
        Play([snd_name]).Group(group).Volume(volume_override).Loop(loop).Pitch(pitch).OnComplete(on_complete).Start(custom_src).TimeLeft();

    public static float PlaySound(AudioClip[] clips, AudioSource? custom_src, StreamGroup group = StreamGroup.FX, float[]? intervals = null, float volume_override = 1f, bool loop = false, float pitch = 1f, Action? on_complete = null) =>
        Play(clips).Group(group).Volume(volume_override).Loop(loop).Intervals(intervals).Pitch(pitch).OnComplete(on_complete).Start(custom_src).TimeLeft();

    public static float PlaySound(string[] snd_name, AudioSource? custom_src, StreamGroup group = StreamGroup.FX, float interval = 0f, float volume_override = 1f, bool loop = false, float pitch = 1f, Action? on_complete = null)
    {
        var request = Play(snd_name).Group(group).Volume(volume_override).Loop(loop).Pitch(pitch).OnComplete(on_complete);
        if (interval > 0f && snd_name != null)
        {
            // The count includes pause entries and names not found, so it can exceed the request's
            // own pauses; AddIntervals ignores the surplus.
            request.AddIntervals(Uniform(snd_name.Length, interval));
        }

        return request.Start(custom_src).TimeLeft();
    }

    /// <summary>
    /// The enum value is used as an array index, so a value without a configured group throws.
    /// </summary>
    public static AudioStreamContainer GetGroup(StreamGroup group) => GetGroup((int)group);

    /// <summary>The group's volume, not saved.</summary>
    public static void SetStreamsVolume(StreamGroup group, float volume) => GetGroup(group).Volume = volume;

    public static void SetStreamsVolume(float volume, StreamGroup group) => GetGroup(group).Volume = volume;

    /// <summary>
    /// Selects groups by their IsMusicLike flag, not by StreamGroup, so one call can change several
    /// groups; false keeps the volume out of the saved settings.
    /// </summary>
    public static void SetStreamsVolume(float volume, bool is_music)
    {
        if (is_music)
        {
            SetMusicVolume(volume, false);
        }
        else
        {
            SetSoundsVolume(volume, false);
        }
    }

    public static float GetGroupVolume(StreamGroup group) => GetGroup(group).Volume;

    public static float GetStreamVolume(StreamGroup group) => GetGroup(group).Volume;

    /// <summary>The music switch, remembered.</summary>
    public static void EnableMusic(bool param) => GetGroup(StreamGroup.MUSIC).Mute(!param, true);

    public static void MuteStreams(StreamGroup group, bool param, bool save_settings = false) => GetGroup(group).Mute(param, save_settings);

    public static int StopSound(string snd_name, StreamGroup group) => GetGroup(group).StopSound(snd_name, 0f);

    /// <summary>
    /// Stops the named group at once even if it is music-like, unlike ReleaseLeaveMusic, which
    /// spares such groups.
    /// </summary>
    public static void Release(StreamGroup group) => GetGroup(group).StopSounds(0f);

    /// <summary>Only the clip currently on each stream counts.</summary>
    public static bool IsSoundPlaying(string snd_name, StreamGroup group) => GetGroup(group).IsSoundPlaying(snd_name, false);

    private static float[] Uniform(int count, float interval)
    {
        var intervals = new float[count];
        Array.Fill(intervals, interval);
        return intervals;
    }
}
