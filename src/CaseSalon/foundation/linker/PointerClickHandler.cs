namespace Zuvo.Linker;

/// <summary>The click handler as the scene templates name it; behaves exactly as its base.</summary>
public class PointerClickHandler : Zuvo.PointerClickHandler
{
    public LinkerWarning? lm;
}
