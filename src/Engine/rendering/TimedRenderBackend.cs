using System.Diagnostics;

namespace Engine.Rendering;

/// <summary>
/// Wraps a backend and adds up the time spent inside it, for frame statistics and timing benchmarks:
/// the caller zeroes <see cref="Elapsed"/> at the start of a frame and reads it when it wants the split.
/// Freeing textures and targets is not counted.
/// </summary>
public sealed class TimedRenderBackend : IRenderBackend
{
    private readonly IRenderBackend _inner;

    public TimedRenderBackend(IRenderBackend inner) => _inner = inner;

    /// <summary>Stopwatch ticks spent inside the wrapped backend.</summary>
    public long Elapsed { get; set; }

    /// <summary>The part of <see cref="Elapsed"/> spent on off-screen targets: drawing into them and reading them back.</summary>
    public long Offscreen { get; set; }

    public string Name => _inner.Name;

    public bool ClipsColumnsExactly => _inner.ClipsColumnsExactly;

    // No closures: this sits in every frame of a timed run and must not allocate.
    public void BeginFrame(int width, int height)
    {
        var t = Stopwatch.GetTimestamp();
        _inner.BeginFrame(width, height);
        Since(t);
    }

    public void EndFrame()
    {
        var t = Stopwatch.GetTimestamp();
        _inner.EndFrame();
        Since(t);
    }

    public void Execute(DrawList list, RenderTexture? target)
    {
        var t = Stopwatch.GetTimestamp();
        _inner.Execute(list, target);
        var spent = Since(t);
        if (target != null)
        {
            Offscreen += spent;
        }
    }

    public void CopyToScreen(RenderTexture source)
    {
        var t = Stopwatch.GetTimestamp();
        _inner.CopyToScreen(source);
        Since(t);
    }

    public void CopyToScreen(RenderTexture source, IReadOnlyList<RectInt> changed)
    {
        var t = Stopwatch.GetTimestamp();
        _inner.CopyToScreen(source, changed);
        Since(t);
    }

    public void CopyArea(RenderTexture source, RenderTexture target, RectInt area)
    {
        var t = Stopwatch.GetTimestamp();
        _inner.CopyArea(source, target, area);
        Offscreen += Since(t);
    }

    public void UpdateTexture(Texture2D texture)
    {
        var t = Stopwatch.GetTimestamp();
        _inner.UpdateTexture(texture);
        Since(t);
    }

    public PrepareResult Prepare(Texture2D texture, int maxTexels)
    {
        var t = Stopwatch.GetTimestamp();
        var result = _inner.Prepare(texture, maxTexels);
        Since(t);
        return result;
    }

    public bool NeedsPixels(Texture2D texture) => _inner.NeedsPixels(texture);

    public void PrepareTarget(RenderTexture target)
    {
        var t = Stopwatch.GetTimestamp();
        _inner.PrepareTarget(target);
        Offscreen += Since(t);
    }

    public RgbaImage ReadPixels(RenderTexture? target, RgbaImage? into = null)
    {
        var t = Stopwatch.GetTimestamp();
        var image = _inner.ReadPixels(target, into);
        Offscreen += Since(t);
        return image;
    }

    public void ReadPixelRows(RenderTexture target, RgbaImage into, int fromRow, int rows)
    {
        var t = Stopwatch.GetTimestamp();
        _inner.ReadPixelRows(target, into, fromRow, rows);
        Offscreen += Since(t);
    }

    public bool IsFinished(RenderTexture target) => _inner.IsFinished(target);

    public bool CopyToTexture(RenderTexture source, Texture2D texture, int x, int y)
    {
        var t = Stopwatch.GetTimestamp();
        var copied = _inner.CopyToTexture(source, texture, x, y);
        Offscreen += Since(t);
        return copied;
    }

    public void AcceptImage(Texture2D texture) => _inner.AcceptImage(texture);

    public void ReleaseTexture(Texture2D texture) => _inner.ReleaseTexture(texture);

    public void ReleaseTarget(RenderTexture target) => _inner.ReleaseTarget(target);

    public void Dispose() => _inner.Dispose();

    private long Since(long start)
    {
        var spent = Stopwatch.GetTimestamp() - start;
        Elapsed += spent;
        return spent;
    }
}
