using Engine;

namespace CaseSalon.Tests.Decoration;

/// <summary>
/// The colour layer's tile history on layers of odd sizes: a commit looks only where the layer marked a
/// change since the last one, so every way a change can be marked must still come back exactly on undo.
/// </summary>
public sealed class CaseHistoryTests : EngineTest
{
    public static TheoryData<string> Changes => new()
    {
        "one texel in a corner tile",
        "a patch across four tiles",
        "the last ragged row and column",
        "many small marks, more than the image logs one by one",
        "a whole read-back",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void EveryMarkedChangeIsOneStepThatUndoesAndRedoesExactly(string change)
    {
        var layer = Layer(200, 150);
        var history = new CaseHistory();
        history.Commit(layer);
        var before = (byte[])layer.Pixels.Clone();

        Change(layer, change);
        var after = (byte[])layer.Pixels.Clone();
        Assert.NotEqual(before, after);

        Assert.True(history.Commit(layer));
        Assert.True(history.Undo(layer));
        Assert.Equal(before, layer.Pixels);
        Assert.True(history.Redo(layer));
        Assert.Equal(after, layer.Pixels);
    }

    [Fact]
    public void AChangeMadeBetweenAnUndoAndTheNextCommitIsItsOwnStep()
    {
        var layer = Layer(130, 130);
        var history = new CaseHistory();
        history.Commit(layer);
        var start = (byte[])layer.Pixels.Clone();
        Paint(layer, new RectInt(0, 0, 10, 10), 0xff0000ffu);
        history.Commit(layer);
        var first = (byte[])layer.Pixels.Clone();
        Paint(layer, new RectInt(100, 100, 30, 30), 0xff00ff00u);
        history.Commit(layer);

        Assert.True(history.Undo(layer));
        Assert.Equal(first, layer.Pixels);

        // Far from the undone tiles, after the undo marked its own.
        Paint(layer, new RectInt(120, 0, 10, 10), 0xffff0000u);
        Assert.True(history.Commit(layer));
        Assert.Equal(0, history.RedoCount);
        Assert.True(history.Undo(layer));
        Assert.Equal(first, layer.Pixels);
        Assert.True(history.Undo(layer));
        Assert.Equal(start, layer.Pixels);
    }

    [Fact]
    public void AnotherPictureOfTheSameSizeIsComparedWhole()
    {
        var layer = Layer(128, 128);
        var history = new CaseHistory();
        history.Commit(layer);
        var before = (byte[])layer.Pixels.Clone();

        // A fresh picture has marked nothing, yet differs from the last committed one.
        var other = new RgbaImage(128, 128, (byte[])layer.Pixels.Clone());
        other.Pixels[(127 * 128 * 4) + (127 * 4)] ^= 0xff;
        Assert.True(history.Commit(other));
        Assert.True(history.Undo(other));
        Assert.Equal(before, other.Pixels);
    }

    [Fact]
    public void ACommitWithNothingMarkedRecordsNoStep()
    {
        var layer = Layer(64, 64);
        var history = new CaseHistory();
        history.Commit(layer);
        Paint(layer, new RectInt(5, 5, 3, 3), 0xff0000ffu);
        Assert.True(history.Commit(layer));

        Assert.False(history.Commit(layer));
        Assert.Equal(1, history.UndoCount);
    }

    /// <summary>
    /// A decoration starts on a blank layer: the history keeps nothing of it, then only the tiles painted, and a
    /// wipe back to blank is a step like any other.
    /// </summary>
    [Fact]
    public void ABlankLayerIsKeptForNothingAndEveryStepFromItComesBackExactly()
    {
        var layer = new RgbaImage(200, 150);
        var history = new CaseHistory();
        history.Commit(layer);
        Assert.Equal(0, history.Bytes);
        var blank = (byte[])layer.Pixels.Clone();

        // Across four tiles: four kept tiles of flat paint and their blank runs, packed, a few hundred of the 120 000 bytes.
        Paint(layer, new RectInt(60, 60, 8, 8), 0xff00ff00u);
        var painted = (byte[])layer.Pixels.Clone();
        Assert.True(history.Commit(layer));
        Assert.InRange(history.Bytes, 4 * 2 * 4, 1024);

        Paint(layer, new RectInt(60, 60, 8, 8), 0u);
        Assert.Equal(blank, layer.Pixels);
        Assert.True(history.Commit(layer));

        Assert.True(history.Undo(layer));
        Assert.Equal(painted, layer.Pixels);
        Assert.True(history.Undo(layer));
        Assert.Equal(blank, layer.Pixels);
        Assert.True(history.Redo(layer));
        Assert.Equal(painted, layer.Pixels);
        Assert.True(history.Redo(layer));
        Assert.Equal(blank, layer.Pixels);
    }

    private static RgbaImage Layer(int width, int height)
    {
        var layer = new RgbaImage(width, height);
        for (var i = 0; i < layer.Pixels.Length; i++)
        {
            layer.Pixels[i] = (byte)(i * 7 % 251);
        }

        layer.MarkDirty();
        return layer;
    }

    private static void Change(RgbaImage layer, string change)
    {
        switch (change)
        {
            case "one texel in a corner tile":
                Paint(layer, new RectInt(199, 0, 1, 1), 0xff0000ffu);
                break;
            case "a patch across four tiles":
                Paint(layer, new RectInt(60, 60, 8, 8), 0xff00ff00u);
                break;
            case "the last ragged row and column":
                Paint(layer, new RectInt(0, 149, 200, 1), 0x80ff00ffu);
                Paint(layer, new RectInt(199, 0, 1, 150), 0x80ff00ffu);
                break;
            case "many small marks, more than the image logs one by one":
                for (var i = 0; i < 40; i++)
                {
                    Paint(layer, new RectInt(i * 37 % 197, i * 23 % 147, 3, 3), 0xff000000u | (uint)i);
                }

                break;
            default:
                var copy = new RgbaImage(layer.Width, layer.Height, (byte[])layer.Pixels.Clone());
                copy.Pixels.AsSpan().Reverse();
                copy.Pixels.CopyTo(layer.Pixels, 0);
                layer.MarkDirty();
                break;
        }
    }

    private static void Paint(RgbaImage layer, RectInt r, uint rgba)
    {
        for (var y = r.Y; y < r.Y + r.Height; y++)
        {
            for (var x = r.X; x < r.X + r.Width; x++)
            {
                var i = ((y * layer.Width) + x) * 4;
                BitConverter.GetBytes(rgba).CopyTo(layer.Pixels, i);
            }
        }

        layer.MarkDirty(r);
    }
}
