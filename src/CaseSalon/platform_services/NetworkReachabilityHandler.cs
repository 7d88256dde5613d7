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
        Localized("Waiting for network connection", "Ожидание сетевого подключения");

    /// <summary>The text of the current language: Russian for Russian, Ukrainian and Belarusian, else English.</summary>
    internal static string Localized(string english, string russian) =>
        LocalizationManager.GetLanguage() is Localization.Languages.Language.Russian or Localization.Languages.Language.Ukrainian or Localization.Languages.Language.Belarusian
            ? russian
            : english;
}
