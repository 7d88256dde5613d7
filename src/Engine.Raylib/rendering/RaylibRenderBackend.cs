using System.Diagnostics;
using System.Runtime.InteropServices;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using TextureWrap = Engine.Rendering.TextureWrap;

namespace Engine.RaylibBackend.Rendering;

/// <summary>
/// Executes draw lists on the GPU through rlgl. Targets hold premultiplied colour with separate
/// alpha factors (so a transparent capture keeps its alpha); masks are drawn once per list into a
/// coverage texture that the masked shader reads at the same pixel. Needs an open window (a GL context).
/// The host presents: <see cref="EndFrame"/> only finishes drawing, so the frame can be read before it is shown.
/// </summary>
public sealed unsafe class RaylibRenderBackend : IRenderBackend
{
    // How often the cache looks for textures that were collected.
    private const int SweepEveryFrames = 120;

    // Sizes of mask coverage targets kept at once (the screen's, a capture's, a patch's).
    private const int MaskSizesKept = 3;

    /// <summary>Scene switches the copy of art is kept through without being drawn (then freed; drawn again when needed).</summary>
    public const int KeptScenes = GpuTextureCache.KeptScenes;

    private readonly GpuTextureCache _textures = new();
    private readonly Dictionary<int, RenderTexture2D> _targets = new();
    // Coverage targets by size, the last used last: a bake's small capture between two screen frames must not
    // free and remake the screen's (each remade costs an allocation and a clear of a screenful).
    private readonly List<MaskSet> _maskSets = new();
    private List<RenderTexture2D> _maskTargets = new();
    private readonly BackendShaders _shaders;
    private readonly GpuBatch _batch;
    private readonly Action _flush;
    private readonly Engine.Rendering.Texture2D _white;
    private readonly ScreenCopy _screenCopy = new();
    private byte[] _readBuffer = Array.Empty<byte>();

    // Targets drawn into since their last fence, and the fences that tell when the GPU has finished them.
    private readonly HashSet<int> _unfenced = new();
    private readonly Dictionary<int, nint> _fences = new();
    private uint _copyFramebuffer;
    private int _maskWidth;
    private int _maskHeight;
    private bool _inFrame;
    private bool _screenUncleared;
    private int _frames;
    private int _sweptAtCollection;
    private int _scene;
    private bool _disposed;

    // Draw state inside one Execute.
    private Engine.Rendering.BlendMode _blend;
    private int _mask;
    private MaskInteraction _interaction;

    public RaylibRenderBackend()
    {
        if (!Raylib.IsWindowReady())
        {
            throw new InvalidOperationException("the raylib backend needs an open window");
        }

        _shaders = new BackendShaders();
        _batch = new GpuBatch(_shaders.PlainShader);
        _flush = Flush;
        var white = new RgbaImage(1, 1);
        white.Fill(Engine.Rendering.Color.White);
        _white = new Engine.Rendering.Texture2D(white, "white") { Filter = FilterMode.Point };
    }

    public string Name => "raylib";

    public bool ClipsColumnsExactly => true;

    /// <summary>GPU texture copies held now.</summary>
    public int TextureCount => _textures.Count;

    /// <summary>Bytes the driver keeps for the render targets (colour and any depth or stencil buffer attached).</summary>
    public long TargetBytes
    {
        get
        {
            Rlgl.DrawRenderBatchActive();
            long bytes = 0;
            foreach (var rt in _targets.Values)
            {
                bytes += ColourTarget.DriverBytes(rt);
            }

            return bytes;
        }
    }

    /// <summary>Bytes the driver keeps for the mask coverage targets, as <see cref="TargetBytes"/>.</summary>
    public long MaskBytes
    {
        get
        {
            Rlgl.DrawRenderBatchActive();
            long bytes = 0;
            foreach (var set in _maskSets)
            {
                foreach (var rt in set.Targets)
                {
                    bytes += ColourTarget.DriverBytes(rt);
                }
            }

            return bytes;
        }
    }

    /// <summary>What the driver holds for this backend now (texture copies, render targets, mask targets), for the autoplay's line per visit.</summary>
    public string HeldLine()
    {
        var masks = _maskSets.Sum(m => m.Targets.Count);
        return string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"gpu: textures {_textures.Count} ({Mb(_textures.Bytes)}), targets {_targets.Count} ({Mb(TargetBytes)}), masks {masks} ({Mb(MaskBytes)})");

