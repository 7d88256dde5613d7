using System.Numerics;
using Engine;

namespace CaseSalon.Art;

/// <summary>
/// A part of a place layer drawn afresh at a larger scale, for cameras that close in on it: the
/// vector drawing is replayed through a scaled canvas, so outlines and edges stay crisp instead of
/// being magnified pixels. Kept per region and scale like the other pictures.
/// </summary>
internal static class PlaceDetail
{
    /// <summary>Largest side of a detail picture, to bound memory (one is about 10 MB at most).</summary>
    public const int max_side = 2880;

    /// <summary>
    /// The part of <paramref name="layerPath"/> inside <paramref name="region"/> (world units, place centred
    /// at the origin, 100 px per unit) drawn at <paramref name="scale"/> times its normal size; its
    /// pivot is the region's centre and its pixels per unit match, so it lies exactly over the layer.
    /// </summary>
    public static Sprite? Make(string layerPath, Rect region, float scale)
    {
        var def = ArtLibrary.Find(layerPath);
        if (def == null)
        {
            return null;
        }

        var ppu = def.PixelsPerUnit;
        scale = Math.Clamp(scale, 1f, max_side / (region.Width * ppu));
        var key = FormattableString.Invariant($"{layerPath}|{region.X:0.###},{region.Y:0.###},{region.Width:0.###},{region.Height:0.###}|{scale:0.###}");
        return ArtLibrary.Kept("detail|" + key, texture => Draw(def, region, scale, texture));
    }

    private static Sprite Draw(ArtSprite def, Rect region, float scale, Texture2D? texture)
    {
        var ppu = def.PixelsPerUnit;
        var w = Math.Max(1, (int)MathF.Round(region.Width * ppu * scale));
        var h = Math.Max(1, (int)MathF.Round(region.Height * ppu * scale));

        // Layer pixels: x from the left edge, y down from the top edge.
        var left = (def.Width / 2f) + (region.X * ppu);
        var top = (def.Height / 2f) - ((region.Y + region.Height) * ppu);
        RgbaImage Render() => ArtRaster.Render(w, h, canvas =>
        {
            canvas.Scale(scale);
            canvas.Translate(-left, -top);
            def.Draw(new ArtPainter(canvas, def.LineWidth), def.Width, def.Height);
        });
        texture ??= new Texture2D(Render(), Render, def.Path + "@detail");
        return new Sprite(texture, new RectInt(0, 0, w, h), new Vector2(0.5f, 0.5f), ppu * scale, def.Name);
    }
}
