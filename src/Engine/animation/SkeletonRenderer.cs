/*
 * Turns the world-space quads built by the SkeletonAnimation on the same object into textured,
 * tinted quads for the render context. Emptiness, bounds and drawing all read that quad list
 * through one cached component lookup, so they reflect its last rebuild. Nothing is posed or
 * transformed here.
 */
using System.Numerics;

namespace Engine.Animation;

/// <summary>
/// Draws the attachments of the <see cref="SkeletonAnimation"/> on the same object, back to front, as one
/// renderer: the whole character sorts by this renderer's sorting layer and order.
/// </summary>
public sealed class SkeletonRenderer : Renderer
{
    private SkeletonAnimation? _animation;

    public BlendMode Blend { get; set; } = BlendMode.Alpha;

    private SkeletonAnimation? Animation
    {
        get
        {
            // Looked up again while nothing is found or once the cached component is destroyed, so
            // a replacement is picked up.
            if (_animation == null || _animation.IsDestroyed)
            {
                _animation = GetComponent<SkeletonAnimation>();
            }

            return _animation;
        }
    }

    /// <summary>
    /// A missing animation fails the pattern too, so it counts as empty.
    /// </summary>
    public override bool IsEmpty => Animation is not { Quads.Count: > 0 };

    public override Bounds Bounds
    {
        get
        {
            var quads = Animation?.Quads;
            if (quads == null || quads.Count == 0)
            {
                // With no quads the infinite starting values below would never be replaced, so a
                // point at the object's position stands in.
                return new Bounds(Transform.Position, default);
            }

            var min = new Vector3(float.PositiveInfinity);
            var max = new Vector3(float.NegativeInfinity);
            for (var i = 0; i < quads.Count; i++)
            {
                var q = quads[i];
                // Rotation or negative scale can put any corner at an extreme, so all four are
                // compared.
                min = Vector3.Min(Vector3.Min(Vector3.Min(Vector3.Min(min, q.BottomLeft), q.BottomRight), q.TopRight), q.TopLeft);
                max = Vector3.Max(Vector3.Max(Vector3.Max(Vector3.Max(max, q.BottomLeft), q.BottomRight), q.TopRight), q.TopLeft);
            }

            return Bounds.FromMinMax(min, max);
        }
    }

    protected internal override void Render(RenderContext context)
    {
        var quads = Animation?.Quads;
        if (quads == null)
        {
            return;
        }

        // List order is slot order, which gives back to front without sorting.
        for (var i = 0; i < quads.Count; i++)
        {
            var q = quads[i];
            if (q.Color.A <= 0f)
            {
                continue;
            }

            var tex = q.Sprite.Texture;
            var r = q.Sprite.Rect;
            // The casts keep the division fractional: X 64 and Right 96 on a 256-wide texture give
            // 0.25 and 0.375.
            float u0 = (float)r.X / tex.Width, u1 = (float)r.Right / tex.Width;
            float vTop = (float)r.Y / tex.Height, vBottom = (float)r.Bottom / tex.Height;
            // Corners go round from the top left, pairing the sprite's top edge with the
            // rectangle's Y.
            context.AddQuad(
                tex,
                new DrawVertex(Flat(q.TopLeft), new Vector2(u0, vTop), q.Color),
                new DrawVertex(Flat(q.TopRight), new Vector2(u1, vTop), q.Color),
                new DrawVertex(Flat(q.BottomRight), new Vector2(u1, vBottom), q.Color),
                new DrawVertex(Flat(q.BottomLeft), new Vector2(u0, vBottom), q.Color),
                Blend);
        }
    }

    private static Vector2 Flat(Vector3 p) => new(p.X, p.Y);
}
