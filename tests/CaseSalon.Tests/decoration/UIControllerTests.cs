/*
 * Checks what showing, hiding or replacing a tool panel does to the decoration screen: the paint
 * modes switched, the side panels moved, the swatch framed and the sponge brought or removed. Each
 * test calls the UI controller of a fresh DecorationPanelsWorld directly. Flags, contents and
 * frames are mostly checked at once, while slides and the sponge need scene time, which Seconds
 * lets pass. Paint modes are reached by the names of PaintScript's private fields.
 */
using Engine;
using Zuvo;

namespace CaseSalon.Tests.Decoration;

public sealed class UIControllerTests : EngineTest
{
    /// <summary>
    /// These must match the private field names letter for letter, odd spellings included: with a
    /// name that does not exist GetField returns null and the theory below throws.
    /// </summary>
    private const string Painting = "_paintingEnabled", Matte = "_mattedPolishEnabled", Glitter = "_illegiblePolishEnabled",
        Spray = "_sprayEnabled", Stars = "_illegiblePolish2Enabled", Smudge = "_smudgeEnabled", Cleaner = "_cleanerEnabled",
        Stencil = "_coloringTrafaretEnebled", Figure = "_figureEnebled";

    /// <summary>
    /// The order gives each character of the flag strings its meaning, so moving an entry here
    /// changes what every row of the theory expects.
    /// </summary>
    private static readonly string[] AllFlags = [Painting, Matte, Glitter, Spray, Stars, Smudge, Cleaner, Stencil, Figure];

    private readonly DecorationPanelsWorld _world;

    // Built after the base has reset the engine.
    public UIControllerTests() => _world = new(miniGame: false);

    protected override void TearDown() => _world.Dispose();

