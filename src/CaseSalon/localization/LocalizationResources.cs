using Engine;
using Language = Zuvo.Localization.Languages.Language;

namespace Zuvo.Localization;

/// <summary>
/// The storage over packed resources: language-independent clips under "Sounds/NonLanguage/",
/// each language's clips under "Sounds/MultiLanguage/" + its enumerator name.
/// </summary>
public sealed class LocalizationResources : LocalizationStorage
{
    public const string nonlanguage_folder = "Sounds/NonLanguage/";
    public const string multilanguage_folder = "Sounds/MultiLanguage/";

    public LocalizationResources()
    {
        foreach (var clip in LoadClips(nonlanguage_folder))
        {
            AddNonLanguageSound(clip);
        }
    }

    /// <summary>Loads the detected language as it is: neither the already-loaded nor the availability test applies.</summary>
    public override void InitLanguage() => Load(Languages.DetectLanguage(true), save: true);

    public override void InitLanguage(Language required_lang) => InitLanguage(required_lang, save: true);

    /// <summary>The same as <see cref="InitLanguage(Language)"/>, optionally without storing the choice.</summary>
    internal void InitLanguage(Language required_lang, bool save)
    {
        if (required_lang == loaded_lang)
        {
            return;
        }

        if (!Languages.IsAvailable(required_lang))
        {
            Debug.LogError(log_prefix + "Language are not available for project " + required_lang);
            return;
        }

        Load(required_lang, save);
    }

    private static AudioClip[] LoadClips(string folder) => Resources.LoadAll<AudioClip>(folder);

    private void Load(Language lang, bool save)
    {
        language_sounds.Clear();
        var clips = LoadClips(multilanguage_folder + lang + "/");
        if (LocalizationManager.development_build)
        {
            Debug.Log(log_prefix + "Initialization localization resources for " + lang);
        }

        foreach (var clip in clips)
        {
            AddLanguageSound(clip);
        }

        SetReadyLanguage(lang, save);
    }
}
