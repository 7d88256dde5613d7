/*
 * Pins down two conventions of the images ArtRaster.Render returns: colours are not multiplied by
 * alpha, and row 0 is the top. Each test draws on a tiny canvas and reads single pixels back.
 */
using Engine;
using SkiaSharp;

namespace CaseSalon.Tests.Art;

public sealed class ArtRasterTests : EngineTest
{
    [Fact]
    public void TranslucentPixelsKeepTheirColour()
    {
        // a premultiplied read would darken half-transparent red to about 128,0,0
        var image = ArtRaster.Render(4, 4, c => c.Clear(new SKColor(255, 0, 0, 128)));
        var px = image.GetPixel(1, 1);
        Assert.InRange(px.R8, 250, 255);
        Assert.Equal(0, px.G8);
        Assert.InRange(px.A8, 126, 130);
    }

    [Fact]
    public void RowsRunTopToBottom()
    {
        var image = ArtRaster.Render(8, 8, c =>
        {
            using var paint = new SKPaint { Color = SKColors.Blue };
            c.DrawRect(0, 0, 8, 2, paint);
        });
        // The strip fills rows 0 and 1 only, so an upside-down image would fail both checks.
        Assert.Equal(255, image.GetPixel(3, 0).B8);
        Assert.Equal(0, image.GetPixel(3, 7).A8);
    }
}
