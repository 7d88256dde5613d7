namespace Zuvo;

/// <summary>Waits for the network before a loading step; nothing in this game starts the wait.</summary>
public static class NetworkReachabilityHandler
{
    public static bool isUseWiFiOnly
    {
        get => WaitAllowInternet.isUseWiFiOnly;
        set => WaitAllowInternet.isUseWiFiOnly = value;
    }

    public static WaitAllowInternet WaitAllowLoading() => new(null, null);

    public static WaitAllowInternet WaitAllowLoading(Func<bool>? IsStillWaitReachable, Func<bool>? isDisplayDialog) =>
        new(IsStillWaitReachable, isDisplayDialog);

    public static string LangTextWaitNetworcConnection() =>
        ServicePanel.Localized("Waiting for network connection", "Ожидание сетевого подключения");
}
