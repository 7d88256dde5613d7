/*
 * Writes a contact sheet of the flags into a temporary folder, reads the PNG back and inspects its
 * size and colours; a second test checks the window icon's size and transparency. The folder's
 * name is unique to each test instance, and TearDown removes it if it was made.
 */
using Engine;

namespace CaseSalon.Tests.Art;

public sealed class ArtSheetTests : EngineTest
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "art-sheet-" + Guid.NewGuid().ToString("N"));

    protected override void TearDown()
    {
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, true);
        }
    }

    [Fact]
    public void SheetsAreReadablePngsHoldingThePictures()
    {
        Assert.Equal(1, ArtSheet.Write(_dir, "Images/Flags"));
        var file = Assert.Single(Directory.GetFiles(_dir));
        Assert.Equal("Images_Flags.png", Path.GetFileName(file));
        var sheet = PngFile.Read(file);

        // two 160-wide flags side by side with their labels, and something of the English flag's blue in it
        Assert.True(sheet.Width >= 2 * 160, $"sheet is {sheet.Width} wide");
        var blue = 0;
        for (var y = 0; y < sheet.Height; y++)
        {
            for (var x = 0; x < sheet.Width; x++)
            {
                var c = sheet.GetPixel(x, y);
                // Counts strong blue with little red, so white areas, whose red is high as well,
                // do not pass for the flag's blue.
                blue += c.B8 > 130 && c.R8 < 70 ? 1 : 0;
            }
        }

        Assert.True(blue > 1000, $"{blue} blue pixels");
        Assert.Empty(Directory.GetFiles(_dir, "*.tmp"));
    }

    [Fact]
    public void TheIconIsDrawnAtTheAskedSize()
    {
        var icon = GameArt.WindowIcon(64);
        Assert.Equal(64, icon.Width);
        // The corner has to be clear and the middle solid, so the icon is a shape on a transparent
        // ground.
        Assert.Equal(0, icon.GetPixel(0, 0).A8);
        Assert.Equal(255, icon.GetPixel(32, 32).A8);
    }
}
