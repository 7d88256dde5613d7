namespace Engine.Rendering;

/// <summary>Draws a <see cref="Sprite"/> at its transform, tinted and optionally flipped.</summary>
public class SpriteRenderer : Renderer, Tweening.IAlpha
{
    public Sprite? Sprite { get; set; }

    /// <summary>Multiplies the sprite's texels (straight alpha).</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>The tint's alpha (what fades use).</summary>
    public float Alpha
    {
        get => Color.A;
        set => Color = Color with { A = value };
    }

    public bool FlipX { get; set; }

    public bool FlipY { get; set; }

    public SpriteDrawMode DrawMode { get; set; } = SpriteDrawMode.Simple;

    public BlendMode Blend { get; set; } = BlendMode.Alpha;

    public override bool IsEmpty => Sprite is null || Color.A <= 0f;

    public override Bounds Bounds =>
        Sprite is null ? new Bounds(Transform.Position, default) : SpriteGeometry.WorldBounds(Sprite, Transform.LocalToWorldMatrix);

    protected internal override void Render(RenderContext context)
    {
        if (Sprite is null)
        {
            return;
        }

        context.AddSprite(Sprite, Transform.LocalToWorldMatrix, Color, FlipX, FlipY, Blend);
    }
}
