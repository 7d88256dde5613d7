/*
 * Turns a POSIX locale name into a SystemLanguage. FromEnvironment finds the deciding variable
 * through a lookup its caller passes in and hands the value to FromLocale, which cuts out the
 * language and territory. Chinese is settled by territory, other languages by the Codes table. A
 * language that neither step recognises becomes Unknown.
 */
namespace Engine.Platform;

/// <summary>Reads the device language from a POSIX locale ("ru_RU.UTF-8", "pt_BR", "zh_TW", "C").</summary>
internal static class LocaleLanguage
{
    /// <summary>
    /// Keys ignore case, so "RU" finds Russian. Several codes can share one language: "iw" and "in"
    /// are older codes for Hebrew and Indonesian. Chinese is absent because FromLocale settles it
    /// before looking here.
    /// </summary>
    private static readonly Dictionary<string, SystemLanguage> Codes = new(StringComparer.OrdinalIgnoreCase)
    {
        ["af"] = SystemLanguage.Afrikaans,
        ["ar"] = SystemLanguage.Arabic,
        ["eu"] = SystemLanguage.Basque,
        ["be"] = SystemLanguage.Belarusian,
        ["bg"] = SystemLanguage.Bulgarian,
        ["ca"] = SystemLanguage.Catalan,
        ["cs"] = SystemLanguage.Czech,
        ["da"] = SystemLanguage.Danish,
        ["nl"] = SystemLanguage.Dutch,
        ["en"] = SystemLanguage.English,
        ["et"] = SystemLanguage.Estonian,
        ["fo"] = SystemLanguage.Faroese,
        ["fi"] = SystemLanguage.Finnish,
        ["fr"] = SystemLanguage.French,
        ["de"] = SystemLanguage.German,
        ["el"] = SystemLanguage.Greek,
        ["he"] = SystemLanguage.Hebrew,
        ["iw"] = SystemLanguage.Hebrew,
        ["hu"] = SystemLanguage.Hungarian,
        ["is"] = SystemLanguage.Icelandic,
        ["id"] = SystemLanguage.Indonesian,
        ["in"] = SystemLanguage.Indonesian,
        ["it"] = SystemLanguage.Italian,
        ["ja"] = SystemLanguage.Japanese,
        ["ko"] = SystemLanguage.Korean,
        ["lv"] = SystemLanguage.Latvian,
        ["lt"] = SystemLanguage.Lithuanian,
        ["no"] = SystemLanguage.Norwegian,
        ["nb"] = SystemLanguage.Norwegian,
        ["nn"] = SystemLanguage.Norwegian,
        ["pl"] = SystemLanguage.Polish,
        ["pt"] = SystemLanguage.Portuguese,
        ["ro"] = SystemLanguage.Romanian,
        ["ru"] = SystemLanguage.Russian,
        ["sr"] = SystemLanguage.SerboCroatian,
        ["hr"] = SystemLanguage.SerboCroatian,
        ["bs"] = SystemLanguage.SerboCroatian,
        ["sh"] = SystemLanguage.SerboCroatian,
        ["sk"] = SystemLanguage.Slovak,
        ["sl"] = SystemLanguage.Slovenian,
        ["es"] = SystemLanguage.Spanish,
        ["sv"] = SystemLanguage.Swedish,
        ["th"] = SystemLanguage.Thai,
        ["tr"] = SystemLanguage.Turkish,
        ["uk"] = SystemLanguage.Ukrainian,
        ["vi"] = SystemLanguage.Vietnamese,
    };

    /// <summary>The first of LC_ALL, LC_MESSAGES, LANG that is set decides, as the C library does.</summary>
    public static SystemLanguage FromEnvironment(Func<string, string?> env)
    {
        foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var value = env(name);
            // An empty variable counts as unset. A set one ends the search even when its language
            // is unknown: LC_ALL=C gives Unknown although LANG is ru_RU.
            if (!string.IsNullOrEmpty(value))
            {
                return FromLocale(value);
            }
        }

        return SystemLanguage.Unknown;
    }

    /// <summary>
    /// "pt_BR.UTF-8" is cut to "pt_BR", then split into "pt" and "BR", which gives Portuguese; "C"
    /// has no entry and gives Unknown.
    /// </summary>
    public static SystemLanguage FromLocale(string locale)
    {
        // language[_territory][.codeset][@modifier]
        var end = locale.IndexOfAny(['.', '@']);
        // The codeset must go before the separator is sought: the hyphen in "ru.UTF-8" would
        // otherwise make the language "ru.UTF".
        var tag = end < 0 ? locale : locale[..end];
        var sep = tag.IndexOfAny(['_', '-']);
        var language = sep < 0 ? tag : tag[..sep];
        var territory = sep < 0 ? "" : tag[(sep + 1)..];

        if (language.Equals("zh", StringComparison.OrdinalIgnoreCase))
        {
            // A bare "zh" has an empty territory and, like "zh_CN", falls to simplified.
            return territory.ToUpperInvariant() switch
            {
                "TW" or "HK" or "MO" or "HANT" => SystemLanguage.ChineseTraditional,
                _ => SystemLanguage.ChineseSimplified,
            };
        }

        return Codes.TryGetValue(language, out var found) ? found : SystemLanguage.Unknown;
    }
}
