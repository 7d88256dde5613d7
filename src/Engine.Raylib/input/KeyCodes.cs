using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>Raylib's keys as the engine's key codes (Escape 27 is the back key); 0 for keys the game has no use for.</summary>
internal static class KeyCodes
{
    public static int FromRaylib(KeyboardKey key)
    {
        var k = (int)key;
        return key switch
        {
            >= KeyboardKey.A and <= KeyboardKey.Z => 'a' + (k - (int)KeyboardKey.A),
            >= KeyboardKey.Zero and <= KeyboardKey.Nine => '0' + (k - (int)KeyboardKey.Zero),
            >= KeyboardKey.F1 and <= KeyboardKey.F12 => 282 + (k - (int)KeyboardKey.F1),
            KeyboardKey.Escape => 27,
            KeyboardKey.Enter or KeyboardKey.KpEnter => 13,
            KeyboardKey.Space => 32,
            KeyboardKey.Backspace => 8,
            KeyboardKey.Tab => 9,
            KeyboardKey.Delete => 127,
            KeyboardKey.Up => 273,
            KeyboardKey.Down => 274,
            KeyboardKey.Right => 275,
            KeyboardKey.Left => 276,
            _ => 0,
        };
    }
}
