/*
 * Replays a draw list onto a Skia canvas for one clip rectangle. Unmasked commands go straight to
 * the target, while neighbouring commands under one mask are drawn into a pooled layer, cut by
 * that mask's coverage and then composited. Each quad first tries a plain image draw, then falls
 * back to TriangleRasterizer, or to Skia vertices for blends the rasteriser does not support. All
 * of this shares one paint, one pixmap and the scratch arrays, so an instance serves one thread at
 * a time. Coverage is cached by mask index for the current list and clip, so ReturnCoverage has to
 * run before either changes.
 */
using SkiaSharp;

namespace Engine.Rendering;

/// <summary>
/// The drawing state of one thread of the software backend: paints, scratch buffers, mask coverage
/// and layer surfaces. A list is drawn in horizontal bands, one pass per band, all reading the same
/// texture copies.
/// </summary>
internal sealed class SoftwarePass : IDisposable
{
    /// <summary>
    /// Shared between passes and not owned, so Dispose leaves it alone.
    /// </summary>
    private readonly SoftwareTextureCache _textures;
    /// <summary>
    /// Indexed by mask index; null marks a mask whose coverage has not been needed yet.
    /// </summary>
    private readonly List<SKSurface?> _coverage = new();
    /// <summary>
    /// Idle coverage surfaces by target width and height, filled by ReturnCoverage.
    /// </summary>
    private readonly Dictionary<(int, int), Stack<SKSurface>> _coveragePool = new();
    private readonly Stack<SKSurface> _layers = new();

    // No edge antialiasing: the GPU backend draws hard edges and both must agree.
    private readonly SKPaint _paint = new() { IsAntialias = false };
    private readonly SKPixmap _pixmap = new();
    /// <summary>
    /// These three arrays grow together in DrawMesh, which is why it tests the length of this one
    /// alone.
    /// </summary>
    private SKPoint[] _points = new SKPoint[64];
    private SKPoint[] _texs = new SKPoint[64];
    private SKColor[] _colors = new SKColor[64];
    /// <summary>
    /// Six indices per quad: 64 vertices are 16 quads, hence 96.
    /// </summary>
    private ushort[] _indices = new ushort[96];

    public SoftwarePass(SoftwareTextureCache textures)
    {
        _textures = textures;
    }

    public void Dispose()
    {
        foreach (var stack in _coveragePool.Values)
        {
            while (stack.Count > 0)
            {
                stack.Pop().Dispose();
            }
        }

        while (_layers.Count > 0)
        {
            _layers.Pop().Dispose();
        }

        _paint.Dispose();
        _pixmap.Dispose();
    }

