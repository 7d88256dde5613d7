using Engine;

namespace Desktop;

/// <summary>The window icon: the game's own icon from its art, at the size the window asks for.</summary>
internal static class AppIcon
{
    public const int Size = 64;

    public static RgbaImage Create() => GameArt.WindowIcon(Size);
}
