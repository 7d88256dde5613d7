using System.Numerics;
using System.Runtime.CompilerServices;

namespace Engine.Rendering;

/// <summary>
/// Draws textured, vertex-coloured triangles straight into a premultiplied BGRA buffer. Skia's own
/// vertex drawing sets up a shader per triangle, which made ribbons of a few hundred triangles cost
/// about a millisecond each; here a triangle costs little more than its pixels.
/// Pixel centres inside a triangle are drawn, decided in whole numbers on a sub-pixel grid with the
/// top-left rule, so triangles sharing an edge cover each pixel on it exactly once (no seam blended
/// twice, no gap); sampling is nearest or bilinear with texel centres at half-integers, as on the GPU.
/// </summary>
internal static unsafe class TriangleRasterizer
{
    // Vertices snap to 1/256 pixel, as on the GPU.
    private const int SubBits = 8;
    private const int SubPixels = 1 << SubBits;
    private const int Half = SubPixels / 2;

    public readonly struct Target(uint* pixels, int width, int height, RectInt clip)
    {
        public uint* Pixels { get; } = pixels;

        public int Width { get; } = width;

        public int Height { get; } = height;

        public RectInt Clip { get; } = clip;
    }

    public readonly struct Source(uint* pixels, int width, int height, bool bilinear, bool repeat)
    {
        public uint* Pixels { get; } = pixels;

        public int Width { get; } = width;

        public int Height { get; } = height;

        public bool Bilinear { get; } = bilinear;

        public bool Repeat { get; } = repeat;

        public bool IsEmpty => Pixels == null;
    }

    /// <summary>True for the blends drawn here (the others go to Skia).</summary>
    public static bool Supports(BlendMode blend) => blend is BlendMode.Alpha or BlendMode.Premultiplied or BlendMode.Additive;

    public static void DrawStrip(in Target target, in Source source, ReadOnlySpan<DrawVertex> v, BlendMode blend)
    {
        for (var i = 0; i + 2 < v.Length; i++)
        {
            DrawTriangle(target, source, v[i], v[i + 1], v[i + 2], blend);
        }
    }

    public static void DrawQuads(in Target target, in Source source, ReadOnlySpan<DrawVertex> v, BlendMode blend)
    {
        for (var q = 0; q + 3 < v.Length; q += 4)
        {
            DrawTriangle(target, source, v[q], v[q + 1], v[q + 2], blend);
            DrawTriangle(target, source, v[q], v[q + 2], v[q + 3], blend);
        }
    }

