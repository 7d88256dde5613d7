namespace Zuvo.Linker;

/// <summary>The pause panel as the scene templates name it; behaves exactly as its base.</summary>
public class PausePanel : Zuvo.PausePanel
{
    public LinkerWarning? lm;
}
