/*
 * Links a settings switch to the mute state it stands for, in both directions. SetValues reads the
 * state into the switch on enabling, and OnValueChanged passes the player's change on to the
 * sound, group or vibration chosen by ToggleType.
 */
using Engine;

namespace Zuvo.Audio;

/// <summary>A settings switch that mutes the whole sound, one group, or vibration; on means muted.</summary>
public class AudioToggle : ToggleButton
{
    public enum Toggles
    {
        MusicDeprecated = 0,
        Sounds = 1,
        Vibro = 2,
        FX = 3,
        Music = 4,
        Voice = 5,
    }

    public Toggles ToggleType = Toggles.Sounds;
    /// <summary>
    /// True only while changes count as the player's; SetValues lowers it while it writes to the
    /// switch.
    /// </summary>
    public bool active;

    protected override void SetupToggle()
    {
        // A switch with nothing to control is hidden, and its base setup is skipped.
        if (ToggleType == Toggles.MusicDeprecated || (ToggleType == Toggles.Vibro && !Vibration.IsAllowPlatform(Application.Platform)))
        {
            GameObject.SetActive(false);
            return;
        }

        base.SetupToggle();
    }

    protected override void OnEnable() => SetValues();

    public void SetValues()
    {
        // Without this, setting the switch could come back through OnValueChanged as a player's
        // change and be applied again.
        active = false;
        SetToggle(ToggleType switch
        {
            Toggles.Sounds => AudioControllerBase.IsMuted(),
            Toggles.Vibro => !Vibration.IsEnabled(),
            Toggles.FX => AudioController.GetGroup(StreamGroup.FX).IsMuted(),
            Toggles.Music => AudioController.GetGroup(StreamGroup.MUSIC).IsMuted(),
            Toggles.Voice => AudioController.GetGroup(StreamGroup.VOICE).IsMuted(),
            _ => false,
        });
        active = true;
    }

    public override void OnValueChanged(bool val)
    {
        if (!active)
        {
            return;
        }

        switch (ToggleType)
        {
            case Toggles.Sounds:
                AudioControllerBase.Mute(val, true);
                break;
            case Toggles.Vibro:
                // Inverted, as in SetValues: the switch on means vibration off.
                Vibration.SetEnabled(!val, true);
                break;
            case Toggles.FX:
                // The group cases pass false, so the group's mute changes at once but is not
                // stored by this call.
                AudioController.GetGroup(StreamGroup.FX).Mute(val, false);
                break;
            case Toggles.Music:
                AudioController.GetGroup(StreamGroup.MUSIC).Mute(val, false);
                break;
            case Toggles.Voice:
                AudioController.GetGroup(StreamGroup.VOICE).Mute(val, false);
                break;
        }
    }
}
