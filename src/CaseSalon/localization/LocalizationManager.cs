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

    static LocalizationManager() => Player.AddResetAction(static () => storage = null);

    public static LocalizationStorage? storage { get; private set; }

    /// <summary>The loaded text table's language; no table is loaded until text tables exist.</summary>
    public static Language loaded_text_lang => Language.None;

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

    /// <summary>Starts loading the text table of <paramref name="lang"/>; text tables are not part of the game yet.</summary>
    internal static void InitLanguageText(Language lang)
    {
        if (ZuvoSettings.settings.locale_text_format == TextFormat.none)
        {
            return;
        }

        if (loaded_text_lang == lang)
        {
            return;
        }

        // Loading the table arrives with the text tables themselves.
    }
}
