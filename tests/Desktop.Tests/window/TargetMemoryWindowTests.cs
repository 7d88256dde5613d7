/*
 * Draws one red quad into render targets of three sizes and follows the backend's byte count
 * through a target's life. The count must start at zero, since it covers the backend's targets
 * together, rise by the colour's size once a draw has gone in, and return to zero on release.
 */
using System.Numerics;
using Engine;

namespace Desktop.Tests;

/// <summary>What the driver keeps for render targets: the colour alone (2D drawing tests no depth), and nothing once released.</summary>
public sealed class TargetMemoryWindowTests : EngineTest
{
    [SkippableTheory]
    [InlineData(1280, 720)]
    [InlineData(1024, 1024)]
    [InlineData(64, 48)]
    public void ATargetCostsTheDriverItsColourAloneAndNothingOnceReleased(int width, int height)
    {
        GpuWindow.Run(gpu =>
        {
            Assert.Equal(0, gpu.TargetBytes);
            var target = new RenderTexture(width, height, "kept picture");
            gpu.Execute(Red(width, height), target);
            // Four bytes a pixel: 1280 x 720 gives 3,686,400. A depth buffer beside the colour
            // would raise the count and fail this.
            Assert.Equal((long)width * height * 4, gpu.TargetBytes);

            // Still a target that draws: the red reaches its far corner.
            var read = gpu.ReadPixels(target);
            Assert.Equal(Color.Red.R8, read.GetPixel(width - 1, height - 1).R8);
            // White has full red too, so only the missing green tells red from white.
            Assert.Equal(0, read.GetPixel(width - 1, height - 1).G8);

            gpu.ReleaseTarget(target);
            Assert.Equal(0, gpu.TargetBytes);
        });
    }

    private static DrawList Red(int w, int h)
    {
        // One texel stretched over the whole target; white vertices leave its red untinted.
        var image = new RgbaImage(1, 1);
        image.Fill(Color.Red);
        var list = new DrawList(w, h);
        list.AddQuad(
            new Texture2D(image, "red") { Filter = FilterMode.Point },
            new DrawVertex(Vector2.Zero, Vector2.Zero, Color.White),
            new DrawVertex(new Vector2(w, 0), new Vector2(1, 0), Color.White),
            new DrawVertex(new Vector2(w, h), new Vector2(1, 1), Color.White),
            new DrawVertex(new Vector2(0, h), new Vector2(0, 1), Color.White));
        return list;
    }
}
