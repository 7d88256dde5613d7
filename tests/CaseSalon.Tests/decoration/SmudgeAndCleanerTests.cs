using System.Numerics;
using Engine;

namespace CaseSalon.Tests.Decoration;

/// <summary>The pixel tools on the real screen: the smudge drags the colour under the finger, the sponge wipes paint back to the bare case.</summary>
public sealed class SmudgeAndCleanerTests : EngineTest
{
    private static readonly Color Red = new(1f, 0f, 0f);
    private readonly DecorationWorld _world;

    // Built after the base has reset the world, not as a field initialiser (which would run before it).
    public SmudgeAndCleanerTests() => _world = new DecorationWorld();

    private PaintScript Paint => _world.Paint;

    protected override void TearDown() => _world.Dispose();

    [Fact]
    public void ASmudgeDragsRedPaintAcrossTheCaseAndBakesAtTheRelease()
    {
        PaintBlock(Red, new Vector2(-1f, 0f));
        StartTool(() => Paint.smudgeEnabled = true);
        Paint.SetSmudgeSize(12);

        // From the red block to the right: bare texels stay bare, the ribbons drag red across.
        _world.Drag(new Vector2(-1f, 0f), new Vector2(1.5f, 0f), 25);
        Assert.Empty(Paint.queueLines);
        Assert.Equal(0, Paint.counter);
        _world.Step();
        Assert.Equal(0, _world.LiveStrokes);
        var dragged = _world.LayerAt(new Vector2(0.8f, 0f));
        Assert.True(dragged.A > 100 && dragged.R > 150 && dragged.G < 100, dragged.ToString());

        // Off the case and over nothing the smudge makes nothing.
        _world.Drag(new Vector2(1f, -3f), new Vector2(1.5f, -3.5f), 5);
        Assert.Equal(0, _world.LayerAt(new Vector2(1.2f, -3.2f)).A);
    }

    [Fact]
    public void OneFlatColourMakesOneSmudgeRibbonAndCrossingColoursMakesOneForEachChange()
    {
        PaintBlock(Red, new Vector2(-0.6f, 1f));
        PaintBlock(new Color(0f, 0f, 1f), new Vector2(0.6f, 1f));
        StartTool(() => Paint.smudgeEnabled = true);
        Paint.SetSmudgeSize(4);

        _world.Down(new Vector2(-0.9f, 1f));
        _world.Move(new Vector2(-0.8f, 1f));
        _world.Move(new Vector2(-0.7f, 1f));
        Assert.Single(Paint.queueLines);
        _world.Move(new Vector2(0.7f, 1f));
        _world.Move(new Vector2(-0.7f, 1f));
        Assert.Equal(3, Paint.queueLines.Count);
        var widths = Paint.queueLines.Select(l => l.GetComponent<TrailRenderer>()!.EndWidth).ToArray();
        Assert.Equal([0.8f, 0.6f, 0.4f], widths, (a, b) => Math.Abs(a - b) < 1e-5f);
        _world.Up(new Vector2(-0.7f, 1f));
    }

    [Fact]
    public void TheSpongeWipesPaintBackToTheCaseAndItsReturnBakes()
    {
        PaintBlock(Red, new Vector2(0f, -1f));
        var cleaned = 0;
        Callback count = () => cleaned++;
        PaintScript.finishClean += count;
        try
        {
            StartTool(() => Paint.cleanerEnabled = true);
            var ui = MainScript.Instance!.UI!;
            ui.CreateSponge();
            _world.Step();
            var sponge = ui.Sponge!;
            var home = sponge.Transform.Position;

            // Grab the sponge where it waits and rub it over the paint.
            _world.Down(new Vector2(home.X, home.Y));
            Assert.True(ui.MouseOnSponge);
            Assert.True(Paint.substrate!.ActiveSelf);
            foreach (var p in new[] { new Vector2(0.5f, -1f), new Vector2(0f, -1f), new Vector2(-0.5f, -1f), new Vector2(0f, -1.2f) })
            {
                _world.Move(p);
            }

            _world.Up(new Vector2(0f, -1.2f));
            Assert.False(ui.MouseOnSponge);
            Assert.Equal(0, _world.LayerAt(new Vector2(0f, -1f)).A);
            Assert.Equal(0, cleaned);

            // Back home after half a second: the wipe is baked and the under-layer hidden.
            _world.Step(40);
            Assert.Equal(1, cleaned);
            Assert.False(Paint.substrate.ActiveSelf);
            Assert.Equal(home, sponge.Transform.Position);
            Assert.Equal(0, _world.LayerAt(new Vector2(0f, -1f)).A);

            // Touching the sponge and letting go without rubbing the case bakes nothing.
            _world.Down(new Vector2(home.X, home.Y));
            _world.Up(new Vector2(home.X, home.Y));
            _world.Step(40);
            Assert.Equal(1, cleaned);
            Assert.False(Paint.substrate.ActiveSelf);
        }
        finally
        {
            PaintScript.finishClean -= count;
        }

        // The working capture shows the bare case where the paint was.
        Assert.True(TakeTextureNail.Writer.Flush());
        var file = PngFile.Read(_world.ScreenFile);
        var wiped = DecorationWorld.PixelAt(file, new Vector2(0f, -1f));
        Assert.True(wiped.A == 255 && wiped.G > 200, wiped.ToString());
    }

    /// <summary>A square of paint baked into the layer, laid by spray stamps held still.</summary>
    private void PaintBlock(Color color, Vector2 at)
    {
        Paint.DeactivateAllModes();
        Paint.paintingEnabled = true;
        Paint.SetColor(color);
        Paint.SetSize(0.6f);
        _world.Drag(at - new Vector2(0.4f, 0f), at + new Vector2(0.4f, 0f), 4);
        _world.Drag(at - new Vector2(0.4f, 0.2f), at + new Vector2(0.4f, -0.2f), 4);
        Paint.Save();
        _world.Step();
    }

    /// <summary>As the panels do for the pixel tools: modes off, the tool on, then a bake so the edits start from everything.</summary>
    private void StartTool(Action on)
    {
        Paint.DeactivateAllModes();
        on();
        Paint.PixelezedTexture();
        _world.Step();
    }
}
