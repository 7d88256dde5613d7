using System.Numerics;
using System.Runtime.InteropServices;

namespace Engine.Rendering;

/// <summary>
/// The screen lists of the last frame drawn, copied, with the version of every texture and mask they
/// sampled. Comparing a new frame with it is exact: a frame that matches would give the same pixels,
/// because only the lists and the textures' pixels decide what is drawn.
/// </summary>
internal sealed class FrameHistory
{
    private readonly List<ListCopy> _lists = new();
    private int _count = -1;

    /// <summary>Forgets the last frame: the next one differs from it entirely.</summary>
    public void Clear() => _count = -1;

    /// <summary>
    /// How far <paramref name="lists"/> agree with the last frame from their start, and whether they agree
    /// entirely (<paramref name="same"/>).
    /// </summary>
    public FramePosition Compare(IReadOnlyList<DrawList> lists, out bool same)
    {
        same = false;
        var stable = FramePosition.None;
        if (_count < 0)
        {
            return stable;
        }

        var shared = Math.Min(_count, lists.Count);
        for (var i = 0; i < shared; i++)
        {
            var list = lists[i];
            var copy = _lists[i];
            if (!copy.SameHeader(list))
            {
                return stable;
            }

            var equal = copy.EqualCommands(list);
            stable = new FramePosition(i, equal);
            if (equal < list.Commands.Count || equal < copy.CommandCount)
            {
                return stable;
            }
        }

        same = _count == lists.Count;
        return stable;
    }

    /// <summary>
    /// For lists with the same headers as the last frame's (as many lists, same targets and viewports), adds to
    /// <paramref name="into"/> where every command that does not draw what it drew last time lies, now and then
    /// (screen pixels inside its list's viewport); false, with nothing added, when the headers differ. A list
    /// of as many commands as before is compared command by command; one that gained or lost commands is
    /// compared from both ends, and the commands between the parts that agree count as changed. Outside
    /// those places the two frames have the same pixels.
    /// </summary>
    public bool ChangedAreas(IReadOnlyList<DrawList> lists, List<RectInt> into)
    {
        into.Clear();
        if (_count != lists.Count)
        {
            return false;
        }

        for (var i = 0; i < lists.Count; i++)
        {
            var list = lists[i];
            var copy = _lists[i];
            if (!copy.SameHeader(list))
            {
                into.Clear();
                return false;
            }

            int now = list.Commands.Count, then = copy.CommandCount;
            if (now == then)
            {
                for (var c = 0; c < now; c++)
                {
                    if (!Agree(list, copy, c, c, into))
                    {
                        AddBoth(list, copy, c, c, into);
                    }
                }

                continue;
            }

            // A stroke ended or a picture appeared: the commands before and after it still pair up.
            var head = 0;
            while (head < now && head < then && Agree(list, copy, head, head, into))
            {
                head++;
            }

            var tail = 0;
            while (tail < now - head && tail < then - head && Agree(list, copy, now - 1 - tail, then - 1 - tail, into))
            {
                tail++;
            }

            for (var c = head; c < now - tail; c++)
            {
                Add(into, Bounds(list.VerticesOf(list.Commands[c])).Intersect(list.Viewport));
            }

            for (var c = head; c < then - tail; c++)
            {
                Add(into, Bounds(copy.VerticesAt(c)).Intersect(list.Viewport));
            }
        }

        return true;
    }

    /// <summary>Whether command <paramref name="c"/> draws what the copy's <paramref name="old"/> drew, or differs only in texels whose place is added.</summary>
    private static bool Agree(DrawList list, ListCopy copy, int c, int old, List<RectInt> into)
    {
        if (copy.SameCommandAt(list, c, old, out var drawnVersion))
        {
            return true;
        }

        // Only the texture's pixels changed: where the changed texels show is enough.
        if (drawnVersion >= 0 && TexelsShown(list, list.Commands[c], drawnVersion) is { } shown)
        {
            Add(into, shown.Intersect(list.Viewport));
            return true;
        }

        return false;
    }

