namespace Zuvo.Linker;

/// <summary>The sliding language panel as the scene templates name it; behaves exactly as its base.</summary>
public class SlidingPanel : Zuvo.Localization.SlidingPanel
{
    public LinkerWarning? lm;
}
