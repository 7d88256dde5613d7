using Engine;
using Engine.UI;

namespace Zuvo.Localization;

/// <summary>The game's label of a fixed text: the alias's name is the key.</summary>
public class LanguageText : LanguageLabel
{
    public enum AliasNames
    {
        play_btn = 0,
    }

    public AliasNames alias;

    public override void Refresh(Languages.Language any_lang)
    {
        var label = GetComponent<Text>();
        if (label != null)
        {
            label.Value = LocalizationManager.GetString(alias.ToString(), LocalizationText.empty);
        }
    }
}
