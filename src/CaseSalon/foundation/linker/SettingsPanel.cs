namespace Zuvo.Linker;

/// <summary>The settings panel (a dialogue panel) as the scene templates name it; behaves exactly as its base.</summary>
public class SettingsPanel : Zuvo.SettingsPanel
{
    public LinkerWarning? lm;
}
