using System.Diagnostics;
using System.Numerics;
using System.Runtime.CompilerServices;
using Engine;
using Engine.RaylibBackend;

namespace Desktop.Tests;

/// <summary>The warm-up on the GPU: its order, its share of each frame, and textures drawn before their turn.</summary>
public sealed class WarmupWindowTests : EngineTest
{
    private readonly List<string> _events = new();
    private readonly Warmup _warmup = new();

    public WarmupWindowTests() => _warmup.Log = _events.Add;

    [SkippableFact]
    public void WorkGoesInTheOrderQueuedInBandsThatFitEachStep()
    {
        GpuWindow.Run(gpu =>
        {
            var small = Pattern(256, 256, "small");
            var tall = Pattern(256, 2048, "tall");
            using var target = new RenderTexture(320, 200, "panel target");
            var last = Pattern(64, 64, "last");
            _warmup.Add(small);
            _warmup.Add(tall);
            _warmup.Add(target);
            _warmup.Add(last);
            var before = gpu.TexelsUploaded;

            // Each step may send one band: the small texture and the tall one's first rows share the first.
            var log = Steps(gpu, 6, Warmup.BandTexels);
            Assert.Equal(
                new[]
                {
                    "1: small rows 0-256", "1: small ready", "1: tall rows 0-256",
                    "2: tall rows 256-768",
                    "3: tall rows 768-1280",
                    "4: tall rows 1280-1792",
                    "5: tall rows 1792-2048", "5: tall ready", "5: panel target made", "5: last rows 0-64", "5: last ready",
                },
                log);
            Assert.Equal(0, _warmup.Pending);
            Assert.Equal((256 * 256) + (256 * 2048) + (64 * 64), gpu.TexelsUploaded - before);

            // Drawing them now sends nothing more, and shows every row.
            Assert.Equal(tall.Image.Pixels, Drawn(gpu, tall));
            Assert.Equal(small.Image.Pixels, Drawn(gpu, small));
            Assert.Equal((256 * 256) + (256 * 2048) + (64 * 64), gpu.TexelsUploaded - before);

            // An empty queue does nothing at all.
            _events.Clear();
            Assert.False(_warmup.Step(gpu, long.MaxValue));
            Assert.Empty(_events);
        });
    }

    [SkippableFact]
    public void ATextureDrawnBeforeItsTurnIsWholeAtOnce()
    {
        GpuWindow.Run(gpu =>
        {
            var tall = Pattern(256, 2048, "tall");
            var early = Pattern(128, 128, "early");
            _warmup.Add(tall);
            _warmup.Add(early);
            Assert.Equal(new[] { "1: tall rows 0-512" }, Steps(gpu, 1, Warmup.BandTexels));

            // Needed after one band of four, and the other never warmed: both are drawn whole and correct.
            Assert.Equal(tall.Image.Pixels, Drawn(gpu, tall));
            Assert.Equal(early.Image.Pixels, Drawn(gpu, early));
            Assert.Equal(new[] { "2: tall finished when drawn", "2: early already current" }, Steps(gpu, 1, Warmup.BandTexels));
            Assert.Equal(0, _warmup.Pending);
        });
    }

    [SkippableFact]
    public void PixelsNotMadeYetAreDrawnOnAWorkerWhileTheQueueWaitsInOrder()
    {
        GpuWindow.Run(gpu =>
        {
            var drawnOn = -1;
            var lazy = Texture2D.Lazy(128, 64, () =>
            {
                drawnOn = Environment.CurrentManagedThreadId;
                return Pattern(128, 64, "pixels").Image;
            }, "lazy");
            lazy.Filter = FilterMode.Point;
            var after = Pattern(64, 64, "after");
            var second = Texture2D.Lazy(32, 16, () => Pattern(32, 16, "pixels").Image, "second");
            _warmup.Add(lazy);
            _warmup.Add(after);
            _warmup.Add(second);

            // The first step finds nothing to send and starts the drawing, and that of the next one needing it;
            // nothing behind jumps the queue.
            Assert.Equal(new[] { "1: lazy drawing", "1: second drawing" }, Steps(gpu, 1, Warmup.BandTexels));
            Assert.True(SpinWait.SpinUntil(() => lazy.HasPixels && second.HasPixels, TimeSpan.FromSeconds(10)), "the workers drew the pixels");
            Assert.NotEqual(Environment.CurrentManagedThreadId, drawnOn);
            Assert.Equal(
                new[] { "2: lazy rows 0-64", "2: lazy ready", "2: after rows 0-64", "2: after ready", "2: second rows 0-16", "2: second ready" },
                Steps(gpu, 1, Warmup.BandTexels));

            // Uploaded, its pixels went; drawn now it is exact, and nothing was drawn twice.
            Collect();
            Assert.False(lazy.HasPixels);
            Assert.Equal(Pattern(128, 64, "pixels").Image.Pixels, Drawn(gpu, lazy));
            Assert.Equal(0, lazy.Redraws);
        });
    }

