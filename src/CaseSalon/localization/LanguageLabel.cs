using Engine;

namespace Zuvo.Localization;

/// <summary>
/// A label that shows a text of the current table: refreshed at once when enabled, and again at every
/// language or table loaded while it stays enabled.
/// </summary>
public abstract class LanguageLabel : Behaviour
{
    protected override void OnEnable()
    {
        Refresh(Languages.Language.None);
        LocalizationManager.OnLanguageLoaded += Refresh;
        LocalizationManager.OnTextLoaded += Refresh;
    }

    protected override void OnDisable()
    {
        LocalizationManager.OnLanguageLoaded -= Refresh;
        LocalizationManager.OnTextLoaded -= Refresh;
    }

    public abstract void Refresh(Languages.Language any_lang);
}
