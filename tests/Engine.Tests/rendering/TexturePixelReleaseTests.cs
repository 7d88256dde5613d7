/*
 * Checks the life of a texture's CPU pixels: released, collected, then made again by the texture's
 * redraw function on the next read. Release alone does not free an image that something still
 * references, so the tests force a garbage collection before they expect HasPixels to be false.
 * The helpers keep stray references out of the test frames, and Gradient supplies the same pixels
 * on every call so that a redraw can be compared byte for byte. Lazy textures go through the same
 * cycle, with their first drawing done on demand or ahead of time on a worker.
 */
using System.Runtime.CompilerServices;
using Engine.Codecs;

namespace Engine.Tests.Rendering;

/// <summary>Textures that let their pixels go once a GPU holds them, and give the same pixels back on a CPU read.</summary>
public sealed class TexturePixelReleaseTests : EngineTest
{
    [Fact]
    public void AReleasedPictureIsReadBackFromItsFileWithTheSamePixels()
    {
        using var folder = new TempFolder();
        var path = folder["art.png"];
        PngFile.Write(path, Gradient(37, 23));
        var reads = 0;
        // Only the redraw function counts, so reads stays 0 through the first load and becomes 1
        // when the released picture is read back. The folder must outlive the texture's last read,
        // since the redraw opens the file again.
        var texture = Redrawn(() => PngFile.Read(path), () => { reads++; return PngFile.Read(path); });
        var original = PixelsOf(texture);
        var versionBefore = texture.Version;

        Assert.True(texture.ReleasePixels());
        GC.Collect();
        GC.WaitForPendingFinalizers();
        Assert.False(texture.HasPixels);
        // Dropping pixels is not a change of picture: a new version here would make users of the
        // texture treat it as edited.
        Assert.Equal(versionBefore, texture.Version);

        Assert.Equal(original, texture.Image.Pixels);
        Assert.Equal((1, 1), (reads, texture.Redraws));
        Assert.True(texture.Image.Dirty.IsEmpty, "pixels read back are what the GPU holds already");
        Assert.Equal(versionBefore, texture.Version);

        // Read back once, then kept until released again.
        _ = texture.Image;
        Assert.Equal(1, reads);
    }

    [Fact]
    public void PicturesThatCannotBeMadeAgainOrWereChangedKeepTheirPixels()
    {
        var plain = new Texture2D(Gradient(8, 8), "plain");
        Assert.False(plain.ReleasePixels());
        Assert.True(plain.HasPixels);

        var painted = new Texture2D(Gradient(8, 8), () => Gradient(8, 8), "painted");
        // The redraw function knows nothing of this edit, so releasing now would lose the red
        // pixel; the texture must refuse.
        painted.Image.SetPixel(3, 3, Color.Red);
        Assert.False(painted.CanReleasePixels);
        Assert.False(painted.ReleasePixels());
        GC.Collect();
        Assert.Equal(Color.Red, painted.Image.GetPixel(3, 3));
        Assert.Equal(0, painted.Redraws);
    }

    [Fact]
    public void AnEditThroughAnImageHeldBeforeTheReleaseReachesTheTexture()
    {
        var texture = new Texture2D(Gradient(8, 8), () => Gradient(8, 8), "held");
        var held = texture.Image;
        Assert.True(texture.ReleasePixels());
        GC.Collect();

        // The held image kept the pixels alive through the collection. Writing to it must make it
        // the texture's image again, with its version, or the edit would be lost to a later
        // redraw.
        held.SetPixel(1, 2, Color.Blue);
        Assert.True(texture.HasPixels);
        Assert.Equal(held.Version, texture.Version);
        Assert.Same(held, texture.Image);
        Assert.Equal(Color.Blue, texture.Image.GetPixel(1, 2));
        Assert.Equal(0, texture.Redraws);
    }

