using System.Numerics;
using CaseSalon.World;
using Engine;
using Engine.UI;

namespace CaseSalon.Tests.Decoration;

/// <summary>
/// Panel tiles (and the round buttons' faces) show small copies drawn at the size they are shown; what a child takes from a tile is the full
/// picture, drawn ahead when the finger lands and freed from the screen's copies when it is gone.
/// </summary>
public sealed class PanelTileArtTests : EngineTest
{
    // Tiles of each kind: the content they sit in, the tile, the full pictures it hands on (picture, fill).
    public static TheoryData<int, string, string, string?> Tiles() => new()
    {
        { DecorationPanels.stickers_index, "Cat", "Images/Stickers/Animals/Cat", null },
        { 11, "Butterfly", "Images/Coloring/Figures/Butterfly/Outline", "Images/Coloring/Figures/Butterfly/Fill" },
        { 3, "Moon", "Images/Coloring/Stencils/Moon", null },
        { 2, "Checks", "Images/Nails/Patterns/Checks", null },
    };

    public static TheoryData<string, float> Pictures() => new()
    {
        { "Images/Stickers/Animals/Cat", 84f },
        { "Images/Stickers/Faces/Cool", 84f },
        { "Images/Coloring/Figures/Butterfly/Outline", 75.6f },
        { "Images/Coloring/Figures/Crown/Fill", 75.6f },
        { "Images/Coloring/Stencils/Flower", 84f },
        { "Images/Nails/Patterns/Stripes", 84f },
        { "Images/Nails/Cases/Duo/Icon", 84f },
        { "Images/UI/Buttons/Brush", 72f },
        { "Images/UI/Buttons/Stencil_Pressed", 72f },
    };

    [Theory]
    [MemberData(nameof(Pictures))]
    public void ATilesSmallPictureLooksLikeTheFullOneShownAtTheTilesSize(string path, float side)
    {
        GameArt.Install();
        Screen.SetLargest((1280, 720));
        var def = ArtLibrary.Find(path)!;
        var small = ArtLibrary.Shown(path, new Vector2(side, side), new Vector2(1280f, 720f))!;
        var pixels = (int)MathF.Round(side);
        Assert.Equal((pixels, pixels), (small.Texture.Width, small.Texture.Height));
        Assert.Equal(def.Width / 100f, small.Size.X, 3);

        // The full picture shown four times the tile's size, each 4 × 4 pixels averaged: the tile's size without the
        // aliasing of sampling a much larger picture.
        var full = new Sprite(new Texture2D(ArtLibrary.Rasterize(def), def.Path), new RectInt(0, 0, def.Width, def.Height), def.Pivot, def.PixelsPerUnit);
        var reference = Averaged(Shown(full, 4 * pixels), 4);
        var (mean, far) = Difference(reference, Shown(small, pixels), 32);
        Assert.True(mean < 1.5, $"{path}: mean difference {mean:F2} levels");
        Assert.True(far < 0.005, $"{path}: {far:P2} of the pixels differ by more than 32 levels");

        // Not some other picture of the set: a neighbour differs by far more.
        var other = ArtLibrary.All.First(d => d.Group == def.Group && d.Path != def.Path && d.Width == def.Width);
        var stranger = new Sprite(new Texture2D(ArtLibrary.Rasterize(other), other.Path), new RectInt(0, 0, other.Width, other.Height), other.Pivot, other.PixelsPerUnit);
        Assert.True(Difference(reference, Averaged(Shown(stranger, 4 * pixels), 4), 32).Mean > 4 * mean + 3, $"{path} looks like {other.Path}");

        // A larger display gets a larger copy, kept apart.
        Screen.SetLargest((1920, 1080));
        var larger = ArtLibrary.Shown(path, new Vector2(side, side), new Vector2(1280f, 720f))!;
        Assert.Equal((int)MathF.Round(side * 1.5f), larger.Texture.Width);
    }

