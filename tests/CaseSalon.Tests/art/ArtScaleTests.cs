/*
 * Checks the scale ArtScale picks for a display size, then that pictures drawn at that scale take
 * the same place and look the same as full ones. The scale tests are tables of width, height and
 * expected scale, where 0 × 0 stands for an unknown display and gives full size. The picture tests
 * render the full and the smaller sprite through one camera and one SpriteRenderer with the
 * software backend, and Difference measures what changed. Screen.Largest is shared state that
 * ArtLibrary.Make reads, so it has to be set before the picture is made.
 */
using System.Numerics;
using Engine;
using SkiaSharp;

namespace CaseSalon.Tests.Art;

/// <summary>Pictures that fill the screen are drawn no larger than the display shows them, and look the same there.</summary>
public sealed class ArtScaleTests : EngineTest
{
    public ArtScaleTests()
    {
        Resources.Clear();
        ArtLibrary.Install();
    }

    /// <summary>
    /// Expected scale is the larger of width / 1920 and height / 1080, capped at 1. For 1280 × 1024
    /// that is the larger of 0.667 and 0.948, so 0.948; 2560 × 1440 would give 1.333 and stays at
    /// 1.
    /// </summary>
    public static TheoryData<int, int, float> Displays() => new()
    {
        { 0, 0, 1f },
        { 1280, 720, 2f / 3f },
        { 1920, 1080, 1f },
        { 2560, 1440, 1f },

        // A place covers the screen: the wider ratio decides (a tall display shows it by its height).
        { 1280, 1024, 1024f / 1080f },
        { 1366, 768, 1366f / 1920f },
        { 1600, 720, 1600f / 1920f },
    };

    [Theory]
    [MemberData(nameof(Displays))]
    public void APlaceIsDrawnAtTheLargestScaleItsDisplayShowsIt(int width, int height, float scale)
    {
        var layer = ArtLibrary.Find("Images/Places/Salon/Back")!;
        Assert.Equal(scale, ArtScale.For(layer, (width, height)), 4);

        // Everything else is drawn at its own size whatever the display.
        Assert.Equal(1f, ArtScale.For(ArtLibrary.Find("Images/UI/Panel")!, (width, height)));
    }

    // A panel tile of 84 canvas units (of 1280 × 720) showing a 200-pixel sticker, by the display's largest window.
    public static TheoryData<int, int, float> TileDisplays() => new()
    {
        { 0, 0, 1f },
        { 1280, 720, 0.42f },
        { 1920, 1080, 0.63f },
        { 2560, 1440, 0.84f },
        { 3840, 2160, 1f },

        // The canvas expands: the narrower ratio scales it.
        { 1280, 1024, 0.42f },
        { 2560, 1080, 0.63f },
    };

    /// <summary>
    /// The tile takes 84 / 200 = 0.42 of the sticker at canvas scale 1, times the smaller of width
    /// / 1280 and height / 720. For 2560 × 1080 that is the smaller of 2 and 1.5, so 0.42 × 1.5 =
    /// 0.63; 3840 × 2160 gives 1.26 and is capped at 1.
    /// </summary>
    [Theory]
    [MemberData(nameof(TileDisplays))]
    public void APanelTileIsDrawnAtTheSizeTheLargestWindowShowsIt(int width, int height, float scale)
    {
        var sticker = ArtLibrary.Find("Images/Stickers/Animals/Cat")!;
        // The second box is 168 high, twice the tile, and its 600 width does not count, so the
        // expected scale doubles: 0.42 becomes 0.84, while 0.63 becomes 1.26 and is capped at 1.
        Assert.Equal(scale, ArtScale.ForShown(sticker, new Vector2(84f, 84f), new Vector2(1280f, 720f), (width, height)), 4);

        // Fitted keeping its shape: a wide box shows a square picture by its height.
        Assert.Equal(Math.Min(1f, scale * 2f), ArtScale.ForShown(sticker, new Vector2(600f, 168f), new Vector2(1280f, 720f), (width, height)), 4);
    }

    // A salon client's part is shown at most at the salon's closest view; the skins of close-ups stay full.
    public static TheoryData<string, int, int, float> CharacterDisplays() => new()
    {
        { "Images/Characters/PigPapa/Head", 0, 0, 1f },
        { "Images/Characters/PigPapa/Head", 1280, 720, 0.67f },
        { "Images/Characters/CatDaughter/Body", 1280, 720, 0.67f },
        { "Images/Characters/PigPapa/Head", 1366, 768, 0.715f },
        { "Images/Characters/PigPapa/Head", 1920, 1080, 1f },
        { "Images/Characters/Bimbi/Head", 1280, 720, 1f },
        { "Images/Characters/Wobo/Body", 1280, 720, 1f },
        { "Images/Characters/FoxSon/Head", 1280, 720, 1f },
        { "Images/Characters/FoxMama/ArmL", 1280, 720, 1f },
    };

