using Engine;
using Engine.UI;
using Zuvo.Audio;

namespace Zuvo;

/// <summary>Gives a button its click: the settings' click sound (heard even during the pause) and a short vibration.</summary>
public sealed class ButtonClickSound : Behaviour, IPointerClickHandler
{
    public const long vibration_ms = 20;

    /// <summary>A sound of the button's own instead of the settings' click.</summary>
    public string sound = "";

    private Button? _button;

    protected override void OnEnable()
    {
        _button = GetComponent<Button>();
        _button?.OnClick.AddListener(this, Play);
    }

    protected override void OnDisable()
    {
        _button?.OnClick.RemoveListener(Play);
        _button = null;
    }

    /// <summary>A plain object clicks here; a button's own click event already played.</summary>
    public void OnPointerClick(PointerEventData eventData)
    {
        if (_button == null && IsActiveAndEnabled)
        {
            Play();
        }
    }

    public void Play()
    {
        var name = string.IsNullOrEmpty(sound) ? ZuvoSettings.settings.click_btn_sound : sound;
        AudioControllerBase.Play([name]).IgnorePause(true).Start();
        Vibration.Vibrate(vibration_ms);
    }
}
