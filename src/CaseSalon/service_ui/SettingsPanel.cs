namespace Zuvo;

/// <summary>The settings' dialogue panel: languages and sound switches live on it.</summary>
public class SettingsPanel : DialoguePanel
{
    public event Action<bool> OnSettingsShown
    {
        add => OnVisibleChanged += value;
        remove => OnVisibleChanged -= value;
    }
}
