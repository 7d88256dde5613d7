using System.Numerics;
using Engine.Particles;

namespace Engine.Rendering;

/// <summary>
/// Draws the particles of the <see cref="ParticleSystem"/> on the same object: each one a square of
/// its size in world units showing the system's sprite (a plain square without one), turned by its
/// rotation and tinted by its colour. Sorted with the system's <see cref="ParticleSystem.SortingOrder"/>.
/// </summary>
public sealed class ParticleSystemRenderer : Renderer
{
    private ParticleSystem? _system;

    /// <summary>How particles meet what lies under them; additive suits sparkles.</summary>
    public BlendMode Blend { get; set; } = BlendMode.Alpha;

    public override bool IsEmpty
    {
        get
        {
            var s = System;
            if (s is null || s.ParticleCount == 0)
            {
                return true;
            }

            SortingOrder = s.SortingOrder;
            return false;
        }
    }

    public override Bounds Bounds
    {
        get
        {
            var s = System;
            if (s is null || s.ParticleCount == 0)
            {
                return new Bounds(Transform.Position, default);
            }

            var ps = s.Particles;
            var min = ps[0].Position;
            var max = min;
            var size = 0f;
            foreach (ref readonly var p in ps)
            {
                min = Vector3.Min(min, p.Position);
                max = Vector3.Max(max, p.Position);
                size = Math.Max(size, Math.Abs(p.Size));
            }

            // Half the diagonal covers any rotation.
            var pad = new Vector3(size * 0.7072f);
            return Bounds.FromMinMax(min - pad, max + pad);
        }
    }

    private ParticleSystem? System => _system ? _system : _system = GetComponent<ParticleSystem>();

    protected internal override void Render(RenderContext context)
    {
        var s = System;
        if (s is null)
        {
            return;
        }

        var sprite = s.Sprite;
        Vector2 uv0 = Vector2.Zero, uv1 = Vector2.One;
        if (sprite != null)
        {
            var r = sprite.Rect;
            var t = sprite.Texture;
            uv0 = new Vector2((float)r.X / t.Width, (float)r.Y / t.Height);
            uv1 = new Vector2((float)r.Right / t.Width, (float)r.Bottom / t.Height);
        }

        foreach (ref readonly var p in s.Particles)
        {
            var half = p.Size / 2f;
            var a = p.Rotation * MathF.PI / 180f;
            var right = new Vector2(MathF.Cos(a), MathF.Sin(a)) * half;
            var up = new Vector2(-right.Y, right.X);
            var c = new Vector2(p.Position.X, p.Position.Y);
            var col = p.Color;
            context.AddQuad(
                sprite?.Texture,
                new DrawVertex(c - right + up, uv0, col),
                new DrawVertex(c + right + up, new Vector2(uv1.X, uv0.Y), col),
                new DrawVertex(c + right - up, uv1, col),
                new DrawVertex(c - right - up, new Vector2(uv0.X, uv1.Y), col),
                Blend);
        }
    }
}
