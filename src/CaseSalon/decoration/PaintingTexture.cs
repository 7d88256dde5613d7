using System.Numerics;
using Engine;

/// <summary>
/// The pixel editor of the case's colour layer: maps world positions to texels (texel (0, 0) at the bottom
/// left), samples colours and rewrites disc-shaped patches. Edits touch only texels of the case (alpha above
/// 0) and mark just the patch for upload.
/// </summary>
public sealed class PaintingTexture : Behaviour
{
    public const float LayerPivotY = 0.305f;
    public const float LayerPixelsPerUnit = 87f;

    /// <summary>What the cleaner writes: fully transparent, so a wiped texel is never counted or wiped again.</summary>
    public static readonly Color CleanerColor = new(1f, 0.8f, 0.8f, 0f);

    public int _radius;
    public Color _paintColor;
    public int _currentResultPixels;
    public int _countResultPixels;
    public SpriteRenderer? _spriteRenderer;
    public RgbaImage? _texture;
    public float _left;
    public float _right;
    public float _top;
    public float _bottom;
    public int _x;
    public int _y;
    public int _startX;
    public int _startY;
    public int _finishX;
    public int _finishY;

    /// <summary>Two colours are the same when the squared differences of their components add up to less than 10⁻¹⁰.</summary>
    public static bool SameColor(Color a, Color b)
    {
        float dr = a.R - b.R, dg = a.G - b.G, db = a.B - b.B, da = a.A - b.A;
        return (dr * dr) + (dg * dg) + (db * db) + (da * da) < 1e-10f;
    }

    /// <summary>Takes the sprite display of its object and sets up the image it shows and the world rectangle.</summary>
    public void StartTexture()
    {
        TakeTextureNail.SettleAll();
        _spriteRenderer = GetComponent<SpriteRenderer>();
        CreateNewTexture();
        SpriteSize();
    }

    /// <summary>Paints a disc of <see cref="_paintColor"/> around a world position.</summary>
    public void ChangeTexture(Vector3 drawPosition)
    {
        // The layer's picture in memory must hold the last bake before it is read or edited.
        TakeTextureNail.SettleAll();
        if (_texture == null || !ToTexel(drawPosition, 1))
        {
            return;
        }

        Edit(stopAtCount: false);
    }

    /// <summary>Wipes a disc around a world position (the cleaner sets <see cref="_paintColor"/> transparent first).</summary>
    public void ChangeTextureForCleaner(Vector3 drawPosition)
    {
        // The layer's picture in memory must hold the last bake before it is read or edited.
        TakeTextureNail.SettleAll();
        if (_texture == null || !ToTexel(drawPosition, 2))
        {
            return;
        }

        Edit(stopAtCount: true);
    }

    /// <summary>The colour of the patch window's first texel (r left of and r below the centre) with alpha 1; clear outside.</summary>
    public Color GetColor(Vector3 drawPosition)
    {
        // The layer's picture in memory must hold the last bake before it is read or edited.
        TakeTextureNail.SettleAll();
        if (_texture == null || !ToTexel(drawPosition, 2) || _startX >= _finishX || _startY >= _finishY)
        {
            return Color.Clear;
        }

        return Texel(_startX, _startY) with { A = 1f };
    }

    private void CreateNewTexture()
    {
        var shown = _spriteRenderer?.Sprite;
        if (_spriteRenderer == null || shown == null)
        {
            _texture = null;
            _countResultPixels = 0;
            return;
        }

        _texture = shown.Texture.Image;
        _spriteRenderer.Sprite = Sprite.Create(shown.Texture, new Vector2(0.5f, LayerPivotY), LayerPixelsPerUnit, shown.Name);
        var pixels = _texture.Pixels;
        var count = 0;
        for (var i = 3; i < pixels.Length; i += 4)
        {
            if (pixels[i] > 0)
            {
                count++;
            }
        }

        // The picture is the one already shown, not a copy: its GPU copy is current, and marking it changed
        // would send all of its million texels again.
        _countResultPixels = count;
    }

    private void SpriteSize()
    {
        var sprite = _spriteRenderer?.Sprite;
        if (sprite == null)
        {
            return;
        }

        var p = Transform.Position;
        var s = Transform.LossyScale;
        var pivot = new Vector2(sprite.Pivot.X * sprite.Rect.Width, sprite.Pivot.Y * sprite.Rect.Height);
        var ppu = sprite.PixelsPerUnit;
        _left = p.X - (pivot.X / ppu * s.X);
        _right = p.X + ((sprite.Rect.Width - pivot.X) / ppu * s.X);
        _bottom = p.Y - (pivot.Y / ppu * s.Y);
        _top = p.Y + ((sprite.Rect.Height - pivot.Y) / ppu * s.Y);
    }

    /// <summary>World to texel with the given offset; sets the patch window. False when outside.</summary>
    private bool ToTexel(Vector3 world, int offset)
    {
        var w = _texture!.Width;
        var h = _texture.Height;
        var u = (int)Math.Round((world.X - _left) * (w / (_right - _left)), MidpointRounding.ToEven);
        var v = (int)Math.Round((world.Y - _bottom) * (h / (_top - _bottom)), MidpointRounding.ToEven);
        _x = u - offset;
        _y = v - offset;
        var q = _radius / -2;
        if (_x < q || _y < q || _x > w || _y > h)
        {
            return false;
        }

        var r = _radius;
        _startX = Math.Max(0, _x - r);
        _startY = Math.Max(0, _y - r);
        _finishX = Math.Min(w, _x + r);
        _finishY = Math.Min(h, _y + r);
        return true;
    }

    private void Edit(bool stopAtCount)
    {
        var image = _texture!;
        if (!AnyCaseTexel(image))
        {
            return;
        }

        var r = _radius;
        var rr = (float)(r * r);
        var paint = _paintColor;
        byte pr = paint.R8, pg = paint.G8, pb = paint.B8, pa = paint.A8;
        var pixels = image.Pixels;
        var stopped = false;
        for (var i = _startX; i < _finishX && !stopped; i++)
        {
            for (var j = _startY; j < _finishY; j++)
            {
                var dx = i - _x;
                var dy = j - _y;
                if ((dx * dx / rr) + (dy * dy / rr) > 1f)
                {
                    continue;
                }

                var k = Index(image, i, j);
                if (pixels[k + 3] == 0 || SameColor(Texel(i, j), paint))
                {
                    continue;
                }

                pixels[k] = pr;
                pixels[k + 1] = pg;
                pixels[k + 2] = pb;
                pixels[k + 3] = pa;
                _currentResultPixels++;
                if (stopAtCount && _currentResultPixels >= _countResultPixels)
                {
                    stopped = true;
                    break;
                }
            }
        }

        // Image rows run top to bottom; texel rows bottom to top.
        image.MarkDirty(new RectInt(_startX, image.Height - _finishY, _finishX - _startX, _finishY - _startY));
    }

    private bool AnyCaseTexel(RgbaImage image)
    {
        for (var i = _startX; i < _finishX; i++)
        {
            for (var j = _startY; j < _finishY; j++)
            {
                if (image.Pixels[Index(image, i, j) + 3] > 0)
                {
                    return true;
                }
            }
        }

        return false;
    }

    private Color Texel(int i, int j)
    {
        var k = Index(_texture!, i, j);
        var p = _texture!.Pixels;
        return Color.FromBytes(p[k], p[k + 1], p[k + 2], p[k + 3]);
    }

    private static int Index(RgbaImage image, int i, int j) => (((image.Height - 1 - j) * image.Width) + i) * 4;
}
