namespace Zuvo.Linker;

/// <summary>The quit menu as the scene templates name it; behaves exactly as its base.</summary>
public class QuitMenu : Zuvo.QuitMenu
{
    public LinkerWarning? lm;
}
