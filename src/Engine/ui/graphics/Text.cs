using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A label inside the rectangle: aligned, wrapped at the rectangle's width, optionally sized to fit
/// (best fit). The glyphs are drawn once per change into a texture at the canvas's pixel scale, and the
/// texture is tinted with the colour.
/// </summary>
public sealed class Text : Graphic
{
    private string _text = "";
    private Texture2D? _texture;
    private RenderKey _renderedKey;
    private Vector2 _textureSize;
    private bool _ready;

    public string Value
    {
        get => _text;
        set => _text = value ?? "";
    }

    /// <summary>Font size in canvas units (before best fit).</summary>
    public int FontSize { get; set; } = 14;

    public FontStyle FontStyle { get; set; } = FontStyle.Normal;

    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    public HorizontalWrapMode HorizontalOverflow { get; set; } = HorizontalWrapMode.Wrap;

    public VerticalWrapMode VerticalOverflow { get; set; } = VerticalWrapMode.Truncate;

    /// <summary>Line advance as a multiple of the font's line height.</summary>
    public float LineSpacing { get; set; } = 1f;

    /// <summary>Uses the largest size between the minimum and maximum at which the text fits the rectangle.</summary>
    public bool ResizeTextForBestFit { get; set; }

    public int ResizeTextMinSize { get; set; } = 10;

    public int ResizeTextMaxSize { get; set; } = 40;

    /// <summary>The font size actually used at the last layout (the best-fit result when on).</summary>
    public int CachedFontSize { get; private set; }

    public override Texture2D? MainTexture => _texture;

    /// <summary>Width the text needs on one line per paragraph, in canvas units.</summary>
    public float PreferredWidth => TextRasterizer.Layout(_text, FontSize, null, LineSpacing, FontStyle).MaxWidth;

    /// <summary>Height the text needs wrapped at the rectangle's width, in canvas units.</summary>
    public float PreferredHeight
    {
        get
        {
            var layout = TextRasterizer.Layout(_text, FontSize, WrapWidth(1f), LineSpacing, FontStyle);
            return layout.HeightOf(layout.Lines.Count);
        }
    }

    protected internal override void PrepareToDraw()
    {
        var rect = RectTransform.Rect;
        _ready = _text.Length > 0 && rect.Width > 0f && rect.Height > 0f && FontSize > 0 && Prepare(rect);
    }

    protected internal override void PopulateMesh(UIMeshBuilder mesh)
    {
        var rect = RectTransform.Rect;
        if (!_ready || _texture == null)
        {
            return;
        }

        var size = _textureSize;
        var column = (int)Alignment % 3;
        var row = (int)Alignment / 3;
        var alignX = column * 0.5f;
        var alignY = 1f - (row * 0.5f);
        var x = rect.X + ((rect.Width - size.X) * alignX);
        var y = rect.Y + ((rect.Height - size.Y) * alignY);
        var min = new Vector2(x, y);
        var max = min + size;

        // Kept inside the rectangle on the axes that do not overflow (glyph edges and padding would spill).
        var keepX = HorizontalOverflow == HorizontalWrapMode.Wrap;
        var keepY = VerticalOverflow == VerticalWrapMode.Truncate;
        var cutMin = new Vector2(keepX ? MathF.Max(min.X, rect.X) : min.X, keepY ? MathF.Max(min.Y, rect.Y) : min.Y);
        var cutMax = new Vector2(keepX ? MathF.Min(max.X, rect.XMax) : max.X, keepY ? MathF.Min(max.Y, rect.YMax) : max.Y);
        var f0 = (cutMin - min) / size;
        var f1 = (cutMax - min) / size;
        if (f1.X <= f0.X || f1.Y <= f0.Y)
        {
            return;
        }

        // The texture's top row is v 0, so v runs opposite to y.
        mesh.Quad(cutMin, cutMax, new Vector2(f0.X, 1f - f0.Y), new Vector2(f1.X, 1f - f1.Y));
    }

    /// <summary>Lays the text out again and redraws its texture when anything it depends on changed.</summary>
    private bool Prepare(Rect rect)
    {
        var scale = PixelScale();
        var key = new RenderKey(_text, FontSize, FontStyle, Alignment, HorizontalOverflow, VerticalOverflow, LineSpacing, ResizeTextForBestFit, ResizeTextMinSize, ResizeTextMaxSize, rect.Size, scale);
        if (key == _renderedKey && _texture != null)
        {
            return true;
        }

        try
        {
            var size = ResizeTextForBestFit ? BestFitSize(rect, scale) : FontSize;
            CachedFontSize = size;
            var layout = TextRasterizer.Layout(_text, size * scale, WrapWidth(scale), LineSpacing, FontStyle);
            var lines = layout.Lines.Count;
            if (VerticalOverflow == VerticalWrapMode.Truncate)
            {
                while (lines > 0 && layout.HeightOf(lines) > (rect.Height * scale) + 0.5f)
                {
                    lines--;
                }
            }

            _renderedKey = key;
            if (lines == 0)
            {
                ReleaseTexture();
                return false;
            }

            var alignX = (int)Alignment % 3 * 0.5f;
            var image = TextRasterizer.Render(layout, lines, size * scale, FontStyle, alignX);
            ReleaseTexture();
            _texture = new Texture2D(image, "text " + Name);
            _textureSize = new Vector2(image.Width, image.Height) / scale;
            return true;
        }
        catch (Exception e)
        {
            _renderedKey = key;
            _texture = null;
            WarnOnce("render", $"Text on {Name}: drawing the text failed: {e.Message}");
            return false;
        }
    }

    protected internal override void OnDestroy() => ReleaseTexture();

    private void ReleaseTexture()
    {
        if (_texture != null)
        {
            Graphics.ReleaseTexture(_texture);
            _texture = null;
        }
    }

    private float? WrapWidth(float scale) =>
        HorizontalOverflow == HorizontalWrapMode.Wrap ? RectTransform.Rect.Width * scale : null;

    private int BestFitSize(Rect rect, float scale)
    {
        var low = Math.Max(1, Math.Min(ResizeTextMinSize, ResizeTextMaxSize));
        var high = Math.Max(low, ResizeTextMaxSize);
        var best = low;
        while (low <= high)
        {
            var mid = (low + high) / 2;
            if (Fits(mid, rect, scale))
            {
                best = mid;
                low = mid + 1;
            }
            else
            {
                high = mid - 1;
            }
        }

        return best;
    }

    private bool Fits(int size, Rect rect, float scale)
    {
        var layout = TextRasterizer.Layout(_text, size * scale, WrapWidth(scale), LineSpacing, FontStyle);
        return layout.HeightOf(layout.Lines.Count) <= (rect.Height * scale) + 0.5f
            && layout.MaxWidth <= (rect.Width * scale) + 0.5f;
    }

    /// <summary>Screen pixels per canvas unit where the text is drawn, so it is rasterised sharp.</summary>
    private float PixelScale()
    {
        var s = Transform.LossyScale;
        var scale = MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
        return scale > 0.01f && float.IsFinite(scale) ? Math.Min(scale, 8f) : 1f;
    }

    private readonly record struct RenderKey(
        string Text,
        int FontSize,
        FontStyle Style,
        TextAnchor Alignment,
        HorizontalWrapMode Horizontal,
        VerticalWrapMode Vertical,
        float LineSpacing,
        bool BestFit,
        int MinSize,
        int MaxSize,
        Vector2 RectSize,
        float Scale);
}
