using System.Numerics;
using Engine;

/// <summary>The pixel editor of the case's colour layer: world to texel, sampling, disc-shaped paint and wipe edits.</summary>
public sealed class PaintingTexture : Behaviour
{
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

    public void StartTexture()
    {
    }

    public void ChangeTexture(Vector3 drawPosition)
    {
    }

    public void ChangeTextureForCleaner(Vector3 drawPosition)
    {
    }

    public Color GetColor(Vector3 drawPosition) => default;
}
