/*
 * Runs the real decoration screen in a window and prints timings taken with Stopwatch. Run starts
 * the game on a temporary data folder, waits for the screen to settle, then calls Bakes,
 * PixelSteps and History on the same PaintScript, so each part works on what the earlier ones left
 * behind. Bakes and History drive the screen with a simulated finger, while PixelSteps calls the
 * pixel editor directly. File writes run through a shared writer, which is flushed where leftover
 * work would disturb a timing or the clean-up.
 */
using System.Diagnostics;
using System.Numerics;
using Desktop.Autoplay;
using Engine;
using Engine.RaylibBackend;
using Zuvo;
using Zuvo.SceneManagement;
using Rlgl = Raylib_cs.Rlgl;

namespace Benchmarks;

/// <summary>
/// The decoration screen's costs timed by hand in the window (GPU), on the real "LastGame" screen:
/// the main thread's share of a bake (render the case into 1024 × 1024, read back, hand the file to the
/// writer, undo bookkeeping) and how long until the file is complete; one smudge and one sponge step on the
/// 1024 × 1024 layer including the patch upload; and what 30 undo steps of a decoration keep.
/// <c>xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Bench -- decoration [N]</c>
/// </summary>
internal static class DecorationTiming
{
    /// <summary>
    /// Needs a display, since it opens a real window. The rounds set the number of bakes, and four
    /// times as many pixel steps.
    /// </summary>
    public static int Run(int rounds)
    {
        var data = Directory.CreateTempSubdirectory("decoration-bench-").FullName;
        using var window = RaylibWindow.Open(Screen.DefaultWidth, Screen.DefaultHeight, "bench", null);
        // Lifts the frame cap so that waiting for the next frame slot doesn't enter the timings.
        RaylibWindow.SetFrameCap(0);
        Player.Reset();
        using var backend = new RaylibRenderBackend();
        Graphics.SetBackend(backend);
        var finger = new WorldFinger();
        try
        {
            Input.AddSource(finger);
            GameEntry.Start(new LaunchOptions { DataDir = data, CacheDir = Path.Combine(data, "cache"), FirstScene = "LastGame" });
            // Runs frames until the scene is active, loading has ended and no fade is under way.
            // The limit of 600 frames keeps a stuck load from looping forever.
            for (var f = 0; f < 600 && (SceneManager.ActiveScene.Name != "LastGame" || SceneLoaderBase.IsLoadingLevel() || ServiceFade.fadeJob != null); f++)
            {
                WorldFinger.Frame();
            }

            var paint = GameObject.FindObjectOfType<PaintScript>()!;
            Bakes(paint, finger, rounds);
            PixelSteps(paint, backend, rounds);
            History(paint, finger);
            return 0;
        }
        finally
        {
            Input.RemoveSource(finger);
            // Flushed before the folder is deleted, so that no queued write still aims at it. The
            // backend is also unset here, because the using declarations dispose the backend and
            // then the window only after this block.
            TakeTextureNail.Writer.Flush();
            Player.Reset();
            Graphics.SetBackend(null);
            Directory.Delete(data, true);
        }
    }