    public static void DrawTriangle(in Target target, in Source source, in DrawVertex a, in DrawVertex b0, in DrawVertex c0, BlendMode blend)
    {
        if (!Snap(a.Position, out var pa) || !Snap(b0.Position, out var pb0) || !Snap(c0.Position, out var pc0))
        {
            return;
        }

        // Coverage is decided on the snapped grid in whole numbers, so an edge two triangles share gives
        // exactly opposite values in both and the fill rule hands each pixel centre on it to one of them.
        var winding = FixedEdge.Cross(pa, pb0, pc0);
        if (winding == 0)
        {
            return;
        }

        // Clockwise on screen (y down) for positive edge values inside.
        var flip = winding < 0;
        var (b, c) = flip ? (c0, b0) : (b0, c0);
        var (pb, pc) = flip ? (pc0, pb0) : (pb0, pc0);
        var area = Edge(a.Position, b.Position, c.Position);
        if (area == 0f || !float.IsFinite(area))
        {
            return;
        }

        var clip = target.Clip;
        var minX = Math.Max(clip.X, (int)(Math.Min(pa.X, Math.Min(pb.X, pc.X)) >> SubBits) - 1);
        var maxX = Math.Min(clip.Right - 1, (int)(Math.Max(pa.X, Math.Max(pb.X, pc.X)) >> SubBits) + 1);
        var minY = Math.Max(clip.Y, (int)(Math.Min(pa.Y, Math.Min(pb.Y, pc.Y)) >> SubBits) - 1);
        var maxY = Math.Min(clip.Bottom - 1, (int)(Math.Max(pa.Y, Math.Max(pb.Y, pc.Y)) >> SubBits) + 1);
        if (minX > maxX || minY > maxY)
        {
            return;
        }

        // Edges: against b→c (weight of a), c→a (b), a→b (c).
        var e0 = new FixedEdge(pb, pc);
        var e1 = new FixedEdge(pc, pa);
        var e2 = new FixedEdge(pa, pb);
        var inv = 1f / area;

        // Every attribute is linear in x and y: value at the first pixel centre of the row plus a step per pixel.
        var f0 = new FloatEdge(b.Position, c.Position);
        var f1 = new FloatEdge(c.Position, a.Position);
        var textured = !source.IsEmpty;
        var uniform = a.Color == b.Color && b.Color == c.Color;
        var tw = source.Width;
        var th = source.Height;
        Span<Attr> attrs = stackalloc Attr[6];
        attrs[0] = Attr.Make(f0, f1, inv, (a.Uv.X * tw) - 0.5f, (b.Uv.X * tw) - 0.5f, (c.Uv.X * tw) - 0.5f);
        attrs[1] = Attr.Make(f0, f1, inv, (a.Uv.Y * th) - 0.5f, (b.Uv.Y * th) - 0.5f, (c.Uv.Y * th) - 0.5f);
        attrs[2] = Attr.Make(f0, f1, inv, a.Color.R * a.Color.A, b.Color.R * b.Color.A, c.Color.R * c.Color.A);
        attrs[3] = Attr.Make(f0, f1, inv, a.Color.G * a.Color.A, b.Color.G * b.Color.A, c.Color.G * c.Color.A);
        attrs[4] = Attr.Make(f0, f1, inv, a.Color.B * a.Color.A, b.Color.B * b.Color.A, c.Color.B * c.Color.A);
        attrs[5] = Attr.Make(f0, f1, inv, a.Color.A, b.Color.A, c.Color.A);
        var fixedColour = uniform ? PackColour(a.Color.R * a.Color.A, a.Color.G * a.Color.A, a.Color.B * a.Color.A, a.Color.A) : 0u;
        var additive = blend == BlendMode.Additive;
        float du = attrs[0].Dx, dv = attrs[1].Dx;

        for (var y = minY; y <= maxY; y++)
        {
            int x0 = minX, x1 = maxX;
            if (!e0.Span(minX, y, ref x0, ref x1) || !e1.Span(minX, y, ref x0, ref x1) || !e2.Span(minX, y, ref x0, ref x1))
            {
                continue;
            }

            var p = new Vector2(x0 + 0.5f, y + 0.5f);
            var u = attrs[0].At(p);
            var v = attrs[1].At(p);
            var row = target.Pixels + ((long)y * target.Width);
            if (uniform)
            {
                DrawUniformRow(row, x0, x1, u, v, du, dv, source, fixedColour, additive);
                continue;
            }

            var cr = attrs[2].At(p);
            var cg = attrs[3].At(p);
            var cb = attrs[4].At(p);
            var ca = attrs[5].At(p);
            for (var x = x0; x <= x1; x++)
            {
                var colour = PackColour(cr, cg, cb, ca);
                var texel = textured ? Sample(source, u, v) : 0xFFFFFFFFu;
                var src = Modulate(texel, colour);
                if (src != 0)
                {
                    row[x] = additive ? Add(src, row[x]) : Over(src, row[x]);
                }

                u += du;
                v += dv;
                cr += attrs[2].Dx;
                cg += attrs[3].Dx;
                cb += attrs[4].Dx;
                ca += attrs[5].Dx;
            }
        }
    }

    /// <summary>The common row of one colour: the same sums as the general loop, with the per-pixel choices taken once.</summary>
    private static void DrawUniformRow(uint* row, int x0, int x1, float u, float v, float du, float dv, in Source source, uint colour, bool additive)
    {
        var textured = !source.IsEmpty;
        var bilinear = source.Bilinear;
        for (var x = x0; x <= x1; x++)
        {
            var texel = !textured ? 0xFFFFFFFFu : bilinear ? SampleBilinear(source, u, v) : SampleNearest(source, u, v);
            var src = Modulate(texel, colour);
            if (src != 0)
            {
                row[x] = additive ? Add(src, row[x]) : Over(src, row[x]);
            }

            u += du;
            v += dv;
        }
    }

