/*
 * Listens for the escape key while enabled and lets BackKey.StepBack handle it first; only when
 * that returns false does ShowQuitDialogue open the question or close the one still open.
 * Accepting saves PlayerPrefs and then quits.
 */
using Engine;

namespace Zuvo;

/// <summary>The back key on the menu asks whether to quit; a second press closes the question.</summary>
public class QuitMenu : Behaviour
{
    public string localizationKey = "quit_dialogue";
    public string defaultMessage = "Do you want to quit ?";
    public WarningPanel? panel;

    protected override void OnEnable() => KeyListener.AddKey(KeyCode.Escape, EscapePressed);

    protected override void OnDisable() => KeyListener.OnKeyPressed -= EscapePressed;

    public void ShowQuitDialogue()
    {
        // A panel closed by its cancel button or backdrop leaves this field set, so disposed tells
        // a finished question from an open one.
        if (panel != null && !panel.disposed)
        {
            HideDialogue();
            return;
        }

        panel = WarningPanel.Show(LocalizationManager.GetString(localizationKey, defaultMessage), false, true)
            .OnAccept(Quit, false)
            .OnCancel(null, true)
            .OnFadeClick(null, true);
    }

    public void HideDialogue()
    {
        panel?.HideMessage();
        panel = null;
    }

    private static void Quit()
    {
        PlayerPrefs.Save();
        Application.Quit();
    }

    private void EscapePressed(KeyCode key)
    {
        if (key != KeyCode.Escape)
        {
            return;
        }

        if (!BackKey.StepBack())
        {
            ShowQuitDialogue();
        }
    }
}
