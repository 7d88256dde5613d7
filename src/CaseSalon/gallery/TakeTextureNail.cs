using System.Numerics;
using Engine;

/// <summary>
/// Renders the capture camera's view of the case into a 1024 × 1024 picture kept in memory (the paint,
/// strokes and placed pictures: what the colour layer shows) and has the whole case, that picture over the
/// bare case, written as the working capture "Screen.png" off the main thread. When the data folder cannot
/// be written the decoration goes on in memory and one warning is logged.
/// </summary>
public sealed class TakeTextureNail : Behaviour
{
    public const int CaptureSize = 1024;
    public const float PixelsPerUnit = 87f;

    /// <summary>The warm-up work that draws the start's bare case and writes the first file.</summary>
    public const string CaseBodyWork = "case body";

    /// <summary>Rows of the start's bare case read back in one spare-time step.</summary>
    public const int BodyBandRows = 256;

    public Camera? GCamera;
    public float pivotOffsetY = 0.305f;
    public bool isTransparent = true;

    /// <summary>Layers of the bare case (body) under the paint; drawn again only after <see cref="InvalidateBody"/>.</summary>
    public int bodyLayers;

    /// <summary>
    /// Parents of what a bake adds to the paint (strokes, placed pictures). Once a capture is shown as the
    /// colour layer, a bake draws only the part of the picture that these cover: the rest is already there.
    /// </summary>
    public List<GameObject> liveRoots = new();

    /// <summary>
    /// The colour layer. A first capture that would draw nothing but this layer while it is blank takes the
    /// layer's own picture as the capture: the same pixels, without drawing, reading back and uploading a blank one.
    /// </summary>
    public SpriteRenderer? layer;

    private static readonly CaptureWriter SharedWriter = new();

    // Captures whose bake is still on the GPU, read back before anything else happens in the next frame.
    private static readonly List<TakeTextureNail> Unsettled = new();

    // A fresh world waits for the last picture on its way to disk and forgets old failures, so a write
    // still running from an earlier world can neither land in the next one's folder nor be reported there.
    static TakeTextureNail()
    {
        Player.AddResetAction(static () =>
        {
            Unsettled.Clear();
            Owing.Clear();
            Packing.Clear();
            SharedWriter.Reset();
        });

        // The frame after a bake starts by reading its patch back: the GPU finished it during the swap.
        Player.AddSystem(FramePhase.Input, -100, static () =>
        {
            SettleAll();
            PayOverdueFiles();
            TakePackedBodies();
        });
    }

    /// <summary>Frames (five seconds) a start file may wait for spare time before a frame writes it anyway.</summary>
    public const int OwedFileFrames = 300;

    // Captures whose start file waits for spare time, with the frame it was put off in.
    private static readonly List<TakeTextureNail> Owing = new();

    // Captures whose closed screen's body is being packed off the frame.
    private static readonly List<TakeTextureNail> Packing = new();

    /// <summary>A body packed off the frame takes the place of the whole one, if the screen is still closed and the body the same.</summary>
    private static void TakePackedBodies()
    {
        for (var i = Packing.Count - 1; i >= 0; i--)
        {
            var c = Packing[i];
            if (c._packing is not { } task)
            {
                Packing.RemoveAt(i);
            }
            else if (task.IsCompleted)
            {
                Packing.RemoveAt(i);
                c._packing = null;
                if (!c._open && task.IsCompletedSuccessfully && task.Result.Body == c._body)
                {
                    c._packedBody = task.Result.Packed;
                    c._body = null;
                }
            }
        }
    }
    private int _owedSince;

    /// <summary>A start file that found no spare time for <see cref="OwedFileFrames"/> frames is written now.</summary>
    private static void PayOverdueFiles()
    {
        for (var i = Owing.Count - 1; i >= 0; i--)
        {
            var c = Owing[i];
            if (!c._fileOwed || c.IsDestroyed)
            {
                Owing.RemoveAt(i);
            }
            else if (Time.FrameCount - c._owedSince >= OwedFileFrames && c._captured != null)
            {
                c.EnsureBody();
                c.WriteFile(c._captured);
                Owing.RemoveAt(i);
            }
        }
    }

