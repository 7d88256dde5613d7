namespace Engine.RaylibBackend.Rendering;

/// <summary>
/// Copies the kept picture into the window's back buffer: whole, or only the places that changed when the
/// back buffer is known to hold the last frame after the swap. Mesa's software GL keeps it (a copy of the
/// whole screen costs it as much as drawing a few layers); a GPU driver may hand back an older or undefined
/// buffer. Which one this is is found out by reading the screen back: after each whole copy the screen is
/// read, and at the next copy the buffer must hold that picture although the frame before it looked
/// different (an older buffer of a swap chain would then hold another picture). Until that has been seen
/// twice, and for ever once it failed, every copy is whole. A copy asked not to probe reads nothing back and
/// the finding-out begins again at the next one that may.
/// </summary>
internal sealed unsafe class ScreenCopy
{
    /// <summary>Probes after which a screen that never changed between two frames is taken as not keeping its frame.</summary>
    public const int MaxProbes = 240;

    private const int Confirmations = 2;

    private byte[] _shown = Array.Empty<byte>();
    private byte[] _before = Array.Empty<byte>();
    private byte[] _read = Array.Empty<byte>();
    private bool _haveShown;
    private bool _haveBefore;
    private int _confirmed;
    private int _probes;
    private uint _source;
    private int _width;
    private int _height;
    private bool _screenIsCopy;

    /// <summary>What has been found out about the back buffer.</summary>
    public BackBufferState State { get; private set; } = BackBufferState.Unknown;

    /// <summary>Copies that replaced only the changed places (tests and bench).</summary>
    public long PartialCopies { get; private set; }

    /// <summary>Screens read back to find out about the back buffer (tests and bench).</summary>
    public long Readbacks { get; private set; }

    /// <summary>Something else drew on the screen since the last copy: the next copy is whole, and probes start again.</summary>
    public void Touched()
    {
        _screenIsCopy = false;
        _haveShown = false;
        _haveBefore = false;
    }

    /// <summary>
    /// Copies framebuffer <paramref name="source"/> (<paramref name="width"/> × <paramref name="height"/>) to the
    /// screen; <paramref name="changed"/>, when not null, are the only places (top-left origin) where it differs
    /// from what the last copy from it put there. With <paramref name="probe"/> false the screen is not read back.
    /// </summary>
    public void Copy(uint source, int width, int height, IReadOnlyList<RectInt>? changed, bool probe = true)
    {
        var sameAsLast = _screenIsCopy && source == _source && width == _width && height == _height;
        if (!sameAsLast)
        {
            _haveShown = false;
            _haveBefore = false;
        }

        // A driver may copy a window's frame yet flip the buffers of a full screen: a new size is probed again.
        if (State == BackBufferState.Kept && (width != _width || height != _height))
        {
            State = BackBufferState.Unknown;
            (_confirmed, _probes) = (0, 0);
        }

        if (State == BackBufferState.Unknown && _haveShown && probe)
        {
            Probe(width, height);
        }

        Gl.Disable(Gl.ScissorTest);
        Gl.BindFramebuffer(Gl.ReadFramebuffer, source);
        Gl.BindFramebuffer(Gl.DrawFramebuffer, 0);
        if (changed != null && sameAsLast && State == BackBufferState.Kept)
        {
            // Rows of a framebuffer run bottom-up in GL.
            foreach (var a in changed)
            {
                var r = a.Intersect(new RectInt(0, 0, width, height));
                if (!r.IsEmpty)
                {
                    BlitInPlace(r, height);
                }
            }

            PartialCopies++;
        }
        else
        {
            // A blit of the same size copies the pixels as they are.
            Gl.BlitFramebuffer(0, 0, width, height, 0, 0, width, height, Gl.ColorBufferBit, Gl.Nearest);
        }

        Gl.BindFramebuffer(Gl.Framebuffer, 0);
        _source = source;
        _width = width;
        _height = height;
        _screenIsCopy = true;
        if (State == BackBufferState.Unknown && probe)
        {
            Remember(width, height);
        }
        else if (State == BackBufferState.Unknown)
        {
            // The next probe needs the picture of the copy just before it.
            _haveShown = false;
            _haveBefore = false;
        }
    }

    /// <summary>Copies one place from the bound read framebuffer to the same place of the bound draw one; GL rows run bottom-up.</summary>
    internal static void BlitInPlace(RectInt r, int height) =>
        Gl.BlitFramebuffer(r.X, height - r.Bottom, r.Right, height - r.Y, r.X, height - r.Bottom, r.Right, height - r.Y, Gl.ColorBufferBit, Gl.Nearest);

    /// <summary>Compares the screen, as the swap left it, with the picture the last copy put there.</summary>
    private void Probe(int width, int height)
    {
        ReadScreen(width, height, ref _read);
        if (!_read.AsSpan().SequenceEqual(_shown))
        {
            Decide(BackBufferState.Lost);
            return;
        }

        // The same picture as one frame earlier could be an older buffer holding it too.
        if (_haveBefore && !_shown.AsSpan().SequenceEqual(_before) && ++_confirmed >= Confirmations)
        {
            Decide(BackBufferState.Kept);
        }
        else if (++_probes >= MaxProbes)
        {
            Decide(BackBufferState.Lost);
        }
    }

    /// <summary>Reads the screen the copy made, for the probe at the next copy.</summary>
    private void Remember(int width, int height)
    {
        (_before, _shown) = (_shown, _before);
        _haveBefore = _haveShown;
        ReadScreen(width, height, ref _shown);
        _haveShown = true;
    }

    private void Decide(BackBufferState state)
    {
        State = state;
        _shown = _before = _read = Array.Empty<byte>();
        _haveShown = _haveBefore = false;
    }

    private void ReadScreen(int width, int height, ref byte[] into)
    {
        Readbacks++;
        var bytes = width * height * 4;
        if (into.Length != bytes)
        {
            into = GC.AllocateUninitializedArray<byte>(bytes, pinned: true);
        }

        Gl.BindFramebuffer(Gl.ReadFramebuffer, 0);
        Gl.PixelStore(Gl.PackAlignment, 1);
        fixed (byte* p = into)
        {
            Gl.ReadPixels(0, 0, width, height, Gl.Rgba, Gl.UnsignedByte, p);
        }
    }
}

/// <summary>Whether the window's back buffer holds the last frame after the swap.</summary>
public enum BackBufferState
{
    Unknown,
    Kept,
    Lost,
}
