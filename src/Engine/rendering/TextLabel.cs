using System.Numerics;
using Engine.UI;

namespace Engine.Rendering;

/// <summary>
/// Text in the world: rasterised once per change (text, size, wrap, style, alignment) into a
/// white-on-transparent texture with the rounded system font when it covers the script (else DejaVu
/// Sans, else the library default), then drawn as a sprite tinted by <see cref="Color"/>. The
/// transform's position is the label's anchor: the left edge, centre or right edge (by alignment) of
/// the block, halfway up.
/// </summary>
public sealed class TextLabel : Renderer, Tweening.IAlpha
{
    private string _text = "";
    private float _fontSize = 32f;
    private float _wrapWidth;
    private FontStyle _style;
    private TextAlignment _alignment = TextAlignment.Center;
    private float _pixelsPerUnit = 100f;
    private Sprite? _sprite;
    private bool _dirty = true;

    public string Text
    {
        get => _text;
        set => Set(ref _text, value ?? "");
    }

    /// <summary>Font size in texture pixels.</summary>
    public float FontSize
    {
        get => _fontSize;
        set => Set(ref _fontSize, Math.Max(1f, value));
    }

    /// <summary>Texture pixels per world unit.</summary>
    public float PixelsPerUnit
    {
        get => _pixelsPerUnit;
        set => Set(ref _pixelsPerUnit, Math.Max(0.01f, value));
    }

    /// <summary>Line width in world units before words wrap; 0 never wraps.</summary>
    public float WrapWidth
    {
        get => _wrapWidth;
        set => Set(ref _wrapWidth, Math.Max(0f, value));
    }

    public FontStyle Style
    {
        get => _style;
        set => Set(ref _style, value);
    }

    public TextAlignment Alignment
    {
        get => _alignment;
        set => Set(ref _alignment, value);
    }

    public Color Color { get; set; } = Color.White;

    public float Alpha
    {
        get => Color.A;
        set => Color = Color with { A = value };
    }

    /// <summary>Times the text was rasterised (once per change, not per frame).</summary>
    public int RasterCount { get; private set; }

    /// <summary>The rasterised text (made now if a change is pending); null for empty text.</summary>
    public Texture2D? Texture => CurrentSprite?.Texture;

    public override bool IsEmpty => _text.Length == 0 || Color.A <= 0f;

    public override Bounds Bounds =>
        CurrentSprite is { } s ? SpriteGeometry.WorldBounds(s, Transform.LocalToWorldMatrix) : new Bounds(Transform.Position, default);

    private Sprite? CurrentSprite
    {
        get
        {
            if (_dirty)
            {
                Rasterise();
            }

            return _sprite;
        }
    }

    protected override void OnRendererDisabled()
    {
        // The texture is made again on the next draw.
        if (_sprite != null)
        {
            Graphics.ReleaseTexture(_sprite.Texture);
            _sprite = null;
            _dirty = true;
        }
    }

    protected internal override void Render(RenderContext context)
    {
        if (CurrentSprite is { } s)
        {
            context.AddSprite(s, Transform.LocalToWorldMatrix, Color);
        }
    }

    private void Set<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            _dirty = true;
        }
    }

    private void Rasterise()
    {
        _dirty = false;
        if (_sprite != null)
        {
            Graphics.ReleaseTexture(_sprite.Texture);
            _sprite = null;
        }

        if (_text.Length == 0)
        {
            return;
        }

        float? wrap = _wrapWidth > 0f ? _wrapWidth * _pixelsPerUnit : null;
        var layout = TextRasterizer.Layout(_text, _fontSize, wrap, 1f, _style);
        var alignX = _alignment switch { TextAlignment.Left => 0f, TextAlignment.Right => 1f, _ => 0.5f };
        var image = TextRasterizer.Render(layout, layout.Lines.Count, _fontSize, _style, alignX);
        var texture = new Texture2D(image, "text") { Filter = FilterMode.Bilinear };
        _sprite = Sprite.Create(texture, new Vector2(alignX, 0.5f), _pixelsPerUnit, "text");
        RasterCount++;
    }
}
