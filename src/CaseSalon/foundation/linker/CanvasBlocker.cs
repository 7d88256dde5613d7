namespace Zuvo.Linker;

/// <summary>The canvas blocker as the scene templates name it; behaves exactly as its base.</summary>
public class CanvasBlocker : Zuvo.CanvasBlocker
{
    public LinkerWarning? lm;
}