    /// <summary>
    /// Times whole saves first, then the parts of a save one by one, then the encoding and storing
    /// of the file.
    /// </summary>
    private static void Bakes(PaintScript paint, WorldFinger finger, int rounds)
    {
        var main = new List<double>();
        var settle = new List<double>();
        var file = new List<double>();
        paint.DeactivateAllModes();
        paint.paintingEnabled = true;
        var rng = new Random(3);
        for (var i = 0; i < rounds; i++)
        {
            paint.SetColor(new Color(rng.NextSingle(), rng.NextSingle(), rng.NextSingle()));
            var from = new Vector2((rng.NextSingle() * 3f) - 1.5f, (rng.NextSingle() * 6f) - 3f);
            finger.Drag(from, from + new Vector2(0.8f, 0.5f), 6);
            // Empties the writer, so the count read next can only be raised by this round's save.
            TakeTextureNail.Writer.Flush();
            var written = TakeTextureNail.Writer.Written;
            var t0 = Stopwatch.GetTimestamp();
            paint.Save();
            var t1 = Stopwatch.GetTimestamp();

            // On the GPU the bake's pixels reach memory (and the writer) at the start of the next frame, after
            // the swap: that part is the main thread's too.
            RaylibWindow.BeginFrame();
            RaylibWindow.EndFrame();
            var t2 = Stopwatch.GetTimestamp();
            TakeTextureNail.SettleAll();
            var t3 = Stopwatch.GetTimestamp();
            // Spins instead of sleeping, so the end of the write is noticed without a timer's
            // delay. This relies on the save raising Written.
            while (TakeTextureNail.Writer.Written == written)
            {
                Thread.SpinWait(200);
            }

            var t4 = Stopwatch.GetTimestamp();
            // Leaves out the empty frame between t1 and t2. With 4 ms in Save, 10 ms in the frame
            // and 1 ms of settling, this adds 5 ms, while the file time counts all 15 and the wait
            // after them.
            main.Add(Ms(t1 - t0 + (t3 - t2)));
            settle.Add(Ms(t3 - t2));
            file.Add(Ms(t4 - t0));
            WorldFinger.Frame();
        }

        // Where the main thread's share goes.
        var cam = paint._screenShot!.GCamera!;
        var target = new RenderTexture(1024, 1024, "probe");
        var image = new RgbaImage(1024, 1024);
        var parts = new List<double>[4];
        for (var k = 0; k < 4; k++)
        {
            parts[k] = new List<double>();
        }

        var history = new CaseHistory();
        // Gives the history a first state, so that each commit below is measured as a change
        // against a known picture.
        history.Reset(image);
        for (var i = 0; i < 30; i++)
        {
            var a = Stopwatch.GetTimestamp();
            cam.TargetTexture = target;
            cam.Render();
            cam.TargetTexture = null;
            // Pushes out the draws raylib still holds in its batch, so they count as rendering and
            // not as part of the read back.
            Rlgl.DrawRenderBatchActive();
            var b = Stopwatch.GetTimestamp();
            Graphics.OffscreenBackend.ReadPixels(target, image);
            var c = Stopwatch.GetTimestamp();
            TakeTextureNail.Writer.Write(Path.Combine(Path.GetTempPath(), "probe-screen.png"), image);
            var d = Stopwatch.GetTimestamp();
            // Flips the lowest alpha bit of the first pixel in row i, as a row is 1024 × 4 = 4096
            // bytes. Each commit thus has a tiny difference to find.
            image.Pixels[(i * 4096) + 3] ^= 1;
            history.Commit(image);
            var e = Stopwatch.GetTimestamp();
            parts[0].Add(Ms(b - a));
            parts[1].Add(Ms(c - b));
            parts[2].Add(Ms(d - c));
            parts[3].Add(Ms(e - d));
            // Waits outside the timed span, so the next round doesn't compete with this write.
            TakeTextureNail.Writer.Flush();
        }

        // Where the writer's time goes: the encoding at two levels, and the atomic write of ready bytes.
        var encodeOptimal = new List<double>();
        var encodeFastest = new List<double>();
        var store = new List<double>();
        var probe = Path.Combine(Path.GetTempPath(), "probe-bytes.png");
        for (var i = 0; i < 20; i++)
        {
            var a = Stopwatch.GetTimestamp();
            // These bytes are kept for the store step below, so that step times only the writing.
            var bytes = Engine.Codecs.PngEncoder.Encode(image, System.IO.Compression.CompressionLevel.Optimal);
            var b = Stopwatch.GetTimestamp();
            _ = Engine.Codecs.PngEncoder.Encode(image, System.IO.Compression.CompressionLevel.Fastest);
            var c = Stopwatch.GetTimestamp();
            Engine.Codecs.PngFile.WriteBytes(probe, bytes);
            var d = Stopwatch.GetTimestamp();
            encodeOptimal.Add(Ms(b - a));
            encodeFastest.Add(Ms(c - b));
            store.Add(Ms(d - c));
        }

        File.Delete(probe);
        Console.WriteLine($"writer parts, median (99th): encode optimal {Median(encodeOptimal):F2} ({P99(encodeOptimal):F2}) ms, encode fastest {Median(encodeFastest):F2} ({P99(encodeFastest):F2}) ms, atomic write {Median(store):F2} ({P99(store):F2}) ms");
        Console.WriteLine($"bake parts, medians: render {Median(parts[0]):F2} ms, read back {Median(parts[1]):F2} ms, copy for the writer {Median(parts[2]):F2} ms, undo commit {Median(parts[3]):F2} ms");
        Console.WriteLine($"bake over {rounds}: main thread median {Median(main):F2} ms (99th {P99(main):F2}; of it, the next frame's read {Median(settle):F2}), file complete median {Median(file):F2} ms (99th {P99(file):F2}, max {file.Max():F2})");
    }

