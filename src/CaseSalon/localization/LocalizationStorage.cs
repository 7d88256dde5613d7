using Engine;
using Language = Zuvo.Localization.Languages.Language;

namespace Zuvo.Localization;

/// <summary>
/// Holds the clip tables by lower-cased name (the current language's and the language-independent
/// one) and the language that is ready; announces each language that becomes ready.
/// </summary>
public abstract class LocalizationStorage
{
    public const string log_prefix = "LocalizationManager: ";

    /// <summary>Raised with each language that has just become ready; shared by all storages.</summary>
    public static SafeEvent<Action<Language>>? OnLanguageLoaded;

    static LocalizationStorage() => Player.AddResetAction(static () => OnLanguageLoaded = null);

    protected LocalizationStorage()
    {
    }

    protected Dictionary<string, AudioClip> language_sounds { get; } = new(StringComparer.Ordinal);

    protected Dictionary<string, AudioClip> nonlanguage_sounds { get; } = new(StringComparer.Ordinal);

    protected Language loaded_lang { get; private set; }

    /// <summary>Loads the language that detection gives.</summary>
    public abstract void InitLanguage();

    /// <summary>Loads the given language.</summary>
    public abstract void InitLanguage(Language required_lang);

    /// <summary>The ready language; before any, what detection would say (unchecked).</summary>
    public virtual Language GetLoadedLang() => loaded_lang != Language.None ? loaded_lang : Languages.DetectLanguage(false);

    public virtual bool IsLanguageReady() => loaded_lang != Language.None;

    public virtual bool TryGetSoundLang(string name, out AudioClip? clip)
    {
        ArgumentNullException.ThrowIfNull(name);
        var found = language_sounds.TryGetValue(name.ToLowerInvariant(), out var c);
        clip = c;
        return found;
    }

    /// <summary>An empty language-independent table answers yes with no clip, so a miss stays quiet.</summary>
    public virtual bool TryGetSoundNonLang(string name, out AudioClip? clip)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (nonlanguage_sounds.Count == 0)
        {
            clip = null;
            return true;
        }

        var found = nonlanguage_sounds.TryGetValue(name.ToLowerInvariant(), out var c);
        clip = c;
        return found;
    }

    /// <summary>Makes <paramref name="lang"/> the ready language: starts its texts, stores it when asked, announces it.</summary>
    public void SetReadyLanguage(Language lang, bool save)
    {
        loaded_lang = lang;
        LocalizationManager.InitLanguageText(lang);
        if (save)
        {
            Languages.SaveSetting(lang);
        }

        if (OnLanguageLoaded)
        {
            OnLanguageLoaded.Invoke(lang);
        }
    }

    /// <summary>Registers a clip under its lower-cased name; an earlier clip of that name stays.</summary>
    public void AddSound(AudioClip clip, Dictionary<string, AudioClip> table)
    {
        ArgumentNullException.ThrowIfNull(clip);
        ArgumentNullException.ThrowIfNull(table);
        try
        {
            table.Add(clip.Name.ToLowerInvariant(), clip);
        }
        catch (ArgumentException e)
        {
            Utils.LogException(e, log_prefix + "Can't add sound [" + clip.Name + "]");
        }
    }

    internal void AddLanguageSound(AudioClip clip) => AddSound(clip, language_sounds);

    internal void AddNonLanguageSound(AudioClip clip) => AddSound(clip, nonlanguage_sounds);
}
