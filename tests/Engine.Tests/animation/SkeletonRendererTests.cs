/*
 * Renders a two-slot skeleton through a real camera and reads single pixels, to show that slot
 * order, bone position and animation reach the picture.
 */
using System.Numerics;
using Engine.Animation;

namespace Engine.Tests.Animation;

public sealed class SkeletonRendererTests : EngineTest
{
    /// <summary>
    /// Ten pixels at 10 per unit make a square one unit wide, centred on its pivot.
    /// </summary>
    private static Sprite Solid(Color c)
    {
        var image = new RgbaImage(10, 10);
        image.Fill(c);
        return Sprite.Create(new Texture2D(image), new Vector2(0.5f, 0.5f), 10f);
    }

    [Fact]
    public void DrawsAttachmentsBackToFrontWhereTheBonesAre()
    {
        var data = new SkeletonData("pair");
        data.AddBone("root");
        data.AddBone("body", "root", y: 1f);
        data.AddSlot("back", "body", "square");
        data.AddSlot("front", "body", "square");
        data.DefaultSkin.SetAttachment("back", "square", new RegionAttachment(Solid(Color.Red)));
        // Blue spans x 0.25 to 0.75, which is pixels 56 to 69, and overlaps the right part of red.
        data.DefaultSkin.SetAttachment("front", "square", new RegionAttachment(Solid(Color.Blue)) { X = 0.5f, ScaleX = 0.5f });
        data.AddAnimation("slide").Translate("body").Key(0f, 0f, 0f).Key(1f, 0f, -2f);

        var camera = new GameObject("cam");
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        var cam = camera.AddComponent<Camera>();
        cam.OrthographicSize = 2f;
        cam.BackgroundColor = Color.Black;
        var go = new GameObject("character");
        var anim = go.AddComponent<SkeletonAnimation>();
        anim.Data = data;
        // The test never adds a renderer; SkeletonAnimation has to bring its own.
        Assert.NotNull(go.GetComponent<SkeletonRenderer>());

        // 25 pixels per unit; the body bone at (0, 1) is pixel (50, 25) of a 100 × 100 capture.
        var image = cam.Capture(100, 100);
        Assert.Equal(Color.Red, Quantise(image.GetPixel(40, 25)));
        // Pixel 58 lies in both squares, so blue proves that the later slot is drawn on top.
        Assert.Equal(Color.Blue, Quantise(image.GetPixel(58, 25)));
        Assert.Equal(Color.Black, Quantise(image.GetPixel(50, 75)));

        anim.SetAnimation("slide", loop: false);
        // Half a second past the last key: the body stays at y = 1 - 2 = -1, pixel row 75.
        Player.StepSeconds(1.5f, 0.1f);
        image = cam.Capture(100, 100);
        Assert.Equal(Color.Black, Quantise(image.GetPixel(40, 25)));
        Assert.Equal(Color.Red, Quantise(image.GetPixel(40, 75)));
    }

    /// <summary>
    /// Rounds each channel to 0 or 1, so small rendering errors do not matter.
    /// </summary>
    private static Color Quantise(Color c) => new(MathF.Round(c.R), MathF.Round(c.G), MathF.Round(c.B), MathF.Round(c.A));
}
