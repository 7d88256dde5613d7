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

    public override Texture2D? MainTexture => Sprite?.Texture;

    /// <summary>Sizes the rectangle to the sprite's pixels at the canvas density.</summary>
    public void SetNativeSize()
    {
        if (Sprite is { } s)
        {
            RectTransform.SizeDelta = new Vector2(s.Rect.Width, s.Rect.Height) / PixelsPerUiUnit(s);
        }
    }

    public override bool IsRaycastLocationValid(Vector2 canvasPoint) =>
        Type != ImageType.Filled || _fillAmount > 0f;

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

    private void DrawSliced(UIMeshBuilder mesh, Rect rect, Sprite s)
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

        Span<float> xs = stackalloc float[4] { rect.X, rect.X + left, rect.XMax - right, rect.XMax };
        Span<float> ys = stackalloc float[4] { rect.Y, rect.Y + bottom, rect.YMax - top, rect.YMax };
        Span<float> us = stackalloc float[4] { 0f, b.X / s.Rect.Width, 1f - (b.Z / s.Rect.Width), 1f };
        Span<float> vs = stackalloc float[4] { 0f, b.Y / s.Rect.Height, 1f - (b.W / s.Rect.Height), 1f };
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
