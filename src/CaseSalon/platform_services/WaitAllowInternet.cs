/*
 * Polls reachability one MoveNext at a time, returning true to keep waiting and false to let the
 * loading step go on. Each step first tests whether the wait is over, then whether the network
 * state changed, then whether a panel may be shown. The panel's buttons do not end the wait
 * themselves: they change the shared WiFi-only setting, which the next step reads.
 */
using System.Collections;

namespace Zuvo;

/// <summary>
/// A routine that holds a loading step until the network allows it: through a local network, or through
/// mobile data unless only WiFi may be used. Meanwhile a warning panel says what it waits for.
/// </summary>
public sealed class WaitAllowInternet : IEnumerator
{
    public const int none_seen = 255;

    /// <summary>
    /// Static, so a choice made in one wait's panel applies to every other wait too.
    /// </summary>
    public static bool isUseWiFiOnly;

    public readonly Func<bool>? IsStillWaitReachable;
    public readonly Func<bool>? isDisplayDialog;

    public bool dialogVisible;
    public int currentReachability = none_seen;
    public WarningPanel? panel;

    public WaitAllowInternet(Func<bool>? IsStillWaitReachable, Func<bool>? isDisplayDialog)
    {
        this.IsStillWaitReachable = IsStillWaitReachable;
        this.isDisplayDialog = isDisplayDialog;
    }

    public object? Current => null;

    public bool MoveNext()
    {
        var reach = Application.InternetReachability;
        if (reach == NetworkReachability.ReachableViaLocalAreaNetwork
            || (reach == NetworkReachability.ReachableViaCarrierDataNetwork && !isUseWiFiOnly)
            || (IsStillWaitReachable != null && !IsStillWaitReachable()))
        {
            CloseDialog();
            return false;
        }

        // A new state closes the old panel and waits one more step, so a brief change shows
        // nothing. The first step always lands here if it has to wait, because currentReachability
        // starts at none_seen.
        if ((int)reach != currentReachability)
        {
            currentReachability = (int)reach;
            CloseDialog();
            return true;
        }

        // Asked on each step that gets this far, so a panel already on screen closes once the
        // callback returns false; the wait itself continues.
        if (isDisplayDialog != null && !isDisplayDialog())
        {
            CloseDialog();
            return true;
        }

        if (!dialogVisible)
        {
            panel = reach == NetworkReachability.ReachableViaCarrierDataNetwork ? ShowWiFiOnly() : ShowOffline();
            dialogVisible = true;
        }

        return true;
    }

    public void Reset()
    {
    }

    private WarningPanel ShowWiFiOnly()
    {
        var shown = WarningPanel.Show(NetworkReachabilityHandler.Localized("Recommended to use WiFi only", "Рекомендуется использовать только сеть WiFi"), true, false);
        shown.SetToggle(NetworkReachabilityHandler.Localized("Using WiFi only", "Использовать WiFi сеть"), null, true);
        shown.OnAccept(() =>
        {
            if (shown.TryGetToggleValue(out var on))
            {
                isUseWiFiOnly = on;
            }

            // If the setting is still on and mobile data is still the only network, the next step
            // opens a new panel.
            CloseDialog();
        }, false);
        shown.OnCancel(() =>
        {
            // With the restriction lifted, the next step on mobile data ends the wait.
            isUseWiFiOnly = false;
            CloseDialog();
        }, false);
        return shown;
    }

    private static WarningPanel ShowOffline() =>
        WarningPanel.Show(NetworkReachabilityHandler.LangTextWaitNetworcConnection(), true, false).SetEndlessProgress(true);

    /// <summary>
    /// May be called with no panel open; clearing both fields lets a later step show a fresh one.
    /// </summary>
    private void CloseDialog()
    {
        if (panel != null && !panel.disposed && !panel.IsDestroyed)
        {
            panel.HideMessage();
        }

        panel = null;
        dialogVisible = false;
    }
}
