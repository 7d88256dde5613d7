/*
 * Follows a picture placed on the case from the tile to the colour layer. ChooseColoring puts it
 * under the placement controller's parent, the sliders or a drag change its transform, and Apply
 * or Close ends the placement. Each test runs on its own DecorationWorld, made in the constructor
 * and disposed in TearDown, and reaches the controllers through MainScript.Instance. Results are
 * read both from the scene objects and from the layer's pixels through LayerAt. Where an outcome
 * needs a frame, such as a bake or a removal, a Step comes before the check.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace CaseSalon.Tests.Decoration;

public sealed class StickerPlacementTests : EngineTest
{
    /// <summary>
    /// Compared for exact equality with the layer, so the points sampled must lie well inside an
    /// area of one colour, away from blended edges.
    /// </summary>
    private static readonly (byte R, byte G, byte B) Red = (230, 20, 20), Blue = (20, 40, 230);

    private readonly DecorationWorld _world;

    /// <summary>
    /// Built in the constructor body because a field initialiser would run before the base
    /// constructor.
    /// </summary>
    public StickerPlacementTests() => _world = new DecorationWorld();

    private FrameStickerElementsController Placement => MainScript.Instance!.StickersFrameController!;

    private UIController UI => MainScript.Instance!.UI!;

    protected override void TearDown() => _world.Dispose();

    [Fact]
    public void ASecondPictureReplacesTheFirstAndOnlyTheSecondIsApplied()
    {
        UI.ChooseColoring(Tile(Red));
        // CurrentSticker is static and moves on to the next picture, so the first one is kept here
        // before the second is chosen.
        var first = FrameStickerElementsController.CurrentSticker!;
        UI.ChooseColoring(Tile(Blue));
        _world.Step();

        Assert.True(first.IsDestroyed);
        var second = Assert.Single(Placed());
        Assert.Same(second, FrameStickerElementsController.CurrentSticker);

        Placement.Apply();
        _world.Step();
        Assert.Empty(Placed());
        Assert.Null(FrameStickerElementsController.CurrentSticker);
        // The picture was never dragged, so it still covers the origin, where the layer is read.
        var (r, g, b, _) = _world.LayerAt(Vector2.Zero);
        Assert.Equal(Blue, (r, g, b));
    }

    [Fact]
    public void AnAppliedPictureScaledToTwoAndTurnedThirtyDegreesStaysInTheColourLayerThroughLaterBakes()
    {
        // A red square of 1 unit with its upper-right quarter blue: where the quarter lands shows scale and turn.
        UI.ChooseColoring(Tile(Red, quarter: Blue));
        // Setting Value is enough to change the sticker: its transform is checked below without a
        // frame in between.
        Placement.sliderScale!.Value = 2f;
        Placement.sliderRotate!.Value = 30f;
        var sticker = FrameStickerElementsController.CurrentSticker!;
        Assert.Equal(30f, sticker.Transform.Rotation, 3);
        // The scale slider writes z as 0, unlike the (1.5, 1.5, 1) an untouched picture has.
        Assert.Equal(new Vector3(2f, 2f, 0f), sticker.Transform.LocalScale);

        // Where the picture's own points lie on the case, turned and sized (the case itself may be scaled).
        var h = 100f / 150f / 2f;
        // Takes coordinates in half sides of the picture: h is 100 / 150 / 2 = 1/3, so (1, 1) is
        // the upper-right corner and (0.5, 0.5) the middle of the blue quarter. The points are
        // worked out before Apply, which removes the sticker.
        Vector2 At(float x, float y)
        {
            var w = sticker.Transform.TransformPoint(new Vector3(x * h, y * h, 0f));
            return new Vector2(w.X, w.Y);
        }

        var blue = At(0.5f, 0.5f);
        var red = new[] { At(-0.5f, -0.5f), At(0.5f, -0.5f), At(-0.5f, 0.5f) };
        var outside = At(1.3f, 0f);
        // In the parent's space this is (0.6, 0.6), inside an unturned square whose half side is
        // 2/3. Seen from the square turned by 30 degrees it lies at about x = 0.82, beyond the
        // edge.
        var unturned = sticker.Transform.Parent!.TransformPoint(new Vector3(0.9f * h * 2f, 0.9f * h * 2f, 0f));

        Placement.Apply();
        _world.Step();
        // A second bake with no picture placed any more: the colours must now come from the layer
        // itself.
        _world.Paint.Save();
        _world.Step();

        Assert.Equal(Blue, Rgb(_world.LayerAt(blue)));
        Assert.All(red, p => Assert.Equal(Red, Rgb(_world.LayerAt(p))));
        Assert.NotEqual(Red, Rgb(_world.LayerAt(outside)));

        // The corner of the unturned square is left bare by the turn.
        var corner = Rgb(_world.LayerAt(new Vector2(unturned.X, unturned.Y)));
        Assert.NotEqual(Red, corner);
        Assert.NotEqual(Blue, corner);
        Assert.Empty(Placed());
        Assert.Equal(FrameStickerElementsController.rest_scale, Placement.sliderScale.Value);
        Assert.Equal(0f, Placement.sliderRotate.Value);
    }

    [Fact]
    public void DraggingHidesTheSlidersAndReleasingShowsThemWithTheirValues()
    {
        UI.ChooseColoring(Tile(Red));
        Placement.sliderScale!.Value = 1.8f;
        var sticker = FrameStickerElementsController.CurrentSticker!;
        _world.Step();

        _world.Down(Vector2.Zero);
        Assert.False(Placement.sliderScale.GameObject.ActiveSelf);
        Assert.False(Placement.sliderRotate!.GameObject.ActiveSelf);
        Assert.True(sticker.GetComponent<Frame>()!.border!.GameObject.ActiveSelf);

        // The picture follows the finger by at most half a unit a frame.
        _world.Move(new Vector2(2f, 0f));
        Assert.Equal(0.5f, sticker.Transform.Position.X, 3);
        _world.Move(new Vector2(2f, 0f));
        Assert.Equal(1f, sticker.Transform.Position.X, 3);
        // One unit is left, two frames at half a unit each. The finger stays down meanwhile, so
        // the picture keeps following before the release.
        _world.Step(6);
        _world.Up(new Vector2(2f, 0f));

        Assert.Equal(2f, sticker.Transform.Position.X, 3);
        Assert.True(Placement.sliderScale.GameObject.ActiveSelf);
        Assert.Equal(1.8f, Placement.sliderScale.Value);
        Assert.Equal(new Vector3(1.8f, 1.8f, 0f), sticker.Transform.LocalScale);
    }

    [Fact]
    public void TheSlidersActOnlyWhileShown()
    {
        UI.ChooseColoring(Tile(Red));
        var sticker = FrameStickerElementsController.CurrentSticker!;
        // Hidden first and changed afterwards: the new values must not reach the picture, which
        // keeps its starting turn and scale.
        Placement.ShowSliders(false);
        Placement.sliderRotate!.Value = 45f;
        Placement.sliderScale!.Value = 2.5f;

        Assert.Equal(0f, sticker.Transform.Rotation);
        Assert.Equal(new Vector3(1.5f, 1.5f, 1f), sticker.Transform.LocalScale);
    }

    [Fact]
    public void ApplyingOrClosingWithNothingPlacedOnlyRestoresTheControls()
    {
        // Lets captures already under way reach the disk, as a late write would change the file's
        // time and look like a bake.
        _world.Step(3);
        TakeTextureNail.Writer.Flush();
        var before = File.Exists(_world.ScreenFile) ? File.GetLastWriteTimeUtc(_world.ScreenFile) : DateTime.MinValue;
        // Puts both controls in the state opposite to the one expected, so the checks below prove
        // that they were restored.
        UI.brushColorPanel!.SetActive(true);
        UI.lastic_btn!.SetActive(false);
        Placement.Apply();
        Placement.Close();
        _world.Step(3);
        TakeTextureNail.Writer.Flush();

        // No bake: the working capture is as it was.
        Assert.Equal(before, File.Exists(_world.ScreenFile) ? File.GetLastWriteTimeUtc(_world.ScreenFile) : DateTime.MinValue);
        Assert.True(UI.lastic_btn.ActiveSelf);
        Assert.True(UI.nextScene_btn!.ActiveSelf);
        Assert.False(UI.brushColorPanel.ActiveSelf);
        Assert.All(Placement.buttons, b => Assert.False(b.ActiveSelf));
    }

    [Fact]
    public void ClosingThrowsThePictureAwayAndBringsBackTheDoneAndCleanerButtons()
    {
        UI.ChooseColoring(Tile(Red));
        Assert.False(UI.lastic_btn!.ActiveSelf);
        Assert.False(UI.nextScene_btn!.ActiveSelf);
        Assert.All(Placement.buttons, b => Assert.True(b.ActiveSelf));

        Placement.Close();
        _world.Step();
        Assert.Empty(Placed());
        Assert.True(UI.lastic_btn.ActiveSelf);
        Assert.True(UI.nextScene_btn.ActiveSelf);
        var (_, _, _, a) = _world.LayerAt(Vector2.Zero);
        Assert.NotEqual(Red, Rgb(_world.LayerAt(Vector2.Zero)));
        Assert.True(a >= 0);
    }

    /// <summary>
    /// Evaluated afresh at each enumeration, and skips destroyed objects that the parent may still
    /// list.
    /// </summary>
    private IEnumerable<GameObject> Placed() =>
        Placement.parentAccessory!.Children.Select(c => c.GameObject).Where(g => !g.IsDestroyed);

    private static (byte, byte, byte) Rgb((byte R, byte G, byte B, byte A) p) => (p.R, p.G, p.B);

    /// <summary>A tile image showing a 1-unit square picture (100 px), optionally with its upper-right quarter in another colour.</summary>
    private static Image Tile((byte R, byte G, byte B) colour, (byte R, byte G, byte B)? quarter = null)
    {
        var image = new RgbaImage(100, 100);
        for (var y = 0; y < 100; y++)
        {
            for (var x = 0; x < 100; x++)
            {
                // Row 0 is the top of the picture.
                var c = quarter is { } q && x >= 50 && y < 50 ? q : colour;
                // Four bytes a pixel, row by row: the blue quarter's first pixel, x = 50 and y =
                // 0, starts at byte 200.
                var i = ((y * 100) + x) * 4;
                image.Pixels[i] = c.R;
                image.Pixels[i + 1] = c.G;
                image.Pixels[i + 2] = c.B;
                image.Pixels[i + 3] = 255;
            }
        }

        // 100 pixels at 150 per unit make 2/3 of a unit, which the starting scale of 1.5 brings to
        // 1 unit.
        var sprite = Sprite.Create(new Texture2D(image, "TestSticker"), new Vector2(0.5f, 0.5f), 150f);
        var tile = new GameObject("tile", typeof(RectTransform)).AddComponent<Image>();
        tile.Sprite = sprite;
        return tile;
    }
}