    /// <summary>
    /// Compared to two decimals, as the table holds rounded scales. They grow with the display:
    /// 0.67 at 1280 wide becomes about 0.715 at 1366, and at 1920 it would pass 1 and is capped.
    /// </summary>
    [Theory]
    [MemberData(nameof(CharacterDisplays))]
    public void ACharacterIsDrawnNoLargerThanItsClosestViewShowsIt(string path, int width, int height, float scale) =>
        Assert.Equal(scale, ArtScale.For(ArtLibrary.Find(path)!, (width, height)), 2);

    [Fact]
    public void ASmallerPictureTakesTheSamePlaceAndALargerDisplayGetsTheLargerOne()
    {
        // A new path for each run, so that no picture made earlier under the same name can be
        // served in its place.
        var def = Layer("Test/Places/" + Guid.NewGuid().ToString("N"));
        Screen.SetLargest((1280, 720));
        var small = ArtLibrary.Make(def);
        Assert.Equal((1280, 720), (small.Texture.Width, small.Texture.Height));
        // 1920 × 1080 at 100 pixels a unit is 19.2 × 10.8 units. The smaller texture has to report
        // the same size, or the layer would shrink on screen.
        Assert.Equal(new Vector2(19.2f, 10.8f), small.Size, new Vector2EqualityComparer(1e-4f));

        Screen.SetLargest((1920, 1080));
        var full = ArtLibrary.Make(def);
        Assert.Equal((1920, 1080), (full.Texture.Width, full.Texture.Height));
        Assert.Equal(small.Size, full.Size, new Vector2EqualityComparer(1e-4f));
    }

    /// <summary>
    /// The order of calls matters here: the largest size is first set below the current screen and
    /// is lifted to 1600 × 900, then follows a growing screen but not a shrinking one. After 0 × 0
    /// a screen of 2560 × 1440 leaves it at 0 × 0, so unknown is not mistaken for a very small
    /// display.
    /// </summary>
    [Fact]
    public void AScreenLargerThanTheDisplayWasSaidToBeRaisesItAndAnUnknownDisplayStaysUnknown()
    {
        Screen.SetSize(1600, 900);
        Screen.SetLargest((1280, 720));
        Assert.Equal((1600, 900), Screen.Largest);
        Screen.SetSize(1920, 1200);
        Assert.Equal((1920, 1200), Screen.Largest);
        Screen.SetSize(800, 600);
        Assert.Equal((1920, 1200), Screen.Largest);

        Screen.SetLargest((0, 0));
        Screen.SetSize(2560, 1440);
        Assert.Equal((0, 0), Screen.Largest);
    }

    [Fact]
    public void TheFullPictureMadeBeforeTheDisplayWasKnownServesInsteadOfASecondOne()
    {
        var def = Layer("Test/Places/" + Guid.NewGuid().ToString("N"));
        var early = ArtLibrary.Make(def);
        // Waits for the menu's warm-up, if there is one, since a picture it draws between the two
        // reads of DrawnCount would change the count.
        GameArt.MenuWarm?.Wait();
        var drawn = ArtLibrary.DrawnCount;
        Screen.SetLargest((1280, 720));
        Assert.Same(early, ArtLibrary.Make(def));
        Assert.Equal(drawn, ArtLibrary.DrawnCount);
    }

    public static TheoryData<string> Places() => new() { "Images/Places/Salon/Back", "Images/Places/Menu/Front", "Images/Places/Decoration/Table" };

    [Theory]
    [MemberData(nameof(Places))]
    public void AtTheScreenSizeTheSmallerPictureLooksLikeTheFullOne(string path)
    {
        var def = ArtLibrary.Find(path)!;
        // Rasterize is called directly and gives the full size whatever display is set, so the
        // reference does not depend on Screen.
        var full = new Sprite(new Texture2D(ArtLibrary.Rasterize(def), def.Path), new RectInt(0, 0, def.Width, def.Height), def.Pivot, def.PixelsPerUnit);
        var small = ArtLibrary.DrawScaled(def, 1280, 720, null);

        using var software = new SoftwareBackend();
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        // Half the view's height: 10.8 units high and, at 1280 × 720, 19.2 wide, which is what a
        // 1920 × 1080 picture covers at 100 pixels a unit.
        camera.OrthographicSize = 5.4f;
        camera.BackgroundColor = Color.Black;
        var renderer = new GameObject("layer").AddComponent<SpriteRenderer>();
        renderer.Sprite = full;
        var before = camera.Capture(1280, 720, software);
        renderer.Sprite = small;
        var after = camera.Capture(1280, 720, software);

        // Only edges differ (drawn at the size shown rather than sampled down), by little.
        var (mean, far) = Difference(before, after, 48);
        Assert.True(mean < 0.75, $"{path}: mean difference {mean:F2} levels");
        Assert.True(far < 0.002, $"{path}: {far:P2} of the pixels differ by more than 48 levels");
    }

