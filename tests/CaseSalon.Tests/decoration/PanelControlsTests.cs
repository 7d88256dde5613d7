/*
 * Checks the tool column, the sliding panels and the tiles on them, by calling button handlers or
 * tapping at window positions and reading where things come to rest. Slides take time, so a test
 * steps 1.1 seconds before it reads an anchored position. An X of 400 means the instrument panel
 * is away and 36 that it is open; the brush and smudge size panels are away at 80. The frame
 * controllers are tried apart from the screen, on a small panel built in the test.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace CaseSalon.Tests.Decoration;

public sealed class PanelControlsTests : EngineTest
{
    private readonly DecorationPanelsWorld _world;

    public PanelControlsTests() => _world = new(miniGame: false);

    protected override void TearDown() => _world.Dispose();

    /// <summary>
    /// A tool's height tells whether it is in: -150 and -300 are the two slots of an open group,
    /// -800 is out of the way.
    /// </summary>
    private static float Y(GameObject? button) => ((RectTransform)button!.Transform).AnchoredPosition.Y;

    [Fact]
    public void AGroupSlidesItsTwoToolsInAndTheGroupBeforeOut()
    {
        var b = _world.Buttons;
        b.On_Click_Button_SparayAndColoring();
        _world.Seconds(1.1f);
        Assert.Equal([-150f, -300f], [Y(b.btn_spray!), Y(b.btn_coloring!)]);

        b.On_Click_Button_StarsAndLak();
        _world.Seconds(1.1f);
        Assert.Equal([-800f, -800f, -150f, -300f], [Y(b.btn_spray), Y(b.btn_coloring), Y(b.btn_lak!), Y(b.btn_stars!)]);
        Assert.Equal(400f, ((RectTransform)_world.UI.InstrumentPanel!.Transform).AnchoredPosition.X);
    }

    [Fact]
    public void AToolLightsItsGreenLightAloneAndCancelPutsEverythingAway()
    {
        var b = _world.Buttons;
        Assert.Equal(8, b.GreenLights.Count);
        _world.Control("btn_spray").OnClick.Invoke();
        _world.Control("btn_CaseMobile").OnClick.Invoke();
        // Comparing the whole list of lit lights shows both that the second tool's light is on and
        // that the spray's light, lit just before, went out.
        Assert.Equal([b.btn_CaseMobile!.Transform.GetChild(1).GameObject], b.GreenLights.Where(l => l.ActiveSelf));

        // A picture is placed first so that cancel has a sticker to destroy.
        _world.UI.ChooseColoring(_world.Content(4).GetChild(0).GameObject.GetComponent<Image>()!);
        var sticker = FrameStickerElementsController.CurrentSticker!;
        b.Btn_Cencel_Click();
        _world.Seconds(1.1f);

        Assert.True(sticker.IsDestroyed);
        Assert.DoesNotContain(b.GreenLights, l => l.ActiveSelf);
        Assert.Equal(400f, ((RectTransform)_world.UI.InstrumentPanel!.Transform).AnchoredPosition.X);
        Assert.Equal(80f, _world.UI.BrushPanel!.AnchoredPosition.X);
        Assert.Equal(80f, _world.UI.SmudgePanelSize!.AnchoredPosition.X);
    }

    [Fact]
    public void ATapBesideThePanelsClosesThemButATapOnAControlThereDoesNot()
    {
        var taps = new TapInput();
        _world.UI.ShowInstrumentPanel(0);
        _world.Seconds(1.1f);

        // The left tool column lies over the left area: its buttons keep their taps.
        taps.Tap(((RectTransform)_world.Buttons.btn_CaseMobile!.Transform).WorldRect.Center);
        _world.Seconds(1.1f);
        Assert.Equal(36f, ((RectTransform)_world.UI.InstrumentPanel!.Transform).AnchoredPosition.X);

        // This point has no control under it, so the tap closes the panels, while the tap on the
        // tool button above left them open.
        taps.Tap(new Vector2(300f, 360f));
        _world.Seconds(1.1f);
        Assert.Equal(400f, ((RectTransform)_world.UI.InstrumentPanel.Transform).AnchoredPosition.X);
        Assert.Equal(80f, _world.UI.BrushPanel!.AnchoredPosition.X);
        taps.Dispose();
    }

    [Theory]
    [InlineData(typeof(BrushPanelFrameControllers), 1, 3)]
    [InlineData(typeof(BrushStarsPanelFrameControllers), 1, 2)]
    [InlineData(typeof(SmudgePanelController), 1, 3)]
    [InlineData(typeof(ColorsTatooFrameController), 0, 0)]
    [InlineData(typeof(TrafaretsFrameController), 0, 0)]
    [InlineData(typeof(NailTemplatesFrameController), 0, -1)]
    [InlineData(typeof(MattedNailsFrameController), -1, -1)]
    [InlineData(typeof(StarsNailsFrameController), -1, -1)]
    [InlineData(typeof(StickersNailsFrameController), -1, -1)]
    public void EachFrameControllerHidesItsElementsFramesAndMarksItsFirstElement(Type type, int frameChild, int marked)
    {
        // Five elements of three children each, every child shown.
        var panel = new GameObject("panel");
        for (var e = 0; e < 5; e++)
        {
            var element = new GameObject("e" + e);
            element.Transform.SetParent(panel.Transform);
            for (var c = 0; c < 3; c++)
            {
                new GameObject($"e{e}c{c}").Transform.SetParent(element.Transform);
            }
        }

        var controller = (AFrameController)panel.AddComponent(type);
        // The order matters: GetChilds gathers the elements first, and hiding comes before marking
        // because it would put out the mark again.
        controller.GetChilds();
        controller.HideFramesInAllChilds();
        controller.SetFrameInFirstElement();

        Assert.Equal(5, controller.childs.Count);
        for (var e = 0; e < 5; e++)
        {
            for (var c = 0; c < 3; c++)
            {
                var shown = panel.Transform.GetChild(e).GetChild(c).GameObject.ActiveSelf;
                // A child that is not the frame must stay shown in each element, so hiding too
                // much fails as well as hiding too little.
                var expected = c != frameChild || e == marked;
                Assert.True(expected == shown, $"element {e} child {c}");
            }
        }
    }

    [Theory]
    [InlineData(255, 255, 255, true)]
    [InlineData(255, 244, 243, true)]
    [InlineData(230, 20, 20, false)]
    public void TheChosenFrameShowsThePaintOrATranslucentWhiteForWhitePaint(byte r, byte g, byte b, bool translucent)
    {
        var frames = _world.UI.BrushPanel!.GameObject.GetComponent<FrameInBrush>()!;
        var chosen = frames.allFrame[1];
        // Another frame is coloured beforehand, so finding it white afterwards proves that
        // choosing one frame resets the rest.
        frames.allFrame[4].Color = Color.Red;
        var paint = Color.FromBytes(r, g, b);
        _world.Paint.SetColor(paint);
        // The paint is given to both the drawing controller and the brush panel, so the two agree
        // on the current colour. The middle case, 255, 244, 243, shows that a near-white also
        // counts as white.
        ColoringBrushPanel.Instance!.CurrentColor = paint;

        frames.SetColorInFrame(chosen);
        Assert.Equal(Color.White, frames.allFrame[4].Color);
        Assert.Same(chosen, ColoringBrushPanel.Instance.CurrentImg);
        Assert.Equal(translucent ? ColoringBrushPanel.defColor : paint, chosen.Color);
    }

    [Fact]
    public void EveryStickerTileIsOpenAndTheFirstTileRecordsTheFirstVisit()
    {
        var tiles = _world.Content(4).GetComponentsInChildren<ByStickers>(includeInactive: true);
        Assert.Equal(41, tiles.Length);
        Assert.False(PlayerPrefs.HasKey(ByStickers.first_by_key));
        // Child 0 is the cover over a tile; it is still on before the panel is first shown and off
        // once the tiles have started.
        Assert.All(tiles, t => Assert.True(t.Transform.GetChild(0).GameObject.ActiveSelf));

        // The tiles start when their panel is first shown.
        _world.UI.ShowInstrumentPanel(4);
        _world.Seconds(0.05f);
        Assert.Equal(1, PlayerPrefs.GetInt(ByStickers.first_by_key, 0));
        Assert.All(tiles, t => Assert.False(t.Transform.GetChild(0).GameObject.ActiveSelf));

        // A tile with a high number and one without children are as open as the rest.
        var bare = new GameObject("bare").AddComponent<ByStickers>();
        bare.ID = 9999;
        var accessory = new GameObject("accessory");
        new GameObject("overlay").Transform.SetParent(accessory.Transform);
        var control = accessory.AddComponent<AcceddoryController>();
        // The 7 is a marker: a tile starting later that wrote the first visit again would replace
        // it.
        PlayerPrefs.SetInt(ByStickers.first_by_key, 7);
        _world.Seconds(0.05f);

        Assert.Equal(7, PlayerPrefs.GetInt(ByStickers.first_by_key, 0));
        Assert.False(control.buy);
        Assert.False(accessory.Transform.GetChild(0).GameObject.ActiveSelf);
        // The last tile is chosen to show that being open also means it can be placed, and not
        // only that its cover is gone.
        _world.UI.ChooseColoring(tiles[^1].GameObject.GetComponent<Image>()!);
        Assert.NotNull(FrameStickerElementsController.CurrentSticker);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void ChoosingAPictureMarksASalonVisitAsChangedEvenWhenClosed(bool miniGame, bool changed)
    {
        var placement = _world.Placement;
        // The flag is switched on the placement itself, since the fixture builds its world as a
        // salon visit for both cases.
        placement.IsMiniGame = miniGame;
        _world.UI.ChooseColoring(_world.Content(4).GetChild(3).GameObject.GetComponent<Image>()!);
        // Closing must not clear the mark: it stays true for a salon visit, and in the mini-game
        // it was never set.
        placement.Close();
        Assert.Equal(changed, _world.Change.IsChange);
    }
}
