namespace Zuvo.Linker;

/// <summary>The aspect adaptation as the scene templates name it; behaves exactly as its base.</summary>
public class SmartAspectRatio : Zuvo.SmartAspectRatio
{
    public LinkerWarning? lm;
}
