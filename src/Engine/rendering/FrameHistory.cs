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
    /// For lists shaped as the last frame's (as many lists, the same headers and number of commands each),
    /// adds to <paramref name="into"/> where every command that does not draw what the command in its place
    /// drew last time lies, now and then (screen pixels inside its list's viewport); false, with nothing
    /// added, when the shape differs. Outside those places the two frames have the same pixels.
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
            if (!_lists[i].SameHeader(lists[i]) || _lists[i].CommandCount != lists[i].Commands.Count)
            {
                into.Clear();
                return false;
            }

            var list = lists[i];
            for (var c = 0; c < list.Commands.Count; c++)
            {
                if (!_lists[i].SameCommandAt(list, c))
                {
                    Add(into, Bounds(list.VerticesOf(list.Commands[c])).Intersect(list.Viewport));
                    Add(into, Bounds(_lists[i].VerticesAt(c)).Intersect(list.Viewport));
                }
            }
        }

        return true;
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
        public bool SameCommandAt(DrawList list, int i)
        {
            var c = list.Commands[i];
            var old = _commands[i];
            if (c.Primitive != old.Primitive || c.Texture != old.Texture || c.VertexCount != old.VertexCount || c.Blend != old.Blend
                || c.Wrap != old.Wrap || c.MaskInteraction != old.MaskInteraction || (c.Mask >= 0) != (old.Mask >= 0)
                || TextureState.Of(c.Texture) != _textures[i]
                || !MemoryMarshal.AsBytes(list.VerticesOf(c)).SequenceEqual(MemoryMarshal.AsBytes(_vertices.AsSpan(old.FirstVertex, old.VertexCount))))
            {
                return false;
            }

            return c.Mask < 0 || (old.Mask < _maskCount && _masks[old.Mask].SameAs(list.Masks[c.Mask]));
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
