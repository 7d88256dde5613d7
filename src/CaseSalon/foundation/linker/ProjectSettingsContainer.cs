namespace Zuvo.Linker;

/// <summary>The type of the stored "ProjectSettings" record; adds nothing to its base.</summary>
public class ProjectSettingsContainer : ZuvoSettingsData
{
}
