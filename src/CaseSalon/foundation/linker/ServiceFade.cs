namespace Zuvo.Linker;

/// <summary>The fade component as the scene templates name it; behaves exactly as its base.</summary>
public class ServiceFade : Zuvo.ServiceFade
{
    public LinkerWarning? lm;
}