    /// <summary>
    /// Draws the list's commands onto <paramref name="canvas"/> (already clipped to <paramref name="clip"/>),
    /// whose pixels are <paramref name="pixels"/>: the whole target, of which only the clip is touched.
    /// </summary>
    public unsafe void Draw(SKCanvas canvas, uint* pixels, DrawList list, RectInt clip)
    {
        var vp = clip;
        // The rasteriser writes to memory past the canvas and its clip, so it must be given the
        // clip itself.
        var direct = new TriangleRasterizer.Target(pixels, list.TargetWidth, list.TargetHeight, clip);
        var commands = list.Commands;
        for (var i = 0; i < commands.Count;)
        {
            var cmd = commands[i];
            // A negative mask index means the command is not masked.
            if (cmd.Mask < 0)
            {
                DrawCommand(canvas, direct, list, cmd);
                i++;
                continue;
            }

            // A run of commands under the same mask is drawn into a layer of ours (so triangles can be
            // rasterised into it directly), cut by the coverage, then laid over the target.
            var end = i + 1;
            var bounds = CommandBounds(list, cmd);
            // Only Alpha and Premultiplied commands are merged. Any other blend must meet the real
            // target's pixels, so it stays a run of one and is applied at the composite. Alpha,
            // Premultiplied and a third blend under one mask give runs of two and one.
            while (end < commands.Count && commands[end].Mask == cmd.Mask && commands[end].MaskInteraction == cmd.MaskInteraction
                && commands[end].Blend is BlendMode.Alpha or BlendMode.Premultiplied && cmd.Blend is BlendMode.Alpha or BlendMode.Premultiplied)
            {
                bounds.Union(CommandBounds(list, commands[end]));
                end++;
            }

            // Ceiling also rounds the left and top edges inwards, and the inflation makes up for
            // it: a left edge of 10.2 becomes 11, then 9.
            var box = SKRectI.Ceiling(bounds);
            box.Inflate(2, 2);
            if (!box.IntersectsWith(new SKRectI(vp.X, vp.Y, vp.Right, vp.Bottom)))
            {
                i = end;
                continue;
            }

            // From here the box limits the clearing, the drawing and the composite to the visible
            // part of the run.
            box.Intersect(new SKRectI(vp.X, vp.Y, vp.Right, vp.Bottom));
            // Built for the whole clip rather than this box, because later runs under the same
            // mask reuse it.
            var coverage = Coverage(list, cmd.Mask, clip);
            var layer = Pooled(list.TargetWidth, list.TargetHeight);
            var lc = layer.Canvas;
            lc.Save();
            lc.ClipRect(box);
            // The clear obeys the clip, so outside the box a reused layer still holds old pixels.
            // The composite below is clipped to the same box for that reason.
            lc.Clear(SKColors.Transparent);
            var layerDirect = Direct(layer, new RectInt(box.Left, box.Top, box.Width, box.Height));
            for (var k = i; k < end; k++)
            {
                // One command alone keeps its blend for the final composite instead.
                DrawCommand(lc, layerDirect, list, commands[k] with { Blend = end - i > 1 ? commands[k].Blend : BlendMode.Alpha });
            }

            // The draws above leave their own state in the shared paint, and a leftover shader,
            // tint or alpha would distort the two surface draws.
            _paint.Shader = null;
            _paint.ColorFilter = null;
            _paint.Color = SKColors.White;
            // DstIn multiplies the layer by the coverage alpha, DstOut by its inverse. Under full
            // coverage a layer alpha of 200 stays 200 with DstIn and becomes 0 with DstOut.
            _paint.BlendMode = cmd.MaskInteraction == MaskInteraction.VisibleOutsideMask ? SKBlendMode.DstOut : SKBlendMode.DstIn;
            // Surfaces drawn 1:1 where they are (the canvases are clipped to the box): no image made per run.
            lc.DrawSurface(coverage, 0f, 0f, _paint);
            lc.Restore();
            // In a longer run the blends were already used inside the layer, so the result goes
            // down as Alpha; a single command applies its own blend here.
            _paint.BlendMode = SoftwareBackend.ToSk(end - i > 1 ? BlendMode.Alpha : cmd.Blend);
            canvas.Save();
            canvas.ClipRect(box);
            canvas.DrawSurface(layer, 0f, 0f, _paint);
            canvas.Restore();

            _layers.Push(layer);
            i = end;
        }
    }

    private unsafe TriangleRasterizer.Target Direct(SKSurface surface, RectInt clip)
    {
        var pm = SoftwareBackend.Peek(surface, _pixmap);
        return new TriangleRasterizer.Target((uint*)pm.GetPixels(), pm.Width, pm.Height, clip);
    }

    /// <summary>
    /// Pops layers until one fits and frees those of another size, so a changed target size empties
    /// the pool of old layers. The surface may hold earlier pixels, and the caller clears what it
    /// uses.
    /// </summary>
    private SKSurface Pooled(int width, int height)
    {
        while (_layers.Count > 0)
        {
            var s = _layers.Pop();
            var pm = SoftwareBackend.Peek(s, _pixmap);
            if (pm.Width == width && pm.Height == height)
            {
                return s;
            }

            s.Dispose();
        }

        return SoftwareBackend.CreateSurface(width, height);
    }

    private static SKRect CommandBounds(DrawList list, in DrawCommand cmd)
    {
        var (x0, y0, x1, y1) = VertexExtent.Of(list.VerticesOf(cmd));
        return new SKRect(x0, y0, x1, y1);
    }

