using System.Numerics;
using Engine;
using Zuvo.SceneManagement;

namespace CaseSalon.Tests.Decoration;

/// <summary>The working capture: written off the main thread, always a whole picture, kept in memory when the folder cannot be written.</summary>
public sealed class CaptureTests : EngineTest
{
    private static readonly Color Red = new(1f, 0f, 0f);

    [Fact]
    public void EveryBakeEndsInAScreenFileOfTheWholeCaseWithThePaintOverTheBody()
    {
        using var world = new DecorationWorld();
        var paint = world.Paint;
        paint.DeactivateAllModes();
        paint.sprayEnabled = true;
        for (var i = 0; i < 6; i++)
        {
            paint.SetColor(i == 5 ? Red : new Color(0f, 0f, 1f));
            world.Down(new Vector2(0f, -2f + (i * 0.6f)));
            world.Up(new Vector2(0f, -2f + (i * 0.6f)));
            paint.Save();
        }

        Assert.True(TakeTextureNail.Writer.Flush());
        var file = PngFile.Read(world.ScreenFile);
        Assert.Equal((1024, 1024), (file.Width, file.Height));

        // The last bake's red stamp is there; the bare case shows around it; outside the case is transparent.
        var stamp = DecorationWorld.PixelAt(file, new Vector2(0f, 1f));
        Assert.True(stamp.R > 200 && stamp.B < 100, stamp.ToString());
        Assert.Equal(255, DecorationWorld.PixelAt(file, new Vector2(-1.5f, -3f)).A);
        Assert.Equal(0, DecorationWorld.PixelAt(file, new Vector2(-3f, 0f)).A);

        // The file is the layer in memory laid over the body: the layer itself is clear where nothing was painted.
        Assert.Equal(0, world.LayerAt(new Vector2(-1.5f, -3f)).A);
        Assert.Equal(world.Paint._screenShot!.CaseImage()!.Pixels, file.Pixels);
        Assert.Equal([world.ScreenFile], Directory.GetFiles(Path.GetDirectoryName(world.ScreenFile)!));
        Assert.Empty(Log.Errors);
        Assert.Empty(Log.Warnings);
    }

    [Fact]
    public void TheCaseTextureIsMadeOncePerBakeAndFollowsTheNextBake()
    {
        using var world = new DecorationWorld();
        var paint = world.Paint;
        paint.DeactivateAllModes();
        paint.sprayEnabled = true;
        paint.SetColor(Red);
        world.Down(new Vector2(0f, -1f));
        world.Up(new Vector2(0f, -1f));
        paint.Save();
        var shot = paint._screenShot!;

        // The finished-design screen and the client's phone ask for it in turn: one texture, the whole case.
        var first = shot.CaseTexture()!;
        Assert.Same(first, shot.CaseTexture());
        Assert.Equal(shot.CaseImage()!.Pixels, first.Image.Pixels);

        paint.SetColor(new Color(0f, 0f, 1f));
        world.Down(new Vector2(0f, 1f));
        world.Up(new Vector2(0f, 1f));
        paint.Save();
        var second = shot.CaseTexture()!;
        Assert.NotSame(first, second);
        Assert.Equal(shot.CaseImage()!.Pixels, second.Image.Pixels);
        Assert.NotEqual(first.Image.Pixels, second.Image.Pixels);
        Assert.Empty(Log.Warnings);
    }

    [Fact]
    public void TheCaseTextureLetGoOfOnceItIsUpComesBackAsTheSamePixels()
    {
        using var world = new DecorationWorld();
        var paint = world.Paint;
        paint.DeactivateAllModes();
        paint.illediblePolish2Enabled = true;
        world.Down(new Vector2(0f, -1f));
        world.Move(new Vector2(0.4f, 0f));
        world.Up(new Vector2(0.4f, 0f));
        paint.Save();
        var texture = CaseTextureWithoutItsPixels(paint._screenShot!, out var expected);

        // A GPU lets the pixels go after the upload; a CPU read must then get the very same case back.
        Assert.False(texture.HasPixels);
        Assert.Equal(expected, texture.Image.Pixels);
        Assert.Equal(1, texture.Redraws);
        Assert.Contains(expected.Chunk(4), p => p[3] == 255 && (p[0] != p[1] || p[1] != p[2]));
    }

