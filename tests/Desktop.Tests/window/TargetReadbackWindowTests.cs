using System.Numerics;
using Engine;
using Engine.RaylibBackend;

namespace Desktop.Tests;

/// <summary>
/// Reading targets back without waiting on the GPU: rows in bands, the question whether the GPU has finished,
/// and a target copied straight into a texture that its image catches up with later.
/// </summary>
public sealed class TargetReadbackWindowTests : EngineTest
{
    [SkippableFact]
    public void BandsOfRowsReadExactlyWhatAWholeReadGivesAndLeaveTheOtherRows()
    {
        GpuWindow.Run(gpu =>
        {
            using var target = new RenderTexture(96, 80, "bands");
            gpu.Execute(Drawing(Pattern(96, 80, alpha: 90), 96, 80), target);
            var whole = gpu.ReadPixels(target);

            // Uneven bands, the last cut short by the target's end.
            var banded = new RgbaImage(96, 80);
            banded.Fill(new Color(0f, 1f, 0f));
            foreach (var (from, rows) in new[] { (0, 32), (32, 1), (33, 40), (73, 32) })
            {
                gpu.ReadPixelRows(target, banded, from, rows);
            }

            Assert.Equal(whole.Pixels, banded.Pixels);

            // One band alone: rows outside it keep what they held.
            var one = new RgbaImage(96, 80);
            one.Fill(new Color(0f, 1f, 0f));
            gpu.ReadPixelRows(target, one, 10, 5);
            var stride = 96 * 4;
            Assert.Equal(whole.Pixels.AsSpan(10 * stride, 5 * stride).ToArray(), one.Pixels.AsSpan(10 * stride, 5 * stride).ToArray());
            Assert.Equal((0, 255, 0, 255), At(one, 3, 9));
            Assert.Equal((0, 255, 0, 255), At(one, 3, 15));
        });
    }

    [SkippableFact]
    public void ADrawnTargetIsFinishedOnceTheGpuCaughtUpAndAFreshOneAtOnce()
    {
        GpuWindow.Run(gpu =>
        {
            using var fresh = new RenderTexture(32, 32, "fresh");
            Assert.True(gpu.IsFinished(fresh));

            using var target = new RenderTexture(512, 512, "drawn");
            gpu.Execute(Drawing(Pattern(512, 512, alpha: 255), 512, 512), target);

            // Asking never waits; a read (which waits for the GPU) leaves it finished, and so does a later ask.
            var deadline = DateTime.UtcNow.AddSeconds(10);
            while (!gpu.IsFinished(target))
            {
                Assert.True(DateTime.UtcNow < deadline, "the GPU never finished a draw");
                Thread.Sleep(1);
            }

            Assert.True(gpu.IsFinished(target));
            gpu.Execute(Drawing(Pattern(512, 512, alpha: 40), 512, 512), target);
            _ = gpu.ReadPixels(target);
            deadline = DateTime.UtcNow.AddSeconds(10);
            while (!gpu.IsFinished(target))
            {
                Assert.True(DateTime.UtcNow < deadline, "the GPU never finished a draw that was read");
                Thread.Sleep(1);
            }
        });
    }

    [SkippableFact]
    public void ATargetCopiedIntoATextureShowsWhatReadingItBackAndUploadingShowsAndIsNotSentAgain()
    {
        GpuWindow.Run(gpu =>
        {
            // A layer with paint of its own, half transparent in places, and a patch of soft paint over part of it.
            var layer = Pattern(128, 96, alpha: 160);
            var texture = new Texture2D(layer, "layer") { Filter = FilterMode.Point };
            using var patch = new RenderTexture(48, 32, "patch");
            gpu.Execute(Drawing(Pattern(48, 32, alpha: 70), 48, 32), patch);
            gpu.UpdateTexture(texture);

            Assert.True(gpu.CopyToTexture(patch, texture, 40, 24));
            var shownAtOnce = Drawn(gpu, texture);

            // The image catches up the way a bake does: read the patch back, paste it, mark it, accept it.
            var read = gpu.ReadPixels(patch);
            for (var y = 0; y < 32; y++)
            {
                read.Pixels.AsSpan(y * 48 * 4, 48 * 4).CopyTo(layer.Pixels.AsSpan((((24 + y) * 128) + 40) * 4));
            }

            layer.MarkDirty(new RectInt(40, 24, 48, 32));
            gpu.AcceptImage(texture);
            var uploaded = gpu.TexelsUploaded;
            var shownAfter = Drawn(gpu, texture);
            Assert.Equal(uploaded, gpu.TexelsUploaded);
            Assert.Equal(shownAtOnce, shownAfter);

            // The same image sent to the GPU afresh: the copy put exactly those texels there.
            var again = new Texture2D(new RgbaImage(128, 96, (byte[])layer.Pixels.Clone()), "again") { Filter = FilterMode.Point };
            Assert.Equal(Drawn(gpu, again), shownAtOnce);
            Assert.NotEqual(Drawn(gpu, new Texture2D(Pattern(128, 96, alpha: 160), "before") { Filter = FilterMode.Point }), shownAtOnce);

            // A later edit elsewhere still goes up.
            layer.SetPixel(2, 2, new Color(1f, 0f, 0f));
            Assert.Equal((255, 0, 0, 255), At(new RgbaImage(128, 96, Drawn(gpu, texture)), 2, 2));
        });
    }

    private static (byte, byte, byte, byte) At(RgbaImage image, int x, int y)
    {
        var i = ((y * image.Width) + x) * 4;
        return (image.Pixels[i], image.Pixels[i + 1], image.Pixels[i + 2], image.Pixels[i + 3]);
    }

    private static RgbaImage Pattern(int width, int height, byte alpha)
    {
        var image = new RgbaImage(width, height);
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var i = ((y * width) + x) * 4;
                image.Pixels[i] = (byte)(x * 7);
                image.Pixels[i + 1] = (byte)(y * 5);
                image.Pixels[i + 2] = (byte)(x ^ y);
                image.Pixels[i + 3] = (x + y) % 3 == 0 ? (byte)255 : (x + y) % 3 == 1 ? alpha : (byte)0;
            }
        }

        image.MarkDirty();
        return image;
    }

    private static DrawList Drawing(RgbaImage image, int w, int h)
    {
        var list = new DrawList(w, h);
        list.AddQuad(
            new Texture2D(image, "pattern") { Filter = FilterMode.Point },
            new DrawVertex(Vector2.Zero, Vector2.Zero, Color.White),
            new DrawVertex(new Vector2(w, 0), new Vector2(1, 0), Color.White),
            new DrawVertex(new Vector2(w, h), new Vector2(1, 1), Color.White),
            new DrawVertex(new Vector2(0, h), new Vector2(0, 1), Color.White));
        return list;
    }

    /// <summary>The texture drawn texel for texel into a target of its size, read back.</summary>
    private static byte[] Drawn(RaylibRenderBackend gpu, Texture2D texture)
    {
        var (w, h) = (texture.Width, texture.Height);
        var list = new DrawList(w, h);
        list.AddQuad(
            texture,
            new DrawVertex(Vector2.Zero, Vector2.Zero, Color.White),
            new DrawVertex(new Vector2(w, 0), new Vector2(1, 0), Color.White),
            new DrawVertex(new Vector2(w, h), new Vector2(1, 1), Color.White),
            new DrawVertex(new Vector2(0, h), new Vector2(0, 1), Color.White));
        using var target = new RenderTexture(w, h, "read");
        gpu.Execute(list, target);
        var pixels = gpu.ReadPixels(target).Pixels;
        gpu.ReleaseTarget(target);
        return pixels;
    }
}
