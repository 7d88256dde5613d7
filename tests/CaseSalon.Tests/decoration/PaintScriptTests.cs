/*
 * Drives the drawing controller through presses, drags and frame steps, then reads back the live
 * strokes, the baked layer, the counters and the screen. A stroke first lives as an object under
 * LinesParent; Save, or a spray release at a hundred stamps, bakes it into the layer, where
 * LayerAt reads it. Tests that draw first clear the modes and then switch on the one they need.
 * Handlers on the static finish callbacks and the graphics backend outlive a test's world, so the
 * tests that set them undo this in a finally block.
 */
using System.Numerics;
using Engine;

namespace CaseSalon.Tests.Decoration;

/// <summary>The drawing controller on the real decoration screen, driven by a finger at world positions over the case.</summary>
public sealed class PaintScriptTests : EngineTest
{
    private static readonly Color Red = new(1f, 0f, 0f);
    private static readonly Color Blue = new(0f, 0f, 1f);
    private readonly DecorationWorld _world;

    // Built after the base has reset the world, not as a field initialiser (which would run before it).
    public PaintScriptTests() => _world = new DecorationWorld();

    /// <summary>
    /// Reads the controller of the world built for this test; a test that builds a second world
    /// must use that world's own Paint.
    /// </summary>
    private PaintScript Paint => _world.Paint;

    protected override void TearDown() => _world.Dispose();

    [Fact]
    public void TheOutlineWidensForTenBakesThenStaysAndNeverAddsObjectsOrDrawing()
    {
        var paint = _world.Paint;
        var outline = paint.konturMobile!;
        var camera = paint._screenShot!.GCamera!;
        var start = outline.Transform.LocalScale;
        // The counts taken before the first bake are the baseline: widening must come from scaling
        // the outline, not from extra renderers or draw commands.
        var parts = outline.GetComponentsInChildren<Renderer>().Length;
        var commands = Commands();
        paint.DeactivateAllModes();
        paint.sprayEnabled = true;
        var growth = new List<string>();
        for (var bake = 1; bake <= 14; bake++)
        {
            // One spray tap before each Save gives the bake something to take in; the taps climb
            // from y -1.7 to 2.2.
            _world.Down(new Vector2(0f, -2f + (bake * 0.3f)));
            _world.Up(new Vector2(0f, -2f + (bake * 0.3f)));
            paint.Save();
            _world.Step();
            var grown = outline.Transform.LocalScale - start;
            growth.Add($"{bake}: {grown.X:F4} {grown.Y:F5}");
            Assert.Equal(parts, outline.GetComponentsInChildren<Renderer>().Length);
            Assert.Equal(commands, Commands());
        }

        // Each bake adds (0.002, 0.0002) up to ten bakes' worth, the start's own capture being the first;
        // later bakes leave it there.
        var expected = Enumerable.Range(1, 14).Select(b => $"{b}: {Math.Min(b, 9) * 0.002f:F4} {Math.Min(b, 9) * 0.0002f:F5}");
        // Growth is compared as rounded text, so float noise does not matter. Bake 1 reads 0.0020
        // and 0.00020, and bakes 9 to 14 all read 0.0180 and 0.00180.
        Assert.Equal(expected, growth);

        int Commands()
        {
            // The list is built from the capture camera, so it counts what that camera would draw
            // and not what the player sees.
            var list = new DrawList();
            Graphics.BuildDrawList(camera, 1024, 1024, list);
            return list.Commands.Count;
        }
    }

