using Engine;

namespace Desktop;

/// <summary>Key names a script may use: the engine's key names plus a few short forms.</summary>
internal static class KeyNames
{
    private static readonly Dictionary<string, KeyCode> Aliases = new(StringComparer.OrdinalIgnoreCase)
    {
        ["Esc"] = KeyCode.Escape,
        ["Back"] = KeyCode.Escape,
        ["Enter"] = KeyCode.Return,
        ["Up"] = KeyCode.UpArrow,
        ["Down"] = KeyCode.DownArrow,
        ["Left"] = KeyCode.LeftArrow,
        ["Right"] = KeyCode.RightArrow,
        ["Alt"] = KeyCode.LeftAlt,
        ["Shift"] = KeyCode.LeftShift,
        ["Ctrl"] = KeyCode.LeftControl,
    };

    public static KeyCode Parse(string name)
    {
        if (Aliases.TryGetValue(name, out var alias))
        {
            return alias;
        }

        if (name.Length == 1 && char.IsAsciiDigit(name[0]))
        {
            return KeyCode.Alpha0 + (name[0] - '0');
        }

        // Names only: a number would otherwise parse as any enum value.
        if (!char.IsAsciiDigit(name[0]) && Enum.TryParse<KeyCode>(name, ignoreCase: true, out var key)
            && key is not (KeyCode.None or KeyCode.Mouse0 or KeyCode.Mouse1 or KeyCode.Mouse2))
        {
            return key;
        }

        throw new FormatException($"unknown key '{name}' (for example Escape, Enter, Space, A, 1, Left, F11)");
    }
}
