/*
 * Rasterizes every picture under Images/Stickers/ and checks its rim from the pixels: nothing
 * touches the picture's edge, the outermost solid pixels have the plum colour, and enough white
 * lies within.
 */
using Engine;

namespace CaseSalon.Tests.Art;

public sealed class StickerArtTests
{
    public static TheoryData<string> Stickers() =>
        new(ArtLibrary.All.Where(d => d.Path.StartsWith("Images/Stickers/", StringComparison.Ordinal)).Select(d => d.Path));

    [Theory]
    [MemberData(nameof(Stickers))]
    public void EveryStickerHasAWholeDieCutRim(string path)
    {
        var image = ArtLibrary.Rasterize(ArtLibrary.Find(path)!);
        int w = image.Width, h = image.Height;
        // Positions outside the picture count as transparent, so the neighbours of a border pixel
        // can be read without a range check.
        int Alpha(int x, int y) => x < 0 || y < 0 || x >= w || y >= h ? 0 : image.GetPixel(x, y).A8;

        // a rim running off the picture would show as a straight cut along its edge
        var edge = Enumerable.Range(0, w).SelectMany(x => new[] { (x, 0), (x, h - 1) })
            .Concat(Enumerable.Range(0, h).SelectMany(y => new[] { (0, y), (w - 1, y) }))
            .Where(p => Alpha(p.Item1, p.Item2) > 0).ToList();
        Assert.True(edge.Count == 0, $"{path} reaches its edge at {edge.Count} pixels, first {edge.FirstOrDefault()}");

        // all round the outside runs the plum line, and a white border lies inside it
        int outside = 0, notPlum = 0, white = 0;
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                var c = image.GetPixel(x, y);
                // Softened edge pixels blend the line's colour with transparency and would fail
                // the colour check, so just those nearly opaque are judged.
                if (c.A8 < 250)
                {
                    continue;
                }

                white += Math.Min(c.R8, Math.Min(c.G8, c.B8)) >= 235 ? 1 : 0;
                // One transparent neighbour of the four puts a pixel on the outline; the rim of a
                // hole inside the sticker counts too.
                if (new[] { Alpha(x + 1, y), Alpha(x - 1, y), Alpha(x, y + 1), Alpha(x, y - 1) }.Min() < 128)
                {
                    outside++;
                    // Each channel may be off by 40: red 35 to 115, green up to 79, blue 30 to
                    // 110.
                    notPlum += Math.Abs(c.R8 - 0x4B) > 40 || Math.Abs(c.G8 - 0x27) > 40 || Math.Abs(c.B8 - 0x46) > 40 ? 1 : 0;
                }
            }
        }

        Assert.True(outside > 100, $"{path}: only {outside} pixels on its outline");
        Assert.True(notPlum == 0, $"{path}: {notPlum} of {outside} outline pixels are not the plum line");
        // Ties the white to the outline's length, so large and small stickers meet one rule: 500
        // outline pixels need 4,000 white ones.
        Assert.True(white >= 8 * outside, $"{path}: {white} white pixels for an outline of {outside}");
    }
}
