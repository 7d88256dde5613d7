using Engine;
using Language = Zuvo.Localization.Languages.Language;

namespace Zuvo.Localization;

/// <summary>
/// The localization's start-up entry: builds the resource storage (the shared clips), then loads the
/// detected language, or the one the command line asked for, without storing that one.
/// </summary>
public static class InitLocalization
{
    private static string? _launchLanguage;

    static InitLocalization() => Player.AddResetAction(static () => _launchLanguage = null);

    /// <summary>A language name for this run only (the host's --lang); null or empty detects as usual.</summary>
    public static void UseLaunchLanguage(string? name) => _launchLanguage = string.IsNullOrWhiteSpace(name) ? null : name.Trim();

    public static void Init()
    {
        try
        {
            AwakeStatic.Done(typeof(InitLocalization));
        }
        catch (SkipAwakeStatic)
        {
            return;
        }

        var resources = new LocalizationResources();
        var forced = LaunchLanguage();
        if (forced == Language.None)
        {
            LocalizationManager.Initialize(resources, Language.None);
            return;
        }

        // Initialize() would store the choice; a language given for one run must not outlive it.
        LocalizationManager.Attach(resources);
        resources.InitLanguage(forced, save: false);
    }

    private static Language LaunchLanguage()
    {
        if (_launchLanguage == null)
        {
            return Language.None;
        }

        if (Enum.TryParse<Language>(_launchLanguage, ignoreCase: true, out var lang) && Enum.IsDefined(lang) && Languages.IsAvailable(lang))
        {
            return lang;
        }

        Debug.LogWarning(LocalizationStorage.log_prefix + "--lang " + _launchLanguage + " is not a language of this project (" +
            string.Join(", ", Languages.available_languages) + "); detecting the language instead");
        return Language.None;
    }
}
