/*
 * Builds the scene that the capture benchmark renders, with all its pictures computed in code.
 * Build sets up the camera and the mask, then adds the parts from back to front with rising
 * sorting orders: shadow and case, colour layer, ribbons, stamps, stickers and contour. Place
 * makes the sprite objects, while RoundedRect, Outline, Blob and Noise make the pixels. One seeded
 * generator feeds the noise and then the positions, so the order of the steps decides where things
 * land.
 */
using System.Numerics;
using Engine;

namespace Bench;

/// <summary>
/// A decorated phone case as the capture camera sees it: shadow, case layers clipped by the case
/// mask, the 1024 × 1024 colour layer (pivot 0.5/0.305, 87 texels per unit), live brush ribbons,
/// spray stamps, stickers and the outline, on a transparent background.
/// </summary>
internal static class CaseScene
{
    public const int Size = 1024;

    public static Camera Build()
    {
        var rng = new Random(7);
        var camGo = new GameObject("CaptureCamera");
        camGo.Transform.Position = new Vector3(0f, 0f, -10f);
        var cam = camGo.AddComponent<Camera>();
        // Half the picture's height in units at 87 texels per unit, about 5.89, so one sprite
        // texel falls on one pixel of a 1024-pixel capture.
        cam.OrthographicSize = Size / 2f / 87f;
        cam.BackgroundColor = Color.Clear;

        var caseShape = Sprite.Create(new Texture2D(RoundedRect(560, 980, 90), "case"), new Vector2(0.5f, 0.5f), 87f);
        var mask = new GameObject("mask").AddComponent<SpriteMask>();
        mask.Sprite = caseShape;

        // The shadow ignores the mask because it has to show outside the case, where its small
        // offset puts it.
        Place("shadow", caseShape, new Vector3(0.08f, -0.08f, 0f), 0, new Color(0f, 0f, 0f, 0.3f), MaskInteraction.None);
        Place("mobile", caseShape, Vector3.Zero, 1, new Color(0.95f, 0.6f, 0.75f), MaskInteraction.VisibleInsideMask);
        Place("subMobile", caseShape, Vector3.Zero, 2, new Color(1f, 1f, 1f, 0.4f), MaskInteraction.VisibleInsideMask);

        // The colour layer: last bake, transparent around the case.
        var layer = new RgbaImage(Size, Size);
        var px = layer.Pixels;
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                // The strict comparisons fill x from 233 to 791 and y from 23 to 1001, or 559 ×
                // 979 texels, close to the 560 × 980 case shape.
                if (Math.Abs(x - 512) < 280 && Math.Abs(y - 512) < 490)
                {
                    var i = ((y * Size) + x) * 4;
                    (px[i], px[i + 1], px[i + 2], px[i + 3]) = ((byte)(x / 4), (byte)(y / 4), 200, 255);
                }
            }
        }

        var layerSprite = Sprite.Create(new Texture2D(layer, "colour"), new Vector2(0.5f, 0.305f), 87f);
        // The pivot lies 0.195 of the height below the middle. Moving the object down by 0.195 ×
        // 1024 / 87, about 2.3 units, puts the middle of the layer back at the origin.
        Place("colorSprite", layerSprite, new Vector3(0f, (0.305f - 0.5f) * Size / 87f, 0f), 3, Color.White, MaskInteraction.VisibleInsideMask);

        var brush = new Material(new Texture2D(Noise(64, 16, rng), "brush")) { Color = new Color(0.2f, 0.5f, 1f) };
        for (var r = 0; r < 20; r++)
        {
            var go = new GameObject("ribbon");
            var trail = go.AddComponent<TrailRenderer>();
            // With an endless lifetime no point expires, so the ribbons keep their full length
            // however long the benchmark runs.
            trail.Time = float.PositiveInfinity;
            // Each ribbon gets its own copy of the material instead of sharing one instance.
            trail.Material = new Material(brush);
            trail.TextureMode = r % 2 == 0 ? TrailTextureMode.Stretch : TrailTextureMode.Tile;
            trail.StartWidth = trail.EndWidth = 0.3f;
            // Ribbons take orders 4 to 23 and stamps 30 to 129. Raising either count far enough
            // would make the groups overlap.
            trail.SortingOrder = 4 + r;
            trail.MaskInteraction = MaskInteraction.VisibleInsideMask;
            var start = new Vector2(rng.NextSingle() * 5f - 2.5f, rng.NextSingle() * 9f - 4.5f);
            for (var k = 0; k < 40; k++)
            {
                // The trail is laid by moving the object and sampling by hand, so no frames have
                // to run. Over 40 samples it climbs 1.95 units and sways by up to 0.8 to each
                // side.
                go.Transform.Position = new Vector3(start.X + (MathF.Sin(k * 0.3f) * 0.8f), start.Y + (k * 0.05f), 0f);
                trail.Sample();
            }
        }

        var stamp = Sprite.Create(new Texture2D(RoundedRect(64, 64, 30), "spray"), new Vector2(0.5f, 0.5f), 87f);
        for (var s = 0; s < 100; s++)
        {
            var go = Place("stamp", stamp, new Vector3(rng.NextSingle() * 5f - 2.5f, rng.NextSingle() * 9f - 4.5f, 0f), 30 + s, new Color(1f, 0.9f, 0.2f), MaskInteraction.VisibleInsideMask);
            go.Transform.LocalRotation = rng.Next(360);
        }

        var sticker = Sprite.Create(new Texture2D(Blob(256), "sticker"), new Vector2(0.5f, 0.5f), 87f);
        for (var s = 0; s < 3; s++)
        {
            // The stickers step down to the right, at (-1.5, 1), (0, 0) and (1.5, -1), turned by
            // 0, 15 and 30 degrees. They are not masked, so they may reach past the case.
            var go = Place("sticker", sticker, new Vector3(-1.5f + (s * 1.5f), 1f - s, 0f), 200 + s, Color.White, MaskInteraction.None);
            go.Transform.LocalRotation = 15f * s;
        }

        Place("contour", Sprite.Create(new Texture2D(Outline(580, 1000, 95), "contour"), new Vector2(0.5f, 0.5f), 87f), Vector3.Zero, 300, Color.White, MaskInteraction.None);
        return cam;
    }

    private static GameObject Place(string name, Sprite sprite, Vector3 at, int order, Color color, MaskInteraction mask)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.Color = color;
        r.SortingOrder = order;
        r.MaskInteraction = mask;
        return go;
    }

    private static RgbaImage RoundedRect(int w, int h, int radius)
    {
        var image = new RgbaImage(w, h);
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                // Distance past the inner rectangle on each axis, zero along the straight parts.
                // With w = 560 and radius 90 it is zero for x from 90 to 469 and reaches 90 at x =
                // 0 and x = 559.
                var dx = Math.Max(0, Math.Max(radius - x, x - (w - 1 - radius)));
                var dy = Math.Max(0, Math.Max(radius - y, y - (h - 1 - radius)));
                // Coverage fades over the last texel before the radius. Halfway up the left edge,
                // x = 0 gives alpha 0 and x = 1 already gives 1.
                var a = Math.Clamp(radius - MathF.Sqrt((dx * dx) + (dy * dy)), 0f, 1f);
                if (a > 0f)
                {
                    image.SetPixel(x, y, new Color(1f, 1f, 1f, a));
                }
            }
        }

        return image;
    }

    private static RgbaImage Outline(int w, int h, int radius)
    {
        var outer = RoundedRect(w, h, radius);
        // Eight texels smaller on each side, with the radius cut by the same eight so that the
        // corner arcs keep the same centres.
        var inner = RoundedRect(w - 16, h - 16, radius - 8);
        for (var y = 0; y < h - 16; y++)
        {
            for (var x = 0; x < w - 16; x++)
            {
                var a = inner.GetPixel(x, y).A;
                var o = outer.GetPixel(x + 8, y + 8);
                // Multiplying by the inverse of the inner alpha cuts the middle out: where the
                // inner shape is opaque the result is fully clear, and its soft edge carries over.
                outer.SetPixel(x + 8, y + 8, new Color(0.3f, 0.2f, 0.3f, o.A * (1f - a)));
            }
        }

        return outer;
    }

    /// <summary>A sticker-like picture: a soft-edged disc with rings of colour.</summary>
    private static RgbaImage Blob(int size)
    {
        var image = new RgbaImage(size, size);
        var c = size / 2f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var d = MathF.Sqrt(((x - c) * (x - c)) + ((y - c) * (y - c)));
                // For size 256 the disc is opaque up to a distance of 125 from the centre and
                // clear from 126 on.
                var a = Math.Clamp(c - 2f - d, 0f, 1f);
                if (a > 0f)
                {
                    // Rings are 24 texels wide and repeat in threes: a distance of 50 gives ring
                    // 2, and 80 gives ring 0 again.
                    var ring = (int)(d / 24f) % 3;
                    image.SetPixel(x, y, new Color(ring == 0 ? 1f : 0.3f, ring == 1 ? 0.9f : 0.4f, ring == 2 ? 1f : 0.2f, a));
                }
            }
        }

        return image;
    }

    private static RgbaImage Noise(int w, int h, Random rng)
    {
        var image = new RgbaImage(w, h);
        rng.NextBytes(image.Pixels);
        // Starts at the first alpha byte and visits only alpha. It is squeezed into 128 to 255, so
        // the brush is at least half opaque everywhere, while the colour bytes stay random.
        for (var i = 3; i < image.Pixels.Length; i += 4)
        {
            image.Pixels[i] = (byte)(128 + (image.Pixels[i] / 2));
        }

        return image;
    }
}
