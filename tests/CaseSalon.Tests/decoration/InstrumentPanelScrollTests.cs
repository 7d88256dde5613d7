using System.Numerics;
using CaseSalon.World;
using Engine;
using Engine.UI;

namespace CaseSalon.Tests.Decoration;

/// <summary>The instrument panel under the finger: it scrolls with a drag, a tile far down can be chosen, a figure takes the marked colour.</summary>
public sealed class InstrumentPanelScrollTests : EngineTest
{
    private readonly DecorationWorld _world;

    public InstrumentPanelScrollTests() => _world = new();

    [Fact]
    public void DraggingUpBringsTheLastStickerIntoViewAndATapOnItPlacesIt()
    {
        var ui = MainScript.Instance!.UI!;
        ui.ShowInstrumentPanel(DecorationPanels.stickers_index);
        Player.StepSeconds(1.1f);
        var scroll = ui.InstrumentPanel!;
        var content = ui.ContentLists[DecorationPanels.stickers_index]!;
        var viewport = ((RectTransform)scroll.Viewport!).WorldRect;
        var last = (RectTransform)content.GetChild(content.ChildCount - 1);
        Assert.True(last.WorldRect.Center.Y < viewport.Y, "the last sticker starts out of sight below the panel");

        // Drags from low in the panel to high in it, over the tiles, as a child swipes the list up.
        var x = viewport.Center.X;
        var from = new Vector2(x, viewport.Y + 40f);
        var to = new Vector2(x, viewport.YMax - 40f);
        var start = content.AnchoredPosition.Y;
        _world.DragScreen(from, to, 12);
        Assert.True(content.AnchoredPosition.Y - start > (to.Y - from.Y) * 0.8f, $"the list followed the finger: {content.AnchoredPosition.Y - start}");
        for (var drags = 0; !Inside(last.WorldRect, viewport); drags++)
        {
            Assert.True(drags < 30, "the end of the list was never reached");
            _world.DragScreen(from, to, 12);
            Player.StepSeconds(0.5f);
        }

        // A drag that starts on a tile scrolls; it does not choose the tile.
        Assert.Null(FrameStickerElementsController.CurrentSticker);

        // At the end the list rests with the last row in view; it does not spring past it.
        Player.StepSeconds(1.5f);
        Assert.True(Inside(last.WorldRect, viewport));
        _world.TapScreen(last.WorldRect.Center);
        var sticker = FrameStickerElementsController.CurrentSticker;
        Assert.NotNull(sticker);
        Assert.Same(last.GameObject.GetComponent<Image>()!.Sprite, sticker!.GetComponentInChildren<SpriteRenderer>()!.Sprite);
    }

    [Fact]
    public void ANewFigureTakesTheColourThePanelShowsMarked()
    {
        var ui = MainScript.Instance!.UI!;
        ui.ShowInstrumentPanel(11);
        Player.StepSeconds(1.1f);
        var colours = ui.brushColorPanel!.Transform;
        var marked = colours.Children.Single(e => e.GetChild(1).GameObject.ActiveSelf);
        var markedColour = marked.GetChild(0).GameObject.GetComponent<Image>()!.Color;

        var tile = ui.ContentLists[11]!.GetChild(0).GameObject.GetComponent<Button>()!;
        tile.OnClick.Invoke();
        Player.StepFrames(2);

        var fill = FrameStickerElementsController.CurrentSticker!.Transform.GetChild(0).GetChild(0).GameObject.GetComponent<SpriteRenderer>()!;
        Assert.Equal(markedColour, fill.Color);
        // The picture on the tile is in another colour, so the figure did not just keep its own.
        Assert.NotEqual(tile.Transform.GetChild(1).GameObject.GetComponent<Image>()!.Color, markedColour);
    }

    protected override void TearDown() => _world.Dispose();

    private static bool Inside(Rect tile, Rect viewport) => tile.Y >= viewport.Y - 0.5f && tile.YMax <= viewport.YMax + 0.5f;
}
