using Engine;
using Engine.UI;

namespace RateMePlugin;

/// <summary>Shows the dialogue's text in the current language.</summary>
public sealed class TextScript : Behaviour
{
    public Text? text;

    protected override void Awake() => text ??= GetComponent<Text>();

    protected override void OnEnable()
    {
        if (text != null)
        {
            text.Value = RateMeModule.GetLocalisedText();
        }
    }
}
