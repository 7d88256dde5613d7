namespace Zuvo.Linker;

/// <summary>The dialogue panel as the scene templates name it; behaves exactly as its base.</summary>
public class DialoguePanel : Zuvo.DialoguePanel
{
    public LinkerWarning? lm;
}
