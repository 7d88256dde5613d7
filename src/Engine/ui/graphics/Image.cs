using System.Numerics;

namespace Engine.UI;

public enum ImageType
{
    /// <summary>The sprite stretched over the rectangle.</summary>
    Simple,

    /// <summary>Nine-slice: corners keep their size, edges and centre stretch.</summary>
    Sliced,

    /// <summary>Only a part is shown, by <see cref="Image.FillAmount"/> and <see cref="Image.FillMethod"/>.</summary>
    Filled,
}

public enum FillMethod
{
    /// <summary>Origin 0 fills from the left, 1 from the right.</summary>
    Horizontal,

    /// <summary>Origin 0 fills from the bottom, 1 from the top.</summary>
    Vertical,

    /// <summary>A quarter turn about a corner: origin 0 bottom-left, 1 top-left, 2 top-right, 3 bottom-right.</summary>
    Radial90,

    /// <summary>A half turn about an edge's middle: origin 0 bottom, 1 left, 2 top, 3 right.</summary>
    Radial180,

    /// <summary>A full turn about the centre, starting at origin 0 bottom, 1 right, 2 top, 3 left.</summary>
    Radial360,
}

/// <summary>A sprite (or a plain colour when there is none) drawn in the rectangle.</summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    /// <summary>The picture; null draws the rectangle in <see cref="Graphic.Color"/>.</summary>
    public Sprite? Sprite { get; set; }

    public ImageType Type { get; set; } = ImageType.Simple;

    public FillMethod FillMethod { get; set; } = FillMethod.Radial360;

    /// <summary>The shown fraction, clamped to 0..1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Where the fill starts; the meaning depends on <see cref="FillMethod"/>.</summary>
    public int FillOrigin { get; set; }

    public bool FillClockwise { get; set; } = true;

    /// <summary>Fits the sprite inside the rectangle without stretching it (simple and filled images).</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>When false the middle of a sliced image is left out.</summary>
    public bool FillCenter { get; set; } = true;

    /// <summary>
    /// When above 0, a point only hits where the sprite's texel there is at least this opaque, so the
    /// transparent corners of a round button let the pointer through.
    /// </summary>
    public float AlphaHitTestMinimumThreshold { get; set; }

    public override Texture2D? MainTexture => Sprite?.Texture;

    /// <summary>Sizes the rectangle to the sprite's pixels at the canvas density.</summary>
    public void SetNativeSize()
    {
        if (Sprite is { } s)
        {
            RectTransform.SizeDelta = new Vector2(s.Rect.Width, s.Rect.Height) / PixelsPerUiUnit(s);
        }
    }

    public override bool IsRaycastLocationValid(Vector2 canvasPoint)
    {
        if (Type == ImageType.Filled && _fillAmount <= 0f)
        {
            return false;
        }

        var s = Sprite;
        if (AlphaHitTestMinimumThreshold <= 0f || s == null || s.Rect.Width <= 0 || s.Rect.Height <= 0)
        {
            return true;
        }

        if (!RectTransform.HasWorldInverse)
        {
            return false;
        }

        var rect = RectTransform.Rect;
        var local = RectTransform.WorldToLocal(canvasPoint);
        var f = Type == ImageType.Sliced && s.Border != Vector4.Zero ? SlicedFraction(rect, s, local) : FittedFraction(Fit(rect, s), local);
        if (f.X < 0f || f.X > 1f || f.Y < 0f || f.Y > 1f)
        {
            return false;
        }

        var uv = Uv(s, f);
        var tex = s.Texture.Image;
        var x = Math.Clamp((int)(uv.X * tex.Width), 0, tex.Width - 1);
        var y = Math.Clamp((int)(uv.Y * tex.Height), 0, tex.Height - 1);
        return tex.GetPixel(x, y).A >= AlphaHitTestMinimumThreshold;
    }

    protected internal override void PopulateMesh(UIMeshBuilder mesh)
    {
        var rect = RectTransform.Rect;
        if (rect.Width <= 0f || rect.Height <= 0f)
        {
            return;
        }

        var s = Sprite;
        if (s != null && (s.Rect.Width <= 0 || s.Rect.Height <= 0 || s.Texture.Width <= 0 || s.Texture.Height <= 0))
        {
            WarnOnce("sprite", $"Image on {Name}: sprite \"{s.Name}\" has no pixels; nothing is drawn");
            return;
        }

        switch (Type)
        {
            case ImageType.Sliced when s != null && s.Border != Vector4.Zero:
                DrawSliced(mesh, rect, s);
                break;
            case ImageType.Filled:
                DrawFilled(mesh, Fit(rect, s), s);
                break;
            default:
                var fitted = Fit(rect, s);
                mesh.Quad(fitted.Min, fitted.Max, Uv(s, Vector2.Zero), Uv(s, Vector2.One));
                break;
        }
    }

    /// <summary>Texture coordinates of a point given as a fraction of the sprite (0,0 its lower-left).</summary>
    private static Vector2 Uv(Sprite? s, Vector2 f)
    {
        if (s == null)
        {
            return f with { Y = 1f - f.Y };
        }

        var r = s.Rect;
        var u = (r.X + (f.X * r.Width)) / s.Texture.Width;
        var v = (r.Y + ((1f - f.Y) * r.Height)) / s.Texture.Height;
        return new Vector2(u, v);
    }

    private float PixelsPerUiUnit(Sprite s)
    {
        var reference = 100f;
        if (Canvas?.GameObject.GetComponent<CanvasScaler>() is { } scaler && scaler.ReferencePixelsPerUnit > 0f)
        {
            reference = scaler.ReferencePixelsPerUnit;
        }

        return s.PixelsPerUnit / reference;
    }

    private Rect Fit(Rect rect, Sprite? s)
    {
        if (!PreserveAspect || s == null || Type == ImageType.Sliced)
        {
            return rect;
        }

        var spriteRatio = (float)s.Rect.Width / s.Rect.Height;
        var rectRatio = rect.Width / rect.Height;
        var pivot = RectTransform.Pivot;
        if (spriteRatio > rectRatio)
        {
            var h = rect.Width / spriteRatio;
            return new Rect(rect.X, rect.Y + ((rect.Height - h) * pivot.Y), rect.Width, h);
        }

        var w = rect.Height * spriteRatio;
        return new Rect(rect.X + ((rect.Width - w) * pivot.X), rect.Y, w, rect.Height);
    }

    private static Vector2 FittedFraction(Rect fitted, Vector2 local) =>
        fitted.Width <= 0f || fitted.Height <= 0f ? new Vector2(-1f) : (local - fitted.Min) / fitted.Size;

    /// <summary>Where a local point falls in the sprite, undoing the nine-slice stretch.</summary>
    private Vector2 SlicedFraction(Rect rect, Sprite s, Vector2 local)
    {
        Span<float> xs = stackalloc float[4];
        Span<float> ys = stackalloc float[4];
        Span<float> us = stackalloc float[4];
        Span<float> vs = stackalloc float[4];
        SliceGrid(rect, s, xs, ys, us, vs);
        return new Vector2(Unslice(local.X, xs, us), Unslice(local.Y, ys, vs));
    }

    private static float Unslice(float p, ReadOnlySpan<float> at, ReadOnlySpan<float> to)
    {
        if (p < at[0] || p > at[3])
        {
            return -1f;
        }

        for (var i = 0; i < 3; i++)
        {
            if (p <= at[i + 1])
            {
                var span = at[i + 1] - at[i];
                var t = span > 0f ? (p - at[i]) / span : 0f;
                return to[i] + ((to[i + 1] - to[i]) * t);
            }
        }

        return to[3];
    }

    /// <summary>The nine-slice grid: edge positions in local units and the sprite fractions they show.</summary>
    private void SliceGrid(Rect rect, Sprite s, Span<float> xs, Span<float> ys, Span<float> us, Span<float> vs)
    {
        // Border is (left, bottom, right, top) in sprite pixels.
        var b = s.Border;
        var perUnit = PixelsPerUiUnit(s);
        var left = b.X / perUnit;
        var bottom = b.Y / perUnit;
        var right = b.Z / perUnit;
        var top = b.W / perUnit;

        // A rectangle smaller than its borders shrinks them in proportion.
        if (left + right > rect.Width && left + right > 0f)
        {
            var k = rect.Width / (left + right);
            left *= k;
            right *= k;
        }

        if (bottom + top > rect.Height && bottom + top > 0f)
        {
            var k = rect.Height / (bottom + top);
            bottom *= k;
            top *= k;
        }

        xs[0] = rect.X;
        xs[1] = rect.X + left;
        xs[2] = rect.XMax - right;
        xs[3] = rect.XMax;
        ys[0] = rect.Y;
        ys[1] = rect.Y + bottom;
        ys[2] = rect.YMax - top;
        ys[3] = rect.YMax;
        us[0] = 0f;
        us[1] = b.X / s.Rect.Width;
        us[2] = 1f - (b.Z / s.Rect.Width);
        us[3] = 1f;
        vs[0] = 0f;
        vs[1] = b.Y / s.Rect.Height;
        vs[2] = 1f - (b.W / s.Rect.Height);
        vs[3] = 1f;
    }

    private void DrawSliced(UIMeshBuilder mesh, Rect rect, Sprite s)
    {
        Span<float> xs = stackalloc float[4];
        Span<float> ys = stackalloc float[4];
        Span<float> us = stackalloc float[4];
        Span<float> vs = stackalloc float[4];
        SliceGrid(rect, s, xs, ys, us, vs);
        for (var j = 0; j < 3; j++)
        {
            for (var i = 0; i < 3; i++)
            {
                if (i == 1 && j == 1 && !FillCenter)
                {
                    continue;
                }

                mesh.Quad(
                    new Vector2(xs[i], ys[j]),
                    new Vector2(xs[i + 1], ys[j + 1]),
                    Uv(s, new Vector2(us[i], vs[j])),
                    Uv(s, new Vector2(us[i + 1], vs[j + 1])));
            }
        }
    }

    private void DrawFilled(UIMeshBuilder mesh, Rect rect, Sprite? s)
    {
        var amount = _fillAmount;
        if (amount <= 0f)
        {
            return;
        }

        if (FillMethod is FillMethod.Horizontal or FillMethod.Vertical)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            var axis = FillMethod == FillMethod.Horizontal ? 0 : 1;
            if (FillOrigin == 1)
            {
                min = axis == 0 ? min with { X = 1f - amount } : min with { Y = 1f - amount };
            }
            else
            {
                max = axis == 0 ? max with { X = amount } : max with { Y = amount };
            }

            mesh.Quad(rect.PointAt(min), rect.PointAt(max), Uv(s, min), Uv(s, max));
            return;
        }

        Span<Vector2> f = stackalloc Vector2[8];
        var n = RadialFill.Build(FillMethod, FillOrigin, FillClockwise, amount, f);
        Span<Vector2> p = stackalloc Vector2[n];
        Span<Vector2> uv = stackalloc Vector2[n];
        for (var i = 0; i < n; i++)
        {
            p[i] = rect.PointAt(f[i]);
            uv[i] = Uv(s, f[i]);
        }

        mesh.Polygon(p, uv);
    }
}
