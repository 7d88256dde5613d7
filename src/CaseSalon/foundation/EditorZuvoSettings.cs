namespace Zuvo;

/// <summary>The editor settings record; the application is never the editor, so it is never loaded here.</summary>
public static class EditorZuvoSettings
{
    public static EditorZuvoSettingsData? settings => null;
}
