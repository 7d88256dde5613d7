using System.Numerics;
using Desktop.Autoplay;
using Engine;
using Engine.RaylibBackend;
using Zuvo;
using Zuvo.SceneManagement;

namespace Desktop.Tests;

/// <summary>
/// The decoration's bake on the GPU: the layer shows the stroke in the bake's own frame, and the picture in
/// memory, the undo step and the working capture follow at the start of the next frame, without the patch
/// going up to the GPU again.
/// </summary>
public sealed class GpuBakeWindowTests : EngineTest
{
    private static readonly Color Red = new(1f, 0f, 0f);

    private readonly string _dir = Directory.CreateTempSubdirectory("case-salon-gpu-bake-").FullName;

    protected override void TearDown() => Directory.Delete(_dir, recursive: true);

    [SkippableFact]
    public void ABakeShowsAtOnceAndItsPixelsUndoStepAndFileFollowInTheNextFrame()
    {
        GpuWindow.Run(gpu =>
        {
            var finger = new WorldFinger();
            Player.Reset();
            Graphics.SetBackend(gpu);
            Input.AddSource(finger);
            try
            {
                GameEntry.Start(new LaunchOptions { DataDir = _dir, CacheDir = Path.Combine(_dir, "cache"), FirstScene = "LastGame" });
                for (var f = 0; f < 600 && (SceneManager.ActiveScene.Name != "LastGame" || SceneLoaderBase.IsLoadingLevel() || ServiceFade.fadeJob != null); f++)
                {
                    WorldFinger.Frame();
                }

                var paint = GameObject.FindObjectOfType<PaintScript>()!;
                var shot = paint._screenShot!;
                var camera = shot.GCamera!;
                var layer = paint.colorSprite!.GetComponent<SpriteRenderer>()!;
                paint.DeactivateAllModes();
                paint.paintingEnabled = true;
                paint.SetColor(Red);
                finger.Drag(new Vector2(-1.2f, -1.5f), new Vector2(1f, 1.2f), 8);
                var seen = camera.Capture(1024, 1024);
                var steps = paint.History.UndoCount;
                var before = (byte[])shot.Captured!.Pixels.Clone();

                paint.Save();

                // The stroke is gone from the live objects and lies in the layer the camera draws, this frame.
                Assert.True(shot.IsSettling);
                Assert.Equal(0, paint.LinesParent!.Transform.Children.Count(c => c.GameObject.ActiveInHierarchy && !c.GameObject.CompareTag(PaintScript.FlagTag)));
                var shown = camera.Capture(1024, 1024);
                AssertClose(seen, shown);

                // The next frame starts by reading it into memory: the same pixels, one undo step, no upload of it.
                var uploaded = gpu.TexelsUploaded;
                WorldFinger.Frame();
                Assert.False(shot.IsSettling);
                Assert.Equal(steps + 1, paint.History.UndoCount);
                Assert.Equal(shown.Pixels, shot.Captured!.Pixels);
                Assert.NotEqual(before, shot.Captured.Pixels);
                Assert.True(gpu.TexelsUploaded - uploaded < 64 * 64, $"{gpu.TexelsUploaded - uploaded} texels went up");
                Assert.True(TakeTextureNail.Writer.Flush());
                Assert.Equal(shot.CaseImage()!.Pixels, PngFile.Read(Path.Combine(_dir, "Images", "Screen.png")).Pixels);

                // Undo takes the stroke back in memory and on the layer alike.
                Assert.True(paint.Undo());
                WorldFinger.Frame();
                Assert.Equal(before, layer.Sprite!.Texture.Image.Pixels);
                AssertClose(camera.Capture(1024, 1024), new RgbaImage(1024, 1024, before));
            }
            finally
            {
                Input.RemoveSource(finger);
                TakeTextureNail.Writer.Flush();
                Player.Reset();
                Graphics.SetBackend(null);
            }
        });
    }

    [SkippableFact]
    public void TheScreenShowsTheStrokeInTheFrameBeforeTheBakeInTheBakesFrameAndAfter()
    {
        GpuWindow.Run(gpu =>
        {
            var finger = new WorldFinger();
            Player.Reset();
            Graphics.SetBackend(gpu);
            Graphics.KeepUnchangedFrames = true;
            Input.AddSource(finger);
            try
            {
                GameEntry.Start(new LaunchOptions { DataDir = _dir, CacheDir = Path.Combine(_dir, "cache"), FirstScene = "LastGame" });
                for (var f = 0; f < 600 && (SceneManager.ActiveScene.Name != "LastGame" || SceneLoaderBase.IsLoadingLevel() || ServiceFade.fadeJob != null); f++)
                {
                    WorldFinger.Frame();
                }

                var paint = GameObject.FindObjectOfType<PaintScript>()!;
                paint.DeactivateAllModes();
                paint.paintingEnabled = true;
                paint.SetColor(Red);
                var (from, to) = (new Vector2(-1.2f, 0.5f), new Vector2(1.2f, 0.5f));
                finger.Drag(from, to, 8);

                // Some frames for the still parts of the picture to settle as kept layers behind the stroke.
                for (var f = 0; f < 30; f++)
                {
                    WorldFinger.Frame();
                }

                var probes = Enumerable.Range(1, 5).Select(i => ToScreen(Vector2.Lerp(from, to, i / 6f))).ToArray();
                var before = Screen(gpu, probes);

                // The bake happens inside a frame, before that frame is drawn, as a tap on a tool does it.
                var bake = new GameObject("bake now").AddComponent<BakeOnce>();
                bake.Paint = paint;
                var during = Screen(gpu, probes);
                Assert.True(bake.Done);
                var after = Screen(gpu, probes);
                foreach (var (b, d, a) in before.Zip(during, after).Select(t => (t.First, t.Second, t.Third)))
                {
                    Assert.True(b.R > 200 && b.G < 60, $"before {b}");
                    Assert.True(d.R > 200 && d.G < 60, $"in the bake's frame {d}");
                    Assert.Equal(a, d);
                }
            }
            finally
            {
                Graphics.KeepUnchangedFrames = false;
                Input.RemoveSource(finger);
                TakeTextureNail.Writer.Flush();
                Player.Reset();
                Graphics.SetBackend(null);
            }
        });
    }

