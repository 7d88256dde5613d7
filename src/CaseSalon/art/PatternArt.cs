/*
 * Registers one repeating tile per pattern name and paints it on demand. Add stores a lambda for
 * each name, and Draw picks the background, inks and motif by the name's index. Spot motifs go
 * through Tiled, which places them; stripes, checks, zigzags and waves are laid out by loops in
 * Draw. Each layout has to repeat after exactly Size pixels in both directions, colours included,
 * or a seam shows on the case.
 */
using Engine;
using SkiaSharp;

namespace CaseSalon.Art;

/// <summary>Case patterns: seamless coloured tiles laid over the whole case and clipped by its mask.</summary>
internal static class PatternArt
{
    public const int Size = 512;

    /// <summary>
    /// The index here is the kind in Draw, so the order must match both its background array and
    /// its cases. A ninth name would throw at the background lookup.
    /// </summary>
    public static readonly string[] Names = ["Dots", "Stripes", "Hearts", "Stars", "Checks", "Zigzag", "Flowers", "Waves"];

    public static void Add(List<ArtSprite> list)
    {
        for (var i = 0; i < Names.Length; i++)
        {
            var k = i;
            list.Add(new ArtSprite($"Images/Nails/Patterns/{Names[k]}", Size, Size, (p, w, h) => Draw(p, k)) { Wrap = TextureWrap.Repeat, Line = 5f, DrawnWhenShown = true });
        }
    }

    /// <summary>Draws a motif at every tile position and its wrapped copies, so the tile repeats without seams.</summary>
    private static void Tiled(ArtPainter p, float step, Action<float, float, int> motif, bool offsetRows = true)
    {
        // The count must come out even, or the row shift and the two colours would not match
        // across the join. Steps 64, 85.33 and 128 give 8, 6 and 4; 85.34 would truncate to 5.
        var n = (int)(Size / step);
        for (var j = -1; j <= n; j++)
        {
            for (var i = -1; i <= n; i++)
            {
                // In C# -1 % 2 is -1, so adding 2 makes row -1 count as odd. With step 64, an odd
                // row puts i = -1 at x = 0 and i = 7 at x = 512: two halves of one motif.
                var x = (i * step) + (offsetRows && (((j % 2) + 2) % 2) == 1 ? step / 2f : 0f) + (step / 2f);
                var y = (j * step) + (step / 2f);
                motif(x, y, ((i + j) % 2 + 2) % 2);
            }
        }
    }

    private static void Draw(ArtPainter p, int kind)
    {
        SKColor[] bg = [SKColor.Parse("#FFE3EE"), SKColor.Parse("#E0F4FF"), SKColor.Parse("#FFF4C2"), SKColor.Parse("#EDE3FF"), SKColor.Parse("#E2F7EA"), SKColor.Parse("#FFE8D6"), SKColor.Parse("#E8FFF4"), SKColor.Parse("#E6ECFF")];
        p.Canvas.Clear(bg[kind]);
        SKColor[] ink = [ArtColors.HotPink, SKColor.Parse("#35B6F5"), SKColor.Parse("#FFB020"), SKColor.Parse("#9B6FE8"), SKColor.Parse("#3CCB5A")];
        switch (kind)
        {
            case 0:
                Tiled(p, 64, (x, y, k) => p.Dot(x, y, 14, ink[k]));
                break;
            case 1:
                for (var x = -Size; x < Size * 2; x += 64)
                {
                    using var band = new SKPath();
                    band.MoveTo(x - 64, Size + 64);
                    band.LineTo(x + Size + 64, -64);
                    // Adding 100 keeps the index positive for x down to -512 without changing odd
                    // and even. The colours repeat every 128 pixels, four times per tile.
                    p.Stroke(band, ink[((x / 64) + 100) % 2 == 0 ? 0 : 1].WithAlpha(230), 24);
                }

                break;
            case 2:
                Tiled(p, 85.33f, (x, y, k) => p.Blob(ArtShapes.Heart(x, y, 44), ink[k == 0 ? 0 : 3], false, true));
                break;
            case 3:
                Tiled(p, 85.33f, (x, y, k) => p.Blob(ArtShapes.Star(x, y, 24), ink[2], false, true));
                break;
            case 4:
                for (var j = 0; j < 8; j++)
                {
                    for (var i = 0; i < 8; i++)
                    {
                        if ((i + j) % 2 == 0)
                        {
                            using var sq = new SKPaint { Color = ink[3].WithAlpha(150) };
                            p.Canvas.DrawRect(i * 64, j * 64, 64, 64, sq);
                        }
                    }
                }

                break;
            case 5:
                for (var y = 32; y < Size + 64; y += 64)
                {
                    using var zig = new SKPath();
                    zig.MoveTo(0, y);
                    for (var x = 0; x < Size; x += 64)
                    {
                        zig.LineTo(x + 32, y - 20);
                        zig.LineTo(x + 64, y);
                    }

                    // The tile holds eight rows, from y = 32 to 480, so green and pink still
                    // alternate across the top and bottom join.
                    p.Stroke(zig, ink[(y / 64) % 2 == 0 ? 4 : 0], 12);
                }

                break;
            case 6:
                Tiled(p, 128f, (x, y, k) =>
                {
                    p.Blob(ArtShapes.Flower(x, y, 28, 5), k == 0 ? ArtColors.HotPink : SKColors.White, false, false);
                    p.Dot(x, y, 8, ArtColors.Gold);
                });
                break;
            default:
                // The waves at y = 0 and y = 512 are the same line, half of it shown at each edge.
                for (var y = 0; y < Size + 64; y += 64)
                {
                    using var wave = new SKPath();
                    wave.MoveTo(0, y);
                    for (var x = 0; x < Size; x += 128)
                    {
                        wave.QuadTo(x + 32, y - 24, x + 64, y);
                        wave.QuadTo(x + 96, y + 24, x + 128, y);
                    }

                    p.Stroke(wave, ink[1], 10);
                }

                break;
        }
    }
}
