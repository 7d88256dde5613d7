namespace Engine.Rendering;

/// <summary>
/// What one camera (or one overlay pass) draws into one target, in order: an optional clear of the
/// viewport, then commands drawn one after another, each clipped to <see cref="Viewport"/>.
/// The same list gives the same picture on every backend; only the list says what is drawn.
/// Lists are reused between frames: <see cref="Reset"/> keeps the buffers.
/// </summary>
public sealed class DrawList
{
    private DrawVertex[] _vertices = new DrawVertex[256];
    private int _vertexCount;
    private RenderContext? _context;
    private readonly List<DrawMask> _ownMasks = new();
    private int _masksRented;

    public DrawList()
    {
    }

    public DrawList(int targetWidth, int targetHeight)
    {
        Reset(targetWidth, targetHeight, new RectInt(0, 0, targetWidth, targetHeight), null);
    }

    /// <summary>Size of the target the positions refer to, in pixels.</summary>
    public int TargetWidth { get; private set; }

    public int TargetHeight { get; private set; }

    /// <summary>Pixels of the target this list may touch, top-left origin; the clear and every command are clipped to it.</summary>
    public RectInt Viewport { get; private set; }

    /// <summary>When set, the viewport is first filled with this colour (alpha included, replacing what was there).</summary>
    public Color? ClearColor { get; set; }

    public ReadOnlySpan<DrawVertex> Vertices => _vertices.AsSpan(0, _vertexCount);

    public int VertexCount => _vertexCount;

    public List<DrawCommand> Commands { get; } = new();

    public List<DrawMask> Masks { get; } = new();

    /// <summary>The context renderers fill this list through; kept with the list so a frame makes none.</summary>
    internal RenderContext Context => _context ??= new RenderContext(this);

    public void Reset(int targetWidth, int targetHeight, RectInt viewport, Color? clearColor)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(targetWidth, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(targetHeight, 1);
        TargetWidth = targetWidth;
        TargetHeight = targetHeight;
        Viewport = viewport.Intersect(new RectInt(0, 0, targetWidth, targetHeight));
        ClearColor = clearColor;
        _vertexCount = 0;
        Commands.Clear();
        Masks.Clear();
        _masksRented = 0;
    }

    /// <summary>
    /// An empty mask for this list, one of its own from an earlier frame when there is one (a frame makes
    /// none); it is this list's until the next <see cref="Reset"/>.
    /// </summary>
    internal DrawMask RentMask()
    {
        if (_masksRented == _ownMasks.Count)
        {
            _ownMasks.Add(new DrawMask());
        }

        var mask = _ownMasks[_masksRented++];
        mask.Clear();
        return mask;
    }

    /// <summary>Adds a mask the following commands can refer to; returns its index.</summary>
    public int AddMask(DrawMask mask)
    {
        ArgumentNullException.ThrowIfNull(mask);
        Masks.Add(mask);
        return Masks.Count - 1;
    }

    /// <summary>Adds one quad; it joins the previous command when texture, blend, wrap and mask agree (one batch).</summary>
    public void AddQuad(
        Texture2D? texture,
        in DrawVertex v0,
        in DrawVertex v1,
        in DrawVertex v2,
        in DrawVertex v3,
        BlendMode blend = BlendMode.Alpha,
        TextureWrap wrap = TextureWrap.Clamp,
        int mask = -1,
        MaskInteraction interaction = MaskInteraction.None)
    {
        CheckMask(mask, ref interaction);
        var first = _vertexCount;
        EnsureRoom(4);
        _vertices[_vertexCount++] = v0;
        _vertices[_vertexCount++] = v1;
        _vertices[_vertexCount++] = v2;
        _vertices[_vertexCount++] = v3;
        if (Commands.Count > 0)
        {
            var last = Commands[^1];
            if (last.Primitive == DrawPrimitive.Quads && last.Texture == texture && last.Blend == blend && last.Wrap == wrap
                && last.Mask == mask && last.MaskInteraction == interaction && last.FirstVertex + last.VertexCount == first)
            {
                Commands[^1] = last with { VertexCount = last.VertexCount + 4 };
                return;
            }
        }

        Commands.Add(new DrawCommand(DrawPrimitive.Quads, texture, first, 4, blend, wrap, mask, interaction));
    }

