namespace Zuvo.Audio;

/// <summary>Group queries by the game's enumeration.</summary>
public static class Common
{
    public static bool IsMusicLikeGroup(StreamGroup group) => AudioControllerBase.GetGroup((int)group).IsMusicLike();

    public static float GetGroupVolume(StreamGroup group) => AudioControllerBase.GetGroup((int)group).Volume;

    public static bool IsSoloGroup(StreamGroup group) => AudioControllerBase.GetGroup((int)group).Solo;

    /// <summary>The switch a player sees: music for music-like groups, effects for every other.</summary>
    public static bool IsGroupSettingsMuted(StreamGroup group) =>
        AudioControllerBase.GetGroup(IsMusicLikeGroup(group) ? AudioGroupSettings.MUSIC : AudioGroupSettings.FX).IsMuted();
}