    /// <summary>
    /// The number is half the height of the salon's view in units: 5.4 shows 10.8 units, 3 is a
    /// closer view of 6 units.
    /// </summary>
    public static TheoryData<string, float> ClientViews() => new()
    {
        { "Images/Characters/PigPapa/Head", 5.4f },
        { "Images/Characters/PigPapa/Head", 3f },
        { "Images/Characters/CatDaughter/Body", 3f },
        { "Images/Characters/LeoSon/Tail", 3f },
    };

    [Theory]
    [MemberData(nameof(ClientViews))]
    public void AClientsSmallerPartLooksLikeTheFullOneInTheSalonsViews(string path, float view)
    {
        var def = ArtLibrary.Find(path)!;
        // Turns the scale chosen for a 1280 × 720 display into whole pixel sizes, so the picture
        // compared is the size the game would pick there.
        var (width, height) = ArtScale.Size(def, ArtScale.For(def, (1280, 720)));
        var full = new Sprite(new Texture2D(ArtLibrary.Rasterize(def), def.Path), new RectInt(0, 0, def.Width, def.Height), def.Pivot, def.PixelsPerUnit);
        var small = ArtLibrary.DrawScaled(def, width, height, null);
        // Without this a part left at full size would be compared with itself and the test would
        // prove nothing.
        Assert.True(small.Texture.Width < def.Width);
        Assert.Equal(full.Size, small.Size, new Vector2EqualityComparer(0.01f));

        // The window's pixels a unit at this view of a 1280 × 720 screen, around the part at the client's size.
        using var software = new SoftwareBackend();
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        // Keeps the pixels per unit of the 720-high window while capturing just 320 × 320. At view
        // 3 the window has 720 / 6 = 120 pixels a unit, so half of 320 pixels is 160 / 120 = 1.333
        // units.
        camera.OrthographicSize = 160f / (720f / (2f * view));
        camera.BackgroundColor = Color.Black;
        var renderer = new GameObject("part").AddComponent<SpriteRenderer>();
        renderer.Transform.LocalScale = new Vector3(CaseSalon.World.LastGameScene.character_scale, CaseSalon.World.LastGameScene.character_scale, 1f);
        renderer.Sprite = full;
        var before = camera.Capture(320, 320, software);
        renderer.Sprite = small;
        var after = camera.Capture(320, 320, software);

        var (mean, far) = Difference(before, after, 48);
        // Looser than for the places: the mean may reach just under 1 level, and fewer than 0.5%
        // of the 102,400 pixels, that is under 512, may differ strongly.
        Assert.True(mean < 1.0, $"{path} at {view}: mean difference {mean:F2} levels");
        Assert.True(far < 0.005, $"{path} at {view}: {far:P2} of the pixels differ by more than 48 levels");
    }

    /// <summary>
    /// FillsScreen is what makes the display size affect this layer; without it the picture would
    /// be drawn at its own size.
    /// </summary>
    private static ArtSprite Layer(string path) =>
        new(path, 1920, 1080, (p, w, h) => p.Blob(ArtShapes.Circle(960, 540, 300), SKColors.HotPink, true, false)) { FillsScreen = true };

    /// <summary>The mean of the largest channel difference per pixel, and the share of pixels beyond <paramref name="limit"/>.</summary>
    private static (double Mean, double Far) Difference(RgbaImage a, RgbaImage b, int limit)
    {
        long sum = 0, far = 0;
        for (var i = 0; i < a.Pixels.Length; i += 4)
        {
            // The worst of the four channels stands for the pixel: differences of 10, 3, 0 and 0
            // count as 10. A difference equal to the limit is not yet far. Both images must have
            // the same size, since one index walks both arrays.
            var d = 0;
            for (var c = 0; c < 4; c++)
            {
                d = Math.Max(d, Math.Abs(a.Pixels[i + c] - b.Pixels[i + c]));
            }

            sum += d;
            far += d > limit ? 1 : 0;
        }

        var n = a.Pixels.Length / 4;
        return (sum / (double)n, far / (double)n);
    }

    private sealed class Vector2EqualityComparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 x, Vector2 y) => MathF.Abs(x.X - y.X) <= tolerance && MathF.Abs(x.Y - y.Y) <= tolerance;

        /// <summary>
        /// Values within the tolerance count as equal and must share a hash code, which a hash of
        /// the coordinates could not promise, so all get the same one.
        /// </summary>
        public int GetHashCode(Vector2 obj) => 0;
    }
}