    /// <summary>
    /// Times single editor steps without the finger or frames around them. Each step includes its
    /// texture upload, because that is part of what a step costs on screen.
    /// </summary>
    private static void PixelSteps(PaintScript paint, RaylibRenderBackend backend, int rounds)
    {
        paint.DeactivateAllModes();
        paint.smudgeEnabled = true;
        paint.PixelezedTexture();
        var editor = paint.paintingTexture!;
        var texture = paint.colorSprite!.GetComponent<SpriteRenderer>()!.Sprite!.Texture;
        // Uploads what is still pending, so the first timed step pays only for its own change.
        backend.UpdateTexture(texture);
        var smudge = new List<double>();
        var sponge = new List<double>();
        for (var i = 0; i < rounds * 4; i++)
        {
            // Walks rows of 60 points, 0.05 apart, with 0.4 between rows. Step 61 lands at (-1.45,
            // -2.6), so neighbouring steps overlap while the rows move on to other pixels.
            var at = new Vector3(-1.5f + (i % 60 * 0.05f), -3f + (i / 60 * 0.4f), 0f);
            var t0 = Stopwatch.GetTimestamp();
            editor._radius = 12;
            // The smudge paints with the colour it finds under the point, made fully opaque.
            var c = editor.GetColor(at);
            editor._paintColor = c with { A = 1f };
            editor.ChangeTexture(at);
            backend.UpdateTexture(texture);
            var t1 = Stopwatch.GetTimestamp();
            editor._radius = PaintScript.CleanerRadius;
            editor._paintColor = PaintingTexture.CleanerColor;
            // The count is set back before each sponge step, so no step carries over the pixels
            // counted by the one before.
            editor._currentResultPixels = 0;
            editor.ChangeTextureForCleaner(at + new Vector3(0.2f, 0f, 0f));
            backend.UpdateTexture(texture);
            var t2 = Stopwatch.GetTimestamp();
            smudge.Add(Ms(t1 - t0));
            sponge.Add(Ms(t2 - t1));
        }

        Console.WriteLine($"pixel step with patch upload over {smudge.Count}: smudge median {Median(smudge):F3} ms (99th {P99(smudge):F3}), sponge median {Median(sponge):F3} ms (99th {P99(sponge):F3})");
    }

    /// <summary>Thirty changes of a decoration: strokes, stamps, a smudge over them, a wipe, and new case colours over all of it.</summary>
    private static void History(PaintScript paint, WorldFinger finger)
    {
        // Starts from the layer as it is now. The bytes read next are the cost of that state alone
        // and are later subtracted from the total.
        paint.History.Reset(paint.colorSprite!.GetComponent<SpriteRenderer>()!.Sprite!.Texture.Image);
        var before = paint.History.Bytes;
        var rng = new Random(5);
        for (var i = 0; i < 30; i++)
        {
            paint.DeactivateAllModes();
            paint.SetColor(new Color(rng.NextSingle(), rng.NextSingle(), rng.NextSingle()));
            paint.SetSize(0.4f + (rng.NextSingle() * 0.8f));
            switch (i % 3)
            {
                case 0:
                    paint.paintingEnabled = true;
                    // Only multiples of 3 get here, so the materials run 0, 3, 6, 1, 4, 7, 2, 5
                    // and then 0, 3 again: all eight are used within the 30 changes.
                    paint.SetMaterial(i % 8);
                    break;
                case 1:
                    paint.sprayEnabled = true;
                    break;
                default:
                    paint.illediblePolish2Enabled = true;
                    break;
            }

            var from = new Vector2((rng.NextSingle() * 3f) - 1.5f, (rng.NextSingle() * 6f) - 3f);
            // The stroke ends at the mirror image of its start, so each one passes through the
            // centre and the changes pile up on the same pixels.
            finger.Drag(from, new Vector2(-from.X, -from.Y), 20);
            paint.Save();
        }

        // Finishes the saves still waiting for their pixels, so the history is complete before its
        // size is read.
        TakeTextureNail.SettleAll();
        Console.WriteLine($"history: {paint.History.UndoCount} steps on the 1024 x 1024 layer keep {(paint.History.Bytes - before) / 1048576.0:F1} MB (plus the {before / 1048576.0:F1} MB copy of the last state)");
    }


    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    /// <summary>
    /// For an even count this takes the upper of the two middle values: the third smallest of four.
    /// The list must not be empty.
    /// </summary>
    private static double Median(List<double> v) => v.Order().ElementAt(v.Count / 2);

    /// <summary>
    /// Nearest rank: of 120 values it takes index 118, the second largest. With 30 values it is
    /// simply the largest, so short runs report their maximum here.
    /// </summary>
    private static double P99(List<double> v) => v.Order().ElementAt(Math.Min(v.Count - 1, (int)Math.Ceiling(v.Count * 0.99) - 1));
}