    /// <summary>A position on the sub-pixel grid; false for one too far away (or not a number) to draw.</summary>
    private static bool Snap(Vector2 p, out (long X, long Y) q)
    {
        // Far enough for any screen, near enough that edge values fit a long.
        const float limit = 1 << 21;
        if (!(MathF.Abs(p.X) < limit && MathF.Abs(p.Y) < limit))
        {
            q = default;
            return false;
        }

        q = ((long)MathF.Round(p.X * SubPixels), (long)MathF.Round(p.Y * SubPixels));
        return true;
    }

    /// <summary>Premultiplied colour 0..1 → BGRA bytes.</summary>
    private static uint PackColour(float r, float g, float b, float a) =>
        ToByte(b) | (ToByte(g) << 8) | (ToByte(r) << 16) | (ToByte(a) << 24);

    /// <summary>Channel-wise product of two premultiplied BGRA colours.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static uint Modulate(uint t, uint c)
    {
        if (c == 0xFFFFFFFFu)
        {
            return t;
        }

        var b = PngMul(t & 0xFF, c & 0xFF);
        var g = PngMul((t >> 8) & 0xFF, (c >> 8) & 0xFF);
        var r = PngMul((t >> 16) & 0xFF, (c >> 16) & 0xFF);
        var a = PngMul(t >> 24, c >> 24);
        return b | (g << 8) | (r << 16) | (a << 24);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static uint PngMul(uint x, uint y)
    {
        var t = (x * y) + 128;
        return (t + (t >> 8)) >> 8;
    }

    /// <summary>Source over destination, both premultiplied: s + d·(1 − sa), two channels per multiply.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static uint Over(uint s, uint d)
    {
        var sa = s >> 24;
        if (sa == 255)
        {
            return s;
        }

        var k = 255 - sa;
        var rb = ((d & 0x00FF00FFu) * k) + 0x00800080u;
        rb = ((rb + ((rb >> 8) & 0x00FF00FFu)) >> 8) & 0x00FF00FFu;
        var ag = (((d >> 8) & 0x00FF00FFu) * k) + 0x00800080u;
        ag = (ag + ((ag >> 8) & 0x00FF00FFu)) & 0xFF00FF00u;
        return s + rb + ag;
    }

    private static uint Add(uint s, uint d)
    {
        uint r = 0;
        for (var shift = 0; shift < 32; shift += 8)
        {
            var v = Math.Min(255u, ((s >> shift) & 0xFF) + ((d >> shift) & 0xFF));
            r |= v << shift;
        }

        return r;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static uint Sample(in Source s, float x, float y) => s.Bilinear ? SampleBilinear(s, x, y) : SampleNearest(s, x, y);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static uint SampleNearest(in Source s, float x, float y) => Texel(s, (int)MathF.Floor(x + 0.5f), (int)MathF.Floor(y + 0.5f));

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static uint SampleBilinear(in Source s, float x, float y)
    {
        var fx0 = MathF.Floor(x);
        var fy0 = MathF.Floor(y);
        var x0 = (int)fx0;
        var y0 = (int)fy0;
        var fx = (uint)((x - fx0) * 256f);
        var fy = (uint)((y - fy0) * 256f);
        var top = Lerp(Texel(s, x0, y0), Texel(s, x0 + 1, y0), fx);
        var bottom = Lerp(Texel(s, x0, y0 + 1), Texel(s, x0 + 1, y0 + 1), fx);
        return Lerp(top, bottom, fy);
    }

    /// <summary>a + (b − a)·f/256 on four byte channels, two at a time.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static uint Lerp(uint a, uint b, uint f)
    {
        if (f == 0 || a == b)
        {
            return a;
        }

        var g = 256 - f;
        var rb = ((((a & 0x00FF00FFu) * g) + ((b & 0x00FF00FFu) * f)) >> 8) & 0x00FF00FFu;
        var ag = ((((a >> 8) & 0x00FF00FFu) * g) + (((b >> 8) & 0x00FF00FFu) * f)) & 0xFF00FF00u;
        return rb | ag;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static uint ToByte(float f) => (uint)Math.Clamp((int)((f * 255f) + 0.5f), 0, 255);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static uint Texel(in Source s, int x, int y)
    {
        var w = s.Width;
        var h = s.Height;
        if ((uint)x >= (uint)w)
        {
            x = s.Repeat ? Wrap(x, w) : (x < 0 ? 0 : w - 1);
        }

        if ((uint)y >= (uint)h)
        {
            y = s.Repeat ? Wrap(y, h) : (y < 0 ? 0 : h - 1);
        }

        return s.Pixels[(y * w) + x];
    }

    private static int Wrap(int v, int n)
    {
        v %= n;
        return v < 0 ? v + n : v;
    }

    private static float Edge(Vector2 a, Vector2 b, Vector2 p) => ((b.X - a.X) * (p.Y - a.Y)) - ((b.Y - a.Y) * (p.X - a.X));

    /// <summary>An attribute given at the three corners, as a plane over the pixel grid.</summary>
    private readonly struct Attr
    {
        private readonly float _c;
        private readonly float _dy;

        private Attr(float c, float dx, float dy)
        {
            _c = c;
            Dx = dx;
            _dy = dy;
        }

        public float Dx { get; }

        /// <summary>Value = va·l0 + vb·l1 + vc·(1 − l0 − l1) with l0, l1 the corner weights of a and b.</summary>
        public static Attr Make(in FloatEdge e0, in FloatEdge e1, float inv, float va, float vb, float vc)
        {
            // l0 = e0(p)·inv and l1 = e1(p)·inv are linear: l(p) = l(0) + StepX·x + StepY·y (times inv).
            var l0c = e0.At(Vector2.Zero) * inv;
            var l1c = e1.At(Vector2.Zero) * inv;
            var l0x = e0.StepX * inv;
            var l1x = e1.StepX * inv;
            var l0y = e0.StepY * inv;
            var l1y = e1.StepY * inv;
            var da = va - vc;
            var db = vb - vc;
            return new Attr(vc + (da * l0c) + (db * l1c), (da * l0x) + (db * l1x), (da * l0y) + (db * l1y));
        }

        public float At(Vector2 p) => _c + (Dx * p.X) + (_dy * p.Y);
    }

    /// <summary>An edge's value over the pixel plane, for the corner weights of the attributes.</summary>
    private readonly struct FloatEdge(Vector2 a, Vector2 b)
    {
        public float StepX { get; } = -(b.Y - a.Y);

        public float StepY { get; } = b.X - a.X;

        public float At(Vector2 p) => Edge(a, b, p);
    }

    /// <summary>
    /// An edge on the sub-pixel grid: value A·x + B·y + C at a point, exact in whole numbers, so the same
    /// edge walked the other way gives exactly the negated value.
    /// </summary>
    private readonly struct FixedEdge
    {
        private readonly long _a;
        private readonly long _b;
        private readonly long _c;

        public FixedEdge((long X, long Y) from, (long X, long Y) to)
        {
            _a = -(to.Y - from.Y);
            _b = to.X - from.X;
            _c = (-_a * from.X) - (_b * from.Y);

            // Top-left rule for clockwise triangles on screen: a top edge runs left to right, a left edge
            // runs upwards; a centre exactly on an edge belongs to the triangle only on those.
            var topLeft = (_b > 0 && _a == 0) || _a > 0;
            _c -= topLeft ? 0 : 1;
        }

        public static long Cross((long X, long Y) a, (long X, long Y) b, (long X, long Y) c) =>
            ((b.X - a.X) * (c.Y - a.Y)) - ((b.Y - a.Y) * (c.X - a.X));

        /// <summary>Narrows [x0, x1] to the pixels of row <paramref name="y"/> whose centres this edge keeps.</summary>
        public bool Span(int minX, int y, ref int x0, ref int x1)
        {
            var w = (_a * (((long)minX << SubBits) + Half)) + (_b * (((long)y << SubBits) + Half)) + _c;
            var step = _a << SubBits;
            if (step > 0)
            {
                // w + step·k ≥ 0 from k = ⌈−w / step⌉ on.
                if (w < 0)
                {
                    x0 = (int)Math.Min(Math.Max(x0, minX + ((-w + step - 1) / step)), (long)x1 + 1);
                }
            }
            else if (w < 0)
            {
                return false;
            }
            else if (step < 0)
            {
                x1 = (int)Math.Max(Math.Min(x1, minX + (w / -step)), (long)x0 - 1);
            }

            return x0 <= x1;
        }
    }
}
