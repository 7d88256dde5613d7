using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// What a renderer draws into for one camera: the list, the world-to-target mapping and the mask
/// that applies to the renderer being drawn. Helpers take world positions.
/// </summary>
public sealed class RenderContext
{
    private DrawVertex[] _scratch = new DrawVertex[64];

    internal RenderContext(DrawList list)
    {
        List = list;
    }

    public DrawList List { get; }

    /// <summary>The camera drawing, or null for an overlay pass.</summary>
    public Camera? Camera { get; internal set; }

    /// <summary>World x, y → target pixels (top-left origin, y down).</summary>
    public Matrix3x2 WorldToTarget { get; internal set; } = Matrix3x2.Identity;

    /// <summary>The world rectangle in view.</summary>
    public Rect WorldView { get; internal set; }

    /// <summary>Target pixels per world unit.</summary>
    public float PixelsPerUnit => WorldToTarget.M11;

    /// <summary>Mask index for the renderer being drawn, or -1.</summary>
    public int Mask { get; internal set; } = -1;

    public MaskInteraction MaskInteraction { get; internal set; }

    /// <summary>Readies the context for one pass over its list; no renderer's mask carries over.</summary>
    internal void Begin(Camera? camera, Matrix3x2 worldToTarget, Rect worldView)
    {
        Camera = camera;
        WorldToTarget = worldToTarget;
        WorldView = worldView;
        Mask = -1;
        MaskInteraction = MaskInteraction.None;
    }

    public Vector2 ToTarget(Vector2 world) => Vector2.Transform(world, WorldToTarget);

    public Vector2 ToTarget(Vector3 world) => Vector2.Transform(new Vector2(world.X, world.Y), WorldToTarget);

    /// <summary>
    /// Adds a sprite's rectangle placed by <paramref name="localToWorld"/>: one unit is
    /// <see cref="Sprite.PixelsPerUnit"/> texels and the pivot sits at the local origin.
    /// </summary>
    public void AddSprite(Sprite sprite, in Matrix4x4 localToWorld, Color color, bool flipX = false, bool flipY = false, BlendMode blend = BlendMode.Alpha)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        SpriteQuad(sprite, localToWorld, WorldToTarget, color, flipX, flipY, out var v0, out var v1, out var v2, out var v3);
        List.AddQuad(sprite.Texture, v0, v1, v2, v3, blend, TextureWrap.Clamp, Mask, MaskInteraction);
    }

    /// <summary>A sprite's corners in target pixels: top-left, top-right, bottom-right, bottom-left (in world terms).</summary>
    internal static void SpriteQuad(
        Sprite sprite,
        in Matrix4x4 localToWorld,
        in Matrix3x2 worldToTarget,
        Color color,
        bool flipX,
        bool flipY,
        out DrawVertex v0,
        out DrawVertex v1,
        out DrawVertex v2,
        out DrawVertex v3)
    {
        var size = sprite.Size;
        var x0 = -sprite.Pivot.X * size.X;
        var y0 = -sprite.Pivot.Y * size.Y;
        var x1 = x0 + size.X;
        var y1 = y0 + size.Y;
        var tex = sprite.Texture;
        var r = sprite.Rect;
        float u0 = (float)r.X / tex.Width, u1 = (float)r.Right / tex.Width;
        float vTop = (float)r.Y / tex.Height, vBottom = (float)r.Bottom / tex.Height;
        if (flipX)
        {
            (u0, u1) = (u1, u0);
        }

        if (flipY)
        {
            (vTop, vBottom) = (vBottom, vTop);
        }

        var m = localToWorld * new Matrix4x4(worldToTarget);
        v0 = new DrawVertex(Place(m, x0, y1), new Vector2(u0, vTop), color);
        v1 = new DrawVertex(Place(m, x1, y1), new Vector2(u1, vTop), color);
        v2 = new DrawVertex(Place(m, x1, y0), new Vector2(u1, vBottom), color);
        v3 = new DrawVertex(Place(m, x0, y0), new Vector2(u0, vBottom), color);
    }

    /// <summary>Adds a quad given by four world corners and their texture coordinates.</summary>
    public void AddQuad(Texture2D? texture, in DrawVertex w0, in DrawVertex w1, in DrawVertex w2, in DrawVertex w3, BlendMode blend = BlendMode.Alpha, TextureWrap wrap = TextureWrap.Clamp)
    {
        List.AddQuad(texture, ToTarget(w0), ToTarget(w1), ToTarget(w2), ToTarget(w3), blend, wrap, Mask, MaskInteraction);
    }

    /// <summary>Adds a triangle strip whose vertex positions are world x, y.</summary>
    public void AddStrip(Texture2D? texture, ReadOnlySpan<DrawVertex> worldStrip, BlendMode blend = BlendMode.Alpha, TextureWrap wrap = TextureWrap.Clamp)
    {
        if (_scratch.Length < worldStrip.Length)
        {
            _scratch = new DrawVertex[Math.Max(worldStrip.Length, _scratch.Length * 2)];
        }

        for (var i = 0; i < worldStrip.Length; i++)
        {
            _scratch[i] = ToTarget(worldStrip[i]);
        }

        List.AddStrip(texture, _scratch.AsSpan(0, worldStrip.Length), blend, wrap, Mask, MaskInteraction);
    }

    private DrawVertex ToTarget(in DrawVertex world) => world with { Position = Vector2.Transform(world.Position, WorldToTarget) };

    private static Vector2 Place(in Matrix4x4 m, float x, float y)
    {
        var p = Vector3.Transform(new Vector3(x, y, 0f), m);
        return new Vector2(p.X, p.Y);
    }
}
