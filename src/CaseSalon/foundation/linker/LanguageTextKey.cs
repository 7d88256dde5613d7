namespace Zuvo.Linker;

/// <summary>The localized label as the scene templates name it; behaves exactly as its base.</summary>
public class LanguageTextKey : Zuvo.Localization.LanguageTextKey
{
    public LinkerWarning? lm;
}
