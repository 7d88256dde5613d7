using Engine;
using Zuvo.ADS.Core;
using Zuvo.SceneManagement;

namespace Zuvo.Audio;

/// <summary>
/// The audio's static core, made on first use: the groups, master volume and pause, stopping and
/// querying by name, the music and voice shortcuts, and the play gate that drops new sounds while
/// a scene transition has the screen dark.
/// </summary>
public abstract class AudioControllerBase
{
    public const string log_tag = "Audio ► ";
    public const string main_volume_key = "ZuvoMainVolume";

    private static AudioStreamContainer[]? _groups;
    private static bool valid_play = true;

    static AudioControllerBase() => Player.AddResetAction(static () =>
    {
        _groups = null;
        valid_play = true;
    });

    protected AudioControllerBase()
    {
    }

    internal static AudioStreamContainer[] groups => _groups ?? Create();

    public static string GetDefaultNameGroup(int index) => index switch
    {
        AudioGroupSettings.FX => "FX",
        AudioGroupSettings.VOICE => "VOICE",
        AudioGroupSettings.MUSIC => "MUSIC",
        _ => "Id " + index.ToString(System.Globalization.CultureInfo.InvariantCulture),
    };

    /// <summary>Sets the master volume; when saving, stores it and tells the advertising layer.</summary>
    public static void SetVolume(float volume, bool save_prefs = false)
    {
        EnsureCreated();
        AudioListener.Volume = volume;
        if (save_prefs)
        {
            PlayerPrefs.SetFloat(main_volume_key, volume);
            SoundsMutedChanged(volume < 0.01f);
        }
    }

    public static void Mute(bool main_mute, bool save_prefs = false) => SetVolume(main_mute ? 0f : 1f, save_prefs);

    public static bool IsMuted()
    {
        EnsureCreated();
        return AudioListener.Volume == 0f;
    }

    /// <summary>The global pause; streams that ignore it keep playing.</summary>
    public static void Pause(bool param)
    {
        EnsureCreated();
        AudioListener.Pause = param;
    }

    public static void SetSoundsVolume(float volume, bool save_prefs = false)
    {
        foreach (var group in groups.Where(g => !g.IsMusicLike()))
        {
            group.SetVolume(volume, save_prefs);
        }
    }

    public static void SetMusicVolume(float volume, bool save_prefs = false)
    {
        foreach (var group in groups.Where(g => g.IsMusicLike()))
        {
            group.SetVolume(volume, save_prefs);
        }
    }

    public static void MuteAllStreams(bool mute, bool save_prefs = false)
    {
        foreach (var group in groups)
        {
            group.Mute(mute, save_prefs);
        }
    }

    public static int StopSound(string snd_name) => StopSound(snd_name, 0f);

    public static int StopSound(string snd_name, float fade_duration) => groups.Sum(g => g.StopSound(snd_name, fade_duration));

    /// <summary>Stops everything but music (a scene is about to change).</summary>
    public static void ReleaseLeaveMusic()
    {
        foreach (var group in groups.Where(g => !g.IsMusicLike()))
        {
            group.StopSounds(0f);
        }
    }

    public static AudioStreamContainer GetGroup(int index) => groups[index];

    public static IEnumerable<AudioStreamContainer> GetGroups() => groups;

    /// <summary>Plays a tune in the music group; the same tune already playing continues with the new volume and loop.</summary>
    public static PlayingSound PlayMusic(string name, float volume = 1f, bool loop = true) =>
        Play([name]).Group(AudioGroupSettings.MUSIC).Volume(volume).AllowDuplicate(false).Loop(loop).Start();

    /// <summary>Plays a voice line; the same line already playing is not restarted.</summary>
    public static PlayingSound PlayVoice(string snd_name, float volume_override = 1f, bool loop = false) =>
        Play([snd_name]).Group(AudioGroupSettings.VOICE).Volume(volume_override).AllowDuplicate(false).Loop(loop).Start();

    public static bool IsSoundPlaying(string snd_name, bool searchInWholeSequence = false) =>
        groups.Any(g => g.IsSoundPlaying(snd_name, searchInWholeSequence));

    /// <summary>The play gate: shut while a transition covers the screen, open again once loading is past half or over.</summary>
    public static bool IsValidPlay()
    {
        EnsureCreated();
        if (!valid_play && !SceneLoaderBase.IsLoadingLevel())
        {
            valid_play = true;
        }

        return valid_play;
    }

    /// <summary>Errors always; information lines only with the settings' audio debug flag.</summary>
    public static void LogMessage(string msg, bool error)
    {
        if (error)
        {
            Debug.LogError(log_tag + msg);
        }
        else if (ZuvoSettings.settings.audio_controller_debug)
        {
            Debug.Log(log_tag + msg);
        }
    }

    /// <summary>A request for clips.</summary>
    public static AudioHandler Play(AudioClip?[]? clips) => AudioHandler.FromClips(clips);

    /// <summary>A request for clip names in the current language (a queue when several).</summary>
    public static AudioHandler Play(string?[]? sound) => AudioHandler.FromNames(sound);

    /// <summary>
    /// Makes the audio core before a master setting is read or written: making it restores the stored
    /// master volume and clears the pause and the play gate, which would otherwise undo the setting later.
    /// </summary>
    private static void EnsureCreated()
    {
        if (_groups is null)
        {
            Create();
        }
    }

    private static AudioStreamContainer[] Create()
    {
        valid_play = true;
        var main = PlayerPrefs.GetFloat(main_volume_key, 1f);
        AudioListener.Volume = main;
        AudioListener.Pause = false;
        SoundsMutedChanged(main < 0.01f);

        var settings = ZuvoSettings.settings.audio_groups ?? [];
        var defaults = new ZuvoSettingsData().audio_groups;
        if (settings.Length < defaults.Length)
        {
            // The game addresses the sound, voice and music groups by index; missing ones take the defaults.
            Debug.LogWarning(log_tag + "the settings' audio_groups has " + settings.Length + " of the " + defaults.Length +
                " groups; the missing ones use the defaults");
            settings = [.. settings, .. defaults[settings.Length..]];
        }

        var created = new AudioStreamContainer[settings.Length];
        _groups = created;
        for (var i = 0; i < settings.Length; i++)
        {
            created[i] = new AudioStreamContainer(i, settings[i] ?? new AudioGroupSettings());
        }

        SceneLoaderBase.OnScreenObscured += OnScreenObscured;
        SceneLoaderBase.OnLoadProgressChange += OnLoadProgress;
        return created;
    }

    private static void OnScreenObscured()
    {
        ReleaseLeaveMusic();
        valid_play = false;
    }

    private static void OnLoadProgress(float fraction) => valid_play = fraction > 0.5f;

    private static void SoundsMutedChanged(bool muted) => AdsInterop.muteSounds = muted;
}
