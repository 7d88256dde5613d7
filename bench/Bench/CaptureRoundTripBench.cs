/*
 * Compares ways to turn a rendered scene into a PNG and back, both as whole round trips and as
 * single stages. Setup builds the scene, captures it once and encodes that capture, so the encode
 * and decode benchmarks start from ready data. The round trips capture afresh and share one file,
 * which each of them overwrites before reading it. Cleanup disposes the backend and removes the
 * temporary folder.
 */
using System.IO.Compression;
using BenchmarkDotNet.Attributes;
using Engine;
using Raylib_cs;
using Image = Raylib_cs.Image;

namespace Bench;

/// <summary>
/// The bake of a decorated case: capture the case camera into 1024 × 1024 RGBA, encode PNG,
/// write the file, read and decode it back. Side by side with the same capture through raylib's
/// own export and load, and the parts alone. Run it with --job short: the scene takes a while to build.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class CaptureRoundTripBench
{
    private readonly SoftwareBackend _backend = new();
    private Camera _camera = null!;
    private RgbaImage _captured = null!;
    private byte[] _encoded = null!;
    private RenderTexture _target = null!;
    private string _dir = null!;
    private string _file = null!;

    [GlobalSetup]
    public void Setup()
    {
        Player.Reset();
        _camera = CaseScene.Build();
        _target = new RenderTexture(CaseScene.Size, CaseScene.Size);
        // The camera and the target must exist before this call, and the encoding below needs its
        // result. On this first call _captured is still null, so ReadPixels gets no image to
        // reuse.
        _captured = Capture();
        _encoded = PngEncoder.Encode(_captured);
        Console.WriteLine($"// case capture: {_encoded.Length / 1024} KB as PNG");
        _dir = Directory.CreateTempSubdirectory("capture-bench").FullName;
        _file = Path.Combine(_dir, "Screen.png");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _backend.Dispose();
        Directory.Delete(_dir, true);
    }

    [Benchmark]
    public RgbaImage RoundTripOwnPngFastest()
    {
        var image = _camera.Capture(CaseScene.Size, CaseScene.Size, _backend);
        PngFile.Write(_file, image, CompressionLevel.Fastest);
        return PngFile.Read(_file);
    }

    /// <summary>
    /// As the baseline, this is what the ratios of the other benchmarks are reported against.
    /// </summary>
    [Benchmark(Baseline = true)]
    public RgbaImage RoundTripOwnPng()
    {
        var image = _camera.Capture(CaseScene.Size, CaseScene.Size, _backend);
        PngFile.Write(_file, image, CompressionLevel.Optimal);
        return PngFile.Read(_file);
    }

    [Benchmark]
    public unsafe int RoundTripRaylib()
    {
        var image = _camera.Capture(CaseScene.Size, CaseScene.Size, _backend);
        // raylib's Image holds a raw pointer, so the managed pixels stay pinned during the export.
        // They belong to the managed array, so this Image is not unloaded.
        fixed (byte* p = image.Pixels)
        {
            var rl = new Image { Data = p, Width = image.Width, Height = image.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Raylib.ExportImage(rl, _file);
        }

        // The loaded image lives in native memory that the garbage collector doesn't free, so its
        // width is read first and the image is then unloaded.
        var back = Raylib.LoadImage(_file);
        var w = back.Width;
        Raylib.UnloadImage(back);
        return w;
    }

    [Benchmark]
    public RgbaImage CaptureOnly() => _camera.Capture(CaseScene.Size, CaseScene.Size, _backend);

    [Benchmark]
    public RgbaImage CaptureReusingTarget() => Capture();

    [Benchmark]
    public byte[] EncodeOwn() => PngEncoder.Encode(_captured);

    [Benchmark]
    public unsafe long EncodeSkia()
    {
        var info = new SkiaSharp.SKImageInfo(_captured.Width, _captured.Height, SkiaSharp.SKColorType.Rgba8888, SkiaSharp.SKAlphaType.Unpremul);
        fixed (byte* p = _captured.Pixels)
        {
            using var pixmap = new SkiaSharp.SKPixmap(info, (IntPtr)p);
            // Limits the encoder to the Sub and Up filters at zlib level 1, which trades file size
            // for speed.
            using var data = pixmap.Encode(new SkiaSharp.SKPngEncoderOptions(SkiaSharp.SKPngEncoderFilterFlags.Sub | SkiaSharp.SKPngEncoderFilterFlags.Up, 1))!;
            return data.Size;
        }
    }

    [Benchmark]
    public RgbaImage DecodeOwn() => PngDecoder.DecodeOwn(_encoded);

    [Benchmark]
    public RgbaImage DecodeSkia() => PngDecoder.DecodeLibrary(_encoded);

    [Benchmark]
    public RgbaImage DecodeDefault() => PngDecoder.Decode(_encoded);

    /// <summary>
    /// Unlike Camera.Capture in the other benchmarks, this passes in the same render target each
    /// time, and after setup the same image too.
    /// </summary>
    private RgbaImage Capture()
    {
        Graphics.RenderCamera(_camera, _backend, _target);
        return _backend.ReadPixels(_target, _captured);
    }
}