    [SkippableFact]
    public void TheFinishedCaseMadeAfterTheScreenClosedLetsItsPixelsGoOnTheGpuAndGivesTheSameOnesBack()
    {
        GpuWindow.Run(gpu =>
        {
            var finger = new WorldFinger();
            Player.Reset();
            Graphics.SetBackend(gpu);
            Input.AddSource(finger);
            try
            {
                GameEntry.Start(new LaunchOptions { DataDir = _dir, CacheDir = Path.Combine(_dir, "cache"), FirstScene = "LastGame" });
                for (var f = 0; f < 600 && (SceneManager.ActiveScene.Name != "LastGame" || SceneLoaderBase.IsLoadingLevel() || ServiceFade.fadeJob != null); f++)
                {
                    WorldFinger.Frame();
                }

                var paint = GameObject.FindObjectOfType<PaintScript>()!;
                var shot = paint._screenShot!;
                paint.DeactivateAllModes();
                paint.illediblePolishEnabled = true;
                finger.Drag(new Vector2(-1.2f, -1.5f), new Vector2(1f, 1.2f), 8);

                // As the salon ends a decoration: the last bake, and the screen hidden in the same frame.
                paint.Save();
                paint.Transform.Root.GameObject.SetActive(false);
                for (var f = 0; f < 300 && !shot.BodyIsPacked; f++)
                {
                    Thread.Sleep(1);
                    WorldFinger.Frame();
                }

                Assert.True(shot.BodyIsPacked);

                // Shown as the finished screen shows it: once drawn, the GPU holds it and the 4 MB in memory go.
                var texture = shot.CaseTexture()!;
                var expected = (byte[])texture.Image.Pixels.Clone();
                Assert.True(TakeTextureNail.Writer.Flush());
                Assert.Equal(PngFile.Read(Path.Combine(_dir, "Images", "Screen.png")).Pixels, expected);
                var shown = new GameObject("finished case").AddComponent<SpriteRenderer>();
                shown.Sprite = Sprite.Create(texture, new Vector2(0.5f, 0.5f), 100f, "Screen");
                WorldFinger.Frame();
                for (var i = 0; i < 400 && texture.HasPixels; i++)
                {
                    GC.Collect();
                    GC.WaitForPendingFinalizers();
                    Thread.Sleep(5);
                }

                Assert.False(texture.HasPixels);
                Assert.Equal(expected, texture.Image.Pixels);
                Assert.Equal(1, texture.Redraws);
            }
            finally
            {
                Input.RemoveSource(finger);
                TakeTextureNail.Writer.Flush();
                Player.Reset();
                Graphics.SetBackend(null);
            }
        });
    }

    /// <summary>One frame, and the window pixels at the probes as that frame drew them.</summary>
    private static (byte R, byte G, byte B)[] Screen(RaylibRenderBackend gpu, Vector2[] probes)
    {
        RaylibWindow.BeginFrame();
        Player.Step(1f / 60f);
        var shot = gpu.ReadPixels(null);
        RaylibWindow.EndFrame();
        return probes.Select(p =>
        {
            // Screen points count from the bottom; the picture's rows from the top.
            var i = (((shot.Height - 1 - (int)p.Y) * shot.Width) + (int)p.X) * 4;
            return (shot.Pixels[i], shot.Pixels[i + 1], shot.Pixels[i + 2]);
        }).ToArray();
    }

    private static Vector2 ToScreen(Vector2 world)
    {
        var s = Camera.Main!.WorldToScreenPoint(new Vector3(world, 0f));
        return new Vector2(s.X, s.Y);
    }

    /// <summary>Bakes in its first Update.</summary>
    private sealed class BakeOnce : Behaviour
    {
        public PaintScript? Paint;

        public bool Done { get; private set; }

        protected internal override void Update()
        {
            if (!Done)
            {
                Done = true;
                Paint!.Save();
            }
        }
    }

    /// <summary>A bake that draws only its patch matches a whole capture but for a few texels on triangle edges.</summary>
    private static void AssertClose(RgbaImage expected, RgbaImage actual)
    {
        var a = expected.Pixels;
        var b = actual.Pixels;
        var differing = Enumerable.Range(0, a.Length / 4).Count(t => Enumerable.Range(0, 4).Any(k => Math.Abs(a[(t * 4) + k] - b[(t * 4) + k]) > 2));
        Assert.InRange(differing, 0, 40);
    }
}
