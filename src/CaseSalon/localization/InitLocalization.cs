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
        // A disabled switch raises here; the start-up runner logs it as for every entry.
        AwakeStatic.Done(typeof(InitLocalization));

        var resources = new LocalizationResources();
        if (_launchLanguage == null)
        {
            LocalizationManager.Initialize(resources, Language.None);
            return;
        }

        // Initialize() would store the choice; a language given for one run, even one that is not
        // ours and falls back to detection, must not outlive it.
        var forced = LaunchLanguage();
        LocalizationManager.Attach(resources);
        resources.InitLanguage(forced != Language.None ? forced : Languages.DetectLanguage(true), save: false);
    }

    private static Language LaunchLanguage()
    {
        if (Enum.TryParse<Language>(_launchLanguage, ignoreCase: true, out var lang) && Enum.IsDefined(lang) && Languages.IsAvailable(lang))
        {
            return lang;
        }

        Debug.LogWarning(LocalizationStorage.log_prefix + "--lang " + _launchLanguage + " is not a language of this project (" +
            string.Join(", ", Languages.available_languages) + "); detecting the language instead");
        return Language.None;
    }
}