    private Camera? _camera;
    private RenderTexture? _target;
    private RgbaImage? _captured;
    private RgbaImage? _body;

    // The body while the screen is closed: packed, and unpacked only for the moment it is used.
    private PackedPicture? _packedBody;

    // Counts the bodies drawn: the case texture follows a new one, not the same one unpacked again.
    private int _bodiesDrawn;
    private bool _open;
    private Task<(RgbaImage Body, PackedPicture Packed)>? _packing;
    private RgbaImage? _patch;
    private Texture2D? _capturedTexture;
    private readonly Dictionary<(int, int), RenderTexture> _patchTargets = new();
    private readonly List<Renderer> _live = new();
    private DrawList? _probe;
    private int _renders;
    private Texture2D? _caseTexture;
    private (RgbaImage? Captured, int CapturedVersion, int Body) _caseMadeFrom;
    private bool _bodyDirty = true;
    private bool _wholeNext = true;
    private int _rehearsal;
    private RgbaImage? _bodyReading;

    // The start's file was put off to spare time: whoever writes the file next pays it, or the end of the scene does.
    private bool _fileOwed;

    // A bake whose patch was copied into the layer on the GPU but not yet read into the picture in memory.
    private PendingPatch? _pending;
    private readonly List<Action> _whenSettled = new();

    /// <summary>The writer of the working capture, shared by every capture component so files never race.</summary>
    public static CaptureWriter Writer => SharedWriter;

    /// <summary>The last capture of the paint layer, kept in memory; null before the first.</summary>
    public RgbaImage? Captured
    {
        get
        {
            Settle();
            return _captured;
        }
    }

    /// <summary>Whether the last bake's pixels are still on their way from the GPU into <see cref="Captured"/>.</summary>
    public bool IsSettling => _pending != null;

    /// <summary>A file write of the start is owed (queued for spare time and not yet done).</summary>
    public bool FileOwed => _fileOwed;

    /// <summary>Reads every bake still on the GPU into its picture in memory (and writes its file).</summary>
    public static void SettleAll()
    {
        while (Unsettled.Count > 0)
        {
            Unsettled[^1].Settle();
        }
    }

    /// <summary>Runs <paramref name="action"/> once the last bake's pixels are in memory: now when they already are.</summary>
    public void WhenSettled(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (_pending == null)
        {
            action();
            return;
        }

        _whenSettled.Add(action);
    }

    /// <summary>
    /// Reads a bake still on the GPU into the picture in memory now, hands its file to the writer and runs what
    /// waited for it. The layer already shows those pixels, so nothing is sent to the GPU again.
    /// </summary>
    public void Settle()
    {
        if (_pending is not { } p)
        {
            return;
        }

        _pending = null;
        Unsettled.Remove(this);
        var backend = Graphics.OffscreenBackend;
        var patch = _patch?.Width == p.Area.Width && _patch.Height == p.Area.Height ? _patch : new RgbaImage(p.Area.Width, p.Area.Height);
        backend.ReadPixelRows(p.Target, patch, 0, patch.Height);
        _patch = patch;

        // Marked changed at the bake already: marked again, the screen would redraw the place a second time.
        PastePatch(patch, p.Area, mark: false);

        if (p.WriteFile)
        {
            WriteFile(_captured!);
        }

        var waiting = _whenSettled.ToArray();
        _whenSettled.Clear();
        foreach (var action in waiting)
        {
            action();
        }
    }

    /// <summary>Captures into the working capture (the picture in memory and, off the main thread, the file).</summary>
    public void ScreenShotTake(int index) => Screenshot();