    /// <summary>
    /// Returns the cached coverage or draws the mask's quads into a surface of target size. Only
    /// the pixels inside the clip are valid.
    /// </summary>
    private SKSurface Coverage(DrawList list, int maskIndex, RectInt clip)
    {
        // Pads with nulls up to the index: asking for mask 3 first gives four entries.
        while (_coverage.Count <= maskIndex)
        {
            _coverage.Add(null);
        }

        if (_coverage[maskIndex] is { } ready)
        {
            return ready;
        }

        var key = (list.TargetWidth, list.TargetHeight);
        if (!_coveragePool.TryGetValue(key, out var pool))
        {
            pool = new Stack<SKSurface>();
            _coveragePool[key] = pool;
        }

        var surface = pool.Count > 0 ? pool.Pop() : SoftwareBackend.CreateSurface(key.TargetWidth, key.TargetHeight);
        var canvas = surface.Canvas;
        // The save below is left open, so a pooled surface still carries its last clip. Clips only
        // ever shrink, so the old one must be dropped before the new one is set.
        canvas.RestoreToCount(1);
        canvas.Save();
        canvas.ClipRect(new SKRect(clip.X, clip.Y, clip.Right, clip.Bottom));
        canvas.Clear(SKColors.Transparent);
        var mask = list.Masks[maskIndex];
        // A cutoff of 0.5 becomes 127, and GetCutoff keeps alphas of 128 and up. A result of 0
        // selects the plain texture with its soft alpha.
        var cutoff = mask.AlphaCutoff > 0f ? (byte)Math.Clamp((int)(mask.AlphaCutoff * 255f), 0, 255) : (byte)0;
        var verts = mask.Vertices;
        for (var q = 0; q < mask.QuadCount; q++)
        {
            var tex = mask.Textures[q];
            var image = cutoff > 0 ? _textures.GetCutoff(tex, cutoff) : _textures.Get(tex);
            var o = q * 4;
            // The fixed 255 leaves vertex colours out of the mask; only texture alpha counts.
            if (!DrawQuad(canvas, image, tex, verts[o], verts[o + 1], verts[o + 2], verts[o + 3], 255, SKBlendMode.SrcOver, TextureWrap.Clamp))
            {
                DrawMaskMesh(canvas, image, tex, verts, o);
            }
        }

        _coverage[maskIndex] = surface;
        return surface;
    }

    /// <summary>
    /// Width and height must be the target size of the list just drawn: they pick the pool, and a
    /// size without one makes the lookup throw.
    /// </summary>
    public void ReturnCoverage(int width, int height)
    {
        for (var i = 0; i < _coverage.Count; i++)
        {
            if (_coverage[i] is { } s)
            {
                _coveragePool[(width, height)].Push(s);
            }
        }

        // Without this the next list's mask 0 would be given this list's coverage.
        _coverage.Clear();
    }

    private unsafe void DrawCommand(SKCanvas canvas, in TriangleRasterizer.Target direct, DrawList list, in DrawCommand cmd)
    {
        var v = list.VerticesOf(cmd);
        var blend = SoftwareBackend.ToSk(cmd.Blend);
        if (cmd.Primitive == DrawPrimitive.Quads)
        {
            // A trailing incomplete quad is ignored: 10 vertices draw two quads.
            for (var q = 0; q + 3 < v.Length; q += 4)
            {
                var c = v[q].Color;
                var uniform = v[q + 1].Color == c && v[q + 2].Color == c && v[q + 3].Color == c;
                // An image draw carries one colour, so all corners must match. Red, green and blue
                // are baked into the tinted copy and alpha goes to the paint. The tinted copy is
                // fetched only once the earlier tests pass.
                if (!uniform || cmd.Texture is null || !SoftwareBackend.UseImagePath(c, v.Slice(q, 4)) || !DrawQuad(canvas, _textures.GetTinted(cmd.Texture, c.R8, c.G8, c.B8), cmd.Texture, v[q], v[q + 1], v[q + 2], v[q + 3], c.A8, blend, cmd.Wrap))
                {
                    DrawTriangles(canvas, direct, cmd, v.Slice(q, 4));
                }
            }
        }
        else
        {
            DrawTriangles(canvas, direct, cmd, v);
        }
    }

