/*
 * Maps languages to flag sprites by sprite name, and shows the flag and caption of the current
 * language. Awake builds the map from lang_array, OnEnable shows the current language and follows
 * later loads through SetSprite, and OnDisable stops following. SpawnToggles fills the language
 * panel from the same map.
 */
using Engine;
using Engine.UI;
using Language = Zuvo.Localization.Languages.Language;

namespace Zuvo.Localization;

/// <summary>Shows the current language's flag (and name) and follows every language change.</summary>
public class LangButton : Behaviour
{
    public Sprite?[] lang_array = [];
    /// <summary>
    /// Position in lang_array of each language's flag, null until BuildIcons has run. Replacing
    /// lang_array afterwards calls for a rebuild, as the positions refer to the old order.
    /// </summary>
    public Dictionary<Language, int>? lang_icons;
    public Image? img;
    public GameObject? parentSettings;
    public Transform? toggles_parrent;
    public GameObject? toggle_template;
    public Text? language_text;

    protected override void Awake()
    {
        // With one language or none there is nothing to choose, so the whole settings block is
        // hidden.
        if (Languages.available_languages.Count <= 1 && parentSettings != null)
        {
            parentSettings.SetActive(false);
        }

        img = GetButtonImage();
        BuildIcons();
    }

    protected override void OnEnable()
    {
        // Loads that happened while the button was disabled did not reach it, so the current
        // language is read here before subscribing.
        SetSprite(LocalizationManager.GetLanguage());
        LocalizationManager.OnLanguageLoaded += SetSprite;
    }

    protected override void OnDisable() => LocalizationManager.OnLanguageLoaded -= SetSprite;

    public Image? GetButtonImage() => img ?? GetComponent<Image>();

    public Sprite? GetLangSprite(Language lang)
    {
        if (lang_icons == null)
        {
            BuildIcons();
        }

        if (lang_icons!.TryGetValue(lang, out var index))
        {
            return lang_array[index];
        }

        Debug.LogError("No language icon for " + lang);
        return null;
    }

    public void SetSprite(Language lang)
    {
        // A language without a flag keeps the previous image, but its caption below still changes.
        // Testing the map first also avoids the error that GetLangSprite logs for a missing icon.
        var image = GetButtonImage();
        if (image != null && lang_icons != null && lang_icons.ContainsKey(lang))
        {
            image.Sprite = GetLangSprite(lang);
        }

        if (language_text != null)
        {
            language_text.Value = GetLangText(lang);
        }
    }

    /// <summary>Rebuilds the panel's toggles from the template, one per flag, in a shared toggle group.</summary>
    public void SpawnToggles()
    {
        if (toggles_parrent == null || toggle_template == null)
        {
            return;
        }

        if (lang_icons == null)
        {
            BuildIcons();
        }

        // Counting down keeps the remaining indexes valid even if a destroyed child leaves the
        // list at once.
        for (var i = toggles_parrent.ChildCount - 1; i >= 0; i--)
        {
            EngineObject.Destroy(toggles_parrent.GetChild(i).GameObject);
        }

        var group = toggles_parrent.GameObject.GetComponent<ToggleGroup>();
        foreach (var (lang, index) in lang_icons!)
        {
            var copy = Templates.Copy(toggle_template, toggles_parrent);
            copy.Name = lang.ToString();
            copy.Transform.LocalScale = System.Numerics.Vector3.One;
            var langToggle = copy.GetComponentInChildren<LangToggle>(includeInactive: true);
            // The language has to be in place before SetActive below, because LangToggle compares
            // it with the current language in OnEnable. This relies on the template being kept
            // inactive, which is also why the searches include inactive objects.
            if (langToggle != null)
            {
                langToggle.lang = lang;
            }

            var image = copy.GetComponentInChildren<Image>(includeInactive: true);
            if (image != null)
            {
                image.Sprite = lang_array[index];
            }

            var toggle = copy.GetComponentInChildren<Toggle>(includeInactive: true);
            if (toggle != null && group != null)
            {
                toggle.Group = group;
            }

            copy.SetActive(true);
        }
    }

    /// <summary>
    /// A language without its own line gets the English pattern, so English itself gives "Language:
    /// English".
    /// </summary>
    public static string GetLangText(Language lang) => lang switch
    {
        Language.Belarusian => "Мова: Беларуская",
        Language.Catalan => "Idioma: català",
        Language.Chinese => "语言中文",
        Language.Czech => "Jazyk: čeština",
        Language.Danish => "Sprog: dansk",
        Language.Dutch => "Taal: Nederlands",
        Language.Finnish => "Suomalainen",
        Language.French => "Langue: Française",
        Language.German => "Sprache: Deutsche",
        Language.Greek => "ελληνική γλώσσα",
        Language.Indonesian => "Bahasa: Indonesia",
        Language.Italian => "lingua italiana",
        Language.Japanese => "日本語",
        Language.Korean => "언어 한국어",
        Language.Norwegian => "Norsk språk",
        Language.Polish => "Język: Polski",
        Language.Portuguese => "Idioma: Portugues",
        Language.Romanian => "limba română",
        Language.Russian => "Язык: Русский",
        Language.Spanish => "Lengua: Española",
        Language.Turkish => "Dil Türkçe",
        Language.Ukrainian => "Мова: Українська",
        Language.Vietnamese => "Tiếng việt",
        Language.Hindi => "भाषा हिंदी",
        _ => "Language: " + lang,
    };

    private void BuildIcons()
    {
        lang_icons = new Dictionary<Language, int>();
        for (var i = 0; i < lang_array.Length; i++)
        {
            var sprite = lang_array[i];
            // Empty slots are skipped but still counted, so the stored positions keep matching
            // lang_array.
            if (sprite == null)
            {
                continue;
            }

            // TryParse also accepts numbers: a sprite named "10" counts as English, while "2"
            // parses but is refused by IsDefined. If two sprites name the same language, the later
            // one wins.
            if (Enum.TryParse<Language>(sprite.Name, ignoreCase: true, out var lang) && lang != Language.None && Enum.IsDefined(lang))
            {
                lang_icons[lang] = i;
            }
            else
            {
                Debug.Log("LangButton: Key are not language " + sprite.Name);
            }
        }
    }
}
