namespace Zuvo.Linker;

/// <summary>
/// Turns the addresses the game keeps into ones a browser opens: a store address of the form
/// "market://details?…" becomes the store's web page with the same query.
/// </summary>
public static class ExternalAddress
{
    /// <summary>The public web page of the Android store, the same page the version check reads.</summary>
    public const string store_web_page = "https://play.google.com/store/apps/details";

    private const string MarketDetails = "market://details";

    public static string ForBrowser(string url)
    {
        ArgumentNullException.ThrowIfNull(url);
        return url.StartsWith(MarketDetails, StringComparison.OrdinalIgnoreCase)
            ? store_web_page + url[MarketDetails.Length..]
            : url;
    }
}
