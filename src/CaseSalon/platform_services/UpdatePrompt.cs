using Engine;
using Zuvo.Linker;

namespace Zuvo;

/// <summary>
/// The request to update: "Update is available!" / "Please update!". Accepting opens the store's page
/// (behind the parent gate); within the grace days the cancel button and the backdrop close it, after
/// them the cancel button quits and nothing else closes it.
/// </summary>
public static class UpdatePrompt
{
    public const string title_en = "Update is available!";
    public const string message_en = "Please update!";
    public const string title_ru = "Вышло важное обновление!";
    public const string message_ru = "Пожалуйста, обновите игру!";

    private static ServicePanel? _shown;

    static UpdatePrompt() => Player.AddResetAction(static () => _shown = null);

    public static ServicePanel? shown => _shown is { disposed: false } && !_shown.IsDestroyed ? _shown : null;

    public static ServicePanel Show(bool dismissable)
    {
        shown?.HideMessage();
        var panel = ServicePanel.Show(ServicePanel.Localized(title_en, title_ru), ServicePanel.Localized(message_en, message_ru));

        // The panel stays while the store page opens: the player comes back to the same request.
        panel.OnAccept(static () => ParentGate.OpenURL(ConstSettings.GetApplicationMarketURL()), false);
        if (dismissable)
        {
            panel.OnCancel(panel.HideMessage).OnFadeClick(panel.HideMessage);
        }
        else
        {
            panel.OnCancel(Application.Quit).OnFadeClick(null);
        }

        _shown = panel;
        return panel;
    }
}
