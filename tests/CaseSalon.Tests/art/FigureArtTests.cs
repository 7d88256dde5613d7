/*
 * Rasterizes the colouring figures and stencils and inspects their alpha. Figures and Stencils
 * turn the names listed by FigureArt into one test case each, so a new name is covered without a
 * change here. Draw fetches the picture by path and throws with that path if the library does not
 * know it.
 */
using Engine;

namespace CaseSalon.Tests.Art;

public sealed class FigureArtTests : EngineTest
{
    public static TheoryData<string> Figures()
    {
        var data = new TheoryData<string>();
        foreach (var n in FigureArt.Names)
        {
            data.Add(n);
        }

        return data;
    }

    public static TheoryData<string> Stencils()
    {
        var data = new TheoryData<string>();
        foreach (var n in FigureArt.StencilNames)
        {
            data.Add(n);
        }

        return data;
    }

    private static RgbaImage Draw(string path) => ArtLibrary.Rasterize(ArtLibrary.Find(path) ?? throw new InvalidOperationException(path));

    [Theory]
    [MemberData(nameof(Figures))]
    public void OutlineHugsTheTintedPart(string name)
    {
        // every edge of the tinted part must lie under the outline, or the tint shows a bare rim
        var fill = Draw($"Images/Coloring/Figures/{name}/Fill");
        var outline = Draw($"Images/Coloring/Figures/{name}/Outline");
        var edges = 0;
        var bare = 0;
        for (var y = 1; y < fill.Height - 1; y++)
        {
            for (var x = 1; x < fill.Width - 1; x++)
            {
                // An edge is an inside pixel whose right neighbour is outside, so right-hand edges
                // are what is examined. It is bare when the outline is under half opaque on both
                // pixels; cover on either one is enough.
                var inside = fill.GetPixel(x, y).A8 > 127;
                if (inside && fill.GetPixel(x + 1, y).A8 <= 127)
                {
                    edges++;
                    bare += outline.GetPixel(x, y).A8 < 128 && outline.GetPixel(x + 1, y).A8 < 128 ? 1 : 0;
                }
            }
        }

        // Guards against an empty fill, which would have no bare edges and pass the next check.
        Assert.True(edges > 40, $"{name}: {edges} edge pixels");
        Assert.Equal(0, bare);
    }

    [Theory]
    [MemberData(nameof(Stencils))]
    public void StencilsAreCutThrough(string name)
    {
        var plate = Draw($"Images/Coloring/Stencils/{name}");
        var clear = 0;
        // Starts at 3 to read the alpha byte of each four-byte pixel. Fully transparent pixels
        // alone count as cut through, not faint ones.
        for (var i = 3; i < plate.Pixels.Length; i += 4)
        {
            clear += plate.Pixels[i] == 0 ? 1 : 0;
        }

        // a hole of a good size inside an opaque plate
        Assert.InRange(clear / (double)(plate.Width * plate.Height), 0.15, 0.7);
        Assert.True(plate.GetPixel(plate.Width / 2, 24).A8 > 150, "the plate's rim is missing");
    }
}
