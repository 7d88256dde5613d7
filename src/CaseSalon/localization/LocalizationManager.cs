using Engine;
using Zuvo.Localization;
using Language = Zuvo.Localization.Languages.Language;

namespace Zuvo;

/// <summary>
/// Clips and texts by name in the current language. Until start-up has made the storage, the
/// language is answered from detection and every lookup reports that it came too early.
/// </summary>
public static class LocalizationManager
{
    public const string log_prefix = "LocalizationManager: ";
    public const string early_message = "Resources are still being analyzed. Everything should be ready during the transition from the initialization scene.";
    public const string default_string = "####";

    // Development lines (device language, language loads) are written only by debug builds.
#if DEBUG
    internal static readonly bool development_build = true;
#else
    internal static readonly bool development_build = false;
#endif

    static LocalizationManager() => Player.AddResetAction(static () =>
    {
        storage = null;
        localization_text = null;
        textLoaded = null;
    });

    public static LocalizationStorage? storage { get; private set; }

    /// <summary>The loaded text table, or null until one arrives.</summary>
    public static LocalizationText? localization_text { get; private set; }

    /// <summary>The loaded text table's language, None before any.</summary>
    public static Language loaded_text_lang => localization_text?.loaded_lang ?? Language.None;

    /// <summary>Raised when a text table has become the current one, so labels can show it at once.</summary>
    public static SafeEvent<Action<Language>>? textLoaded;

    public static event Action<Language> OnTextLoaded
    {
        add => textLoaded += value;
        remove => textLoaded -= value;
    }

    public static event Action<Language> OnLanguageLoaded
    {
        add => LocalizationStorage.OnLanguageLoaded += value;
        remove => LocalizationStorage.OnLanguageLoaded -= value;
    }

    /// <summary>Takes the storage and loads <paramref name="target"/>, or the detected language for None.</summary>
    public static void Initialize(LocalizationStorage storage_handler, Language target)
    {
        Attach(storage_handler);
        if (target != Language.None)
        {
            storage_handler.InitLanguage(target);
        }
        else
        {
            storage_handler.InitLanguage();
        }
    }

    internal static void Attach(LocalizationStorage storage_handler)
    {
        ArgumentNullException.ThrowIfNull(storage_handler);
        storage = storage_handler;
    }

    /// <summary>Valid after <see cref="Initialize"/>.</summary>
    public static void SetLanguage(Language lang)
    {
        if (storage == null)
        {
            Debug.LogError(log_prefix + "SetLanguage(" + lang + ") before initialization. " + early_message);
            return;
        }

        storage.InitLanguage(lang);
    }

    public static Language GetLanguage() => storage != null ? storage.GetLoadedLang() : Languages.DetectLanguage(false);

    public static string GetString(string key) => GetString(key, default_string);

    /// <summary>The text for <paramref name="key"/> in the current language, else <paramref name="defValue"/>.</summary>
    public static string GetString(string key, string defValue)
    {
        if (localization_text != null)
        {
            return localization_text[key, defValue];
        }

        if (ZuvoSettings.settings.locale_text_format != TextFormat.none)
        {
            Debug.LogError(log_prefix + "You try to get the string [" + key + "] early. " + early_message);
        }

        return defValue;
    }

    public static string FileExtension(TextFormat format) => format switch
    {
        TextFormat.JsonSingleRoot or TextFormat.JsonSeveralRoot => ".json",
        TextFormat.XmlSingleRoot or TextFormat.XmlSeveralRoot => ".xml",
        _ => "",
    };

    /// <summary>Registers a clip at run time; the language table's clips go at the next language load.</summary>
    public static void AddSound(AudioClip? clip, bool multilanguage)
    {
        if (clip == null)
        {
            Debug.LogError(log_prefix + "You try to add the NULL AudioClip");
            return;
        }

        if (storage == null)
        {
            Debug.LogError(log_prefix + "You try to add the AudioClip [" + clip.Name + "] early. " + early_message);
            return;
        }

        if (multilanguage)
        {
            storage.AddLanguageSound(clip);
        }
        else
        {
            storage.AddNonLanguageSound(clip);
        }
    }

    /// <summary>The clip of that name, case-insensitively: the current language's first, then the shared one.</summary>
    public static AudioClip? GetSound(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (storage == null)
        {
            Debug.LogError(log_prefix + "You try to get the AudioClip [" + name + "] early. " + early_message);
            return null;
        }

        if (storage.TryGetSoundLang(name, out var clip))
        {
            return clip;
        }

        if (storage.TryGetSoundNonLang(name, out clip))
        {
            return clip;
        }

        Debug.LogError(log_prefix + "Sound [" + name + "] not found!");
        return null;
    }

    /// <summary>Starts loading the text table of <paramref name="lang"/>: registered in "InitScene", at once elsewhere.</summary>
    internal static void InitLanguageText(Language lang)
    {
        var settings = ZuvoSettings.settings;
        if (settings.locale_text_format == TextFormat.none)
        {
            return;
        }

        if (localization_text != null && loaded_text_lang == lang)
        {
            return;
        }

        new LoadableLangText(settings.localized_text_path, settings.locale_text_format, ResultLoadTextHandler, lang).LoadOnZeroScene();
    }

    internal static void ResultLoadTextHandler(LocalizationText? result, bool successfully, Language lang)
    {
        if (successfully && result != null)
        {
            result.loaded_lang = lang;
            localization_text = result;
            textLoaded.Invoke(lang);
            return;
        }

        if (lang != Languages.GetMainLanguage())
        {
            InitLanguageText(Languages.GetMainLanguage());
        }

        Debug.LogWarning(log_prefix + "Text file for " + lang + " not found !");
    }
}