    /// <summary>
    /// Draws exactly the vertices in v, which may be one quad of a longer command; cmd supplies
    /// only the primitive, texture, wrap and blend.
    /// </summary>
    private unsafe void DrawTriangles(SKCanvas canvas, in TriangleRasterizer.Target direct, in DrawCommand cmd, ReadOnlySpan<DrawVertex> v)
    {
        var quads = cmd.Primitive == DrawPrimitive.Quads;
        if (!TriangleRasterizer.Supports(cmd.Blend))
        {
            var image = cmd.Texture is null ? null : _textures.Get(cmd.Texture);
            DrawMesh(canvas, image, cmd, v, quads ? SKVertexMode.Triangles : SKVertexMode.TriangleStrip, quads);
            return;
        }

        // Stays at its default when the command has no texture.
        var source = default(TriangleRasterizer.Source);
        if (cmd.Texture is { } tex)
        {
            var pixels = _textures.GetPixels(tex);
            source = new TriangleRasterizer.Source(pixels, tex.Width, tex.Height, tex.Filter == FilterMode.Bilinear, cmd.Wrap == TextureWrap.Repeat);
        }

        if (quads)
        {
            TriangleRasterizer.DrawQuads(direct, source, v, cmd.Blend);
        }
        else
        {
            TriangleRasterizer.DrawStrip(direct, source, v, cmd.Blend);
        }
    }

    /// <summary>Draws an affine quad as a transformed image; false when the quad needs the mesh path.</summary>
    private bool DrawQuad(SKCanvas canvas, SKImage image, Texture2D tex, in DrawVertex v0, in DrawVertex v1, in DrawVertex v2, in DrawVertex v3, byte alpha, SKBlendMode blend, TextureWrap wrap)
    {
        // Parallelogram: v0 + v2 == v1 + v3; texture rectangle aligned with the quad's edges.
        var d = v0.Position + v2.Position - v1.Position - v3.Position;
        // Corners (0,0), (10,0), (10,5), (0,5) give d = 0; moving the third to (12,5) gives d.X =
        // 2 and the quad is refused.
        if (MathF.Abs(d.X) > 0.01f || MathF.Abs(d.Y) > 0.01f || v0.Uv.Y != v1.Uv.Y || v3.Uv.Y != v2.Uv.Y || v0.Uv.X != v3.Uv.X || v1.Uv.X != v2.Uv.X)
        {
            return false;
        }

        float w = tex.Width, h = tex.Height;
        float tx0 = v0.Uv.X * w, tx1 = v1.Uv.X * w, ty0 = v0.Uv.Y * h, ty1 = v3.Uv.Y * h;
        // Returning true also stops callers from trying the mesh path, and keeps zero out of the
        // divisors below.
        if (tx0 == tx1 || ty0 == ty1)
        {
            return true; // no texels: nothing to draw
        }

        var outsideUnit = Math.Min(tx0, tx1) < 0f || Math.Max(tx0, tx1) > w || Math.Min(ty0, ty1) < 0f || Math.Max(ty0, ty1) > h;
        // A single image draw cannot tile, so repeated texels are left to the fallback.
        if (outsideUnit && wrap == TextureWrap.Repeat)
        {
            return false;
        }

        // Texel space → target: x axis along v0→v1, y axis along v0→v3.
        var ax = (v1.Position - v0.Position) / (tx1 - tx0);
        // Target pixels per texel: 40 pixels over 20 texels give (0, 2). Flipped coordinates make
        // the factor negative, which mirrors the image.
        var ay = (v3.Position - v0.Position) / (ty1 - ty0);

        // Turned quads go to our rasteriser: Skia's edges for them shift with the clip, which would
        // make banded drawing differ from drawing in one piece.
        if (ax.Y != 0f || ay.X != 0f)
        {
            return false;
        }

        // The translation puts texel (tx0, ty0) on v0: with v0.X = 100, a scale of 2 and tx0 = 16
        // it is 68, and 2 * 16 + 68 = 100.
        var m = new SKMatrix(ax.X, ay.X, v0.Position.X - (ax.X * tx0) - (ay.X * ty0), ax.Y, ay.Y, v0.Position.Y - (ax.Y * tx0) - (ay.Y * ty0), 0f, 0f, 1f);
        // Kept positive even for flipped coordinates, since the matrix does the mirroring. It
        // serves as source and destination because the canvas now works in texels.
        var src = SKRect.Create(Math.Min(tx0, tx1), Math.Min(ty0, ty1), MathF.Abs(tx1 - tx0), MathF.Abs(ty1 - ty0));

        _paint.Shader = null;
        _paint.BlendMode = blend;
        _paint.ColorFilter = null;
        _paint.Color = new SKColor(255, 255, 255, alpha);
        canvas.Save();
        canvas.Concat(in m);
        canvas.DrawImage(image, src, src, SoftwareBackend.Sampling(tex), _paint);
        canvas.Restore();
        return true;
    }

