/*
 * Renders contact sheets of the cast by posing a skeleton and drawing its slots with Skia. Sheets
 * builds the rig once and yields a cast overview, a scene preview and then one sheet per look.
 * Pose makes a single cell and leaves the figure to Draw, which can also draw on a larger canvas.
 * They share a dictionary of converted textures, which Draw fills and Sheets disposes at the end.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using SkiaSharp;

namespace CaseSalon.Art;

/// <summary>Sheets of the characters: every skin in every animation at a few moments, posed by the skeleton runtime.</summary>
internal static class CharacterSheet
{
    private const float PixelsPerUnit = 100f;
    private const int CellW = 320;
    private const int CellH = 500;
    private const float FeetY = 470f;

    /// <summary>
    /// A lazy iterator: each sheet is drawn only when the consumer asks for it. The finally block
    /// runs when the enumeration ends or its enumerator is disposed, so the cached textures live
    /// exactly that long.
    /// </summary>
    public static IEnumerable<ArtSheet.Sheet> Sheets()
    {
        var data = CharacterRig.Build();
        var images = new Dictionary<int, SKImage>();
        try
        {
            var overview = new List<ArtSheet.Cell>();
            foreach (var look in CharacterLook.All)
            {
                overview.Add(new ArtSheet.Cell($"{look.Skin} Idle", Pose(data, images, look.Skin, "Idle", 0f)));
            }

            yield return new ArtSheet.Sheet("Characters_Cast", overview);
            yield return ScenePreview.Sheet(data, images);
            foreach (var look in CharacterLook.All)
            {
                var cells = new List<ArtSheet.Cell>();
                foreach (var name in CharacterRig.AnimationNames)
                {
                    // Each listed animation name must exist in the rig, or this line throws.
                    var d = data.FindAnimation(name)!.Duration;
                    // Shares of the duration: a 2 second animation is shown at 0, 0.6 and 1.2
                    // seconds.
                    foreach (var f in new[] { 0f, 0.3f, 0.6f })
                    {
                        var t = d * f;
                        cells.Add(new ArtSheet.Cell($"{name} {t:0.00}s", Pose(data, images, look.Skin, name, t)));
                    }
                }

                yield return new ArtSheet.Sheet("Characters_" + look.Skin, cells);
            }
        }
        finally
        {
            foreach (var image in images.Values)
            {
                image.Dispose();
            }
        }
    }

    /// <summary>Draws the skin posed at a moment of an animation, feet on the cell's floor line.</summary>
    public static SKImage Pose(SkeletonData data, Dictionary<int, SKImage> images, string skin, string animation, float time)
    {
        var info = new SKImageInfo(CellW, CellH, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var surface = SKSurface.Create(info);
        var canvas = surface.Canvas;
        canvas.Clear(SKColors.Transparent);
        using (var floor = new SKPaint { IsAntialias = true, Color = ArtColors.Outline.WithAlpha(40) })
        {
            canvas.DrawOval(new SKRect((CellW / 2f) - 90, FeetY - 12, (CellW / 2f) + 90, FeetY + 12), floor);
        }

        Draw(canvas, data, images, skin, animation, time, new SKPoint(CellW / 2f, FeetY), PixelsPerUnit);
        // The snapshot outlives the surface, and disposing it is up to the caller.
        return surface.Snapshot();
    }

    /// <summary>Draws a posed character with its feet at <paramref name="feet"/>, <paramref name="ppu"/> pixels per unit.</summary>
    public static void Draw(SKCanvas canvas, SkeletonData data, Dictionary<int, SKImage> images, string skin, string animation, float time, SKPoint feet, float ppu, bool mirror = false)
    {
        // A new skeleton and state for each call keep one pose from leaking into the next.
        var skeleton = new Skeleton(data);
        skeleton.SetSkin(skin);
        var state = new AnimationState(data);
        state.SetAnimation(animation, true);
        // Update moves the time on and Apply writes the pose to the bones, so the bone matrices
        // must be read after both.
        state.Update(time);
        state.Apply(skeleton);
        var sx = mirror ? -ppu : ppu;
        // Skeleton y points up and canvas y down, hence the minus. With feet at (160, 470) and 100
        // pixels per unit, the point (0.5, 2) lands at (210, 270).
        SKPoint ToCanvas(Vector2 p) => new(feet.X + (p.X * sx), feet.Y - (p.Y * ppu));

        using var paint = new SKPaint { IsAntialias = true };
        var sampling = new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear);
        // Allocated once outside the loop, since stack space is freed only when the method
        // returns.
        Span<Vector2> c = stackalloc Vector2[4];
        foreach (var slot in skeleton.Slots)
        {
            var a = slot.Attachment;
            if (a == null)
            {
                continue;
            }

            a.GetCorners(c);
            var m = slot.Bone.WorldMatrix;
            var bl = ToCanvas(Vector2.Transform(c[0], m));
            var tr = ToCanvas(Vector2.Transform(c[2], m));
            var tl = ToCanvas(Vector2.Transform(c[3], m));
            var sprite = a.Sprite;
            // Keyed by texture, so sprites that share one convert it only once. The image stays in
            // the caller's dictionary, which owns it.
            if (!images.TryGetValue(sprite.Texture.Id, out var image))
            {
                image = ArtRaster.ToSkImage(sprite.Texture.Image);
                images[sprite.Texture.Id] = image;
            }

            var w = sprite.Rect.Width;
            var h = sprite.Rect.Height;
            // Three corners fix the affine map from sprite pixels to canvas: (0, 0) goes to the
            // top left, (w, 0) to the top right and (0, h) to the bottom left. Bone rotation,
            // scale and mirroring are all carried by these corners.
            var matrix = new SKMatrix(
                (tr.X - tl.X) / w, (bl.X - tl.X) / h, tl.X,
                (tr.Y - tl.Y) / w, (bl.Y - tl.Y) / h, tl.Y,
                0, 0, 1);
            canvas.Save();
            canvas.Concat(matrix);
            canvas.DrawImage(image, new SKRect(sprite.Rect.X, sprite.Rect.Y, sprite.Rect.Right, sprite.Rect.Bottom), new SKRect(0, 0, w, h), sampling, paint);
            canvas.Restore();
        }
    }
}