    /// <summary>Adds a triangle strip as its own command; fewer than 3 vertices add nothing.</summary>
    public void AddStrip(
        Texture2D? texture,
        ReadOnlySpan<DrawVertex> strip,
        BlendMode blend = BlendMode.Alpha,
        TextureWrap wrap = TextureWrap.Clamp,
        int mask = -1,
        MaskInteraction interaction = MaskInteraction.None)
    {
        if (strip.Length < 3)
        {
            return;
        }

        CheckMask(mask, ref interaction);
        var first = _vertexCount;
        EnsureRoom(strip.Length);
        strip.CopyTo(_vertices.AsSpan(_vertexCount));
        _vertexCount += strip.Length;
        Commands.Add(new DrawCommand(DrawPrimitive.TriangleStrip, texture, first, strip.Length, blend, wrap, mask, interaction));
    }

    /// <summary>
    /// Makes this list a copy of <paramref name="count"/> commands of <paramref name="source"/> from
    /// <paramref name="first"/> on, with its target, viewport and masks, and its clear only when asked.
    /// </summary>
    internal void CopyCommands(DrawList source, int first, int count, bool withClear)
    {
        ArgumentNullException.ThrowIfNull(source);
        Reset(source.TargetWidth, source.TargetHeight, source.Viewport, withClear ? source.ClearColor : null);
        EnsureRoom(source._vertexCount);
        source.Vertices.CopyTo(_vertices);
        _vertexCount = source._vertexCount;
        Masks.AddRange(source.Masks);
        for (var i = first; i < first + count; i++)
        {
            Commands.Add(source.Commands[i]);
        }
    }

    /// <summary>
    /// Becomes the part of <paramref name="source"/> inside <paramref name="clip"/>: its clear and the commands
    /// whose vertices reach into it, drawn only there (the viewport is cut to it); only the commands from
    /// <paramref name="first"/> on, and the clear only when asked. False when nothing of the source lies inside.
    /// </summary>
    internal bool CopyClipped(DrawList source, RectInt clip, int first = 0, bool withClear = true)
    {
        ArgumentNullException.ThrowIfNull(source);
        var viewport = source.Viewport.Intersect(clip);
        Reset(source.TargetWidth, source.TargetHeight, viewport, withClear ? source.ClearColor : null);
        if (viewport.IsEmpty)
        {
            return false;
        }

        EnsureRoom(source._vertexCount);
        source.Vertices.CopyTo(_vertices);
        _vertexCount = source._vertexCount;
        Masks.AddRange(source.Masks);
        var commands = source.Commands;
        for (var i = first; i < commands.Count; i++)
        {
            if (Reaches(source.VerticesOf(commands[i]), viewport))
            {
                Commands.Add(commands[i]);
            }
        }

        return true;
    }

    private static bool Reaches(ReadOnlySpan<DrawVertex> vertices, RectInt clip)
    {
        if (vertices.IsEmpty)
        {
            return false;
        }

        var (x0, y0, x1, y1) = VertexExtent.Of(vertices);

        // A pixel of slack: filtering and smoothing reach a little past the vertices.
        return x1 + 1f >= clip.X && x0 - 1f <= clip.Right && y1 + 1f >= clip.Y && y0 - 1f <= clip.Bottom;
    }

    /// <summary>The vertices of one command.</summary>
    public ReadOnlySpan<DrawVertex> VerticesOf(in DrawCommand command) =>
        _vertices.AsSpan(command.FirstVertex, command.VertexCount);

    private void CheckMask(int mask, ref MaskInteraction interaction)
    {
        if (mask < -1 || mask >= Masks.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(mask), mask, $"no mask {mask} in this list");
        }

        if (mask == -1)
        {
            interaction = MaskInteraction.None;
        }
    }

    private void EnsureRoom(int more)
    {
        if (_vertexCount + more > _vertices.Length)
        {
            Array.Resize(ref _vertices, Math.Max(_vertices.Length * 2, _vertexCount + more));
        }
    }
}
