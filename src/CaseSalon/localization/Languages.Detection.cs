using Engine;

namespace Zuvo.Localization;

/// <summary>Language detection, the stored choice and moving through the project's languages.</summary>
public static partial class Languages
{
    public const string current_language_key = "CurrentLanguage";

    private static readonly string[] MuslimLanguageNames = ["Kazakh", "Albanian", "Kyrgyz", "Sinhala", "Turkish", "Indonesian", "Arabic", "Bengali"];

    /// <summary>The languages the project ships, in menu order.</summary>
    public static IReadOnlyList<Language> available_languages => ZuvoSettings.settings.available_languages ?? [];

    /// <summary>Subscribes to the language-loaded event (the same as the manager's).</summary>
    public static event Action<Language> OnLangChange
    {
        add => LocalizationStorage.OnLanguageLoaded += value;
        remove => LocalizationStorage.OnLanguageLoaded -= value;
    }

    /// <summary>Bends a language onto the neighbour the project is likely to have.</summary>
    public static Language GetOverrideLanguage(Language target) => target switch
    {
        Language.Belarusian or Language.Ukrainian => Language.Russian,
        Language.Catalan => Language.Spanish,
        _ => target,
    };

    public static bool IsAvailable(Language lang) => available_languages.Contains(lang);

    public static int IndexOfLocalStorage(Language lang)
    {
        if (lang == Language.None)
        {
            return -1;
        }

        var local = ZuvoSettings.settings.localized_local_storage ?? [];
        return Array.IndexOf(local, lang);
    }

    public static bool IsLocalStorage(Language lang) => IndexOfLocalStorage(lang) >= 0;

    internal static void SaveSetting(Language lang)
    {
        PlayerPrefs.SetInt(current_language_key, (int)lang);
        NextFrameCall.SavePrefs();
    }

    /// <summary>Switches to the available language whose name is exactly <paramref name="lname"/>.</summary>
    public static void SetLanguageByName(string lname)
    {
        foreach (var lang in available_languages)
        {
            if (string.Equals(lang.ToString(), lname, StringComparison.Ordinal))
            {
                SetLanguage(lang);
                return;
            }
        }
    }

    public static void SetLanguage(Language lang)
    {
        if (LocalizationManager.development_build)
        {
            Debug.Log("Languages: SetLanguage to " + lang);
        }

        LocalizationManager.SetLanguage(lang);
    }

    public static Language GetLanguage() => LocalizationManager.GetLanguage();

    public static string GetLanguageName() => GetLanguage().ToString();

    /// <summary>English when the project has it (or lists nothing), else its first language.</summary>
    public static Language GetMainLanguage()
    {
        var available = available_languages;
        return available.Count == 0 || available.Contains(Language.English) ? Language.English : available[0];
    }

    /// <summary>The next available language, wrapping; the current one when it is not in the list.</summary>
    public static Language GetNextLanguage()
    {
        var current = GetLanguage();
        var available = available_languages;
        var at = -1;
        for (var i = 0; i < available.Count; i++)
        {
            if (available[i] == current)
            {
                at = i;
                break;
            }
        }

        return at < 0 ? current : available[(at + 1) % available.Count];
    }

    /// <summary>The device's language by name; English when the name is not one of ours.</summary>
    public static Language GetSystemLanguage()
    {
        var name = Application.SystemLanguage.ToString();
        if (LocalizationManager.development_build)
        {
            Debug.Log("Device language is " + name);
        }

        return Enum.TryParse<Language>(name, ignoreCase: true, out var lang) && Enum.IsDefined(lang) ? lang : Language.English;
    }

    /// <summary>
    /// The stored choice when it is a language (and, when <paramref name="checkAvailable"/>, one of the
    /// project's); else the device language, bent onto an available neighbour or the main language
    /// when <paramref name="checkAvailable"/>. A stored value that fails is treated as absent, so a
    /// damaged or outdated preference cannot leave the game without its voice lines.
    /// </summary>
    public static Language DetectLanguage(bool checkAvailable)
    {
        var stored = (Language)PlayerPrefs.GetInt(current_language_key, 0);
        if (stored != Language.None && Enum.IsDefined(stored) && (!checkAvailable || IsAvailable(stored)))
        {
            return stored;
        }

        var device = GetSystemLanguage();
        if (!checkAvailable || IsAvailable(device))
        {
            return device;
        }

        var bent = GetOverrideLanguage(device);
        return IsAvailable(bent) ? bent : GetMainLanguage();
    }

    /// <summary>Nothing in the game calls it; kept for the framework's users.</summary>
    public static bool IsMuslim() => MuslimLanguageNames.Contains(Application.SystemLanguage.ToString(), StringComparer.Ordinal);
}
