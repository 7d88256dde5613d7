namespace Zuvo;

/// <summary>The game's names for the audio group indices.</summary>
public enum StreamGroup
{
    FX = 0,
    VOICE = 1,
    MUSIC = 2,
}