    [SkippableFact]
    public void ArtWhoseCopyScenesLetGoComesBackThroughTheWarmupDrawnOffTheMainThreadAndExact()
    {
        GpuWindow.Run(gpu =>
        {
            var art = PatternArt(96, 80);
            var first = Drawn(gpu, art);
            Collect();
            Assert.False(art.HasPixels);
            var held = gpu.TextureCount;

            // Scenes that never draw it: its copy goes; nothing holds its pixels either.
            for (var s = 0; s <= RaylibRenderBackend.KeptScenes; s++)
            {
                Assert.True(SceneManager.SetActiveScene(SceneManager.CreateScene("Away" + s)));
                gpu.BeginFrame(64, 64);
                gpu.EndFrame();
            }

            Assert.Equal(held - 1, gpu.TextureCount);
            _warmup.Add(art);
            Assert.Equal(new[] { "1: art drawing" }, Steps(gpu, 1, Warmup.BandTexels));
            Assert.True(SpinWait.SpinUntil(() => art.HasPixels, TimeSpan.FromSeconds(10)), "the worker redrew the pixels");
            Assert.Equal(new[] { "2: art rows 0-80", "2: art ready" }, Steps(gpu, 1, Warmup.BandTexels));
            Assert.Equal(held, gpu.TextureCount);
            Assert.Equal(first, Drawn(gpu, art));
            Assert.Equal(1, art.Redraws);
        });
    }

    [SkippableFact]
    public void AnImageEditedWhileOnItsWayStartsAgainAndEndsWithTheEdit()
    {
        GpuWindow.Run(gpu =>
        {
            var tall = Pattern(256, 2048, "tall");
            _warmup.Add(tall);
            Steps(gpu, 2, Warmup.BandTexels);

            // A pixel in the rows already sent changes: they are sent again.
            tall.Image.SetPixel(10, 20, Color.White);
            Assert.Equal(
                new[] { "3: tall rows 0-512", "4: tall rows 512-1024", "5: tall rows 1024-1536", "6: tall rows 1536-2048", "6: tall ready" },
                Steps(gpu, 5, Warmup.BandTexels));
            Assert.Equal(tall.Image.Pixels, Drawn(gpu, tall));
        });
    }

    [SkippableFact]
    public void AStepPastItsDeadlineLeavesTheWorkForLater()
    {
        GpuWindow.Run(gpu =>
        {
            var tall = Pattern(256, 2048, "tall");
            _warmup.Add(tall);
            var before = gpu.TexelsUploaded;
            Assert.True(_warmup.Step(gpu, Stopwatch.GetTimestamp()));
            Assert.Empty(_events);
            Assert.Equal(before, gpu.TexelsUploaded);

            // With time to spare it goes on, and a texture nobody keeps any more is dropped unsent.
            QueueUnkept();
            GC.Collect();
            GC.WaitForPendingFinalizers();
            Assert.False(_warmup.Step(gpu, Stopwatch.GetTimestamp() + Stopwatch.Frequency));
            Assert.Equal(new[] { "tall rows 0-2048", "tall ready" }, ContiguousBands(_events, "tall"));
            Assert.DoesNotContain(_events, e => e.StartsWith("dropped", StringComparison.Ordinal));
            Assert.Equal(before + (256 * 2048), gpu.TexelsUploaded);
            Assert.Equal(tall.Image.Pixels, Drawn(gpu, tall));
        });
    }