    /// <summary>Index shown; the flags it sets ('1'), clears ('0') or leaves alone ('-'), in the order of <see cref="AllFlags"/>; where brush, stars, instrument and smudge panels end.</summary>
    [Theory]
    [InlineData(0, "1100000--", -250, 80, 36, 80)]
    [InlineData(1, "000100000", -250, 80, 36, 80)]
    [InlineData(2, "000000000", 80, 80, 36, 80)]
    [InlineData(3, "000000010", 80, 80, 36, 80)]
    [InlineData(6, "0000000--", 80, 80, 36, 80)]
    [InlineData(8, "001000000", 80, 80, 36, 80)]
    [InlineData(9, "000001000", 80, 80, 400, -110)]
    [InlineData(10, "000010000", 80, 80, 36, 80)]
    [InlineData(11, "000000001", 80, -250, 36, 80)]
    public void EachPanelSwitchesItsModesAndSlidesItsPanels(int index, string flags, float brush, float stars, float instrument, float smudge)
    {
        // Every flag starts set, so a cleared flag and an untouched one differ.
        foreach (var flag in AllFlags)
        {
            typeof(PaintScript).GetField(flag, System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.SetValue(_world.Paint, true);
        }

        _world.UI.ShowInstrumentPanel(index);
        // Long enough for the slides to end; the positions below are compared exactly, without a
        // tolerance.
        _world.Seconds(1.1f);

        for (var i = 0; i < AllFlags.Length; i++)
        {
            // Both '1' and '-' expect true, since a flag left alone keeps the true it started
            // with. For panel 0, "1100000--" means painting and matte on, the next five cleared,
            // stencil and figure untouched.
            var expected = flags[i] == '0' ? false : true;
            Assert.True(expected == _world.Flag(AllFlags[i]), $"{AllFlags[i]} after panel {index}");
        }

        // The brush and star panels are open at -250 and closed at 80; the instrument panel is
        // open at 36 and closed at 400. Panel 9 is the one row that closes the instrument panel,
        // and it brings the smudge panel to -110 instead.
        Assert.Equal(brush, _world.UI.BrushPanel!.AnchoredPosition.X);
        Assert.Equal(stars, _world.UI.BrushStarsPanel!.AnchoredPosition.X);
        Assert.Equal(instrument, ((Engine.UI.RectTransform)_world.UI.InstrumentPanel!.Transform).AnchoredPosition.X);
        Assert.Equal(smudge, _world.UI.SmudgePanelSize!.AnchoredPosition.X);
        Assert.Equal(index, _world.UI.currentIndexInstrument);
        Assert.Same(_world.Content(index), _world.UI.InstrumentPanel.Content);
        // The list has empty slots, which are skipped; every other content must be hidden.
        Assert.All(_world.UI.ContentLists.Where(c => c != null && c != _world.Content(index)), c => Assert.False(c!.GameObject.ActiveSelf));
        Assert.Empty(Log.Errors);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void APaintPanelOpensWithItsFirstSwatchFramedAndThatPaintOnTheBrush(int index)
    {
        var red = CaseSalon.Art.GameArt.PaintColors[0].Color;
        // Guards the colour checks below: were the first paint white, a brush merely left at white
        // would pass them.
        Assert.NotEqual(Color.White, red);

        _world.UI.ShowInstrumentPanel(index);
        var swatches = _world.Content(index);
        Assert.True(swatches.GetChild(0).GetChild(0).GameObject.ActiveSelf);
        Assert.Equal(red, _world.Paint.color);

        // Another swatch, then the panel again: the brush goes back with the frame to the first paint.
        swatches.GetChild(3).GameObject.GetComponent<Engine.UI.Button>()!.OnClick.Invoke();
        Assert.Equal(CaseSalon.Art.GameArt.PaintColors[3].Color, _world.Paint.color);
        _world.UI.ShowInstrumentPanel(index);
        Assert.True(swatches.GetChild(0).GetChild(0).GameObject.ActiveSelf);
        Assert.False(swatches.GetChild(3).GetChild(0).GameObject.ActiveSelf);
        Assert.Equal(red, _world.Paint.color);
    }

    [Fact]
    public void APanelAlreadyInPlaceNeitherMovesNorSounds()
    {
        _world.UI.ShowInstrumentPanel(1);
        Assert.True(AudioController.IsSoundPlaying("AnchorFrame", StreamGroup.MUSIC));
        // The slide and its sound must be over first, so that a sound heard after the second call
        // could only come from that call.
        _world.Seconds(1.1f);
        Assert.False(AudioController.IsSoundPlaying("AnchorFrame", StreamGroup.MUSIC));

        _world.UI.ShowInstrumentPanel(1);
        Assert.False(AudioController.IsSoundPlaying("AnchorFrame", StreamGroup.MUSIC));
        // Half a second would catch a restarted slide on its way, as the panel would then not be
        // exactly at -250.
        _world.Seconds(0.5f);
        Assert.Equal(-250f, _world.UI.BrushPanel!.AnchoredPosition.X);
    }

    [Fact]
    public void TheMatteBrushAfterTheFiguresKeepsTheFigureFlagSoHidingKeepsTheColourPanelOut()
    {
        // Panel 11 sets the figure flag and panel 0 leaves it alone, so it is still set when the
        // panels are hidden.
        _world.UI.ShowInstrumentPanel(11);
        _world.UI.ShowInstrumentPanel(0);
        Assert.True(_world.Paint.figereEnebled);

        _world.UI.HideInstrumentPanel();
        _world.Seconds(1.1f);
        // Panel 0 by itself leaves this panel at 80, as the first theory shows. Hiding with the
        // figure flag set ends with it at -250, while the brush and instrument panels close.
        Assert.Equal(-250f, _world.UI.BrushStarsPanel!.AnchoredPosition.X);
        Assert.Equal(80f, _world.UI.BrushPanel!.AnchoredPosition.X);
        Assert.Equal(400f, ((Engine.UI.RectTransform)_world.UI.InstrumentPanel!.Transform).AnchoredPosition.X);
    }

    [Fact]
    public void ShowingTheStickerCatalogueChangesOnlyTheContent()
    {
        // Turns painting and matte on first, so that it shows if panel 4 were to clear them.
        _world.UI.ShowInstrumentPanel(0);
        _world.UI.ShowInstrumentPanel(4);

        Assert.True(_world.Flag(Painting));
        Assert.True(_world.Flag(Matte));
        Assert.Same(_world.Content(4), _world.UI.InstrumentPanel!.Content);
        // The catalogue's content carries its own frame controller, which becomes the hub's
        // current one.
        Assert.Same(_world.Content(4).GameObject.GetComponent<StickersNailsFrameController>(), _world.Hub.CurrentFrameController);
    }

    [Fact]
    public void TheCleanerClosesThePanelsAndBringsTheSpongeTwoSecondsLaterUntilTheNextPanel()
    {
        _world.UI.ShowInstrumentPanel(0);
        _world.Seconds(1.1f);
        _world.UI.CleanerButton();

        Assert.True(_world.Flag(Cleaner));
        Assert.False(_world.Flag(Painting));
        Assert.False(_world.Flag(Matte));
        // The two checks, at 1.9 and 2.1 seconds, close in on the two-second delay. The brush
        // panel is already closed by the first.
        _world.Seconds(1.9f);
        Assert.False(_world.UI.IsSpongeExist);
        Assert.Equal(80f, _world.UI.BrushPanel!.AnchoredPosition.X);

        _world.Seconds(0.2f);
        Assert.True(_world.UI.IsSpongeExist);
        var sponge = _world.UI.Sponge!;
        Assert.True(sponge.ActiveInHierarchy);
        Assert.Same(_world.Parts.SpongeParent, sponge.Transform.Parent);

        _world.UI.ShowInstrumentPanel(1);
        // Checked with no time passed: the next panel removes the sponge within the call itself.
        Assert.False(_world.UI.IsSpongeExist);
    }

    [Fact]
    public void ShowFrameShowsTheSecondChildOrTheOnlyOneAfterHidingTheOthers()
    {
        _world.UI.ShowInstrumentPanel(0);
        var swatches = _world.Content(0);
        Assert.True(swatches.GetChild(0).GetChild(0).GameObject.ActiveSelf);

        // A swatch is its own picture with its frame as its only child.
        var third = swatches.GetChild(2).GameObject;
        _world.UI.ShowFrame(third);
        Assert.False(swatches.GetChild(0).GetChild(0).GameObject.ActiveSelf);
        Assert.True(third.Transform.GetChild(0).GameObject.ActiveSelf);

        // An element with a picture and a frame shows the second child.
        var two = new GameObject("two");
        var picture = new GameObject("picture");
        var frame = new GameObject("frame");
        // The order of parenting decides the child index: the picture becomes child 0 and the
        // frame child 1. Both start hidden, so whatever is active afterwards was shown by
        // ShowFrame.
        picture.Transform.SetParent(two.Transform);
        frame.Transform.SetParent(two.Transform);
        picture.SetActive(false);
        frame.SetActive(false);
        _world.UI.ShowFrame(two);
        Assert.True(frame.ActiveSelf);
        Assert.False(picture.ActiveSelf);

        // An element without children has nothing to show; the call must still return normally and
        // leave no swatch framed.
        _world.UI.ShowFrame(new GameObject("none"));
        Assert.All(swatches.Children, s => Assert.False(s.GetChild(0).GameObject.ActiveSelf));
    }
}
