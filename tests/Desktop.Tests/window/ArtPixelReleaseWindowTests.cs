/*
 * Checks, on the real GPU backend, when a texture's managed pixels and its GPU copy are given up
 * and what brings them back. Each test runs inside GpuWindow.Run, shows sprites, captures a
 * picture so the textures are uploaded, forces a garbage collection, and then reads the backend's
 * counters and the texture's own. The tests depend on no strong reference being left in a local,
 * so some textures are made in methods that are not inlined or through Collected.Track. The counts
 * of live textures are read after Frame, because the backend frees copies while it runs a frame.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using CaseSalon.Art;
using Engine;
using Engine.RaylibBackend;

namespace Desktop.Tests;

/// <summary>Drawn art in the window: the GPU copy is kept, the managed pixels go, and a CPU read gets them back the same.</summary>
public sealed class ArtPixelReleaseWindowTests : EngineTest
{
    private const string Picture = "Images/Gallery/Boxes/Full";

    /// <summary>
    /// Backend and loaded resources are static, so both are dropped here, even after a failed
    /// assertion, or the next test would start with them.
    /// </summary>
    protected override void TearDown()
    {
        Graphics.SetBackend(null);
        Resources.Clear();
    }

    [SkippableFact]
    public void AnUploadedPictureDrawsAndReadsTheSameAfterItsPixelsWent()
    {
        GpuWindow.Run(gpu =>
        {
            Resources.Clear();
            GameArt.Install();
            var texture = Resources.Load<Sprite>(Picture)!.Texture;
            // A clone, not the array itself: holding the texture's own pixels could keep them
            // alive and make the release below impossible to see.
            var drawn = (byte[])texture.Image.Pixels.Clone();
            var camera = TestScene.Camera(Color.Clear);
            Show(texture);
            Player.Step(0f);

            var first = camera.Capture(256, 256, gpu);
            Collect();
            Assert.False(texture.HasPixels, "the GPU holds the picture: its managed pixels are let go");
            // Taken after the first upload and compared at the end, so it covers both later
            // captures: neither may send a texel again.
            var uploaded = gpu.TexelsUploaded;

            var again = camera.Capture(256, 256, gpu);
            Assert.Equal(first.Pixels, again.Pixels);

            // A CPU read (a hit test, a mask) draws the picture again: the same pixels, and nothing to upload.
            Assert.Equal(drawn, texture.Image.Pixels);
            // One redraw, caused by the CPU read above; the capture before it was served from the
            // GPU copy alone.
            Assert.Equal(1, texture.Redraws);
            var afterRead = camera.Capture(256, 256, gpu);
            Assert.Equal(first.Pixels, afterRead.Pixels);
            Assert.Equal(uploaded, gpu.TexelsUploaded);
        });
    }

    [SkippableFact]
    public void APaintedTextureKeepsItsPixelsAndItsEditsReachTheScreen()
    {
        GpuWindow.Run(gpu =>
        {
            var image = new RgbaImage(64, 64);
            image.Fill(Color.Blue);
            // The redraw function gives blue on purpose: were the red edit lost and the picture
            // redrawn, the centre would read 0 in red instead of 255.
            var texture = new Texture2D(image, () => Solid(64, 64, Color.Blue), "paint") { Filter = FilterMode.Point };
            var camera = TestScene.Camera(Color.Black);
            Show(texture).Transform.LocalScale = new Vector3(20f, 20f, 1f);
            Player.Step(0f);
            camera.Capture(64, 64, gpu);

            // Released at the upload, then painted through the image the painter held: the edit is kept and drawn.
            image.Fill(Color.Red);
            // The local image is still used by this test's painter and holds the pixels, so a
            // collection must not take them.
            Collect();
            Assert.True(texture.HasPixels);
            var shot = camera.Capture(64, 64, gpu);
            Assert.Equal(Color.Red.R8, shot.GetPixel(32, 32).R8);
            Assert.Equal(0, texture.Redraws);
        });
    }

    [SkippableFact]
    public void TheCopyOfACollectedTextureIsFreedAtTheNextFrame()
    {
        GpuWindow.Run(gpu =>
        {
            var camera = TestScene.Camera(Color.Black);
            var renderer = ShowFresh();
            Player.Step(0f);
            camera.Capture(64, 64, gpu);
            var held = gpu.TextureCount;

            // The next capture's lists no longer name it: only then is nothing left holding it.
            renderer.Sprite = null;
            // Order matters here: this capture replaces the draw lists that named the texture, the
            // collection then finds it unreachable, and only the frame after that can free the
            // copy.
            camera.Capture(64, 64, gpu);
            Collect();
            Frame(gpu);
            Assert.Equal(held - 1, gpu.TextureCount);
        });
    }

    [SkippableFact]
    public void ACopyNoRecentSceneDrewIsFreedAndComesBackTheSame()
    {
        GpuWindow.Run(gpu =>
        {
            // Only the art has a function to draw it again. The painted texture has none, so its
            // copy must outlive the scene switches.
            var art = GreenArt();
            var painted = new Texture2D(Solid(32, 32, Color.Blue), "painted") { Filter = FilterMode.Point };
            var camera = TestScene.Camera(Color.Black);
            var shown = Show(art);
            shown.Transform.LocalScale = new Vector3(10f, 10f, 1f);
            Show(painted).Transform.Position = new Vector3(3f, 0f, 0f);
            Player.Step(0f);
            var first = camera.Capture(64, 64, gpu);
            Frame(gpu);
            var held = gpu.TextureCount;

            // Scenes in which neither is drawn: the art's copy goes, the painted one stays.
            for (var s = 0; s <= RaylibRenderBackend.KeptScenes; s++)
            {
                Assert.True(SceneManager.SetActiveScene(SceneManager.CreateScene("Elsewhere" + s)));
                Frame(gpu);
            }

            Assert.Equal(held - 1, gpu.TextureCount);
            // With GPU copy and managed pixels both gone, the next capture has to redraw the art
            // and upload it, which gives the one redraw and the restored texture count.
            Collect();
            Assert.Equal(first.Pixels, camera.Capture(64, 64, gpu).Pixels);
            Assert.Equal(held, gpu.TextureCount);
            Assert.Equal(1, art.Redraws);
        });
    }

    [SkippableFact]
    public void ScenesThatNoLongerShowAPictureLetItAndItsGpuCopyGo()
    {
        GpuWindow.Run(gpu =>
        {
            Resources.Clear();
            GameArt.Install();
            var camera = TestScene.Camera(Color.Black);
            // Tracked through a lambda so that no local here holds the object or its texture; a
            // strong reference would make the IsGone check below fail.
            var shown = Collected.Track(() => Show(Resources.Load<Sprite>(Picture)!.Texture).GameObject);
            var kept = Show(Resources.Load<Sprite>("Images/Gallery/Boxes/Open")!.Texture);
            kept.Transform.Position = new Vector3(3f, 0f, 0f);
            Player.Step(0f);
            camera.Capture(256, 256, gpu);
            Frame(gpu);
            var held = gpu.TextureCount;
            var picture = Collected.Track(() => Resources.Load<Sprite>(Picture)!);

            // The scene stops showing it; the switches after let the art library and the GPU cache forget it,
            // while the picture still shown stays, drawn and held.
            EngineObject.Destroy((GameObject)shown.Target!);
            Player.Step(0f);
            camera.Capture(256, 256, gpu);
            for (var s = 0; s <= RaylibRenderBackend.KeptScenes; s++)
            {
                Assert.True(SceneManager.SetActiveScene(SceneManager.CreateScene("Next" + s)));
                Frame(gpu);
                // Captures in every round so that the picture still shown counts as recently
                // drawn; only the destroyed one may age out.
                camera.Capture(256, 256, gpu);
            }

            Assert.True(Collected.IsGone(picture), "nothing holds a picture no recent scene asked for");
            Frame(gpu);
            Assert.Equal(held - 1, gpu.TextureCount);
            var again = Resources.Load<Sprite>("Images/Gallery/Boxes/Open")!;
            // The same texture object with no redraws shows that the kept picture was never
            // dropped and loaded anew.
            Assert.Same(kept.Sprite!.Texture, again.Texture);
            Assert.Equal(0, again.Texture.Redraws);
        });
    }

    /// <summary>
    /// An empty frame, run for its housekeeping: the backend's frame is nested inside the window's,
    /// and copies nobody needs are freed on the way.
    /// </summary>
    private static void Frame(RaylibRenderBackend gpu)
    {
        RaylibWindow.BeginFrame();
        gpu.BeginFrame(1280, 720);
        gpu.EndFrame();
        RaylibWindow.EndFrame();
    }

    private static SpriteRenderer Show(Texture2D texture) => TestScene.Sprite(texture, Vector3.Zero, 0);

    // Not inlined: the texture is referenced by the renderer alone when the caller collects.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static SpriteRenderer ShowFresh() => Show(new Texture2D(Solid(16, 16, Color.Green), "fresh"));

    /// <summary>
    /// Not inlined, so the first image stays out of the caller's frame. The redraw function builds
    /// the same green, which lets the test compare captures byte for byte.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static Texture2D GreenArt() => new(Solid(32, 32, Color.Green), () => Solid(32, 32, Color.Green), "art") { Filter = FilterMode.Point };

    /// <summary>
    /// Fills a scratch image, takes its dirty region and passes its pixels to a new image, so the
    /// one returned has had no drawing call made on it.
    /// </summary>
    private static RgbaImage Solid(int width, int height, Color c)
    {
        var image = new RgbaImage(width, height);
        image.Fill(c);
        image.TakeDirty();
        return new RgbaImage(width, height, image.Pixels);
    }

    /// <summary>
    /// The first collection queues finalizers, the wait lets them run, and the second reclaims what
    /// they let go.
    /// </summary>
    private static void Collect()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
    }
}