    [SkippableFact]
    public void APieceIsCutToTheTimeLeftSoThatASlowBandDoesNotStopTheWarmup()
    {
        GpuWindow.Run(gpu =>
        {
            var tall = Pattern(256, 2048, "tall");
            _warmup.Add(tall);

            // As if a band had taken a second (a first band makes the texture's storage too): with half a
            // second left the step begins with about half a band rather than sending nothing.
            _warmup.TicksPerTexel = (double)Stopwatch.Frequency / Warmup.BandTexels;
            _warmup.Step(gpu, Stopwatch.GetTimestamp() + (Stopwatch.Frequency / 2));
            Assert.NotEmpty(_events);
            Assert.StartsWith("tall rows 0-", _events[0], StringComparison.Ordinal);
            Assert.InRange(int.Parse(_events[0]["tall rows 0-".Length..], System.Globalization.CultureInfo.InvariantCulture), 200, 256);
            Assert.False(_warmup.Step(gpu, long.MaxValue));
            Assert.Equal(new[] { "tall rows 0-2048", "tall ready" }, ContiguousBands(_events, "tall"));
            Assert.Equal(tall.Image.Pixels, Drawn(gpu, tall));

            // Less time left than the smallest piece takes: the step waits, and the next one with time sends it.
            var small = Pattern(256, 256, "small");
            _warmup.Add(small);
            _events.Clear();
            _warmup.TicksPerTexel = Stopwatch.Frequency / 1000.0;
            Assert.True(_warmup.Step(gpu, Stopwatch.GetTimestamp() + (Stopwatch.Frequency / 2)));
            Assert.Empty(_events);
            _warmup.TicksPerTexel = 0;
            Assert.False(_warmup.Step(gpu, long.MaxValue));
            Assert.Equal(new[] { "small rows 0-256", "small ready" }, _events);
        });
    }

    /// <summary>Runs <paramref name="frames"/> steps, each with a texel budget and no time limit; the events, each after its step's number.</summary>
    private List<string> Steps(RaylibRenderBackend gpu, int frames, int texels)
    {
        var log = new List<string>();
        for (var f = 0; f < frames; f++)
        {
            _events.Clear();
            _warmup.Step(gpu, long.MaxValue, texels);
            _step++;
            log.AddRange(_events.Select(e => $"{_step}: {e}"));
        }

        return log;
    }

    private int _step;

    // Not inlined: no temporary of the test's frame keeps the first pixels alive through a collection.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static Texture2D PatternArt(int width, int height) =>
        new(Pattern(width, height, "art").Image, () => Pattern(width, height, "art").Image, "art") { Filter = FilterMode.Point };

    [MethodImpl(MethodImplOptions.NoInlining)]
    private void QueueUnkept() => _warmup.Add(Pattern(64, 64, "dropped"));

    /// <summary>The bands of one texture joined into one range when they follow each other ("rows 0-512", "rows 512-1024" → "rows 0-1024").</summary>
    private static List<string> ContiguousBands(List<string> events, string name)
    {
        var joined = new List<string>();
        int? from = null, to = null;
        foreach (var e in events.Where(e => e.StartsWith(name + " ", StringComparison.Ordinal)))
        {
            var rest = e[(name.Length + 1)..];
            if (rest.StartsWith("rows ", StringComparison.Ordinal))
            {
                var range = rest[5..].Split('-').Select(int.Parse).ToArray();
                Assert.True(to == null || range[0] == to, $"band {rest} does not follow row {to}");
                from ??= range[0];
                to = range[1];
                continue;
            }

            if (from != null)
            {
                joined.Add($"{name} rows {from}-{to}");
                from = to = null;
            }

            joined.Add(e);
        }

        return joined;
    }

    private static void Collect()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
    }

    /// <summary>A texture of distinct rows and columns, so that a missing or shifted band shows.</summary>
    private static Texture2D Pattern(int width, int height, string name)
    {
        var image = new RgbaImage(width, height);
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var i = ((y * width) + x) * 4;
                image.Pixels[i] = (byte)x;
                image.Pixels[i + 1] = (byte)(y >> 3);
                image.Pixels[i + 2] = (byte)(x ^ y);
                image.Pixels[i + 3] = 255;
            }
        }

        image.MarkDirty();
        return new Texture2D(image, name) { Filter = FilterMode.Point };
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
