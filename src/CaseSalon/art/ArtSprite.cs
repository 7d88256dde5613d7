using System.Numerics;
using Engine;

namespace CaseSalon.Art;

/// <summary>
/// One picture drawn in code: its resource path, its size in pixels at the size it is shown
/// on a 1920 × 1080 screen, and the drawing. Nothing is drawn until the sprite is first asked for.
/// </summary>
internal sealed record ArtSprite(string Path, int Width, int Height, Action<ArtPainter, int, int> Draw)
{
    /// <summary>The side of the small square pictures: icons, stars, candies, coins, knobs.</summary>
    public const int IconSize = 96;

    /// <summary>The side of tiles, frames, case icons and coin stacks.</summary>
    public const int TileSize = 160;

    public Vector2 Pivot { get; init; } = new(0.5f, 0.5f);

    public float PixelsPerUnit { get; init; } = 100f;

    /// <summary>Nine-slice borders (left, bottom, right, top) for stretchable panels.</summary>
    public Vector4 Border { get; init; }

    public TextureWrap Wrap { get; init; } = TextureWrap.Clamp;

    /// <summary>
    /// Drawn only when first shown (or warmed), not when its sprite is made: a set with many members of which
    /// a scene shows few (the cast's skins, the stickers a child may take) then costs nothing for the rest.
    /// </summary>
    public bool DrawnWhenShown { get; init; }

    /// <summary>
    /// Always shown filling the screen (a place's layer; closer views draw their own detail): drawn no larger than
    /// the largest screen of this display shows it (<see cref="ArtScale"/>).
    /// </summary>
    public bool FillsScreen { get; init; }

    /// <summary>
    /// The largest share of its own pixels the picture is ever shown at on a 1920 × 1080 screen (0: not known, drawn
    /// full): drawn no larger than the largest screen of this display shows it (<see cref="ArtScale"/>).
    /// </summary>
    public float ShownAtMost { get; init; }

    /// <summary>Outline width; 0 picks one from the size.</summary>
    public float Line { get; init; }

    /// <summary>The sprite's name: the last part of its path (flag names are language names, the empty box is "0").</summary>
    public string Name => Path[(Path.LastIndexOf('/') + 1)..];

    /// <summary>The folder the contact sheet groups it under.</summary>
    public string Group
    {
        get
        {
            var parts = Path.Split('/');
            return string.Join('/', parts, 0, Math.Clamp(parts.Length - 1, 1, 3));
        }
    }

    public float LineWidth => Line > 0 ? Line : MathF.Max(3f, MathF.Min(Width, Height) * 0.04f);
}
