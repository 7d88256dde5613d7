namespace Desktop;

/// <summary>Key names a script may use, mapped to the engine's key codes (Escape is 27, the back key).</summary>
internal static class KeyNames
{
    private static readonly Dictionary<string, int> Codes = Build();

    public static IEnumerable<string> Names => Codes.Keys;

    public static int Parse(string name)
    {
        if (Codes.TryGetValue(name, out var code))
        {
            return code;
        }

        throw new FormatException($"unknown key '{name}' (for example Escape, Enter, Space, A, 1, Left, F11)");
    }

    private static Dictionary<string, int> Build()
    {
        var d = new Dictionary<string, int>(StringComparer.OrdinalIgnoreCase)
        {
            ["Backspace"] = 8,
            ["Tab"] = 9,
            ["Enter"] = 13,
            ["Return"] = 13,
            ["Escape"] = 27,
            ["Esc"] = 27,
            ["Back"] = 27,
            ["Space"] = 32,
            ["Delete"] = 127,
            ["Up"] = 273,
            ["Down"] = 274,
            ["Right"] = 275,
            ["Left"] = 276,
        };
        for (var c = 'a'; c <= 'z'; c++)
        {
            d[c.ToString()] = c;
        }

        for (var c = '0'; c <= '9'; c++)
        {
            d[c.ToString()] = c;
        }

        for (var f = 1; f <= 12; f++)
        {
            d["F" + f] = 281 + f;
        }

        return d;
    }
}