    private static void AddBoth(DrawList list, ListCopy copy, int c, int old, List<RectInt> into)
    {
        Add(into, Bounds(list.VerticesOf(list.Commands[c])).Intersect(list.Viewport));
        Add(into, Bounds(copy.VerticesAt(old)).Intersect(list.Viewport));
    }

    /// <summary>The pixels the vertices span, two pixels wider all round for filtering and edges.</summary>
    internal static RectInt Bounds(ReadOnlySpan<DrawVertex> vertices)
    {
        if (vertices.IsEmpty)
        {
            return default;
        }

        var (x0, y0, x1, y1) = VertexExtent.Of(vertices);

        // Far outside any screen (or not a number): the whole target.
        const float Far = 1 << 20;
        if (!(x0 > -Far && y0 > -Far && x1 < Far && y1 < Far))
        {
            return new RectInt(-(1 << 20), -(1 << 20), 1 << 21, 1 << 21);
        }

        var left = (int)MathF.Floor(x0) - 2;
        var top = (int)MathF.Floor(y0) - 2;
        return new RectInt(left, top, (int)MathF.Ceiling(x1) + 2 - left, (int)MathF.Ceiling(y1) + 2 - top);
    }

    /// <summary>
    /// The pixels where the texels of the command's texture changed since <paramref name="version"/> show, for
    /// quads that map the texture straight (no repeat); null when that cannot be told (the whole command then).
    /// </summary>
    internal static RectInt? TexelsShown(DrawList list, in DrawCommand command, int version)
    {
        var texture = command.Texture;
        if (texture is null || command.Primitive != DrawPrimitive.Quads || !texture.TryChangedSince(version, out var texels))
        {
            return null;
        }

        if (texels.IsEmpty)
        {
            return default;
        }

        // A texel reaches its neighbours' pixels through bilinear filtering: one texel more all round.
        var (w, h) = ((float)texture.Width, (float)texture.Height);
        float tu0 = (texels.X - 1) / w, tv0 = (texels.Y - 1) / h, tu1 = (texels.Right + 1) / w, tv1 = (texels.Bottom + 1) / h;
        var vertices = list.VerticesOf(command);
        var all = default(RectInt);
        for (var q = 0; q + 3 < vertices.Length; q += 4)
        {
            if (QuadPart(vertices.Slice(q, 4), tu0, tv0, tu1, tv1) is not { } part)
            {
                return null;
            }

            all = RectInt.Union(all, part);
        }

        return all;
    }

    /// <summary>The pixels of a parallelogram quad where its UVs fall in the given range; null for any other quad.</summary>
    private static RectInt? QuadPart(ReadOnlySpan<DrawVertex> quad, float u0, float v0, float u1, float v1)
    {
        var a = quad[0];
        var b = quad[1];
        var c = quad[2];
        var d = quad[3];
        const float Eps = 1e-3f;
        if (Vector2.Distance(a.Position + c.Position, b.Position + d.Position) > Eps || Vector2.Distance(a.Uv + c.Uv, b.Uv + d.Uv) > 1e-5f)
        {
            return null;
        }

        var (umin, umax) = (MathF.Min(a.Uv.X, c.Uv.X), MathF.Max(a.Uv.X, c.Uv.X));
        var (vmin, vmax) = (MathF.Min(a.Uv.Y, c.Uv.Y), MathF.Max(a.Uv.Y, c.Uv.Y));
        umin = MathF.Min(umin, MathF.Min(b.Uv.X, d.Uv.X));
        umax = MathF.Max(umax, MathF.Max(b.Uv.X, d.Uv.X));
        vmin = MathF.Min(vmin, MathF.Min(b.Uv.Y, d.Uv.Y));
        vmax = MathF.Max(vmax, MathF.Max(b.Uv.Y, d.Uv.Y));
        if (umin < -Eps || vmin < -Eps || umax > 1f + Eps || vmax > 1f + Eps)
        {
            // Repeated or clamped beyond the edge: texels show in more than one place.
            return null;
        }

        // Position = a + M (uv - uv_a), M from the two edges at a.
        var du1 = b.Uv - a.Uv;
        var du2 = d.Uv - a.Uv;
        var det = (du1.X * du2.Y) - (du2.X * du1.Y);
        if (MathF.Abs(det) < 1e-12f)
        {
            return null;
        }

        var dp1 = b.Position - a.Position;
        var dp2 = d.Position - a.Position;
        var pu = ((dp1 * du2.Y) - (dp2 * du1.Y)) / det;
        var pv = ((dp2 * du1.X) - (dp1 * du2.X)) / det;
        float cu0 = MathF.Max(u0, umin), cv0 = MathF.Max(v0, vmin), cu1 = MathF.Min(u1, umax), cv1 = MathF.Min(v1, vmax);
        if (cu0 >= cu1 || cv0 >= cv1)
        {
            return default(RectInt);
        }

        Span<DrawVertex> corners = stackalloc DrawVertex[4];
        corners[0] = At(cu0, cv0);
        corners[1] = At(cu1, cv0);
        corners[2] = At(cu1, cv1);
        corners[3] = At(cu0, cv1);
        return Bounds(corners);

        DrawVertex At(float u, float v) => new(a.Position + (pu * (u - a.Uv.X)) + (pv * (v - a.Uv.Y)), default, default);
    }

