using Engine;

namespace CaseSalon.Art;

/// <summary>
/// The scale a picture that fills the screen is drawn at: as large as the largest screen of this display shows
/// it (a place covers the screen, so the wider of the two ratios), never above its own size. A 1280 × 720
/// display gets two thirds; a 1920 × 1080 one or larger the full picture, so fullscreen stays crisp. A picture
/// known to be shown smaller (<see cref="ArtSprite.ShownAtMost"/>) gets that share of it. A host that has not
/// said how large its display is gets the full picture.
/// </summary>
internal static class ArtScale
{
    public static float For(ArtSprite def, (int Width, int Height) largest)
    {
        ArgumentNullException.ThrowIfNull(def);
        if (largest.Width <= 0 || largest.Height <= 0)
        {
            return 1f;
        }

        if (def.FillsScreen)
        {
            return Math.Min(1f, Math.Max(largest.Width / (float)def.Width, largest.Height / (float)def.Height));
        }

        // Shown by a world camera that covers the screen, as a place is.
        return def.ShownAtMost > 0f ? Math.Min(1f, def.ShownAtMost * Math.Max(largest.Width / 1920f, largest.Height / 1080f)) : 1f;
    }

    /// <summary>
    /// The scale a picture shown on a canvas at <paramref name="shown"/> (in the canvas's own units, fitted keeping
    /// its shape) is drawn at: as large as the largest window of this display shows it, the canvas scaled to the
    /// window as a canvas that expands (the smaller of the two ratios to <paramref name="canvas"/>), never above
    /// its own size. A host that has not said how large its display is gets the full picture.
    /// </summary>
    public static float ForShown(ArtSprite def, System.Numerics.Vector2 shown, System.Numerics.Vector2 canvas, (int Width, int Height) largest)
    {
        ArgumentNullException.ThrowIfNull(def);
        if (largest.Width <= 0 || largest.Height <= 0 || canvas.X <= 0f || canvas.Y <= 0f)
        {
            return 1f;
        }

        var window = Math.Min(largest.Width / canvas.X, largest.Height / canvas.Y);
        var fit = Math.Min(shown.X / def.Width, shown.Y / def.Height);
        return Math.Min(1f, fit * window);
    }

    /// <summary>The picture's size in pixels at <paramref name="scale"/>, at least one pixel each way.</summary>
    public static (int Width, int Height) Size(ArtSprite def, float scale) =>
        scale >= 1f ? (def.Width, def.Height) : (Math.Max(1, (int)MathF.Round(def.Width * scale)), Math.Max(1, (int)MathF.Round(def.Height * scale)));
}
