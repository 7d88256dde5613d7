using Engine;
using Engine.UI;

namespace Zuvo.Localization;

/// <summary>The game's label of a fixed text: the alias's name is the key.</summary>
public class LanguageText : Behaviour
{
    public enum AliasNames
    {
        play_btn = 0,
    }

    public AliasNames alias;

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

    public void Refresh(Languages.Language any_lang)
    {
        var label = GetComponent<Text>();
        if (label != null)
        {
            label.Value = LocalizationManager.GetString(alias.ToString(), LocalizationText.empty);
        }
    }
}
