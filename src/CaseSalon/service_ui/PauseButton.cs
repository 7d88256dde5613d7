namespace Zuvo;

/// <summary>Pauses (or resumes, with <see cref="pause"/> false) the game on a click.</summary>
public class PauseButton : ButtonClickHandler
{
    public bool pause = true;

    public override void OnButtonClick() => PauseManager.SetPause(pause);
}
