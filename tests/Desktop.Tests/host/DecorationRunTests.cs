using Desktop;
using Engine;

namespace Desktop.Tests;

/// <summary>A scripted headless decoration through the screen's own buttons, read back from the working capture it leaves.</summary>
public sealed class DecorationRunTests : EngineTest
{
    // Window pixels of the script (1280 × 720): the case lies in the middle, 66.7 window pixels per unit.
    private const string Script = """
        # the brush group, the brush, red, one stroke across the upper case
        80 tap 70 160
        140 tap 190 340
        190 tap 1130 215
        220 drag 560 280 720 280 20
        # the smudge, its biggest size, a drag from inside the stroke up into the bare case
        260 tap 70 465
        320 tap 1170 478
        350 drag 600 276 640 190 30
        # the cleaner; once the sponge is there, rub it over the right end of the stroke
        420 tap 1120 645
        560 down 877 573
        570 move 700 300
        575 move 690 270
        580 move 680 290
        585 move 695 280
        590 move 690 285
        595 up 690 285
        """;

    private readonly string _dir = Directory.CreateTempSubdirectory("case-salon-decoration-").FullName;

    protected override void TearDown() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void PaintSmudgeAndWipeLandInTheWorkingCaptureWhereTheScriptPutThem()
    {
        var script = Path.Combine(_dir, "decorate.txt");
        File.WriteAllText(script, Script);
        var data = Path.Combine(_dir, "data");
        Assert.Equal(0, Program.Main(["--headless", "--frames", "660", "--scene", "LastGame", "--script", script, "--data-dir", data, "--cache-dir", Path.Combine(_dir, "cache")]));

        var capture = Pictures.Load(Path.Combine(data, "Images", "Screen.png"));
        Assert.Equal((1024, 1024), (capture.Width, capture.Height));

        // The stroke's left part is red; its right end, where the sponge rubbed, is the bare white case again.
        Assert.True(IsRed(At(capture, 580, 280)), At(capture, 580, 280).ToString());
        Assert.True(IsRed(At(capture, 640, 280)), At(capture, 640, 280).ToString());
        var wiped = At(capture, 690, 282);
        Assert.True(wiped is { A: > 0.99f, R: > 0.95f, G: > 0.95f, B: > 0.95f }, wiped.ToString());

        // The smudge dragged red up into the bare case along its path, and nowhere beside it.
        Assert.True(CountRed(capture, 612, 205, 640, 250) > 60);
        Assert.Equal(0, CountRed(capture, 680, 190, 740, 250));
        Assert.True(At(capture, 640, 400) is { A: > 0.99f, R: > 0.95f, G: > 0.95f });

        // Around the case the capture is transparent.
        Assert.Equal(0f, At(capture, 420, 360).A);
    }

    private static bool IsRed(Color c) => c.A > 0.9f && c.R > 0.8f && c.G < 0.35f && c.B < 0.35f;

    /// <summary>The capture's pixel under a window pixel of the decoration screen.</summary>
    private static Color At(RgbaImage capture, int windowX, int windowY)
    {
        var (x, y) = ToCapture(windowX, windowY);
        return capture.GetPixel(x, y);
    }

    private static int CountRed(RgbaImage capture, int x0, int y0, int x1, int y1)
    {
        var (cx0, cy0) = ToCapture(x0, y0);
        var (cx1, cy1) = ToCapture(x1, y1);
        var n = 0;
        for (var y = cy0; y < cy1; y++)
        {
            for (var x = cx0; x < cx1; x++)
            {
                n += IsRed(capture.GetPixel(x, y)) ? 1 : 0;
            }
        }

        return n;
    }

    // The capture is 87 pixels per unit around the case's centre; the window 720 / 10.8.
    private static (int X, int Y) ToCapture(int windowX, int windowY) =>
        ((int)(512 + ((windowX - 640) / (720f / 10.8f) * 87f)), (int)(512 + ((windowY - 360) / (720f / 10.8f) * 87f)));
}