    [Fact]
    public void ABrushStrokeLaysOneLiveRibbonWithTheBrushSettingsAndABakeMakesItPaint()
    {
        Paint.DeactivateAllModes();
        Paint.paintingEnabled = true;
        Paint.SetMaterial(4);
        Paint.SetColor(Red);
        Paint.SetSize(0.5f);
        _world.Drag(new Vector2(-1.5f, 1f), new Vector2(1.5f, 1f), 12);

        var ribbon = Assert.Single(Paint.LinesParent!.Transform.Children).GameObject.GetComponent<TrailRenderer>()!;
        Assert.Equal(0.5f, ribbon.StartWidth);
        Assert.Equal(TrailTextureMode.Tile, ribbon.TextureMode);
        Assert.Equal(Red, ribbon.Material!.Color);
        // The ribbon has its own material, so tinting it red leaves the shared entry in Materials
        // untouched.
        Assert.NotSame(Paint.Materials[4], ribbon.Material);
        Assert.Equal(4, ribbon.SortingOrder);

        // Not baked at the release: the layer is still bare until something bakes.
        Assert.Equal(0, _world.LayerAt(new Vector2(0f, 1f)).A);
        Paint.Save();
        // The stroke was drawn at order 4; the bake puts the counter back to 3, so the next stroke
        // gets 4 again.
        Assert.Equal(3, Paint.order);
        _world.Step();
        Assert.Equal(0, _world.LiveStrokes);
        // The hearts pattern tiles along the stroke, tinted red.
        var painted = Enumerable.Range(0, 30).Select(i => _world.LayerAt(new Vector2(-1.4f + (i * 0.1f), 1f))).Where(p => p.A > 100).ToList();
        Assert.True(painted.Count > 10, painted.Count.ToString());
        Assert.All(painted, p => Assert.True(p.R > 150 && p.G < 120 && p.B < 120, p.ToString()));
        // The ribbon is 0.5 wide about y 1, so it reaches only to 1.25 and y 1.6 must stay bare.
        Assert.Equal(0, _world.LayerAt(new Vector2(0f, 1.6f)).A);
    }

    [Fact]
    public void AFastFingerLeavesARibbonWithoutGapsAndAPressOffTheCaseDrawsNothing()
    {
        Paint.DeactivateAllModes();
        Paint.paintingEnabled = true;
        Paint.SetColor(Blue);
        Paint.SetSize(0.3f);

        // Two moves cross the whole case: a straight band joins them.
        _world.Drag(new Vector2(-1.8f, -3f), new Vector2(1.8f, 3f), 2);

        // A stroke that starts off the case begins where it comes onto it, not at the last stroke's end.
        _world.Drag(new Vector2(-6f, 2.5f), new Vector2(-1f, 2.5f), 6);
        Assert.Equal(2, _world.LiveStrokes);
        Paint.Save();
        // Sampling begins a little way in from the stroke's start and stops short of its end, so
        // the shape of the ribbon's tips does not matter.
        for (var t = 0.05f; t < 0.95f; t += 0.05f)
        {
            var at = Vector2.Lerp(new Vector2(-1.8f, -3f), new Vector2(1.8f, 3f), t);
            Assert.True(_world.LayerAt(at) is { B: > 200, A: > 200 }, $"gap at {at}: {_world.LayerAt(at)}");
        }

        Assert.Equal(0, _world.LayerAt(new Vector2(1f, -1f)).A);
        // A band wrongly joined from the first stroke's end at (1.8, 3) to (-1, 2.5) would pass
        // about y 2.71 at x 0.2, so paint here would give the false join away.
        Assert.Equal(0, _world.LayerAt(new Vector2(0.2f, 2.7f)).A);
        Assert.True(_world.LayerAt(new Vector2(-1.3f, 2.5f)).A > 200);
    }

    [Fact]
    public void SprayStampsOncePerHeldFrameAndBakesAtTheReleaseThatReachesAHundred()
    {
        Paint.DeactivateAllModes();
        Paint.sprayEnabled = true;
        Paint.SetColor(Red);

        // Held still for 40 frames: 40 stamps, all still live after the release.
        _world.Down(Vector2.Zero);
        // A press with its release adds one stamp to those of the steps between, so 39 steps make
        // 40. The second press makes 60 the same way, which brings the total to exactly 100.
        _world.Step(39);
        _world.Up(Vector2.Zero);
        Assert.Equal(40, Paint.counter);
        // One press is one child of LinesParent, with its stamps as children below it; that is why
        // 40 stamps count as a single live stroke.
        Assert.Equal(40, Paint.LinesParent!.Transform.Children[0].Children.Count);

        _world.Down(new Vector2(1f, 2f));
        _world.Step(59);
        // While the finger is still down nothing is baked, so both the first spray and the current
        // one are live.
        Assert.Equal(1, _world.LiveStrokes - 1);
        _world.Up(new Vector2(1f, 2f));

        // The release found 100 stamps: it baked them into the layer, and the counter starts again.
        Assert.Equal(0, Paint.counter);
        Assert.Equal(0, _world.LiveStrokes);
        Assert.True(_world.LayerAt(Vector2.Zero).A > 0);
        Assert.True(_world.LayerAt(new Vector2(1f, 2f)).A > 0);
    }