        static string Mb(long bytes) => string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{bytes / 1048576.0:F1} MB");
    }

    /// <summary>Draw calls the lists have taken since start.</summary>
    public long DrawCalls => _batch.DrawCalls;

    /// <summary>Texels sent to the GPU since start.</summary>
    public long TexelsUploaded => _textures.TexelsUploaded;

    /// <summary>
    /// When the host's frame began (a <see cref="Stopwatch"/> timestamp; 0 when the host does not say). A frame
    /// this late by its screen copy reads nothing back to learn about the back buffer.
    /// </summary>
    public long FrameStarted { get; set; }

    /// <summary>Two beats of 60 Hz: only the start's scene builds and first uploads run this long.</summary>
    public static readonly TimeSpan LateFrame = TimeSpan.FromMilliseconds(33);

    public void BeginFrame(int width, int height)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        _inFrame = true;
        var scene = SceneManager.ActiveScene?.Handle ?? 0;
        if (scene != _scene)
        {
            _scene = scene;
            _textures.NextScene();
        }

        // Textures die at full collections: a collection since the last look frees their copies at once.
        var collections = GC.CollectionCount(2);
        if (++_frames % SweepEveryFrames == 0 || collections != _sweptAtCollection)
        {
            _sweptAtCollection = collections;
            _textures.Sweep();
        }

        // Cleared black when first needed: usually a camera clears the whole screen anyway.
        _screenUncleared = true;
    }

    public void EndFrame()
    {
        ClearScreenIfUncleared();
        Rlgl.DrawRenderBatchActive();
        _inFrame = false;
    }

    public void Execute(DrawList list, RenderTexture? target)
    {
        ArgumentNullException.ThrowIfNull(list);
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (target == null && !_inFrame)
        {
            throw new InvalidOperationException("screen lists are drawn between BeginFrame and EndFrame");
        }

        if (target is { IsReleased: true })
        {
            throw new InvalidOperationException($"{target} has been released");
        }

        DrawMasks(list);
        var vp = list.Viewport;

        // A scissor that covers the whole target clips nothing but keeps llvmpipe off its fast clear.
        var scissor = vp.X > 0 || vp.Y > 0 || vp.Width < list.TargetWidth || vp.Height < list.TargetHeight;
        if (target != null)
        {
            Raylib.BeginTextureMode(TargetFor(target));
        }
        else if (scissor || list.ClearColor == null)
        {
            ClearScreenIfUncleared();
            _screenCopy.Touched();
        }
        else
        {
            _screenUncleared = false;
            _screenCopy.Touched();
        }

        Rlgl.DisableBackfaceCulling();
        if (scissor)
        {
            Raylib.BeginScissorMode(vp.X, vp.Y, vp.Width, vp.Height);
        }

        if (list.ClearColor is { } clear)
        {
            Raylib.ClearBackground(Premultiplied(clear));
        }

        _blend = (Engine.Rendering.BlendMode)(-1);
        _mask = -2;
        _interaction = MaskInteraction.None;
        _batch.SetShader(_shaders.PlainShader);
        _batch.BeginTarget(list.TargetWidth, list.TargetHeight);
        foreach (var command in list.Commands)
        {
            Draw(list, command);
        }

        _batch.Flush();
        Rlgl.DrawRenderBatchActive();
        Raylib.EndBlendMode();
        if (scissor)
        {
            Raylib.EndScissorMode();
        }

        if (target != null)
        {
            Raylib.EndTextureMode();
            _unfenced.Add(target.Id);
        }
    }

    public void CopyToScreen(RenderTexture source) => CopyToScreen(source, null);

    public void CopyToScreen(RenderTexture source, IReadOnlyList<RectInt>? changed)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (!_inFrame)
        {
            throw new InvalidOperationException("screen copies are drawn between BeginFrame and EndFrame");
        }

        Rlgl.DrawRenderBatchActive();

        // A readback makes the software GL finish the frame there and then: a frame already late cannot spare it.
        var late = FrameStarted != 0 && Stopwatch.GetElapsedTime(FrameStarted) > LateFrame;
        _screenCopy.Copy(TargetFor(source).Id, source.Width, source.Height, changed, probe: !late);
        _screenUncleared = false;
    }

    public void CopyArea(RenderTexture source, RenderTexture target, RectInt area)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(target);
        if (source.Width != target.Width || source.Height != target.Height)
        {
            throw new ArgumentException($"{source} and {target} differ in size", nameof(target));
        }

        var r = area.Intersect(new RectInt(0, 0, source.Width, source.Height));
        if (r.IsEmpty)
        {
            return;
        }

        // Both targets run bottom-up alike, so the place is the same in each; the scissor would clip the blit.
        var h = source.Height;
        Rlgl.DrawRenderBatchActive();
        var from = TargetFor(source).Id;
        var to = TargetFor(target).Id;
        Gl.Disable(Gl.ScissorTest);
        Gl.BindFramebuffer(Gl.ReadFramebuffer, from);
        Gl.BindFramebuffer(Gl.DrawFramebuffer, to);
        ScreenCopy.BlitInPlace(r, h);
        Gl.BindFramebuffer(Gl.Framebuffer, 0);
        _unfenced.Add(target.Id);
    }

    /// <summary>Whether the window's back buffer was found to keep the last frame (then only changed places are copied).</summary>
    public BackBufferState BackBuffer => _screenCopy.State;

    /// <summary>Copies to the screen that replaced only the changed places.</summary>
    public long PartialScreenCopies => _screenCopy.PartialCopies;

    /// <summary>Screens read back to learn about the back buffer (tests and bench).</summary>
    public long BackBufferReadbacks => _screenCopy.Readbacks;

    public void UpdateTexture(Engine.Rendering.Texture2D texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        _textures.Get(texture, _flush);
    }

    public PrepareResult Prepare(Engine.Rendering.Texture2D texture, int maxTexels)
    {
        ArgumentNullException.ThrowIfNull(texture);
        ObjectDisposedException.ThrowIf(_disposed, this);
        return _textures.Prepare(texture, maxTexels, _flush);
    }

    public bool NeedsPixels(Engine.Rendering.Texture2D texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        return !texture.HasPixels && !_textures.Holds(texture);
    }

    public void PrepareTarget(RenderTexture target)
    {
        ArgumentNullException.ThrowIfNull(target);
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (!target.IsReleased)
        {
            Rlgl.DrawRenderBatchActive();
            TargetFor(target);
        }
    }

    public void ReleaseTexture(Engine.Rendering.Texture2D texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        Rlgl.DrawRenderBatchActive();
        _textures.Release(texture);
    }

    public void ReleaseTarget(RenderTexture target)
    {
        ArgumentNullException.ThrowIfNull(target);
        _unfenced.Remove(target.Id);
        if (_fences.Remove(target.Id, out var fence))
        {
            Gl.DeleteSync(fence);
        }

        if (_targets.Remove(target.Id, out var rt))
        {
            Rlgl.DrawRenderBatchActive();
            ColourTarget.Unload(rt);
        }
    }

    public RgbaImage ReadPixels(RenderTexture? target, RgbaImage? into = null)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        Rlgl.DrawRenderBatchActive();
        int width, height;
        if (target == null)
        {
            ClearScreenIfUncleared();
            width = Raylib.GetRenderWidth();
            height = Raylib.GetRenderHeight();
        }
        else
        {
            width = target.Width;
            height = target.Height;
        }

        var image = into != null && into.Width == width && into.Height == height ? into : new RgbaImage(width, height);
        if (target != null && !_targets.ContainsKey(target.Id))
        {
            // Never drawn: transparent black, as a fresh target starts.
            Array.Clear(image.Pixels);
            image.MarkDirty();
            return image;
        }

        var bytes = width * height * 4;
        if (_readBuffer.Length < bytes)
        {
            _readBuffer = GC.AllocateUninitializedArray<byte>(bytes, pinned: true);
        }

        fixed (byte* p = _readBuffer)
        {
            Gl.PixelStore(Gl.PackAlignment, 1);
            if (target == null)
            {
                Gl.ReadPixels(0, 0, width, height, Gl.Rgba, Gl.UnsignedByte, p);
            }
            else
            {
                Gl.BindTexture(Gl.Texture2D, _targets[target.Id].Texture.Id);
                Gl.GetTexImage(Gl.Texture2D, 0, Gl.Rgba, Gl.UnsignedByte, p);
                Gl.BindTexture(Gl.Texture2D, 0);
            }
        }

        // GL rows run bottom-up: flip while copying rather than in a second pass.
        var rowBytes = width * 4;
        for (var y = 0; y < height; y++)
        {
            var from = _readBuffer.AsSpan((height - 1 - y) * rowBytes, rowBytes);
            var to = image.Pixels.AsSpan(y * rowBytes, rowBytes);
            Premultiply.Undo(from, to);
            if (target == null)
            {
                // The window's surface may have no alpha channel; the screen is opaque by contract.
                for (var i = 3; i < rowBytes; i += 4)
                {
                    to[i] = 255;
                }
            }
        }

        image.MarkDirty();
        return image;
    }

    public void ReadPixelRows(RenderTexture target, RgbaImage into, int fromRow, int rows)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(into);
        ObjectDisposedException.ThrowIf(_disposed, this);
        int width = target.Width, height = target.Height;
        if (into.Width != width || into.Height != height)
        {
            throw new ArgumentException($"{into.Width} x {into.Height} is not the size of {target}", nameof(into));
        }

        rows = Math.Clamp(rows, 0, height - fromRow);
        var rowBytes = width * 4;
        if (!_targets.TryGetValue(target.Id, out var rt))
        {
            into.Pixels.AsSpan(fromRow * rowBytes, rows * rowBytes).Clear();
        }
        else
        {
            Rlgl.DrawRenderBatchActive();
            var bytes = rows * rowBytes;
            if (_readBuffer.Length < bytes)
            {
                _readBuffer = GC.AllocateUninitializedArray<byte>(bytes, pinned: true);
            }

            fixed (byte* p = _readBuffer)
            {
                Gl.PixelStore(Gl.PackAlignment, 1);
                Gl.BindFramebuffer(Gl.ReadFramebuffer, rt.Id);
                Gl.ReadPixels(0, height - fromRow - rows, width, rows, Gl.Rgba, Gl.UnsignedByte, p);
                Gl.BindFramebuffer(Gl.Framebuffer, 0);
            }

            // GL rows run bottom-up: the last row read is the first asked for.
            for (var k = 0; k < rows; k++)
            {
                Premultiply.Undo(_readBuffer.AsSpan((rows - 1 - k) * rowBytes, rowBytes), into.Pixels.AsSpan((fromRow + k) * rowBytes, rowBytes));
            }
        }

        into.MarkDirty(new RectInt(0, fromRow, width, rows));
    }

    public bool IsFinished(RenderTexture target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (!_targets.ContainsKey(target.Id))
        {
            return true;
        }

        if (_unfenced.Remove(target.Id))
        {
            Rlgl.DrawRenderBatchActive();
            if (_fences.Remove(target.Id, out var old))
            {
                Gl.DeleteSync(old);
            }

            _fences[target.Id] = Gl.FenceSync(Gl.SyncGpuCommandsComplete, 0);
        }

        if (!_fences.TryGetValue(target.Id, out var fence))
        {
            return true;
        }

        // A zero timeout only asks; the flush lets a fence made just now be reached at all.
        var state = Gl.ClientWaitSync(fence, Gl.SyncFlushCommandsBit, 0);
        if (state is not (Gl.AlreadySignaled or Gl.ConditionSatisfied))
        {
            return false;
        }

        _fences.Remove(target.Id);
        Gl.DeleteSync(fence);
        return true;
    }

    public bool CopyToTexture(RenderTexture source, Engine.Rendering.Texture2D texture, int x, int y)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(texture);
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (source.IsReleased)
        {
            throw new InvalidOperationException($"{source} has been released");
        }

        Rlgl.DrawRenderBatchActive();

        // The copy starts from the texture as its image is now: waiting changes go up first.
        var gpu = _textures.Get(texture, _flush);
        var from = TargetFor(source);
        if (_copyFramebuffer == 0)
        {
            uint id;
            Gl.GenFramebuffers(1, &id);
            _copyFramebuffer = id;
        }

        Gl.BindFramebuffer(Gl.Framebuffer, _copyFramebuffer);
        Gl.FramebufferTexture2D(Gl.Framebuffer, Gl.ColorAttachment0, Gl.Texture2D, gpu.Id, 0);

        // Drawn as an unblended quad: the premultiplied texels go as they are, and the target's rows, which run
        // bottom-up, turn over into the texture's, which run top-down. A software GL still finishes drawing the
        // source first, but nothing comes back to memory and nothing goes up again.
        Raylib.BeginTextureMode(new RenderTexture2D { Id = _copyFramebuffer, Texture = gpu });
        Rlgl.DisableColorBlend();
        _batch.SetShader(_shaders.PlainShader);
        _batch.BeginTarget(texture.Width, texture.Height);
        float w = source.Width, h = source.Height, top = texture.Height - y - h, bottom = texture.Height - y;
        ReadOnlySpan<DrawVertex> quad =
        [
            new DrawVertex(new System.Numerics.Vector2(x, top), new System.Numerics.Vector2(0f, 0f), Engine.Rendering.Color.White),
            new DrawVertex(new System.Numerics.Vector2(x + w, top), new System.Numerics.Vector2(1f, 0f), Engine.Rendering.Color.White),
            new DrawVertex(new System.Numerics.Vector2(x + w, bottom), new System.Numerics.Vector2(1f, 1f), Engine.Rendering.Color.White),
            new DrawVertex(new System.Numerics.Vector2(x, bottom), new System.Numerics.Vector2(0f, 1f), Engine.Rendering.Color.White),
        ];
        _batch.Add(from.Texture.Id, quad, false);
        _batch.Flush();
        Rlgl.EnableColorBlend();
        Raylib.EndTextureMode();
        Gl.BindFramebuffer(Gl.Framebuffer, _copyFramebuffer);
        Gl.FramebufferTexture2D(Gl.Framebuffer, Gl.ColorAttachment0, Gl.Texture2D, 0, 0);
        Gl.BindFramebuffer(Gl.Framebuffer, 0);
        return true;
    }

    public void AcceptImage(Engine.Rendering.Texture2D texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        _textures.Accept(texture);
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        Rlgl.DrawRenderBatchActive();
        foreach (var fence in _fences.Values)
        {
            Gl.DeleteSync(fence);
        }

        _fences.Clear();
        if (_copyFramebuffer != 0)
        {
            var id = _copyFramebuffer;
            Gl.DeleteFramebuffers(1, &id);
            _copyFramebuffer = 0;
        }

        _batch.Dispose();
        _textures.Dispose();
        foreach (var rt in _targets.Values)
        {
            ColourTarget.Unload(rt);
        }

        _targets.Clear();
        FreeMaskTargets();
        _shaders.Dispose();
    }

    private static RlColor Premultiplied(Engine.Rendering.Color c)
    {
        var a = Math.Clamp(c.A, 0f, 1f);
        return new RlColor(ToByte(c.R * a), ToByte(c.G * a), ToByte(c.B * a), ToByte(a));
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    private void Flush() => _batch.Flush();

    private void Draw(DrawList list, in DrawCommand command)
    {
        var texture = command.Texture ?? _white;
        var gpu = _textures.Get(texture, _flush);
        var wrap = command.Texture == null ? TextureWrap.Clamp : command.Wrap;
        if (_textures.NeedsSampling(texture, wrap))
        {
            // Sampling state is read when the batch is drawn, so earlier quads must go first.
            Flush();
            _textures.SetSampling(texture, wrap);
        }

        if (command.Blend != _blend)
        {
            Flush();
            BlendFactors.Apply(command.Blend);
            _blend = command.Blend;
        }

        var mask = command.MaskInteraction == MaskInteraction.None ? -1 : command.Mask;
        if (mask != _mask || command.MaskInteraction != _interaction)
        {
            SetMask(list, mask, command.MaskInteraction);
        }

        _batch.Add(gpu.Id, list.VerticesOf(command), command.Primitive != DrawPrimitive.Quads);
    }

    private void ClearScreenIfUncleared()
    {
        if (_screenUncleared)
        {
            _screenUncleared = false;
            _screenCopy.Touched();
            Raylib.ClearBackground(new RlColor(0, 0, 0, 255));
        }
    }

    private void SetMask(DrawList list, int mask, MaskInteraction interaction)
    {
        Flush();
        _mask = mask;
        _interaction = interaction;
        if (mask < 0)
        {
            _batch.SetShader(_shaders.PlainShader);
            return;
        }

        _batch.SetShader(_shaders.MaskedShader);
        _shaders.SetMaskParameters(list.TargetWidth, list.TargetHeight, interaction == MaskInteraction.VisibleOutsideMask);
        Rlgl.ActiveTextureSlot(BackendShaders.MaskUnit);
        Rlgl.EnableTexture(_maskTargets[mask].Texture.Id);
        Rlgl.ActiveTextureSlot(0);
    }

    /// <summary>
    /// Draws the coverage of each mask of the list into its own target-sized texture, inside the list's
    /// viewport only (nothing outside it is drawn, and a small viewport makes the masks cheap).
    /// </summary>
    private void DrawMasks(DrawList list)
    {
        if (list.Masks.Count == 0)
        {
            return;
        }

        if (_maskWidth != list.TargetWidth || _maskHeight != list.TargetHeight)
        {
            UseMaskSize(list.TargetWidth, list.TargetHeight);
        }

        while (_maskTargets.Count < list.Masks.Count)
        {
            _maskTargets.Add(ColourTarget.Load(_maskWidth, _maskHeight));
        }

        for (var m = 0; m < list.Masks.Count; m++)
        {
            var mask = list.Masks[m];
            Raylib.BeginTextureMode(_maskTargets[m]);
            Rlgl.DisableBackfaceCulling();
            var vp = list.Viewport;
            var scissor = vp.X > 0 || vp.Y > 0 || vp.Width < list.TargetWidth || vp.Height < list.TargetHeight;
            if (scissor)
            {
                Raylib.BeginScissorMode(vp.X, vp.Y, vp.Width, vp.Height);
            }

            Raylib.ClearBackground(new RlColor(0, 0, 0, 0));
            BlendFactors.Apply(Engine.Rendering.BlendMode.Alpha);
            _batch.SetShader(_shaders.CoverageShader);
            _batch.BeginTarget(_maskWidth, _maskHeight);
            _shaders.SetCutoff(mask.AlphaCutoff);
            var vertices = CollectionsMarshal.AsSpan(mask.Vertices);
            for (var q = 0; q < mask.QuadCount; q++)
            {
                var texture = mask.Textures[q];
                var gpu = _textures.Get(texture, _flush);
                if (_textures.NeedsSampling(texture, TextureWrap.Clamp))
                {
                    Flush();
                    _textures.SetSampling(texture, TextureWrap.Clamp);
                }

                _batch.Add(gpu.Id, vertices.Slice(q * 4, 4), strip: false);
            }

            Flush();
            Raylib.EndBlendMode();
            if (scissor)
            {
                Raylib.EndScissorMode();
            }

            Raylib.EndTextureMode();
        }
    }

    private RenderTexture2D TargetFor(RenderTexture target)
    {
        if (_targets.TryGetValue(target.Id, out var rt))
        {
            return rt;
        }

        rt = ColourTarget.Load(target.Width, target.Height);
        Raylib.BeginTextureMode(rt);
        Raylib.ClearBackground(new RlColor(0, 0, 0, 0));
        Raylib.EndTextureMode();
        _targets[target.Id] = rt;
        return rt;
    }

    private void UseMaskSize(int width, int height)
    {
        var i = _maskSets.FindIndex(m => m.Width == width && m.Height == height);
        var set = i >= 0 ? _maskSets[i] : new MaskSet(width, height, new List<RenderTexture2D>());
        if (i >= 0)
        {
            _maskSets.RemoveAt(i);
        }
        else if (_maskSets.Count == MaskSizesKept)
        {
            Free(_maskSets[0].Targets);
            _maskSets.RemoveAt(0);
        }

        _maskSets.Add(set);
        _maskTargets = set.Targets;
        _maskWidth = width;
        _maskHeight = height;
    }

    private void FreeMaskTargets()
    {
        foreach (var set in _maskSets)
        {
            Free(set.Targets);
        }

        _maskSets.Clear();
        _maskTargets = new List<RenderTexture2D>();
        _maskWidth = _maskHeight = 0;
    }

    private static void Free(List<RenderTexture2D> targets)
    {
        foreach (var rt in targets)
        {
            ColourTarget.Unload(rt);
        }

        targets.Clear();
    }

    private readonly record struct MaskSet(int Width, int Height, List<RenderTexture2D> Targets);
}
