using System.Numerics;
using System.Runtime.CompilerServices;

namespace Engine.Rendering;

/// <summary>
/// Draws textured, vertex-coloured triangles straight into a premultiplied BGRA buffer. Skia's own
/// vertex drawing sets up a shader per triangle, which made ribbons of a few hundred triangles cost
/// about a millisecond each; here a triangle costs little more than its pixels.
/// Pixel centres inside a triangle are drawn (top-left rule on shared edges, so strips never blend
/// a seam twice); sampling is nearest or bilinear with texel centres at half-integers, as on the GPU.
/// </summary>
internal static unsafe class TriangleRasterizer
{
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
        var area = Edge(a.Position, b0.Position, c0.Position);
        if (area == 0f || !float.IsFinite(area))
        {
            return;
        }

        // Counter-clockwise in pixel space (y down) for positive edge values inside.
        var (b, c) = area > 0f ? (b0, c0) : (c0, b0);
        area = MathF.Abs(area);

        var clip = target.Clip;

        // Rows are walked from the triangle's own start inside the target, not the clip's: the sums per
        // pixel are then the same whatever part of the row is drawn, so a clipped draw matches the whole one.
        var minX = Math.Max(0, (int)MathF.Floor(Math.Min(a.Position.X, Math.Min(b.Position.X, c.Position.X))));
        var maxX = Math.Min(target.Width - 1, (int)MathF.Ceiling(Math.Max(a.Position.X, Math.Max(b.Position.X, c.Position.X))));
        var minY = Math.Max(clip.Y, (int)MathF.Floor(Math.Min(a.Position.Y, Math.Min(b.Position.Y, c.Position.Y))));
        var maxY = Math.Min(clip.Bottom - 1, (int)MathF.Ceiling(Math.Max(a.Position.Y, Math.Max(b.Position.Y, c.Position.Y))));
        if (Math.Max(minX, clip.X) > Math.Min(maxX, clip.Right - 1) || minY > maxY)
        {
            return;
        }

        // Edge functions: w0 against edge b→c (weight of a), w1 against c→a (b), w2 against a→b (c).
        var e0 = new EdgeFn(b.Position, c.Position);
        var e1 = new EdgeFn(c.Position, a.Position);
        var e2 = new EdgeFn(a.Position, b.Position);
        var inv = 1f / area;

        // Every attribute is linear in x and y: value at the first pixel centre of the row plus a step per pixel.
        var textured = !source.IsEmpty;
        var uniform = a.Color == b.Color && b.Color == c.Color;
        var tw = source.Width;
        var th = source.Height;
        Span<Attr> attrs = stackalloc Attr[6];
        attrs[0] = Attr.Make(e0, e1, inv, (a.Uv.X * tw) - 0.5f, (b.Uv.X * tw) - 0.5f, (c.Uv.X * tw) - 0.5f);
        attrs[1] = Attr.Make(e0, e1, inv, (a.Uv.Y * th) - 0.5f, (b.Uv.Y * th) - 0.5f, (c.Uv.Y * th) - 0.5f);
        attrs[2] = Attr.Make(e0, e1, inv, a.Color.R * a.Color.A, b.Color.R * b.Color.A, c.Color.R * c.Color.A);
        attrs[3] = Attr.Make(e0, e1, inv, a.Color.G * a.Color.A, b.Color.G * b.Color.A, c.Color.G * c.Color.A);
        attrs[4] = Attr.Make(e0, e1, inv, a.Color.B * a.Color.A, b.Color.B * b.Color.A, c.Color.B * c.Color.A);
        attrs[5] = Attr.Make(e0, e1, inv, a.Color.A, b.Color.A, c.Color.A);
        var fixedColour = uniform ? PackColour(a.Color.R * a.Color.A, a.Color.G * a.Color.A, a.Color.B * a.Color.A, a.Color.A) : 0u;
        var additive = blend == BlendMode.Additive;
        float s0 = e0.StepX, s1 = e1.StepX, s2 = e2.StepX;
        bool tl0 = e0.TopLeft, tl1 = e1.TopLeft, tl2 = e2.TopLeft;
        float du = attrs[0].Dx, dv = attrs[1].Dx;

