/*
 * Builds a repeatable heavy scene in code, without reading art files. Build places a camera, then
 * layers at sorting orders 0 to 3, stickers at 10, ribbons at 20 and labels at 30, so each group
 * draws over the one before. Layer, Atlas and Label make the pixels, and Place wraps a sprite in
 * an object with a renderer. Spin turns the stickers on each update, so their transforms keep
 * changing between frames.
 */
using System.Numerics;
using Engine;
using SkiaSharp;

namespace Benchmarks;

/// <summary>
/// A frame as busy as decorating gets: 4 full-screen layers, 300 rotated sprites cut from one atlas
/// (so they batch), 50 brush ribbons of 40 points and 20 text labels, each label its own texture.
/// </summary>
internal static class BusyDecorationScene
{
    public const int Sprites = 300;
    public const int Ribbons = 50;
    public const int RibbonPoints = 40;
    public const int Labels = 20;

    public static void Build()
    {
        // The fixed seed repeats the same scene on each run. The stickers and ribbons share this
        // generator, so adding or reordering a draw moves all that is placed after it.
        var rng = new Random(11);
        var camGo = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        camGo.Transform.Position = new Vector3(0f, 0f, -10f);
        var cam = camGo.AddComponent<Camera>();
        cam.OrthographicSize = 5f;

        for (var layer = 0; layer < 4; layer++)
        {
            var tex = new Texture2D(Layer(640, 360, layer), $"layer{layer}");
            // At 36 pixels per unit a 640 × 360 layer covers about 17.8 × 10 units, which fills a
            // 16:9 view at orthographic size 5.
            var r = Place($"layer{layer}", Sprite.Create(tex, new Vector2(0.5f, 0.5f), 36f), Vector3.Zero, layer);
            // Only the bottom layer is opaque; the other three are blended at half alpha, so the
            // layers below still count in the picture.
            r.Color = new Color(1f, 1f, 1f, layer == 0 ? 1f : 0.5f);
        }

        var atlas = new Texture2D(Atlas(), "atlas");
        for (var i = 0; i < Sprites; i++)
        {
            // Sixteen cells of 128 pixels are used in turn. Sticker 21 takes cell 5, whose
            // rectangle starts at (128, 128).
            var cell = i % 16;
            var sprite = new Sprite(atlas, new RectInt((cell % 4) * 128, (cell / 4) * 128, 128, 128), new Vector2(0.5f, 0.5f), 200f);
            var p = new Vector3((float)((rng.NextDouble() * 17) - 8.5), (float)((rng.NextDouble() * 9.5) - 4.75), 0f);
            var r = Place($"sticker{i}", sprite, p, 10);
            r.Transform.LocalRotation = (float)(rng.NextDouble() * 360);
            r.GameObject.AddComponent<Spin>().Speed = (float)((rng.NextDouble() * 180) - 90);
        }

        for (var i = 0; i < Ribbons; i++)
        {
            var ribbon = new GameObject($"ribbon{i}").AddComponent<BenchRibbon>();
            ribbon.SortingOrder = 20;
            var start = new Vector2((float)((rng.NextDouble() * 14) - 7), (float)((rng.NextDouble() * 8) - 4));
            var phase = (float)(rng.NextDouble() * MathF.Tau);
            for (var k = 0; k < RibbonPoints; k++)
            {
                // Points stand 0.07 apart, so a ribbon of 40 points is 2.73 units long, on a sine
                // wave with a random phase.
                ribbon.Points.Add(start + new Vector2(k * 0.07f, 0.5f * MathF.Sin(phase + (k * 0.3f))));
            }

            ribbon.Color = Color.Lerp(Color.FromHex("#FF4F9A"), Color.FromHex("#4FC3FF"), i / (float)Ribbons);
        }

        for (var i = 0; i < Labels; i++)
        {
            var tex = new Texture2D(Label($"Label {i}: Привет, hello!"), $"label{i}");
            // Labels form four columns and five rows: label 0 stands at (-6, -4) and label 19 at
            // (6, 4).
            Place($"label{i}", Sprite.Create(tex, new Vector2(0.5f, 0.5f), 100f), new Vector3(-6f + ((i % 4) * 4f), -4f + ((i / 4) * 2f), 0f), 30);
        }
    }

    private static SpriteRenderer Place(string name, Sprite sprite, Vector3 at, int order)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingOrder = order;
        return r;
    }

    private static RgbaImage Layer(int w, int h, int seed)
    {
        var image = new RgbaImage(w, h);
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                // The mask wraps the diagonal gradient every 256 steps, and the seed shifts it by
                // 40 per layer so that the layers differ.
                var v = (byte)((x + y + (seed * 40)) & 0xFF);
                image.SetPixel(x, y, Color.FromBytes(v, (byte)(255 - v), (byte)(seed * 60), 255));
            }
        }

        return image;
    }

    private static RgbaImage Atlas()
    {
        var image = new RgbaImage(512, 512);
        for (var y = 0; y < 512; y++)
        {
            for (var x = 0; x < 512; x++)
            {
                var cx = (x % 128) - 64;
                var cy = (y % 128) - 64;
                var cell = ((y / 128) * 4) + (x / 128);
                // This compares squared distances, so no root is needed. The radius shrinks from
                // 60 in cell 0 to about 49 in cell 15, which leaves a clear margin inside each
                // 128-pixel cell.
                var inside = (cx * cx) + (cy * cy) < 60 * 60 - (cell * 80);
                image.SetPixel(x, y, inside ? Color.FromBytes((byte)(cell * 16), 200, (byte)(255 - (cell * 16)), 255) : Color.Clear);
            }
        }

        return image;
    }

    private static RgbaImage Label(string text)
    {
        using var font = new SKFont(SKTypeface.Default, 28f);
        using var paint = new SKPaint { Color = SKColors.DarkSlateBlue, IsAntialias = true };
        // The extra 8 pixels leave 4 on each side of the text, which is drawn from x = 4.
        var width = (int)MathF.Ceiling(font.MeasureText(text)) + 8;
        var info = new SKImageInfo(width, 40, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var image = new RgbaImage(width, 40);
        using (var bitmap = new SKBitmap(info))
        {
            using (var canvas = new SKCanvas(bitmap))
            {
                canvas.Clear(SKColors.Transparent);
                canvas.DrawText(text, 4f, 30f, SKTextAlign.Left, font, paint);
            }

            // The bitmap was made as unpremultiplied RGBA of the same size, so its bytes can be
            // copied over without converting a pixel.
            bitmap.Bytes.CopyTo(image.Pixels, 0);
        }

        image.MarkDirty();
        return image;
    }

    private sealed class Spin : Behaviour
    {
        public float Speed { get; set; }

        protected internal override void Update() => Transform.LocalRotation += Speed * Time.DeltaTime;
    }
}
