namespace Zuvo.Linker;

/// <summary>The warning panel as the scene templates name it; behaves exactly as its base.</summary>
public class WarningPanel : Zuvo.WarningPanel
{
    public LinkerWarning? lm;
}
