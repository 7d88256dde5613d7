namespace Zuvo.Linker;

/// <summary>The alignment component as the scene templates name it; behaves exactly as its base.</summary>
public class Alignment : Zuvo.Alignment
{
    public LinkerWarning? lm;
}
