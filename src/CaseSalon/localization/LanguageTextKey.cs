using Engine;
using Engine.UI;

namespace Zuvo.Localization;

/// <summary>
/// Shows the text of <see cref="text_key"/> on the label of its object (a screen label, or else a label in
/// the world); the label's own text is the default.
/// </summary>
public class LanguageTextKey : LanguageLabel
{
    [LocalizedTextKey]
    public string text_key = "";
    public string defaultValue = "";

    protected Text? label;

    public override void Refresh(Languages.Language any_lang)
    {
        label ??= GetComponent<Text>();
        if (label == null)
        {
            if (GetComponent<TextLabel>() is { } world)
            {
                defaultValue = string.IsNullOrEmpty(defaultValue) ? world.Text : defaultValue;
                world.Text = LocalizationManager.GetString(text_key, defaultValue);
            }

            return;
        }

        if (string.IsNullOrEmpty(defaultValue))
        {
            defaultValue = label.Value;
        }

        label.Value = LocalizationManager.GetString(text_key, defaultValue);
    }
}