    private static void Add(List<RectInt> into, RectInt area)
    {
        if (!area.IsEmpty)
        {
            into.Add(area);
        }
    }

    /// <summary>Keeps copies of the lists just drawn.</summary>
    public void Record(IReadOnlyList<DrawList> lists)
    {
        while (_lists.Count < lists.Count)
        {
            _lists.Add(new ListCopy());
        }

        for (var i = 0; i < lists.Count; i++)
        {
            _lists[i].CopyFrom(lists[i]);
        }

        _count = lists.Count;
    }

    /// <summary>What a texture looked like when it was drawn: its pixels' version and how it is sampled.</summary>
    private readonly record struct TextureState(Texture2D? Texture, int Version, FilterMode Filter, TextureWrap Wrap, bool Premultiplied)
    {
        public static TextureState Of(Texture2D? t) =>
            t is null ? default : new TextureState(t, t.Version, t.Filter, t.Wrap, t.Premultiplied);
    }

    private sealed class ListCopy
    {
        private DrawVertex[] _vertices = new DrawVertex[256];
        private DrawCommand[] _commands = new DrawCommand[16];
        private TextureState[] _textures = new TextureState[16];
        private readonly List<MaskCopy> _masks = new();
        private int _maskCount;
        private int _width;
        private int _height;
        private RectInt _viewport;
        private Color? _clear;

        public int CommandCount { get; private set; }

        public bool SameHeader(DrawList list) =>
            list.TargetWidth == _width && list.TargetHeight == _height && list.Viewport == _viewport && list.ClearColor == _clear;

        /// <summary>How many commands from the start draw exactly what they drew last time.</summary>
        public int EqualCommands(DrawList list)
        {
            var n = Math.Min(CommandCount, list.Commands.Count);
            var commands = CollectionsMarshal.AsSpan(list.Commands);
            for (var i = 0; i < n; i++)
            {
                var c = commands[i];
                if (c != _commands[i] || TextureState.Of(c.Texture) != _textures[i]
                    || !MemoryMarshal.AsBytes(list.VerticesOf(c)).SequenceEqual(MemoryMarshal.AsBytes(_vertices.AsSpan(c.FirstVertex, c.VertexCount)))
                    || (c.Mask >= 0 && (c.Mask >= _maskCount || !_masks[c.Mask].SameAs(list.Masks[c.Mask]))))
                {
                    return i;
                }
            }

            return n;
        }

        /// <summary>
        /// Whether command <paramref name="i"/> of the list draws what this copy's command <paramref name="i"/>
        /// drew, wherever their vertices and masks sit in their lists.
        /// </summary>
        public bool SameCommandAt(DrawList list, int i) => SameCommandAt(list, i, i, out _);

