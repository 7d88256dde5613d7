namespace Zuvo;

/// <summary>Flips the pause on a click.</summary>
public class PauseToggleButton : ButtonClickHandler
{
    public override void OnButtonClick() => PauseManager.TogglePause();
}
