using Engine;

namespace Zuvo.Audio;

/// <summary>Clip lookup for the audio code.</summary>
public static class LanguageAudio
{
    /// <summary>The clip of that name in the current language or the shared set; <paramref name="multilanguage"/> is not used.</summary>
    public static AudioClip? GetSoundByName(string name, bool multilanguage) => LocalizationManager.GetSound(name);
}