    [Theory]
    [MemberData(nameof(Tiles))]
    public void ATakenTileIsTheFullPictureDrawnAheadExactlyAndFreedWhenGone(int content, string name, string path, string? fillPath)
    {
        Screen.SetLargest((1280, 720));
        using var world = new DecorationWorld();
        using var screen = new SoftwareBackend();
        Graphics.SetBackend(screen);
        try
        {
            var ui = MainScript.Instance!.UI!;
            var placement = MainScript.Instance.StickersFrameController!;
            // Shown as the panel shows it: a hidden tile takes no touch.
            ui.ContentLists![content]!.GameObject.SetActive(true);
            var tile = ui.ContentLists[content]!.Transform.Children.Single(c => c.GameObject.Name == name).GameObject;
            var image = tile.GetComponent<Image>()!;
            Assert.True(image.Sprite!.Texture.Width < 100, $"{name}'s tile shows a {image.Sprite.Texture.Width}-pixel picture");
            var taken = tile.GetComponent<TakenArt>()!;
            var wanted = new List<(Sprite Sprite, byte[] Pixels)> { (taken.picture!, Full(path)) };
            if (fillPath != null)
            {
                wanted.Add((taken.fill!, Full(fillPath)));
            }

            // A GPU lets the pixels go once it holds its copy: taking the tile again must draw them afresh, the same.
            for (var take = 0; take < 2; take++)
            {
                var redraws = wanted.Select(w => w.Sprite.Texture.Redraws).ToArray();
                var released = wanted.Select(w => w.Sprite.Texture.ReleasePixels()).ToArray();
                Assert.True(take == 0 || released.All(r => r), "the pixels of the first take were not there to let go");

                // Let go and collected, as they are in time: a press must draw them again.
                GC.Collect();
                GC.WaitForPendingFinalizers();
                Assert.All(wanted, w => Assert.False(w.Sprite.Texture.HasPixels, $"{w.Sprite.Texture.Name} still held"));

                Press(tile);
                Assert.True(SpinWait.SpinUntil(() => wanted.All(w => w.Sprite.Texture.HasPixels), TimeSpan.FromSeconds(20)), "the press drew the full pictures");
                ui.ChooseColoring(image);
                world.Step();

                var shown = Placed();
                Assert.Same(wanted[0].Sprite, shown[0]);
                if (fillPath != null)
                {
                    Assert.Same(wanted[1].Sprite, shown[1]);
                }

                for (var i = 0; i < wanted.Count; i++)
                {
                    var texture = wanted[i].Sprite.Texture;
                    Assert.True(wanted[i].Pixels.SequenceEqual(texture.Image.Pixels), $"{texture.Name} drawn unlike its full picture");
                    Assert.True(screen.HoldsCopy(texture), $"{texture.Name} not on the screen");
                    Assert.Equal(redraws[i] + (released[i] ? 1 : 0), texture.Redraws);
                }

                // Taken again while placed: the new placed picture keeps the copy the old one showed.
                ui.ChooseColoring(image);
                world.Step();
                Assert.All(wanted, w => Assert.True(screen.HoldsCopy(w.Sprite.Texture), $"{w.Sprite.Texture.Name} freed while shown"));
                Assert.All(wanted, w => Assert.Equal(1, HeldArt.HoldersOf(w.Sprite.Texture)));

                // Applied into the case the first time, thrown away the second: either way its copy goes.
                if (take == 0)
                {
                    placement.Apply();
                }
                else
                {
                    placement.Close();
                }

                world.Step();
                Assert.Null(FrameStickerElementsController.CurrentSticker);
                Assert.All(wanted, w => Assert.False(screen.HoldsCopy(w.Sprite.Texture), $"{w.Sprite.Texture.Name} kept after it went"));
                Assert.All(wanted, w => Assert.Equal(0, HeldArt.HoldersOf(w.Sprite.Texture)));
            }
        }
        finally
        {
            Graphics.SetBackend(null);
        }
    }

    private static byte[] Full(string path) => ArtLibrary.Rasterize(ArtLibrary.Find(path)!).Pixels;

    private static void Press(GameObject tile) =>
        Assert.True(EventDispatch.Execute<IPointerDownHandler>(tile, h => h.OnPointerDown(new PointerEventData(null!))));

    /// <summary>The placed picture's sprite, then its fill's when it shows one.</summary>
    private static List<Sprite?> Placed()
    {
        var picture = FrameStickerElementsController.CurrentSticker!.Transform.GetChild(0);
        var sprites = new List<Sprite?> { picture.GameObject.GetComponent<SpriteRenderer>()!.Sprite };
        if (picture.ChildCount > 0 && picture.GetChild(0).GameObject.ActiveSelf)
        {
            sprites.Add(picture.GetChild(0).GameObject.GetComponent<SpriteRenderer>()!.Sprite);
        }

        return sprites;
    }

    /// <summary>The sprite drawn filling a square of <paramref name="pixels"/> on grey, as a tile shows it.</summary>
    private static RgbaImage Shown(Sprite sprite, int pixels)
    {
        using var software = new SoftwareBackend();
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        camera.OrthographicSize = sprite.Size.Y / 2f;
        camera.BackgroundColor = new Color(0.5f, 0.5f, 0.5f, 1f);
        var renderer = new GameObject("tile").AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        var shot = camera.Capture(pixels, pixels, software);
        EngineObject.DestroyImmediate(camera.GameObject);
        EngineObject.DestroyImmediate(renderer.GameObject);
        return shot;
    }

    /// <summary>Each <paramref name="n"/> × <paramref name="n"/> block of an opaque picture as one pixel of their mean.</summary>
    private static RgbaImage Averaged(RgbaImage image, int n)
    {
        var small = new RgbaImage(image.Width / n, image.Height / n);
        for (var y = 0; y < small.Height; y++)
        {
            for (var x = 0; x < small.Width; x++)
            {
                for (var c = 0; c < 4; c++)
                {
                    var sum = 0;
                    for (var i = 0; i < n * n; i++)
                    {
                        sum += image.Pixels[(((((y * n) + (i / n)) * image.Width) + (x * n) + (i % n)) * 4) + c];
                    }

                    small.Pixels[(((y * small.Width) + x) * 4) + c] = (byte)((sum + (n * n / 2)) / (n * n));
                }
            }
        }

        return small;
    }

    /// <summary>The mean of the largest channel difference per pixel, and the share of pixels beyond <paramref name="limit"/>.</summary>
    private static (double Mean, double Far) Difference(RgbaImage a, RgbaImage b, int limit)
    {
        long sum = 0, far = 0;
        for (var i = 0; i < a.Pixels.Length; i += 4)
        {
            var d = 0;
            for (var c = 0; c < 3; c++)
            {
                d = Math.Max(d, Math.Abs(a.Pixels[i + c] - b.Pixels[i + c]));
            }

            sum += d;
            far += d > limit ? 1 : 0;
        }

        var n = a.Pixels.Length / 4;
        return (sum / (double)n, far / (double)n);
    }
}