    /// <summary>
    /// A sprite over the working capture: the picture in memory when this component captured one, else the
    /// decoded file; null (logged) when there is neither.
    /// </summary>
    public Sprite? GetSavedSprite()
    {
        if (_capturedTexture == null)
        {
            var image = ReadWorkingCapture();
            if (image == null)
            {
                return null;
            }

            _captured = image;
            _capturedTexture = new Texture2D(image, "Screen");
        }

        return Sprite.Create(_capturedTexture, new Vector2(0.5f, pivotOffsetY), PixelsPerUnit, "Screen");
    }

    /// <summary>The whole case as the working capture holds it: composed in memory when this component captured, else the file.</summary>
    public RgbaImage? CaseImage()
    {
        Settle();
        if (_captured == null)
        {
            return ReadWorkingCapture();
        }

        EnsureBody();
        var image = new RgbaImage(_captured.Width, _captured.Height, (byte[])_captured.Pixels.Clone());
        if (UseBody() is { } body && body.Width == image.Width && body.Height == image.Height)
        {
            CaseComposite.Over(image.Pixels, body.Pixels, image.Pixels);
        }

        return image;
    }

    /// <summary>
    /// The whole case as a texture, made once per capture: the finished-design screen and the phone the
    /// client takes show the same one, so its pixels are composed and sent to the GPU once, not twice.
    /// </summary>
    public Texture2D? CaseTexture()
    {
        Settle();
        if (_captured == null)
        {
            return ReadWorkingCapture() is { } file ? new Texture2D(file, "Screen") : null;
        }

        EnsureBody();
        var from = (_captured, _captured.Version, _bodiesDrawn);
        if (_caseTexture == null || _caseMadeFrom != from)
        {
            _caseTexture = Releasable(CaseImage()!);
            _caseMadeFrom = from;
        }

        return _caseTexture;
    }

    /// <summary>
    /// A texture of a picture never changed after this: on a GPU its 4 MB in memory go once it is up, and come back
    /// exactly from a packed copy (made off the frame) should the CPU want them.
    /// </summary>
    private static Texture2D Releasable(RgbaImage image)
    {
        var packed = Task.Run(() => PackedPicture.Pack(image));
        return new Texture2D(image, Unpacker(packed), "Screen");
    }

    // A method of its own, so the redraw holds the packed copy and not the picture.
    private static Func<RgbaImage> Unpacker(Task<PackedPicture> packed) => () => packed.Result.Unpack();

    /// <summary>The start's body may still be on its way (drawn in spare time): the case is never given without it.</summary>
    private void EnsureBody()
    {
        if (_bodyDirty && _camera != null)
        {
            RenderBody(_camera);
        }
    }