    /// <summary>The case texture with its pixels released and collected, and the pixels it had.</summary>
    private static Texture2D CaseTextureWithoutItsPixels(TakeTextureNail shot, out byte[] pixels)
    {
        var texture = shot.CaseTexture()!;
        pixels = (byte[])texture.Image.Pixels.Clone();
        Assert.True(texture.ReleasePixels());

        // The packing off the frame holds the picture until it is done.
        for (var i = 0; i < 400 && texture.HasPixels; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
            Thread.Sleep(5);
        }

        return texture;
    }

    [Fact]
    public void ClosingTheDecorationLetsItsPicturesGoOrPacksThemAndTheFilesStayWhole()
    {
        using var world = new DecorationWorld();
        var paint = world.Paint;
        var screen = paint.Transform.Root.GameObject;
        paint.DeactivateAllModes();
        paint.sprayEnabled = true;
        paint.SetColor(Red);
        world.Down(new Vector2(0f, -1f));
        world.Up(new Vector2(0f, -1f));
        paint.Save();
        Assert.True(TakeTextureNail.Writer.Flush());
        Assert.True(TakeTextureNail.Writer.HeldBytes >= 4L * 1024 * 1024, "kept while decorating, to compare the next picture with");

        // The salon hides the screen right after its last bake, whose file is still to be written.
        paint.sprayEnabled = true;
        world.Down(new Vector2(0f, 1f));
        world.Up(new Vector2(0f, 1f));
        paint.Save();
        screen.SetActive(false);
        world.Step(2);
        Assert.True(TakeTextureNail.Writer.Flush());
        Assert.Equal(0, TakeTextureNail.Writer.HeldBytes);
        Assert.Equal(0, paint._screenShot!.HeldTargets);

        // The bare case is packed off the frame and taken at the start of a later one.
        for (var f = 0; f < 300 && !paint._screenShot.BodyIsPacked; f++)
        {
            Thread.Sleep(1);
            world.Step();
        }

        Assert.True(paint._screenShot.BodyIsPacked);
        Assert.Equal(paint._screenShot.CaseImage()!.Pixels, PngFile.Read(world.ScreenFile).Pixels);

        // Opened again, it keeps them from bake to bake, and the first file after the release is whole.
        screen.SetActive(true);
        world.Step();
        paint.DeactivateAllModes();
        paint.sprayEnabled = true;
        paint.SetColor(new Color(0f, 0f, 1f));
        world.Down(new Vector2(0.5f, 2f));
        world.Up(new Vector2(0.5f, 2f));
        paint.Save();
        Assert.True(TakeTextureNail.Writer.Flush());
        Assert.True(TakeTextureNail.Writer.HeldBytes > 0);
        Assert.False(paint._screenShot.BodyIsPacked);
        Assert.Equal(paint._screenShot.CaseImage()!.Pixels, PngFile.Read(world.ScreenFile).Pixels);
        Assert.Empty(Log.Warnings);
    }

    [Fact]
    public void ABakeThatDrawsOnlyTheNewStrokesGivesThePictureAWholeCaptureGives()
    {
        using var world = new DecorationWorld();
        var paint = world.Paint;
        paint.DeactivateAllModes();
        paint.paintingEnabled = true;
        paint.SetColor(Red);
        world.Drag(new Vector2(-1.5f, -2f), new Vector2(1.2f, 1f), 8);
        paint.Save();
        paint.SetColor(new Color(0.2f, 0.8f, 0.3f, 0.6f));
        paint.SetMaterial(4);
        world.Drag(new Vector2(1f, -3f), new Vector2(-0.5f, 0.5f), 8);

        // What the capture camera sees as a whole, before the bake draws just the stroke's part of it.
        var whole = paint._screenShot!.GCamera!.Capture(1024, 1024);
        paint.Save();
        var layer = world.Layer.Pixels;

        // Rasterised from another origin, a few texels on a triangle's edge may fall the other way;
        // a patch put a texel off would differ along every edge of both strokes (thousands). The hearts
        // ribbon is two-tone, so its pattern's edges add a few such texels to the band's own.
        var differing = Enumerable.Range(0, layer.Length / 4).Count(t => Enumerable.Range(0, 4).Any(k => Math.Abs(layer[(t * 4) + k] - whole.Pixels[(t * 4) + k]) > 2));
        Assert.InRange(differing, 0, 40);
        Assert.True(world.LayerAt(new Vector2(0.25f, -1.25f)).A > 0);
    }

