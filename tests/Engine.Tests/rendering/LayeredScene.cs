using System.Numerics;

namespace Engine.Tests.Rendering;

/// <summary>
/// A small scene drawn the way the game's screens are: opaque and translucent back layers (one masked, one
/// additive, one a strip), a sprite in front that the tests move or paint, and an overlay pass on top.
/// </summary>
internal sealed class LayeredScene
{
    public LayeredScene()
    {
        Camera = CameraTests.MakeCamera(new Vector3(0f, 0f, -10f), 1f);
        Camera.BackgroundColor = new Color(0.2f, 0.3f, 0.4f);
        Back = Add("back", Gradient(16, 8, 255), new Vector3(0f, 0f, 0f), 0, 4f);
        var glass = Add("glass", Gradient(8, 8, 120), new Vector3(-0.5f, 0.2f, 0f), 1, 6f);
        glass.Color = new Color(1f, 0.8f, 0.9f, 0.7f);
        var glow = Add("glow", Gradient(8, 8, 90), new Vector3(0.7f, -0.3f, 0f), 2, 5f);
        glow.Blend = BlendMode.Additive;
        var maskGo = new GameObject("mask");
        maskGo.Transform.Position = new Vector3(1f, 0f, 0f);
        Mask = maskGo.AddComponent<SpriteMask>();
        Mask.Sprite = Sprite.Create(new Texture2D(Gradient(8, 8, 255)), new Vector2(0.5f, 0.5f), 6f);
        var masked = Add("masked", Gradient(8, 8, 200), new Vector3(1.2f, 0.3f, 0f), 3, 5f);
        masked.MaskInteraction = MaskInteraction.VisibleInsideMask;
        Paint = new RgbaImage(8, 8);
        Paint.Fill(new Color(1f, 1f, 1f, 0.5f));
        Front = Add("front", Paint, new Vector3(-1f, 0f, 0f), 10, 8f);
        Graphics.AddOverlay(0, DrawOverlay);
    }

    public Camera Camera { get; }

    public SpriteRenderer Back { get; }

    public SpriteMask Mask { get; }

    public SpriteRenderer Front { get; }

    /// <summary>The front sprite's pixels: painting into it changes the picture without moving anything.</summary>
    public RgbaImage Paint { get; }

    /// <summary>The overlay's quad colour (a UI tint).</summary>
    public Color OverlayTint { get; set; } = new(1f, 1f, 0.5f, 0.6f);

    /// <summary>Whether the overlay's quad covers the whole screen (a fade) instead of a corner.</summary>
    public bool OverlayCoversScreen { get; set; }

    public void Remove() => Graphics.RemoveOverlay(DrawOverlay);

    /// <summary>One frame of 1/60 s, then what the software backend shows.</summary>
    public static RgbaImage StepAndRead(IRenderBackend backend)
    {
        Player.Step(1f / 60f);
        return backend.ReadPixels(null);
    }

    private static SpriteRenderer Add(string name, RgbaImage image, Vector3 at, int order, float pixelsPerUnit)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = Sprite.Create(new Texture2D(image, name), new Vector2(0.5f, 0.5f), pixelsPerUnit);
        r.SortingOrder = order;
        return r;
    }

    private static RgbaImage Gradient(int w, int h, byte alpha)
    {
        var image = new RgbaImage(w, h);
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                image.SetPixel(x, y, new Color(x / (float)w, y / (float)h, 0.5f, alpha / 255f));
            }
        }

        return image;
    }

    private void DrawOverlay(RenderContext c)
    {
        var tint = OverlayTint;
        var (x0, y0, x1, y1) = OverlayCoversScreen ? (0f, 0f, Screen.Width, Screen.Height) : (40f, 4f, 60f, 14f);
        c.AddQuad(
            null,
            new DrawVertex(new Vector2(x0, y0), Vector2.Zero, tint),
            new DrawVertex(new Vector2(x1, y0), Vector2.Zero, tint),
            new DrawVertex(new Vector2(x1, y1), Vector2.Zero, tint),
            new DrawVertex(new Vector2(x0, y1), Vector2.Zero, tint));
    }
}
