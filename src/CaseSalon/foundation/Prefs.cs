/*
 * Holds preferences in one static in-memory dictionary; keys compare ordinally, so case matters,
 * and a missing key yields the caller's default.
 */
namespace Zuvo;

/// <summary>The framework's view of the preference store.</summary>
internal static class Prefs
{
    private static readonly Dictionary<string, string> Strings = new(StringComparer.Ordinal);

    public static string GetString(string key, string @default) => Strings.TryGetValue(key, out var v) ? v : @default;

    public static void SetString(string key, string value) => Strings[key] = value;

    public static void Save()
    {
    }
}