    [Fact]
    public void TheStartBakeOfTheBlankLayerKeepsTheLayerAndEqualsACaptureOfIt()
    {
        using var world = new DecorationWorld();
        var paint = world.Paint;
        var layer = paint.colorSprite!.GetComponent<SpriteRenderer>()!.Sprite!.Texture;

        // Nothing was drawn for it: the capture is the blank layer's own picture, as a capture of it gives.
        Assert.Equal("ColorLayer", layer.Name);
        Assert.Same(layer.Image, paint._screenShot!.Captured);
        Assert.Equal(paint._screenShot.GCamera!.Capture(1024, 1024).Pixels, layer.Image.Pixels);

        // The next bake paints into that picture and the file has it over the bare case.
        paint.DeactivateAllModes();
        paint.paintingEnabled = true;
        paint.SetColor(Red);
        world.Drag(new Vector2(-1.5f, 0f), new Vector2(1.5f, 0f), 8);
        paint.Save();
        Assert.Same(layer.Image, world.Layer);
        Assert.True(world.LayerAt(new Vector2(0f, 0f)).R > 200);
        Assert.True(TakeTextureNail.Writer.Flush());
        Assert.Equal(paint._screenShot.CaseImage()!.Pixels, PngFile.Read(world.ScreenFile).Pixels);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void OnAScreenTheStartFileWaitsForSpareTimeAndIsNeverWithoutTheBody(bool bakeFirst)
    {
        using var screen = new SoftwareBackend();
        Graphics.SetBackend(screen);
        try
        {
            using var world = new DecorationWorld();
            var capture = world.Paint._screenShot!;
            Assert.True(TakeTextureNail.Writer.Flush());
            Assert.False(File.Exists(world.ScreenFile));
            if (bakeFirst)
            {
                // A bake before the spare time came draws the body itself.
                world.Paint.DeactivateAllModes();
                world.Paint.sprayEnabled = true;
                world.Paint.SetColor(Red);
                world.Down(new Vector2(0f, 1f));
                world.Up(new Vector2(0f, 1f));
                world.Paint.Save();
            }

            while (Graphics.RunWarmup(long.MaxValue))
            {
            }

            Assert.True(TakeTextureNail.Writer.Flush());
            var file = PngFile.Read(world.ScreenFile);
            Assert.Equal(255, DecorationWorld.PixelAt(file, new Vector2(-1.5f, -3f)).A);
            Assert.Equal(capture.CaseImage()!.Pixels, file.Pixels);
        }
        finally
        {
            Graphics.SetBackend(null);
        }
    }

    [Fact]
    public void TheStartBodyIsDrawnThenReadInBandsThenWrittenOneSpareTimeStepEach()
    {
        using var screen = new SoftwareBackend();
        Graphics.SetBackend(screen);
        var log = new List<string>();
        try
        {
            using var world = new DecorationWorld();
            var capture = world.Paint._screenShot!;
            var bands = TakeTextureNail.CaptureSize / TakeTextureNail.BodyBandRows;
            var steps = new List<string>();
            for (var step = 1; step <= bands + 3; step++)
            {
                Graphics.Warmup.Log = line => log.Add($"{step}: {line}");
                Graphics.RunWarmup(long.MaxValue);
                Assert.True(TakeTextureNail.Writer.Flush());
                steps.Add($"{step}: {(File.Exists(world.ScreenFile) ? "file" : "no file")}{(capture.FileOwed ? " owed" : string.Empty)}");
            }

            // One step draws, one per band reads, the next writes; after that there is nothing left to do.
            var expected = Enumerable.Range(1, bands + 1).Select(i => $"{i}: no file owed").Append($"{bands + 2}: file").Append($"{bands + 3}: file");
            Assert.Equal(expected, steps);
            Assert.Contains($"{bands + 2}: {TakeTextureNail.CaseBodyWork} done", log);
            Assert.DoesNotContain(log, l => l.StartsWith($"{bands + 3}: ", StringComparison.Ordinal) && l.Contains(TakeTextureNail.CaseBodyWork, StringComparison.Ordinal));
            Assert.Equal(capture.CaseImage()!.Pixels, PngFile.Read(world.ScreenFile).Pixels);
            Assert.Equal(255, DecorationWorld.PixelAt(PngFile.Read(world.ScreenFile), new Vector2(-1.5f, -3f)).A);
        }
        finally
        {
            Graphics.Warmup.Log = null;
            Graphics.SetBackend(null);
        }
    }

    public enum StartFileMoment
    {
        /// <summary>The whole case was asked for (the body drawn) before the spare time came.</summary>
        CaseAskedFirst,

        /// <summary>The case was asked for between two bands of the spare-time read.</summary>
        CaseAskedMidway,

        /// <summary>No frame had spare time at all.</summary>
        NoSpareTime,

        /// <summary>The decoration was closed before any spare time.</summary>
        SceneEnded,

        /// <summary>The game quit before any spare time.</summary>
        GameQuit,
    }

    [Theory]
    [InlineData(StartFileMoment.CaseAskedFirst)]
    [InlineData(StartFileMoment.CaseAskedMidway)]
    [InlineData(StartFileMoment.NoSpareTime)]
    [InlineData(StartFileMoment.SceneEnded)]
    [InlineData(StartFileMoment.GameQuit)]
    public void TheStartFileReplacesTheLastDesignWhateverComesBeforeItsSpareTime(StartFileMoment moment)
    {
        using var screen = new SoftwareBackend();
        Graphics.SetBackend(screen);
        try
        {
            // The last decoration's file is still there: a red picture.
            var old = new RgbaImage(TakeTextureNail.CaptureSize, TakeTextureNail.CaptureSize);
            old.Fill(Red);
            using var world = new DecorationWorld(prepareData: dir =>
            {
                Directory.CreateDirectory(Path.Combine(dir, "Images"));
                PngFile.Write(Path.Combine(dir, "Images", "Screen.png"), old);
            });
            var capture = world.Paint._screenShot!;
            Assert.True(capture.FileOwed);

            // The bare case, as the capture camera draws it: what the blank start's file must show.
            var camera = capture.GCamera!;
            var mask = camera.CullingMask;
            camera.CullingMask = capture.bodyLayers;
            var body = camera.Capture(TakeTextureNail.CaptureSize, TakeTextureNail.CaptureSize);
            camera.CullingMask = mask;

            switch (moment)
            {
                case StartFileMoment.CaseAskedFirst:
                    Assert.NotNull(capture.CaseImage());
                    RunWarmup();
                    break;
                case StartFileMoment.CaseAskedMidway:
                    Graphics.RunWarmup(long.MaxValue);
                    Graphics.RunWarmup(long.MaxValue);
                    Assert.NotNull(capture.CaseImage());
                    RunWarmup();
                    break;
                case StartFileMoment.NoSpareTime:
                    world.Step(TakeTextureNail.OwedFileFrames);
                    break;
                case StartFileMoment.SceneEnded:
                    SceneManager.LoadScene("MainMenu");
                    world.Step();
                    Assert.True(capture.IsDestroyed);
                    break;
                default:
                    Application.Quit();
                    break;
            }

            Assert.True(TakeTextureNail.Writer.Flush());
            Assert.Empty(Log.Warnings);
            Assert.False(capture.FileOwed);
            Assert.Equal(body.Pixels, PngFile.Read(world.ScreenFile).Pixels);
            Assert.Empty(Log.Warnings);
        }
        finally
        {
            Graphics.SetBackend(null);
        }

        static void RunWarmup()
        {
            while (Graphics.RunWarmup(long.MaxValue))
            {
            }
        }
    }

    [Fact]
    public void TheBakeRehearsalInSpareTimeLeavesTheCaptureTheFileAndTheHistoryAsTheyWere()
    {
        using var screen = new SoftwareBackend();
        Graphics.SetBackend(screen);
        var log = new List<string>();
        try
        {
            using var world = new DecorationWorld();
            Graphics.Warmup.Log = log.Add;
            var paint = world.Paint;
            var capture = paint._screenShot!;
            paint.DeactivateAllModes();
            paint.paintingEnabled = true;
            paint.SetColor(Red);
            world.Drag(new Vector2(-1.5f, 0f), new Vector2(1.5f, 0f), 8);
            var captured = (byte[])capture.Captured!.Pixels.Clone();
            var version = capture.Captured.Version;
            var steps = paint.History.UndoCount;
            var strokes = world.LiveStrokes;

            while (Graphics.RunWarmup(long.MaxValue))
            {
            }

            Assert.Contains($"{PaintScript.BakeRehearsal} done", log);
            Assert.Equal(captured, capture.Captured.Pixels);
            Assert.Equal(version, capture.Captured.Version);
            Assert.Equal(steps, paint.History.UndoCount);
            Assert.Equal(strokes, world.LiveStrokes);
            Assert.True(TakeTextureNail.Writer.Flush());
            Assert.Equal(capture.CaseImage()!.Pixels, PngFile.Read(world.ScreenFile).Pixels);

            // The stroke's own bake after it still takes exactly what the camera sees.
            paint.Save();
            Assert.True(world.LayerAt(new Vector2(0f, 0f)).R > 200);
            Assert.Equal(capture.GCamera!.Capture(1024, 1024).Pixels, capture.Captured.Pixels);
        }
        finally
        {
            Graphics.Warmup.Log = null;
            Graphics.SetBackend(null);
        }
    }

    [Fact]
    public void TheCaseAskedForBeforeItsBodyWasDrawnHasTheBody()
    {
        using var screen = new SoftwareBackend();
        Graphics.SetBackend(screen);
        try
        {
            using var world = new DecorationWorld();
            Assert.Equal(255, DecorationWorld.PixelAt(world.Paint._screenShot!.CaseImage()!, new Vector2(-1.5f, -3f)).A);
        }
        finally
        {
            Graphics.SetBackend(null);
        }
    }

    [Fact]
    public void AFirstBakeWithSomethingToDrawCapturesIt()
    {
        using var world = new DecorationWorld();
        var capture = world.Paint._screenShot!;

        // A capture component that has not baked yet, over a layer with paint on it: it must really capture.
        var fresh = capture.GameObject.AddComponent<TakeTextureNail>();
        fresh.GCamera = capture.GCamera;
        fresh.layer = world.Paint.colorSprite!.GetComponent<SpriteRenderer>();
        fresh.liveRoots.AddRange(capture.liveRoots);
        world.Layer.SetPixel(512, 512, Red);
        world.Step();
        fresh.ScreenShotTake(0);
        Assert.NotSame(world.Layer, fresh.Captured);
        Assert.Equal(capture.GCamera!.Capture(1024, 1024).Pixels, fresh.Captured!.Pixels);
        Assert.True(fresh.Captured.Pixels.AsSpan().IndexOfAnyExcept((byte)0) >= 0);
    }

    [Fact]
    public void ADataFolderThatCannotBeWrittenKeepsTheDecorationInMemoryWithOneWarning()
    {

        // A file where the working folder should be: the folder cannot be made.
        using var world = new DecorationWorld(prepareData: dir => File.WriteAllText(Path.Combine(dir, "Images"), "in the way"));
        var paint = world.Paint;
        paint.DeactivateAllModes();
        paint.sprayEnabled = true;
        paint.SetColor(Red);
        for (var i = 0; i < 3; i++)
        {
            world.Down(new Vector2(0f, i));
            world.Up(new Vector2(0f, i));
            paint.Save();
        }

        Assert.True(world.LayerAt(new Vector2(0f, 2f)).R > 200);
        Assert.True(paint.Undo());
        Assert.Equal(0, world.LayerAt(new Vector2(0f, 2f)).A);
        Assert.Single(Log.Warnings, w => w.StartsWith("TakeTextureNail:", StringComparison.Ordinal) && w.Contains("in memory", StringComparison.Ordinal));
        Assert.Empty(Log.Errors);
        Assert.Equal("in the way", File.ReadAllText(Path.Combine(world.DataDir, "Images")));
    }

    [Fact]
    public void TheHubEmptiesTheWorkingFoldersAtStartAndASecondHubRemovesItself()
    {
        using var world = new DecorationWorld(prepareData: dir =>
        {
            Directory.CreateDirectory(Path.Combine(dir, "Images", "old"));
            File.WriteAllText(Path.Combine(dir, "Images", "Screen.png"), "an old capture");
            Directory.CreateDirectory(Path.Combine(dir, "Accessory"));
            File.WriteAllText(Path.Combine(dir, "Accessory", "x"), "x");
            Directory.CreateDirectory(Path.Combine(dir, "GalaryMobiles"));
            File.WriteAllText(Path.Combine(dir, "GalaryMobiles", "1.png"), "a saved design");
        });

        Assert.False(Directory.Exists(Path.Combine(world.DataDir, "Accessory")));
        Assert.False(Directory.Exists(Path.Combine(world.DataDir, "Images", "old")));
        Assert.True(File.Exists(Path.Combine(world.DataDir, "GalaryMobiles", "1.png")));

        // The start bake wrote a fresh capture instead of the old one.
        Assert.True(TakeTextureNail.Writer.Flush());
        Assert.Equal(1024, PngFile.Read(world.ScreenFile).Width);

        var first = MainScript.Instance;
        var second = new GameObject("another hub").AddComponent<MainScript>();
        world.Step();
        Assert.Same(first, MainScript.Instance);
        Assert.True(second.GameObject.IsDestroyed);
        Assert.Empty(Log.Errors);
    }

    [Fact]
    public void PicturesThatEachChangeOtherRowsLeaveTheLastPictureWholeOnDisk()
    {
        var dir = Directory.CreateTempSubdirectory("capture-writer-rows-").FullName;
        try
        {
            // Captures faster than files: the rows of a picture dropped unwritten must still reach the file with the next one.
            var writer = new CaptureWriter();
            var path = Path.Combine(dir, "Images", "Screen.png");
            var image = new RgbaImage(256, 512);
            image.Fill(new Color(0f, 0f, 1f));
            var under = new RgbaImage(256, 512);
            under.Fill(new Color(1f, 1f, 1f));
            writer.Write(path, image, under);
            for (var i = 0; i < 24; i++)
            {
                var top = (i * 37) % 500;
                for (var y = top; y < top + 9; y++)
                {
                    image.Pixels.AsSpan(y * 256 * 4, 256 * 4).Fill((byte)(i + 1));
                }

                writer.Write(path, image, under);
            }

            Assert.True(writer.Flush());
            var expected = new byte[image.Pixels.Length];
            CaseComposite.Over(image.Pixels, under.Pixels, expected);
            Assert.Equal(expected, PngFile.Read(path).Pixels);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void AWriterToldToLetGoKeepsNothingAfterEachWriteYetEveryFileIsTheWholePicture()
    {
        var dir = Directory.CreateTempSubdirectory("capture-writer-release-").FullName;
        try
        {
            var writer = new CaptureWriter();
            var path = Path.Combine(dir, "Images", "Screen.png");
            var image = new RgbaImage(128, 256);
            image.Fill(new Color(0f, 0f, 1f));
            var under = new RgbaImage(128, 256);
            under.Fill(new Color(1f, 1f, 1f));
            void Rows(int top, byte value) => image.Pixels.AsSpan(top * 128 * 4, 8 * 128 * 4).Fill(value);
            byte[] Expected()
            {
                var pixels = new byte[image.Pixels.Length];
                CaseComposite.Over(image.Pixels, under.Pixels, pixels);
                return pixels;
            }

            writer.Write(path, image, under);
            Assert.True(writer.Flush());
            Assert.True(writer.HeldBytes > 0);
            writer.ReleaseWhenIdle();
            Assert.Equal(0, writer.HeldBytes);

            // Released, the rows it no longer compares with must still be in the next file.
            Rows(200, 90);
            writer.Write(path, image, under);
            Assert.True(writer.Flush());
            Assert.Equal(0, writer.HeldBytes);
            Assert.Equal(Expected(), PngFile.Read(path).Pixels);

            writer.KeepBuffers();
            Rows(10, 30);
            writer.Write(path, image, under);
            Rows(100, 60);
            writer.Write(path, image, under);
            Assert.True(writer.Flush());
            Assert.True(writer.HeldBytes > 0);
            Assert.Equal(Expected(), PngFile.Read(path).Pixels);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void TheWriterWritesTheNewestPictureWhenCapturesComeFasterThanFiles()
    {
        var dir = Directory.CreateTempSubdirectory("capture-writer-").FullName;
        try
        {
            var writer = new CaptureWriter();
            var path = Path.Combine(dir, "Images", "Screen.png");
            var image = new RgbaImage(256, 256);
            for (var i = 1; i <= 20; i++)
            {
                image.Fill(new Color(i / 20f, 0f, 0f));
                writer.Write(path, image);
            }

            Assert.True(writer.Flush());
            Assert.InRange(writer.Written, 1, 20);
            Assert.Equal(255, PngFile.Read(path).Pixels[0]);
            Assert.Equal(["Screen.png"], Directory.GetFiles(Path.GetDirectoryName(path)!).Select(Path.GetFileName));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