    /// <summary>A mask quad that is not a parallelogram: drawn as two textured triangles.</summary>
    private void DrawMaskMesh(SKCanvas canvas, SKImage image, Texture2D tex, List<DrawVertex> verts, int o)
    {
        Span<DrawVertex> quad = [verts[o], verts[o + 1], verts[o + 2], verts[o + 3]];
        for (var i = 0; i < 4; i++)
        {
            // White leaves the texels unchanged when DrawMesh multiplies them by the vertex
            // colours; the mask's own vertices are not modified.
            quad[i] = quad[i] with { Color = Color.White };
        }

        DrawMesh(canvas, image, new DrawCommand(DrawPrimitive.Quads, tex, 0, 4), quad, SKVertexMode.Triangles, quads: true);
    }

    /// <summary>
    /// Draws through Skia's vertices, for blends the rasteriser lacks and for mask quads that
    /// DrawQuad refuses. With quads set, the vertex count must be a multiple of four.
    /// </summary>
    private void DrawMesh(SKCanvas canvas, SKImage? image, in DrawCommand cmd, ReadOnlySpan<DrawVertex> v, SKVertexMode mode, bool quads)
    {
        var n = v.Length;
        if (_points.Length < n)
        {
            var size = Math.Max(n, _points.Length * 2);
            _points = new SKPoint[size];
            _texs = new SKPoint[size];
            _colors = new SKColor[size];
        }

        // Image shaders are addressed in texels, so the unit coordinates are scaled by the texture
        // size.
        float w = cmd.Texture?.Width ?? 1, h = cmd.Texture?.Height ?? 1;
        for (var i = 0; i < n; i++)
        {
            _points[i] = new SKPoint(v[i].Position.X, v[i].Position.Y);
            _texs[i] = new SKPoint(v[i].Uv.X * w, v[i].Uv.Y * h);
            _colors[i] = SoftwareBackend.ToSk(v[i].Color);
        }

        ushort[]? indices = null;
        if (quads)
        {
            var count = n / 4 * 6;
            if (_indices.Length < count)
            {
                _indices = new ushort[count];
            }

            for (int q = 0, k = 0; q < n; q += 4)
            {
                // Splits each quad along its first and third corners: the second quad gives 4, 5,
                // 6 and 4, 6, 7.
                _indices[k++] = (ushort)q;
                _indices[k++] = (ushort)(q + 1);
                _indices[k++] = (ushort)(q + 2);
                _indices[k++] = (ushort)q;
                _indices[k++] = (ushort)(q + 2);
                _indices[k++] = (ushort)(q + 3);
            }

            indices = _indices[..count];
        }

        // The ranges copy exactly n elements, so stale entries from a larger earlier mesh are not
        // passed on.
        using var vertices = SKVertices.CreateCopy(mode, _points[..n], image is null ? null : _texs[..n], _colors[..n], indices);
        var tile = cmd.Wrap == TextureWrap.Repeat ? SKShaderTileMode.Repeat : SKShaderTileMode.Clamp;
        using var shader = image?.ToShader(tile, tile, SoftwareBackend.Sampling(cmd.Texture));
        _paint.Shader = shader;
        _paint.ColorFilter = null;
        _paint.Color = SKColors.White;
        _paint.BlendMode = SoftwareBackend.ToSk(cmd.Blend);
        // Dst keeps the vertex colours alone when there is no image; Modulate multiplies them with
        // the texels.
        canvas.DrawVertices(vertices, image is null ? SKBlendMode.Dst : SKBlendMode.Modulate, _paint);
        // The shader is disposed on return, so the shared paint must not keep it for the next
        // draw.
        _paint.Shader = null;
    }
}
