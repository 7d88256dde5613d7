using System.Collections;
using Engine;

namespace Zuvo;

/// <summary>
/// A routine that holds a loading step until the network allows it: through a local network, or through
/// mobile data unless only WiFi may be used. Meanwhile it shows a panel saying what it waits for.
/// </summary>
public sealed class WaitAllowInternet : IEnumerator
{
    public const int none_seen = 255;

    public static bool isUseWiFiOnly;

    public readonly Func<bool>? IsStillWaitReachable;
    public readonly Func<bool>? isDisplayDialog;

    public bool dialogVisible;
    public int currentReachability = none_seen;
    public ServicePanel? panel;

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

        if ((int)reach != currentReachability)
        {
            currentReachability = (int)reach;
            CloseDialog();
            return true;
        }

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

    private ServicePanel ShowWiFiOnly()
    {
        // The toggle "Using WiFi only" starts on: accepting keeps it, cancelling clears it.
        var shown = ServicePanel.Show(
            ServicePanel.Localized("Recommended to use WiFi only", "Рекомендуется использовать только сеть WiFi"),
            ServicePanel.Localized("Using WiFi only", "Использовать WiFi сеть"));
        shown.OnAccept(() =>
        {
            isUseWiFiOnly = true;
            CloseDialog();
        }, false);
        shown.OnCancel(() =>
        {
            isUseWiFiOnly = false;
            CloseDialog();
        });
        return shown;
    }

    private static ServicePanel ShowOffline() =>
        ServicePanel.Show("", NetworkReachabilityHandler.LangTextWaitNetworcConnection()).SetEndlessProgress();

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
