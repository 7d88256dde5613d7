namespace Zuvo.Linker;

/// <summary>The service message as the scene templates name it; behaves exactly as its base.</summary>
public class ServiceMessage : Zuvo.ServiceMessage
{
    public LinkerWarning? lm;
}
