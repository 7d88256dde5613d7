using Engine;

namespace Zuvo;

/// <summary>
/// The back key steps back one level: an open overlay (the parent gate, the rating dialogue), warning
/// panel or settings panel closes before a scene's own back action (pause, the quit question, the way back) happens. Every back-key listener asks
/// <see cref="StepBack"/> first; the first to ask in a frame closes the overlay, the others get the
/// same answer, so one press never closes two overlays.
/// </summary>
public static class BackKey
{
    private static readonly List<(object Owner, Action Close)> Overlays = new();
    private static int _frame = -1;
    private static bool _taken;

    static BackKey() => Player.AddResetAction(static () =>
    {
        _frame = -1;
        Overlays.Clear();
    });

    /// <summary>
    /// An overlay over everything (the parent gate, the rating dialogue) that the back key closes before
    /// anything else, the last added first, as its own close control would.
    /// </summary>
    public static void AddOverlay(object owner, Action close)
    {
        ArgumentNullException.ThrowIfNull(close);
        RemoveOverlay(owner);
        Overlays.Add((owner, close));
    }

    public static void RemoveOverlay(object owner) => Overlays.RemoveAll(o => ReferenceEquals(o.Owner, owner));

    /// <summary>Closes the topmost overlay the back key closes; true when the press was taken by one.</summary>
    public static bool StepBack()
    {
        if (_frame != Time.FrameCount)
        {
            _frame = Time.FrameCount;
            _taken = CloseOverlay() || CloseWarning() || CloseSettings();
        }

        return _taken;
    }

    private static bool CloseOverlay()
    {
        if (Overlays.Count == 0)
        {
            return false;
        }

        var (owner, close) = Overlays[^1];
        RemoveOverlay(owner);
        close();
        return true;
    }

    /// <summary>
    /// The warning panel on top does what a tap on its backdrop does. One that nothing closes (a required
    /// update) still takes the press, so nothing happens behind a question that must be answered.
    /// </summary>
    private static bool CloseWarning()
    {
        var panel = WarningPanel.current;
        if (panel == null || panel.disposed || panel.is_empty_prefab || panel.IsDestroyed || !panel.GameObject.ActiveInHierarchy)
        {
            return false;
        }

        panel.FadeClick();
        return true;
    }

    private static bool CloseSettings()
    {
        var closed = false;
        foreach (var settings in GameObject.FindObjectsOfType<SettingsPanel>())
        {
            if (settings.isVisible)
            {
                settings.ShowPannel(false, true);
                closed = true;
            }
        }

        return closed;
    }
}
