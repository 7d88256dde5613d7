using Engine;
using Engine.UI;

namespace Zuvo;

/// <summary>
/// The back key clicks this button (a screen's own way back), unless an overlay is open or the press
/// belongs to the pause: a paused game is resumed first, and the next press goes back.
/// </summary>
public sealed class BackKeyClick : Behaviour
{
    public Button? button;

    protected override void OnEnable() => KeyListener.AddKey(KeyCode.Escape, BackPressed);

    protected override void OnDisable() => KeyListener.OnKeyPressed -= BackPressed;

    private void BackPressed(KeyCode key)
    {
        if (key != KeyCode.Escape || BackKey.StepBack() || PauseManager.IsPaused() || PausePanel.ResumedOnFrame == Time.FrameCount)
        {
            return;
        }

        if ((button ?? GetComponent<Button>()) is { } target && target.Interactable && target.GameObject.ActiveInHierarchy)
        {
            target.OnClick.Invoke();
        }
    }
}