    [Theory]
    [InlineData(49, false)]
    [InlineData(50, true)]
    public void AStampReleaseFinishesTheSprayAtFiftyStamps(int stamps, bool finished)
    {
        var raised = 0;
        Callback count = () => raised++;
        // The callback is static, so the handler must come off again even if the spray fails, or
        // it would go on counting in later tests.
        PaintScript.finishPaintSpray += count;
        try
        {
            Paint.DeactivateAllModes();
            Paint.sprayEnabled = true;
            _world.Down(Vector2.Zero);
            _world.Step(stamps - 1);
            _world.Up(Vector2.Zero);
        }
        finally
        {
            PaintScript.finishPaintSpray -= count;
        }

        Assert.Equal(finished ? 1 : 0, raised);
        // Finishing sets the tutorial count back to 0, while a release at 49 keeps its 49 stamps
        // for the next press.
        Assert.Equal(finished ? 0 : 49, Paint.counterTutorial);
    }

    [Fact]
    public void TheFrameOfABakeShowsTheStrokeOnceNotAlsoOverItsBakedPixels()
    {
        using var screen = new SoftwareBackend();
        // The backend is shared by all drawing, so the finally block sets it back to null before
        // the software one is disposed.
        Graphics.SetBackend(screen);
        try
        {
            Paint.DeactivateAllModes();
            Paint.paintingEnabled = true;
            Paint.SetColor(new Color(1f, 0f, 0f, 0.5f));
            Paint.SetSize(0.5f);
            _world.Drag(new Vector2(-1.5f, 1f), new Vector2(1.5f, 1f), 12);
            _world.Step();
            // Three bands are compared: the live stroke, the frame right after the bake, and the
            // frame after that, when only baked pixels can be showing.
            var live = Band(screen.ReadPixels(null));

            Paint.Save();
            _world.Step();
            var baked = Band(screen.ReadPixels(null));
            _world.Step();
            var later = Band(screen.ReadPixels(null));

            // A half-transparent stroke drawn again over its own baked pixels would show twice as strong.
            Assert.Equal(later, baked);
            // A band is 7 rows of 130 pixels, 3,640 bytes, so fewer than 72 of them may differ by
            // more than 8. This leaves room for small differences between drawing the ribbon and
            // drawing the layer.
            Assert.True(live.Zip(baked).Count(p => Math.Abs(p.First - p.Second) > 8) < live.Length / 50, "the baked stroke looks unlike the live one");
            // Red paint lowers the green byte, the second of each four. Without this check, bands
            // that missed the stroke would match each other and pass.
            Assert.True(baked.Where((_, i) => i % 4 == 1).Min() < 200, "no stroke on the screen");
        }
        finally
        {
            Graphics.SetBackend(null);
        }

        // The screen pixels along the stroke (world y 1 over x -1..1: 66⅔ pixels a unit about the centre).
        static byte[] Band(RgbaImage shot)
        {
            var band = new List<byte>();
            for (var y = 290; y < 297; y++)
            {
                band.AddRange(shot.Pixels.AsSpan(((y * shot.Width) + 575) * 4, 130 * 4).ToArray());
            }

            return band.ToArray();
        }
    }

