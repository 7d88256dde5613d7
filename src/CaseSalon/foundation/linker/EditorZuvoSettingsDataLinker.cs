namespace Zuvo.Linker;

/// <summary>The stored type of the editor settings record; adds nothing to its base.</summary>
public class EditorZuvoSettingsData : Zuvo.EditorZuvoSettingsData
{
}