        /// <summary>
        /// Whether command <paramref name="i"/> of the list draws what this copy's command <paramref name="old"/>
        /// drew; when it differs only in its texture's pixels, the version of them drawn (<paramref name="drawnVersion"/>, else -1).
        /// </summary>
        public bool SameCommandAt(DrawList list, int i, int old, out int drawnVersion)
        {
            drawnVersion = -1;
            var c = list.Commands[i];
            var was = _commands[old];
            if (c.Primitive != was.Primitive || c.Texture != was.Texture || c.VertexCount != was.VertexCount || c.Blend != was.Blend
                || c.Wrap != was.Wrap || c.MaskInteraction != was.MaskInteraction || (c.Mask >= 0) != (was.Mask >= 0)
                || !MemoryMarshal.AsBytes(list.VerticesOf(c)).SequenceEqual(MemoryMarshal.AsBytes(_vertices.AsSpan(was.FirstVertex, was.VertexCount)))
                || (c.Mask >= 0 && !(was.Mask < _maskCount && _masks[was.Mask].SameAs(list.Masks[c.Mask]))))
            {
                return false;
            }

            var now = TextureState.Of(c.Texture);
            var drawn = _textures[old];
            if (now == drawn)
            {
                return true;
            }

            if (now with { Version = drawn.Version } == drawn)
            {
                drawnVersion = drawn.Version;
            }

            return false;
        }

        /// <summary>The vertices command <paramref name="i"/> drew.</summary>
        public ReadOnlySpan<DrawVertex> VerticesAt(int i) => _vertices.AsSpan(_commands[i].FirstVertex, _commands[i].VertexCount);

        public void CopyFrom(DrawList list)
        {
            _width = list.TargetWidth;
            _height = list.TargetHeight;
            _viewport = list.Viewport;
            _clear = list.ClearColor;
            if (_vertices.Length < list.VertexCount)
            {
                _vertices = new DrawVertex[Math.Max(list.VertexCount, _vertices.Length * 2)];
            }

            list.Vertices.CopyTo(_vertices);
            CommandCount = list.Commands.Count;
            if (_commands.Length < CommandCount)
            {
                _commands = new DrawCommand[Math.Max(CommandCount, _commands.Length * 2)];
                _textures = new TextureState[_commands.Length];
            }

            for (var i = 0; i < CommandCount; i++)
            {
                _commands[i] = list.Commands[i];
                _textures[i] = TextureState.Of(list.Commands[i].Texture);
            }

            while (_masks.Count < list.Masks.Count)
            {
                _masks.Add(new MaskCopy());
            }

            for (var m = 0; m < list.Masks.Count; m++)
            {
                _masks[m].CopyFrom(list.Masks[m]);
            }

            _maskCount = list.Masks.Count;
        }
    }

    private sealed class MaskCopy
    {
        private readonly List<DrawVertex> _vertices = new();
        private readonly List<TextureState> _textures = new();
        private float _cutoff;

        public bool SameAs(DrawMask mask)
        {
            if (mask.AlphaCutoff != _cutoff || mask.QuadCount != _textures.Count
                || !MemoryMarshal.AsBytes(CollectionsMarshal.AsSpan(mask.Vertices)).SequenceEqual(MemoryMarshal.AsBytes(CollectionsMarshal.AsSpan(_vertices))))
            {
                return false;
            }

            for (var q = 0; q < _textures.Count; q++)
            {
                if (TextureState.Of(mask.Textures[q]) != _textures[q])
                {
                    return false;
                }
            }

            return true;
        }

        public void CopyFrom(DrawMask mask)
        {
            _cutoff = mask.AlphaCutoff;
            _vertices.Clear();
            _vertices.AddRange(mask.Vertices);
            _textures.Clear();
            foreach (var t in mask.Textures)
            {
                _textures.Add(TextureState.Of(t));
            }
        }
    }
}
