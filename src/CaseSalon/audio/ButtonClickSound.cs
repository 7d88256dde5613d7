using Engine;
using Engine.UI;
using Zuvo;

namespace Zuvo;

/// <summary>Plays a click on every click of the button on the same object (the settings' click sound unless named).</summary>
public sealed class ButtonClickSound : Behaviour
{
    public string sound = "";

    private Button? _button;

    protected override void OnEnable()
    {
        _button = GetComponent<Button>();
        _button?.OnClick.AddListener(Play);
    }

    protected override void OnDisable()
    {
        _button?.OnClick.RemoveListener(Play);
        _button = null;
    }

    private void Play() => AudioController.PlaySound(string.IsNullOrEmpty(sound) ? ZuvoSettings.settings.click_btn_sound : sound);
}
