/*
 * Checks that the resource paths the game asks for lead to usable pictures once ArtLibrary is
 * installed. The test class is built anew for each test, so every case starts from cleared
 * Resources and a fresh install. Some tests look only at names and counts, others read pixels to
 * see that a picture does its job on screen, and one watches DrawnCount to show that drawing waits
 * for a load.
 */
using Engine;

namespace CaseSalon.Tests.Art;

public sealed class ArtLibraryTests : EngineTest
{
    public ArtLibraryTests()
    {
        Resources.Clear();
        ArtLibrary.Install();
    }

    /// <summary>
    /// Each number is a minimum, so adding pictures to a folder breaks nothing, while falling below
    /// it fails.
    /// </summary>
    public static TheoryData<string, int> FoldersTheGameLoads() => new()
    {
        // star stamps: the drawing controller loads each colour folder and indexes it up to 2
        { "Images/Stars/Yellow", 3 },
        { "Images/Stars/Blue", 3 },
        { "Images/Stars/Pink", 3 },
        { "Images/Stars/Green", 3 },
        { "Images/Stars/Red", 3 },
        { "Images/Stars/Multi", 3 },
        { "Images/Colors", 12 },
        { "Images/Colors/Case", 12 },
        { "Images/Coloring/Figures", 24 },
        { "Images/Coloring/Stencils", 8 },
        { "Images/Stickers", 40 },
        { "Images/Nails/Patterns", 8 },
        { "Images/Nails/Cases", 6 * 4 },
        { "Images/Rewards/Candy", 6 },
        { "Images/Flags", 2 },
        { "RateMeModuleRes", 3 },
    };

    [Theory]
    [MemberData(nameof(FoldersTheGameLoads))]
    public void FoldersHoldEnoughDistinctSprites(string folder, int atLeast)
    {
        var sprites = Resources.LoadAll<Sprite>(folder);
        Assert.True(sprites.Length >= atLeast, $"{folder}: {sprites.Length} sprites, want {atLeast}");
        // Distinct texture ids rule out one picture served under several names to make up the
        // count.
        Assert.Equal(sprites.Length, sprites.Select(s => s.Texture.Id).Distinct().Count());
        // Pixels hold four bytes each with alpha last, so indexes 3, 7, 11 and so on are the
        // alphas; one above zero is enough to show the picture is not blank.
        Assert.All(sprites, s => Assert.Contains(s.Texture.Image.Pixels.Where((_, i) => i % 4 == 3), a => a > 0));
    }

    [Theory]
    [InlineData("Images/Nails/Cases/Classic/Case")]
    [InlineData("Images/Brushes/Plain")]
    [InlineData("Images/Brushes/Glitter")]
    [InlineData("Images/Brushes/Rainbow")]
    [InlineData("Images/Brushes/Spray")]
    [InlineData("Images/Tools/Sponge")]
    [InlineData("Images/Tools/Finger")]
    [InlineData("Images/Rewards/Coin")]
    [InlineData("Images/Gallery/Boxes/Full")]
    [InlineData("Images/Gallery/Boxes/Open")]
    [InlineData("Images/Gallery/Boxes/Extra")]
    [InlineData("Images/Icon")]
    [InlineData("Images/UI/Fade/Spinner")]
    [InlineData("Images/UI/WarningPanel")]
    [InlineData("Images/UI/MessageFrame")]
    [InlineData("RateMeModuleRes/Star")]
    [InlineData("Images/Places/Salon/Back")]
    public void NamedPicturesResolve(string path)
    {
        var sprite = Resources.Load<Sprite>(path);
        Assert.NotNull(sprite);
        // The sprite is named after the last path segment: "Images/Brushes/Plain" must give
        // "Plain".
        Assert.Equal(path[(path.LastIndexOf('/') + 1)..], sprite.Name);
    }

    [Fact]
    public void TheChosenToolsGlowLeavesTheButtonFaceClear()
    {
        // Shown at 120 px over a 72 px face: anything inside 0.6 of its radius would wash the face out.
        var image = Resources.Load<Sprite>("Images/UI/Highlight")!.Texture.Image;
        // Half the width serves as both centre and radius. The face reaches 72 / 120 = 0.6 of it,
        // so the samples up to 0.55 lie over the face and 0.66 lies just outside.
        var c = image.Width / 2;
        foreach (var r in new[] { 0f, 0.3f, 0.55f })
        {
            Assert.True(image.GetPixel(c + (int)(r * c), c).A < 0.02f, $"glow over the face at {r} of the radius");
        }

        Assert.True(image.GetPixel(c + (int)(0.66f * c), c).A > 0.5f, "the halo around the face");
    }

    /// <summary>The patterned ribbons keep their own colours: mostly white, they would vanish on a white case.</summary>
    [Theory]
    [InlineData("Hearts")]
    [InlineData("Dots")]
    [InlineData("Stripes")]
    [InlineData("Zigzag")]
    public void APatternedRibbonShowsOnAWhiteCase(string name)
    {
        var image = Resources.Load<Sprite>("Images/Brushes/" + name)!.Texture.Image;
        var row = image.Height / 2;
        var coloured = Enumerable.Range(0, image.Width).Count(x =>
        {
            var p = image.GetPixel(x, row);
            // A pixel counts when it is nearly opaque and its weakest channel is below 0.7: (1,
            // 0.4, 0.6) counts, while a pale (0.9, 0.9, 0.9) would be lost on white.
            return p.A > 0.9f && Math.Min(p.R, Math.Min(p.G, p.B)) < 0.7f;
        });
        Assert.True(coloured > image.Width / 3, $"{coloured} of {image.Width} pixels of the middle row are coloured");
    }

    [Fact]
    public void FlagNamesAreLanguageNamesAndTheEmptyBoxIsNamedZero()
    {
        // Sorting makes the comparison independent of the order in which the folder is loaded.
        var flags = Resources.LoadAll<Sprite>("Images/Flags").Select(s => s.Name).Order().ToArray();
        Assert.Equal(new[] { "English", "Russian" }, flags);
        Assert.Equal("0", Resources.Load<Sprite>("Images/Gallery/Boxes/0")!.Name);
    }

    [Fact]
    public void InstallingDrawsNothingUntilAPictureIsLoaded()
    {
        // The count is compared with a baseline, not zero, because clearing and installing do not
        // reset it and earlier loads may have raised it.
        var before = ArtLibrary.DrawnCount;
        Resources.Clear();
        ArtLibrary.Install();
        Assert.Equal(before, ArtLibrary.DrawnCount);
        Assert.True(Resources.Exists("Images/UI/Buttons/Play"));

        var path = ArtLibrary.All.First(d => d.Path.StartsWith("Images/UI/Pill/", StringComparison.Ordinal)).Path;
        Assert.NotNull(Resources.Load<Sprite>(path));
        Assert.NotNull(Resources.Load<Sprite>(path));
        // One draw at most is allowed across the existence check and both loads, so the second
        // load has to reuse the first result. Zero is accepted too.
        Assert.InRange(ArtLibrary.DrawnCount - before, 0, 1);
    }

    [Fact]
    public void PathsAreUnique() =>
        Assert.Equal(ArtLibrary.All.Count, ArtLibrary.All.Select(d => d.Path).Distinct().Count());
}
