using System.Globalization;
using System.Text;
using Engine;

namespace Zuvo;

/// <summary>Facts derived from the running application: its store alias, store address and version number.</summary>
public static class ConstSettings
{
    public const string default_android_policy_url = "https://casesalon.example/privacy/android";
    public const string default_ios_policy_url = "https://casesalon.example/privacy/ios";
    public const string default_android_terms_url = "https://casesalon.example/terms/android";
    public const string default_ios_terms_url = "https://casesalon.example/terms/ios";

    /// <summary>The maker's dynamic-link service that wraps store pages for iOS campaign links.</summary>
    public const string dynamic_link_url = "https://casesalon.example/link/";

    public const string ios_store_page = "https://apps.apple.com/app/id";

    public static uint GetVersionNumber() => GetVersionNumber(Application.Version);

    /// <summary>All decimal digits of the text joined (1.2.3 gives 123); 1 when empty, digitless or too big.</summary>
    public static uint GetVersionNumber(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return 1;
        }

        var digits = new StringBuilder(text.Length);
        foreach (var c in text)
        {
            if (c is >= '0' and <= '9')
            {
                digits.Append(c);
            }
        }

        return digits.Length > 0 && uint.TryParse(digits.ToString(), NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : 1;
    }

    public static string GetApplicationAlias() => GetApplicationAlias(Utils.GetTargetPlatform());

    /// <summary>The application identifier; on iOS the store track id, which this build does not have.</summary>
    public static string GetApplicationAlias(RuntimePlatform platform) =>
        platform == RuntimePlatform.IPhonePlayer ? "" : Application.Identifier;

    /// <summary>The store address of an application alias; empty on desktop players.</summary>
    public static string GetMarketURL(string? alias)
    {
        if (alias == null || alias.Length < 2)
        {
            Debug.LogError("ConstSettings: GetMarketURL( app_alias ) is empty");
            return "";
        }

        return Utils.GetTargetPlatform() switch
        {
            // The Linux player is a desktop player too: there is no store to open there.
            RuntimePlatform.OSXPlayer or RuntimePlatform.WindowsPlayer or RuntimePlatform.LinuxPlayer => "",
            RuntimePlatform.IPhonePlayer => ios_store_page + alias,
            _ => "market://details?id=" + alias,
        };
    }

    /// <summary>The market address of an alias with campaign tags.</summary>
    public static string GetUTMLink(string? alias, string? utm_source, string? utm_medium, string? utm_campaign, string? bundleName)
    {
        var market = GetMarketURL(alias);
        if (string.IsNullOrEmpty(market) || string.IsNullOrEmpty(utm_source))
        {
            return market;
        }

        switch (Utils.GetTargetPlatform())
        {
            case RuntimePlatform.Android:
                {
                    var link = new StringBuilder(market).Append("&referrer=utm_source%3D").Append(utm_source);
                    if (!string.IsNullOrEmpty(utm_medium))
                    {
                        link.Append("%26utm_medium%3D").Append(utm_medium);
                    }

                    if (!string.IsNullOrEmpty(utm_campaign))
                    {
                        link.Append("%26utm_campaign%3D").Append(utm_campaign);
                    }

                    return link.ToString();
                }

            case RuntimePlatform.IPhonePlayer:
                {
                    var link = new StringBuilder(dynamic_link_url).Append("?link=").Append(Uri.EscapeDataString(market));
                    if (!string.IsNullOrEmpty(bundleName))
                    {
                        link.Append("&ibi=").Append(Uri.EscapeDataString(bundleName)).Append("&isi=").Append(Uri.EscapeDataString(alias!));
                    }

                    AppendQuery(link, "utm_source", utm_source);
                    AppendQuery(link, "utm_medium", utm_medium);
                    AppendQuery(link, "utm_campaign", utm_campaign);
                    return link.Append("&efr=1").ToString();
                }

            default:
                return market;
        }
    }

    public static string GetApplicationMarketURL()
    {
        var alias = GetApplicationAlias();
        return GetUTMLink(alias, "OpenSelf", "zuvo_referral", null, alias);
    }

    private static void AppendQuery(StringBuilder link, string key, string? value)
    {
        if (!string.IsNullOrEmpty(value))
        {
            link.Append('&').Append(key).Append('=').Append(Uri.EscapeDataString(value));
        }
    }
}
