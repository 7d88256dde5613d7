using System.Numerics;
using Engine;

namespace Desktop.Tests;

/// <summary>
/// A scripted headless decoration that places a sticker with the pointer, drags it, turns and sizes it with
/// the sliders and applies it: the working capture the run leaves shows the sticker where the script put it.
/// </summary>
public sealed class StickerRunTests : EngineTest
{
    private const int Frames = 600;

    /// <summary>
    /// Opens the stickers (group, then tool), taps the first sticker tile and pulls the size slider to its left
    /// end: the picture lies small at the case's centre.
    /// </summary>
    private const string Choose = """
        100 down 72 364
        103 up 72 364
        180 down 192 340
        183 up 192 340
        260 down 1132 205
        263 up 1132 205
        280 down 1174 400
        285 move 1120 400
        290 move 1060 400
        295 up 1060 400
        """;

    /// <summary>Drags the placed picture 40 window pixels right and up.</summary>
    private const string Drag = """
        320 down 640 360
        321 move 650 350
        323 move 670 330
        325 move 680 320
        350 up 680 320
        """;

    /// <summary>The turn slider to its right end (half a turn); the size slider from its left end a fifth of the way: twice the size.</summary>
    private const string TurnAndSize = """
        380 down 1174 250
        385 move 1220 250
        390 move 1270 250
        395 up 1270 250
        440 down 1112 400
        445 move 1125 400
        450 move 1136.8 400
        455 up 1136.8 400
        """;

    private const string Apply = """
        500 down 1224 590
        503 up 1224 590
        """;

    private readonly string _dir = Directory.CreateTempSubdirectory("case-salon-sticker-run-").FullName;

    protected override void TearDown() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void TheCaptureShowsTheStickerWhereTheScriptPutItTurnedAndSized()
    {
        var bare = Run("bare", Apply);
        var still = Run("still", Choose + "\n" + Apply);
        var placed = Run("placed", Choose + "\n" + Drag + "\n" + Apply);
        var turned = Run("turned", Choose + "\n" + Drag + "\n" + TurnAndSize + "\n" + Apply);

        // The drag moved the picture 40 window pixels right and up: 0.6 world units at 720 pixels for 10.8 units.
        var (stillBox, stillCount) = Changed(bare, still);
        var (placedBox, placedCount) = Changed(bare, placed);
        Assert.True(stillCount > 2000, $"the sticker is missing from the capture ({stillCount} pixels)");
        Assert.InRange(placedCount, stillCount * 0.9, stillCount * 1.1);
        var shift = 0.6f * TakeTextureNail.PixelsPerUnit;
        Assert.InRange(placedBox.Center.X - stillBox.Center.X, shift - 3f, shift + 3f);
        Assert.InRange(stillBox.Center.Y - placedBox.Center.Y, shift - 3f, shift + 3f);
        var moved = placedBox.Center;

        // Twice the size about the same place.
        var (turnedBox, _) = Changed(bare, turned);
        Assert.InRange(turnedBox.Width / placedBox.Width, 1.8f, 2.2f);
        Assert.InRange(turnedBox.Height / placedBox.Height, 1.8f, 2.2f);
        Assert.InRange(turnedBox.Center.X, moved.X - 12, moved.X + 12);

        var ratio = turnedBox.Width / placedBox.Width;

        // Half a turn: each point of the placed sticker reappears mirrored through the centre, twice as far out.
        var matches = 0;
        var samples = 0;
        for (var y = (int)placedBox.Y; y < placedBox.Y + placedBox.Height; y += 3)
        {
            for (var x = (int)placedBox.X; x < placedBox.X + placedBox.Width; x += 3)
            {
                if (!Differs(bare, placed, x, y))
                {
                    continue;
                }

                var tx = (int)MathF.Round(turnedBox.Center.X - (ratio * (x - placedBox.Center.X)));
                var ty = (int)MathF.Round(turnedBox.Center.Y - (ratio * (y - placedBox.Center.Y)));
                samples++;
                if (NearAround(placed.GetRgba32(x, y), turned, tx, ty))
                {
                    matches++;
                }
            }
        }

        Assert.True(samples > 200);
        Assert.True(matches > samples * 0.85, $"{matches} of {samples} points of the turned sticker match");
    }

    /// <summary>Whether the colour is found at the point or a neighbour (edges fall between pixels).</summary>
    private static bool NearAround(uint colour, RgbaImage image, int x, int y)
    {
        for (var dy = -2; dy <= 2; dy++)
        {
            for (var dx = -2; dx <= 2; dx++)
            {
                if (Near(colour, image.GetRgba32(Math.Clamp(x + dx, 0, image.Width - 1), Math.Clamp(y + dy, 0, image.Height - 1))))
                {
                    return true;
                }
            }
        }

        return false;
    }

    private static bool Differs(RgbaImage a, RgbaImage b, int x, int y) => !Near(a.GetRgba32(x, y), b.GetRgba32(x, y));

    private static bool Near(uint a, uint b)
    {
        for (var shift = 0; shift < 32; shift += 8)
        {
            if (Math.Abs((int)((a >> shift) & 0xFF) - (int)((b >> shift) & 0xFF)) > 40)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The box of pixels where <paramref name="after"/> differs from <paramref name="before"/>, and how many.</summary>
    private static (Rect Box, int Count) Changed(RgbaImage before, RgbaImage after)
    {
        int minX = int.MaxValue, minY = int.MaxValue, maxX = -1, maxY = -1, count = 0;
        for (var y = 0; y < after.Height; y++)
        {
            for (var x = 0; x < after.Width; x++)
            {
                if (Differs(before, after, x, y))
                {
                    count++;
                    minX = Math.Min(minX, x);
                    minY = Math.Min(minY, y);
                    maxX = Math.Max(maxX, x);
                    maxY = Math.Max(maxY, y);
                }
            }
        }

        return (new Rect(minX, minY, maxX - minX + 1, maxY - minY + 1), count);
    }

    private RgbaImage Run(string name, string script)
    {
        var scriptFile = Path.Combine(_dir, name + ".txt");
        File.WriteAllText(scriptFile, script + "\n");
        var data = Path.Combine(_dir, name, "data");
        var args = new[] { "--headless", "--frames", Frames.ToString(), "--scene", "LastGame", "--script", scriptFile, "--data-dir", data, "--cache-dir", Path.Combine(_dir, name, "cache") };
        Assert.Equal(0, Program.Main(args));
        var capture = Path.Combine(data, "Images", "Screen.png");
        Assert.True(File.Exists(capture), "the run left no working capture");
        return Pictures.Load(capture);
    }
}
