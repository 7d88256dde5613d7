/*
 * Checks the sizing rules of the story's stage on images built in memory, without starting the
 * game: how a layer is cut down to its painted pixels and shifted to stay in place, and how much
 * of the place the camera shows at a given window shape.
 */
using System.Numerics;
using CaseSalon.World;
using Engine;

namespace CaseSalon.Tests.World;

public sealed class StoryStageTests : EngineTest
{
    [Fact]
    public void ATrimmedLayerKeepsOnlyItsPaintedPartExactlyWhereItWas()
    {
        var image = new RgbaImage(100, 50);
        for (var y = 30; y < 40; y++)
        {
            for (var x = 10; x < 20; x++)
            {
                image.SetPixel(x, y, Color.White);
            }
        }

        var layer = new Sprite(new Texture2D(image), new RectInt(0, 0, 100, 50), new Vector2(0.5f, 0.5f), 10f);
        var (trimmed, offset) = StoryStage.Trimmed(layer);

        Assert.Equal(new RectInt(10, 30, 10, 10), trimmed!.Rect);

        // The painted square's centre, pixel (15, 35), lies 3.5 units left of and 1 unit below the layer's centre.
        Assert.Equal(new Vector2(-3.5f, -1f), offset);
        // A second call must return the same sprite object, not an equal one cut anew.
        Assert.Same(trimmed, StoryStage.Trimmed(layer).Sprite);
    }

    [Fact]
    public void ALayerPaintedAllOverIsUsedAsItIs()
    {
        var image = new RgbaImage(20, 20);
        image.Fill(Color.White);
        var layer = new Sprite(new Texture2D(image), new RectInt(0, 0, 20, 20), new Vector2(0.5f, 0.5f), 10f);

        Assert.Equal((layer, Vector2.Zero), StoryStage.Trimmed(layer));
    }

    /// <summary>
    /// The size stays 5.4 up to 16:9 and shrinks beyond it so that size × aspect stays 9.6: 1680 /
    /// 720 = 2.333, and 9.6 / 2.333 = 4.114.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 5.4f)]
    [InlineData(1024, 768, 5.4f)]
    [InlineData(1680, 720, 4.114f)]
    public void APlaceFillsWideWindowsByShowingLessHeight(int width, int height, float size) =>
        Assert.Equal(size, FitPlaceToScreen.SizeFor(StoryStage.view_size, width, height), 3);
}