    [Fact]
    public void CleanKeepsFlaggedChildrenAndTheNextStrokeDrawsAtOrderFour()
    {
        var flag = new GameObject("keep") { Tag = PaintScript.FlagTag };
        flag.Transform.SetParent(Paint.LinesParent!.Transform, false);
        Paint.DeactivateAllModes();
        Paint.paintingEnabled = true;
        _world.Drag(Vector2.Zero, new Vector2(1f, 1f), 3);
        _world.Drag(Vector2.Zero, new Vector2(-1f, 1f), 3);
        // The first stroke takes order 4 and the second 5; Clean has to bring the count back so
        // that the next one starts at 4.
        Assert.Equal(5, Paint.order);

        Paint.Clean();
        _world.Step();
        Assert.Same(flag.Transform, Assert.Single(Paint.LinesParent.Transform.Children));
        _world.Drag(Vector2.Zero, new Vector2(1f, -1f), 3);
        // The flagged object stayed as child 0, so the new ribbon is child 1.
        Assert.Equal(4, Paint.LinesParent.Transform.Children[1].GameObject.GetComponent<TrailRenderer>()!.SortingOrder);
    }

    [Fact]
    public void OnlyTheShownStarColourIsReadAtTheStartAndAnotherOnceWhenFirstChosen()
    {
        Assert.Equal(1, Paint.colorStarBrush);
        Assert.NotEmpty(Paint.blueStars);
        Assert.Empty(Paint.yellowStars);
        Assert.Empty(Paint.multiStars);

        Paint.SetSpriteBrushIllegiblePolish(0);
        // The copy is needed: comparing the list with itself at the end would pass even if
        // choosing the colour again had read the images a second time and lengthened it.
        var yellow = Paint.yellowStars.ToList();
        Assert.NotEmpty(yellow);
        Assert.Same(yellow[Paint.density], Paint.prefabs[4].GetComponent<SpriteRenderer>()!.Sprite);
        Paint.SetSpriteBrushIllegiblePolish(1);
        Paint.SetSpriteBrushIllegiblePolish(0);
        Assert.Equal(yellow, Paint.yellowStars);
    }

    [Fact]
    public void StarImagesComeFromTheChosenColourAndDensityAndTheGlitterBrushKeepsWidthOne()
    {
        Paint.SetDensity(2);
        Paint.SetSpriteBrushIllegiblePolish(3);
        var star = Paint.prefabs[4].GetComponent<SpriteRenderer>()!;
        Assert.Same(Paint.greenStars[2], star.Sprite);
        Paint.SetDensity(0);
        // Changing the density swaps the image at once, without choosing the colour again.
        Assert.Same(Paint.greenStars[0], star.Sprite);
        // A colour number with no images is still stored, but the prefab keeps the star it had.
        Paint.SetSpriteBrushIllegiblePolish(9);
        Assert.Equal(9, Paint.colorStarBrush);
        Assert.Same(Paint.greenStars[0], star.Sprite);

        Paint.illediblePolishEnabled = true;
        Paint.SetSize(0.3f);
        // With the glitter brush on, the asked size of 0.3 is not taken and the width is 1.
        Assert.Equal(1f, Paint.size);
    }

    [Fact]
    public void TheFirstGuidedBrushWorkUnlocksTheStarsOnceAndAlongBrushFinishes()
    {
        using var mini = Rebuild(isMiniGame: true);
        var paint = mini.Paint;
        var unlocked = 0;
        var finished = 0;
        paint.onStickersActive += () => unlocked++;
        Callback done = () => finished++;
        PaintScript.finishPaintMatted += done;
        try
        {
            paint.DeactivateAllModes();
            paint.paintingEnabled = true;
            paint.mattedPolishEnabled = true;
            // The 60-move drag is long enough to unlock the stars but not to finish. The 130 moves
            // that follow raise the finish once, set the timer back to 0 and must not unlock
            // again.
            mini.Drag(new Vector2(-1f, 0f), new Vector2(1f, 0f), 60);
            Assert.Equal(1, unlocked);
            Assert.Equal(0, finished);
            mini.Drag(new Vector2(-1f, 1f), new Vector2(1f, 1f), 130);
            Assert.Equal(1, unlocked);
            Assert.Equal(1, finished);
            Assert.Equal(0, paint.timer);
        }
        finally
        {
            PaintScript.finishPaintMatted -= done;
        }
    }

