namespace Zuvo;

/// <summary>
/// The request to update, on the warning panel: accepting opens the store's page (after the parent
/// gate); within the grace days the cancel button and the backdrop close it, after them the cancel
/// button quits and nothing else closes it.
/// </summary>
public static class UpdatePrompt
{
    private static WarningPanel? _shown;

    static UpdatePrompt() => Player.AddResetAction(static () => _shown = null);

    public static WarningPanel? shown => _shown is { disposed: false } && !_shown.IsDestroyed ? _shown : null;

    public static WarningPanel Show(bool dismissable)
    {
        shown?.HideMessage();
        var panel = WarningPanel.ShowUpdateApplication();
        if (dismissable)
        {
            panel.OnCancel(null, true).OnFadeClick(null, true);
        }
        else
        {
            panel.OnCancel(Application.Quit, false).OnFadeClick(null, false);
        }

        // Its accept button leaves the game: as a link on the views stack it hides the links beneath.
        if (panel.accept_button != null && panel.accept_button.GetComponent<Linker.ExternalLinkComponent>() == null)
        {
            panel.accept_button.GameObject.AddComponent<Linker.ExternalLinkComponent>();
        }

        _shown = panel;
        return panel;
    }
}