    /// <summary>Reads and decodes the working capture file, waiting for a write in progress; null when it cannot.</summary>
    public static RgbaImage? ReadWorkingCapture()
    {
        Writer.Flush();
        var path = DesignFiles.ScreenPath;
        try
        {
            return PngFile.Read(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or PngException)
        {
            Debug.LogWarning($"TakeTextureNail: cannot read {path}: {e.Message}");
            return null;
        }
    }

    /// <summary>The bare case changed (another case, another colour): it is drawn again at the next capture.</summary>
    public void InvalidateBody() => _bodyDirty = true;

    /// <summary>The next capture draws the whole picture again (the case's shape changed).</summary>
    public void InvalidateAll() => _wholeNext = true;

    /// <summary>Writes the working capture again from memory (after an undo or a case change); the body is drawn again when it changed.</summary>
    public void WriteCaptured()
    {
        Settle();
        if (_captured == null)
        {
            return;
        }

        if (_bodyDirty && _camera != null)
        {
            RenderBody(_camera);
        }

        WriteFile(_captured);
    }

    protected override void Start() => _camera = GCamera;

    protected override void OnEnable()
    {
        SceneManager.SceneUnloading += OnSceneUnloading;
        Application.Quitting += OnQuitting;
        Writer.KeepBuffers();
        _open = true;
        _packing = null;
    }

    // The decoration screen closed (hidden, or gone with its scene): the writer's copies of its pictures need not
    // wait for the next decoration, which may be a whole visit away.
    protected override void OnDisable()
    {
        SceneManager.SceneUnloading -= OnSceneUnloading;
        Application.Quitting -= OnQuitting;
        Writer.ReleaseWhenIdle();
        _open = false;

        // The last bake's patch and file may still be on their way.
        WhenSettled(LetPatchTargetsGo);
        WhenSettled(PackBody);
    }

    // The scene ends before the start's file found spare time: it is written now, while the case can still be
    // drawn, so the last design never stays in it.
    private void OnSceneUnloading(Scene scene)
    {
        if (scene == GameObject.Scene)
        {
            Finish();
        }
    }

    // The game quits: the last bake and an owed start file go to disk before the window and the process go.
    private void OnQuitting()
    {
        Finish();
        Writer.Flush();
    }

    private void Finish()
    {
        Settle();
        if (_fileOwed && _captured != null)
        {
            EnsureBody();
            WriteFile(_captured);
        }
    }

    protected override void OnDestroy()
    {
        Settle();
        LetPatchTargetsGo();
        LetWholeTargetGo();
    }

    /// <summary>Whether the bare case is kept packed (the screen is closed).</summary>
    public bool BodyIsPacked => _packedBody != null;

    /// <summary>Targets (and their pixels in memory) made again for the next bake, should there be one.</summary>
    public int HeldTargets => _patchTargets.Count + (_target != null ? 1 : 0);

    private static void ReleaseTarget(RenderTexture target)
    {
        Graphics.OffscreenBackend.ReleaseTarget(target);
        target.Release();
    }

    private void LetPatchTargetsGo()
    {
        foreach (var t in _patchTargets.Values)
        {
            ReleaseTarget(t);
        }

        _patchTargets.Clear();
        _patch = null;
    }

    // Drawn into only for the bare case and whole captures, a few times a decoration: the target (with its depth
    // buffer, 8 MB in the GPU driver) goes once it was read and is made again when next needed.
    private void LetWholeTargetGo()
    {
        if (_target != null)
        {
            ReleaseTarget(_target);
            _target = null;
        }
    }

    private void Screenshot()
    {
        // A bake still on its way lands first: this one draws over its picture.
        Settle();
        _camera = GCamera;
        if (_camera == null)
        {
            Debug.LogWarning("TakeTextureNail: no capture camera");
            return;
        }

        if (isTransparent)
        {
            _camera.ClearFlags = CameraClearFlags.SolidColor;
        }

        var adopted = AdoptBlankLayer(_camera);
        if (!adopted && !CapturePatch(_camera))
        {
            Render(_camera);

            // Read straight into the picture the colour layer shows: the render above has already sampled it.
            _captured = Graphics.OffscreenBackend.ReadPixels(_target, _captured);
            _wholeNext = false;
            LetWholeTargetGo();
        }

        if (_capturedTexture == null || _capturedTexture.Image != _captured)
        {
            _capturedTexture = new Texture2D(_captured!, "Screen");
        }

        if (_bodyDirty && _pending == null)
        {
            if (adopted && bodyLayers != 0 && Graphics.Backend != null)
            {
                // The first picture of a blank case: its file can wait a few frames, the first frame cannot.
                QueueBodyAndFile();
                return;
            }

            RenderBody(_camera);
        }

        if (_pending is { } pending)
        {
            // The file follows once the pixels are in memory; the body is drawn for it now when it changed.
            if (_bodyDirty)
            {
                RenderBody(_camera);
            }

            _pending = pending with { WriteFile = true };
            return;
        }

        WriteFile(_captured!);
    }

    /// <summary>
    /// Draws the bare case, reads it back in bands and writes the file in the spare time of the next frames, one
    /// step a frame: the GPU draws between the first step and the reads, which wait until it has finished, so no
    /// step waits for it and no frame holds a whole read-back or both a read and the file's copy. Whatever writes
    /// the file first (a bake, an undo, the end of the scene) pays the debt; a body drawn by someone else meanwhile
    /// is used as it is.
    /// </summary>
    private void QueueBodyAndFile()
    {
        _fileOwed = true;
        _owedSince = Time.FrameCount;
        Owing.Add(this);
        var drawn = -1;
        var row = 0;
        Graphics.Warmup.Add(CaseBodyWork, () =>
        {
            if (!_fileOwed || IsDestroyed || _camera == null || _captured == null)
            {
                // Written since, or gone (the end of the scene writes it).
                return true;
            }

            if (!_bodyDirty)
            {
                WriteFile(_captured);
                return true;
            }

            var backend = Graphics.OffscreenBackend;
            if (drawn != _renders)
            {
                // Not drawn yet, or the target was drawn over since.
                DrawBody(_camera);
                drawn = _renders;
                row = 0;
                return false;
            }

            if (!backend.IsFinished(_target!))
            {
                return false;
            }

            _bodyReading ??= new RgbaImage(CaptureSize, CaptureSize);
            backend.ReadPixelRows(_target!, _bodyReading, row, BodyBandRows);
            row += BodyBandRows;
            if (row >= CaptureSize)
            {
                // A picture of its own: the writer may still be reading the one before.
                Drawn(_bodyReading);
                _bodyReading = null;
                _bodyDirty = false;
                LetWholeTargetGo();
            }

            return false;
        }, first: true);
    }

    /// <summary>
    /// Draws only the texels that the live strokes and placed pictures cover, into the picture in memory that
    /// the colour layer already shows; false when the whole picture has to be drawn.
    /// </summary>
    private bool CapturePatch(Camera camera)
    {
        if (_wholeNext || _captured == null || liveRoots.Count == 0)
        {
            return false;
        }

        if (LiveBounds() is not { } bounds)
        {
            // Nothing was added since the last bake: the picture in memory is the capture.
            return true;
        }

        // Texels of the capture, top-left origin, grown by two for the filtering and rounded to a pooled size.
        var size = CaptureSize;
        var ppu = size / (camera.OrthographicSize * 2f);
        var c = camera.Transform.Position;
        var x0 = (int)Math.Floor(((bounds.Min.X - c.X) * ppu) + (size / 2f)) - 2;
        var x1 = (int)Math.Ceiling(((bounds.Max.X - c.X) * ppu) + (size / 2f)) + 2;
        var y0 = (int)Math.Floor((size / 2f) - ((bounds.Max.Y - c.Y) * ppu)) - 2;
        var y1 = (int)Math.Ceiling((size / 2f) - ((bounds.Min.Y - c.Y) * ppu)) + 2;
        var w = Math.Min(size, RoundUp(Math.Max(1, x1 - x0)));
        var h = Math.Min(size, RoundUp(Math.Max(1, y1 - y0)));
        if (w * h > size * size / 2)
        {
            return false;
        }

        x0 = Math.Clamp(x0, 0, size - w);
        y0 = Math.Clamp(y0, 0, size - h);
        var target = RenderPatch(camera, x0, y0, w, h);
        var area = new RectInt(x0, y0, w, h);
        var backend = Graphics.OffscreenBackend;

        // On a GPU the patch goes straight into the layer, which shows it this frame; reading it back now would
        // wait for the GPU to draw it and then send it up again, so the read waits for the next frame, when it is done.
        if (_capturedTexture is { } shown && shown.Image == _captured && backend.CopyToTexture(target, shown, x0, y0))
        {
            // Changed now for everyone who tracks changes (the screen's kept pictures redraw the place in this
            // frame, with the strokes' going); the pixels themselves follow, and the GPU copy already holds them.
            _captured.MarkDirty(area);
            backend.AcceptImage(shown);
            _pending = new PendingPatch(target, area, false);
            Unsettled.Add(this);
            return true;
        }

        var patch = backend.ReadPixels(target, _patch?.Width == w && _patch.Height == h ? _patch : null);
        _patch = patch;
        PastePatch(patch, area);
        return true;
    }

    private void PastePatch(RgbaImage patch, RectInt area, bool mark = true)
    {
        var stride = CaptureSize * 4;
        var rowBytes = area.Width * 4;
        for (var y = 0; y < area.Height; y++)
        {
            patch.Pixels.AsSpan(y * rowBytes, rowBytes).CopyTo(_captured!.Pixels.AsSpan(((area.Y + y) * stride) + (area.X * 4), rowBytes));
        }

        if (mark)
        {
            _captured!.MarkDirty(area);
        }
    }

    /// <summary>Draws the capture's texels from (x, y), top-left origin, w × h of them, into a pooled target.</summary>
    private RenderTexture RenderPatch(Camera camera, int x, int y, int w, int h)
    {
        if (!_patchTargets.TryGetValue((w, h), out var target))
        {
            target = new RenderTexture(w, h, "capture patch");
            _patchTargets[(w, h)] = target;
        }

        var size = CaptureSize;
        var ppu = size / (camera.OrthographicSize * 2f);
        var position = camera.Transform.Position;
        var ortho = camera.OrthographicSize;
        camera.Transform.Position = new Vector3(position.X + ((x + (w / 2f) - (size / 2f)) / ppu), position.Y - ((y + (h / 2f) - (size / 2f)) / ppu), position.Z);
        camera.OrthographicSize = h / 2f / ppu;
        camera.TargetTexture = target;
        try
        {
            camera.Render();
        }
        finally
        {
            camera.TargetTexture = null;
            camera.OrthographicSize = ortho;
            camera.Transform.Position = position;
        }

        return target;
    }

    /// <summary>
    /// One piece of a rehearsal of the first bake in spare time, so that the first stroke's bake does not also
    /// pay for compiling its code and the GPU's first draw into a patch: finds the live bounds, then draws a
    /// small patch of the middle into a scratch target, then reads it back into a scratch picture. It changes
    /// neither the capture nor the file. True when done.
    /// </summary>
    public bool RehearseBake()
    {
        if (IsDestroyed || GCamera is not { } camera)
        {
            return true;
        }

        // Three steps: the GPU draws the patch between the second and the third, which then need not wait for it.
        const int Side = 64;
        const int From = (CaptureSize - Side) / 2;

        // The scratch target may be a pooled patch still on its way.
        Settle();
        _camera ??= camera;
        switch (_rehearsal++)
        {
            case 0:
                LiveBounds();
                return false;
            case 1:
                RenderPatch(camera, From, From, Side, Side);
                return false;
            default:
                // Gone when the screen closed in between: nothing left to try.
                if (_patchTargets.TryGetValue((Side, Side), out var scratch))
                {
                    Graphics.OffscreenBackend.ReadPixels(scratch, new RgbaImage(Side, Side));
                }

                return true;
        }
    }

    private bool AdoptBlankLayer(Camera camera)
    {
        if (_captured != null || layer?.Sprite?.Texture is not { } texture || texture.Width != CaptureSize || texture.Height != CaptureSize)
        {
            return false;
        }

        // What the capture would draw: only the layer's texels, all transparent, over a clear target, is nothing.
        _probe ??= new DrawList();
        Graphics.BuildDrawList(camera, CaptureSize, CaptureSize, _probe);
        if (_probe.ClearColor is not { A: 0f })
        {
            return false;
        }

        foreach (var command in _probe.Commands)
        {
            if (command.Texture != texture)
            {
                return false;
            }
        }

        if (texture.Image.Pixels.AsSpan().IndexOfAnyExcept((byte)0) >= 0)
        {
            return false;
        }

        _captured = texture.Image;
        _capturedTexture = texture;
        _wholeNext = false;
        return true;
    }

    private static int RoundUp(int n) => (n + 63) / 64 * 64;

    /// <summary>The world rectangle of every live renderer under the live roots; null when there is none.</summary>
    private Bounds? LiveBounds()
    {
        Bounds? all = null;
        foreach (var root in liveRoots)
        {
            if (root == null || !root.ActiveInHierarchy)
            {
                continue;
            }

            _live.Clear();
            _live.AddRange(root.GetComponentsInChildren<Renderer>());
            foreach (var r in _live)
            {
                if (r.Enabled && !r.IsEmpty && _camera!.SeesLayer(r.GameObject.Layer))
                {
                    all = all is { } a ? a.Encapsulate(r.Bounds) : r.Bounds;
                }
            }
        }

        return all;
    }

    private void Render(Camera camera)
    {
        _target ??= new RenderTexture(CaptureSize, CaptureSize, "capture");
        _renders++;
        var previous = camera.TargetTexture;
        camera.TargetTexture = _target;
        try
        {
            camera.Render();
        }
        finally
        {
            camera.TargetTexture = previous;
        }
    }

    /// <summary>Draws the bare case into a picture of its own, which the writer may read while the next one is made.</summary>
    private void RenderBody(Camera camera)
    {
        if (bodyLayers == 0)
        {
            _bodyDirty = false;
            Drawn(null);
            return;
        }

        DrawBody(camera);
        ReadBody();
    }

    private void DrawBody(Camera camera)
    {
        var mask = camera.CullingMask;
        camera.CullingMask = bodyLayers;
        try
        {
            Render(camera);
        }
        finally
        {
            camera.CullingMask = mask;
        }
    }

    private void Drawn(RgbaImage? body)
    {
        _body = body;
        _packedBody = null;
        _packing = null;
        _bodiesDrawn++;
    }

    /// <summary>The body, unpacked when it was packed: kept so while the screen is open, for the moment's use while closed.</summary>
    private RgbaImage? UseBody()
    {
        if (_body == null && _packedBody != null)
        {
            var body = _packedBody.Unpack();
            if (!_open)
            {
                return body;
            }

            _body = body;
            _packedBody = null;
        }

        return _body;
    }

    // Closed: nothing draws over the body until the screen opens again, and the finished case and its file need it a
    // few times at most. Packed off the frame (the body is never written once drawn); one still to be drawn again stays.
    private void PackBody()
    {
        if (!_open && _body is { } body && !_bodyDirty && _packing == null)
        {
            _packing = Task.Run(() => (body, PackedPicture.Pack(body)));
            Packing.Add(this);
        }
    }

    private void ReadBody()
    {
        _bodyDirty = false;
        _bodyReading = null;
        Drawn(Graphics.OffscreenBackend.ReadPixels(_target, new RgbaImage(CaptureSize, CaptureSize)));
        LetWholeTargetGo();
    }

    private void WriteFile(RgbaImage image)
    {
        _fileOwed = false;
        if (Writer.TakeFailure() is { } failure)
        {
            Warn(failure);
        }

        if (!Writer.Writable)
        {
            return;
        }

        try
        {
            Directory.CreateDirectory(DesignFiles.ImagesFolder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Warn($"cannot create {DesignFiles.ImagesFolder} ({e.Message})");
            Writer.Disable();
            return;
        }

        Writer.Write(DesignFiles.ScreenPath, image, UseBody());
    }

    private sealed record PendingPatch(RenderTexture Target, RectInt Area, bool WriteFile);

    private static void Warn(string what)
    {
        if (!Writer.WarnedOnce)
        {
            Writer.WarnedOnce = true;
            Debug.LogWarning($"TakeTextureNail: {what}; the decoration goes on in memory");
        }
    }
}