    [Fact]
    public void UndoTakesBackStrokesAndBakedChangesStepByStepAndRedoBringsThemBack()
    {
        Paint.DeactivateAllModes();
        Paint.paintingEnabled = true;
        Paint.SetColor(Red);
        _world.Drag(new Vector2(-1f, 2f), new Vector2(1f, 2f), 6);
        Paint.Save();
        // Cloned because the layer's pixels change in place as later strokes are baked and undone.
        var afterFirst = (byte[])_world.Layer.Pixels.Clone();
        _world.Drag(new Vector2(-1f, -2f), new Vector2(1f, -2f), 6);

        // The live stroke first, then the baked one.
        Assert.True(Paint.Undo());
        Assert.Equal(0, _world.LiveStrokes);
        // With no live stroke left, Save changes no pixels and adds no undo step: the next Undo
        // takes back the first stroke, and the one after finds nothing.
        Paint.Save();
        Assert.Equal(afterFirst, _world.Layer.Pixels);
        Assert.True(Paint.Undo());
        Assert.Equal(0, _world.LayerAt(new Vector2(0f, 2f)).A);
        Assert.False(Paint.Undo());

        Assert.True(Paint.Redo());
        Assert.Equal(afterFirst, _world.Layer.Pixels);
        // Only the baked stroke returns. The live stroke undone before the Save is gone, although
        // a redo straight after an undo does restore a live one, as the arrow test shows.
        Assert.False(Paint.Redo());

        // Something new is drawn: the undone stroke cannot come back.
        Assert.True(Paint.Undo());
        _world.Drag(new Vector2(-1f, 0f), new Vector2(1f, 0f), 6);
        Assert.False(Paint.Redo());
    }

    [Fact]
    public void TheUndoArrowIsDimmedUntilThereIsSomethingToTakeBackAndItsTapTakesItBack()
    {
        var undo = GameObject.FindObjectsOfType<UndoButton>().Single(b => !b.redo);
        var redo = GameObject.FindObjectsOfType<UndoButton>().Single(b => b.redo);
        Assert.Equal(UndoButton.DimmedAlpha, undo.face!.Color.A);

        Paint.DeactivateAllModes();
        Paint.paintingEnabled = true;
        _world.Drag(new Vector2(-1f, 0f), new Vector2(1f, 0f), 6);
        Assert.Equal(1f, undo.face.Color.A);
        Assert.Equal(UndoButton.DimmedAlpha, redo.face!.Color.A);

        // The arrows sit at the top left of the window, clear of the case.
        _world.TapWindow(64f, 64f);
        Assert.Equal(0, _world.LiveStrokes);
        Assert.Equal(1f, redo.face.Color.A);
        // The redo arrow lies 100 pixels to the right of the undo arrow, and its tap makes the
        // stroke live again.
        _world.TapWindow(164f, 64f);
        Assert.Equal(1, _world.LiveStrokes);
    }

    [Fact]
    public void AtLeastThirtyBakedStepsCanBeUndone()
    {
        Paint.DeactivateAllModes();
        Paint.sprayEnabled = true;
        for (var i = 0; i < 30; i++)
        {
            Paint.SetColor(i % 2 == 0 ? Red : Blue);
            _world.Down(new Vector2(-1.5f + (i * 0.1f), -3f + (i * 0.2f)));
            _world.Up(new Vector2(-1.5f + (i * 0.1f), -3f + (i * 0.2f)));
            // Saving after each tap makes 30 separate baked steps; without it the dots would share
            // one bake.
            Paint.Save();
        }

        for (var i = 0; i < 30; i++)
        {
            Assert.True(Paint.Undo(), $"step {i}");
        }

        // Each fourth byte is alpha, and zero throughout means that no dot was left behind.
        Assert.All(_world.Layer.Pixels.Where((_, k) => k % 4 == 3), a => Assert.Equal(0, a));
    }

    /// <summary>
    /// Builds a second world beside the fixture's own; the caller disposes it.
    /// </summary>
    private static DecorationWorld Rebuild(bool isMiniGame) => new(isMiniGame);
}