    [Fact]
    public void ALazyPictureIsDrawnOnlyWhenFirstNeededOnceAndOnAWorkerWhenDrawnAhead()
    {
        var draws = new List<int>();
        var texture = Texture2D.Lazy(37, 23, () =>
        {
            // The drawing may run on a worker thread while the list belongs to the test, so
            // additions are guarded.
            lock (draws)
            {
                draws.Add(Environment.CurrentManagedThreadId);
            }

            return Gradient(37, 23);
        }, "lazy");

        // Made and sized, nothing drawn; unchanged as far as anyone can tell.
        Assert.Empty(draws);
        Assert.False(texture.HasPixels);
        Assert.True(texture.CanReleasePixels);
        var version = texture.Version;
        Assert.True(texture.TryChangedSince(version, out var area) && area.IsEmpty);

        Assert.True(texture.DrawAhead());
        Assert.True(SpinWait.SpinUntil(() => texture.HasPixels, TimeSpan.FromSeconds(10)), "the worker drew the pixels");
        // With the pixels present there is nothing left to draw, so the second request is turned
        // down and draws keeps its single entry.
        Assert.False(texture.DrawAhead());
        Assert.Equal(Gradient(37, 23).Pixels, texture.Image.Pixels);
        Assert.Equal(version, texture.Version);
        // The first drawing of a lazy picture is not a redraw. After the release below, two
        // drawings therefore give a Redraws of 1.
        Assert.Equal(0, texture.Redraws);
        Assert.Single(draws);
        Assert.NotEqual(Environment.CurrentManagedThreadId, draws[0]);

        // Released and gone: the next read is a redraw, the same pixels.
        Assert.True(texture.ReleasePixels());
        GC.Collect();
        GC.WaitForPendingFinalizers();
        Assert.False(texture.HasPixels);
        Assert.Equal(Gradient(37, 23).Pixels, texture.Image.Pixels);
        Assert.Equal((2, 1), (draws.Count, texture.Redraws));
    }

    [Fact]
    public void ADrawingAheadThatFailsIsLoggedOnceAndTheNextReadReportsTheFault()
    {
        Log.ExpectError("drawing Texture2D broken 8x8 failed");
        // The function returns 9x8 for a texture declared 8x8, which is what makes the drawing
        // fail.
        var texture = Texture2D.Lazy(8, 8, () => Gradient(9, 8), "broken");
        Assert.True(texture.DrawAhead());
        // DrawAhead is polled until it returns false, which marks the end of the failed attempt;
        // HasPixels cannot serve as the signal because it never becomes true.
        Assert.True(SpinWait.SpinUntil(() => !texture.DrawAhead(), TimeSpan.FromSeconds(10)), "the failed drawing is not tried again");
        Assert.False(texture.HasPixels);
        Assert.Throws<InvalidOperationException>(() => texture.Image);
        // Counted after the throwing read, so that read must not log the same fault a second time.
        Assert.Equal(1, Log.Count("drawing Texture2D broken 8x8 failed"));
    }

    [Fact]
    public void ARedrawOfAnotherSizeIsRefused()
    {
        var texture = Redrawn(() => Gradient(8, 8), () => Gradient(9, 8));
        Assert.True(texture.ReleasePixels());
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var e = Assert.Throws<InvalidOperationException>(() => texture.Image);
        Assert.Contains("9x8", e.Message, StringComparison.Ordinal);
    }

    // Not inlined: no temporary of the test's frame keeps the first image alive through the collection.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static byte[] PixelsOf(Texture2D texture) => (byte[])texture.Image.Pixels.Clone();

    /// <summary>
    /// Running first() in a frame of its own lets the starting image become collectable as soon as
    /// the caller has the texture.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static Texture2D Redrawn(Func<RgbaImage> first, Func<RgbaImage> redraw) => new(first(), redraw, "art");

    private static RgbaImage Gradient(int width, int height)
    {
        var image = new RgbaImage(width, height);
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                // At the largest size used, 37x23, the channels peak at 252, 242, 174 and 220, so
                // no byte wraps round and neighbouring pixels differ.
                image.SetPixel(x, y, Color.FromBytes((byte)(x * 7), (byte)(y * 11), (byte)((x + y) * 3), (byte)(40 + (x * 5))));
            }
        }

        // The pixels are handed to a new image that has had no SetPixel calls itself, so a texture
        // starts from a picture that does not count as edited.
        image.TakeDirty();
        return new RgbaImage(width, height, image.Pixels);
    }
}
