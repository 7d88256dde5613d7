using Language = Zuvo.Localization.Languages.Language;

namespace Zuvo.Localization;

/// <summary>One language's toggle on the language panel; switching it on switches the language.</summary>
public class LangToggle : ToggleButton
{
    public Language lang;
    public bool initialized;

    protected override void SetupToggle()
    {
        if (!Languages.IsAvailable(lang))
        {
            GameObject.SetActive(false);
            return;
        }

        base.SetupToggle();
    }

    protected override void OnEnable()
    {
        // On before its group starts: a group that finds none on switches its first one on, which here
        // would switch the game's language whenever the panel opens.
        if (LocalizationManager.GetLanguage() == lang)
        {
            SetToggle(true);
        }

        initialized = true;
    }

    protected override void Start()
    {
        if (LocalizationManager.GetLanguage() == lang)
        {
            SetToggle(true);
        }
    }

    public override void OnValueChanged(bool val)
    {
        if (val && initialized)
        {
            Languages.SetLanguage(lang);
        }
    }
}
