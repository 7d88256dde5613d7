using BenchmarkDotNet.Attributes;
using Engine;
using Engine.RaylibBackend;

namespace Benchmarks;

/// <summary>Refreshing the GPU copy of a 1024 × 1024 image after an edit: a 64 × 64 patch against the whole image.</summary>
[MedianColumn]
public class TexturePatchUploadBench
{
    private RaylibWindow? _window;
    private RaylibRenderBackend? _backend;
    private Texture2D? _texture;
    private int _step;

    [GlobalSetup]
    public void Setup()
    {
        _window = RaylibWindow.Open(640, 360, "bench", null);
        _backend = new RaylibRenderBackend();
        _texture = new Texture2D(new RgbaImage(1024, 1024), "colour layer");
        _texture.Image.Fill(Color.White);
        _backend.UpdateTexture(_texture);
    }

    [Benchmark(Baseline = true)]
    public void Patch64()
    {
        // A brush dab: a 64 × 64 square moving over the image, as painting does.
        var x = (_step * 37) % (1024 - 64);
        var y = (_step * 53) % (1024 - 64);
        _step++;
        _texture!.Image.SetPixel(x + 32, y + 32, Color.Red);
        _texture.Image.MarkDirty(new RectInt(x, y, 64, 64));
        _backend!.UpdateTexture(_texture);
    }

    [Benchmark]
    public void WholeImage()
    {
        _texture!.Image.SetPixel(_step++ % 1024, 0, Color.Blue);
        _texture.Image.MarkDirty();
        _backend!.UpdateTexture(_texture);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _backend?.Dispose();
        _window?.Dispose();
    }
}