        for (var y = minY; y <= maxY; y++)
        {
            var py = y + 0.5f;
            if (!Span(e0, e1, e2, minX, maxX, py, out var x0, out var x1))
            {
                continue;
            }

            var last = Math.Min(x1, clip.Right - 1);
            if (Math.Max(x0, clip.X) > last)
            {
                continue;
            }

            var p = new Vector2(x0 + 0.5f, py);
            var w0 = e0.At(p);
            var w1 = e1.At(p);
            var w2 = e2.At(p);
            var u = attrs[0].At(p);
            var v = attrs[1].At(p);
            float cr = 0f, cg = 0f, cb = 0f, ca = 0f;
            if (!uniform)
            {
                cr = attrs[2].At(p);
                cg = attrs[3].At(p);
                cb = attrs[4].At(p);
                ca = attrs[5].At(p);
            }

            var row = target.Pixels + ((long)y * target.Width);
            if (uniform)
            {
                DrawUniformRow(row, x0, clip.X, last, w0, w1, w2, e0, e1, e2, u, v, du, dv, source, fixedColour, additive);
                continue;
            }

            for (var x = x0; x <= last; x++)
            {
                if (x >= clip.X && Inside(w0, tl0) && Inside(w1, tl1) && Inside(w2, tl2))
                {
                    var colour = PackColour(cr, cg, cb, ca);
                    var texel = textured ? Sample(source, u, v) : 0xFFFFFFFFu;
                    var src = Modulate(texel, colour);
                    if (src != 0)
                    {
                        row[x] = additive ? Add(src, row[x]) : Over(src, row[x]);
                    }
                }

                w0 += s0;
                w1 += s1;
                w2 += s2;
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
    private static void DrawUniformRow(uint* row, int x0, int from, int x1, float w0, float w1, float w2, in EdgeFn e0, in EdgeFn e1, in EdgeFn e2, float u, float v, float du, float dv, in Source source, uint colour, bool additive)
    {
        float s0 = e0.StepX, s1 = e1.StepX, s2 = e2.StepX;
        bool tl0 = e0.TopLeft, tl1 = e1.TopLeft, tl2 = e2.TopLeft;
        var textured = !source.IsEmpty;
        var bilinear = source.Bilinear;
        for (var x = x0; x <= x1; x++)
        {
            if (x >= from && Inside(w0, tl0) && Inside(w1, tl1) && Inside(w2, tl2))
            {
                var texel = !textured ? 0xFFFFFFFFu : bilinear ? SampleBilinear(source, u, v) : SampleNearest(source, u, v);
                var src = Modulate(texel, colour);
                if (src != 0)
                {
                    row[x] = additive ? Add(src, row[x]) : Over(src, row[x]);
                }
            }

            w0 += s0;
            w1 += s1;
            w2 += s2;
            u += du;
            v += dv;
        }
    }

    /// <summary>The columns of a row that can be inside all three edges (a little generous; pixels are still tested).</summary>
    private static bool Span(in EdgeFn e0, in EdgeFn e1, in EdgeFn e2, int minX, int maxX, float py, out int x0, out int x1)
    {
        float lo = minX, hi = maxX;
        if (!e0.Limit(py, ref lo, ref hi) || !e1.Limit(py, ref lo, ref hi) || !e2.Limit(py, ref lo, ref hi))
        {
            x0 = x1 = 0;
            return false;
        }

        x0 = Math.Max(minX, (int)MathF.Floor(lo) - 1);
        x1 = Math.Min(maxX, (int)MathF.Ceiling(hi) + 1);
        return x0 <= x1;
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

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Inside(float w, bool topLeft) => w > 0f || (w == 0f && topLeft);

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
        public static Attr Make(in EdgeFn e0, in EdgeFn e1, float inv, float va, float vb, float vc)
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

    private readonly struct EdgeFn
    {
        private readonly Vector2 _a;
        private readonly Vector2 _b;
        private readonly bool _topLeft;

        public EdgeFn(Vector2 a, Vector2 b)
        {
            _a = a;
            _b = b;
            StepX = -(b.Y - a.Y);
            StepY = b.X - a.X;

            // With y down and this winding, a top edge runs right-to-left horizontally, a left edge upwards.
            var d = b - a;
            _topLeft = (d.Y == 0f && d.X < 0f) || d.Y < 0f;
        }

        public float StepX { get; }

        public float StepY { get; }

        public float At(Vector2 p) => Edge(_a, _b, p);

        /// <summary>Narrows [lo, hi] to the x where the edge value at row <paramref name="py"/> is not negative.</summary>
        public bool Limit(float py, ref float lo, ref float hi)
        {
            // w(x) = At(0, py) + StepX·x, for pixel centres x + 0.5.
            var w = At(new Vector2(0.5f, py));
            if (StepX == 0f)
            {
                return w >= 0f;
            }

            var root = -w / StepX;
            if (StepX > 0f)
            {
                lo = Math.Max(lo, root);
            }
            else
            {
                hi = Math.Min(hi, root);
            }

            return lo <= hi + 1f;
        }

        public bool TopLeft => _topLeft;
    }
}
