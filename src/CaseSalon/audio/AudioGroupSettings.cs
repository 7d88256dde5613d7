namespace Zuvo.Audio;

/// <summary>Settings of one audio group, one entry per group index in the project settings.</summary>
public sealed class AudioGroupSettings
{
    public const int FX = 0;
    public const int VOICE = 1;
    public const int MUSIC = 2;

    /// <summary>Counts as music: music-volume operations, survives scene changes.</summary>
    public bool isMusicLike;

    /// <summary>Starting a sound stops the group's other sounds.</summary>
    public bool isSoloGroup;

    /// <summary>Fixed factor on every stream of the group.</summary>
    public float volume_multiplier = 1f;

    public AudioGroupSettings()
    {
    }

    public AudioGroupSettings(bool isMusicLike, bool isSoloGroup, float volumeMultiplier)
    {
        this.isMusicLike = isMusicLike;
        this.isSoloGroup = isSoloGroup;
        volume_multiplier = volumeMultiplier;
    }
}
