using System.Globalization;
using System.Numerics;
using CaseSalon.Gallery;
using Engine;
using Engine.Tweening;
using Zuvo;

namespace CaseSalon.World;

/// <summary>The case the child just made, on show: the working capture, or the plain case when there is none yet.</summary>
public static class ShowcaseCase
{
    public const string fallback = "Images/Nails/Cases/Bunny/";

    /// <summary>Pixels per unit that show a 1024-pixel capture (the case about 800 pixels of it) about 3.8 units tall.</summary>
    public const float capture_ppu = 210f;

    public static GameObject Build(Vector3 position)
    {
        var go = new GameObject("ShowCase");
        go.Transform.Position = position;
        var renderer = go.AddComponent<SpriteRenderer>();
        // Over the spotlight: the child's work shows in its own colours.
        renderer.SortingOrder = 55;
        var path = string.Format(CultureInfo.InvariantCulture, "{0}/Screen.png", (Application.PersistentDataPath + GalleryFolder.working_folder).TrimEnd('/'));
        if (File.Exists(path) && GalleryFolder.Load(path) is { } image)
        {
            renderer.Sprite = new Sprite(new Texture2D(image, "Screen"), new RectInt(0, 0, image.Width, image.Height), new Vector2(0.5f, 0.5f), capture_ppu * image.Width / 1024f, "Screen");
        }
        else
        {
            // No capture yet (the story was entered another way): a plain case in the child's favourite blue.
            renderer.Sprite = Scaled(Resources.Load<Sprite>(fallback + "Case"));
            renderer.Color = Color.FromHex("#94D4FF");
            var outline = new GameObject("Outline");
            outline.Transform.SetParent(go.Transform, worldPositionStays: false);
            var line = outline.AddComponent<SpriteRenderer>();
            line.Sprite = Scaled(Resources.Load<Sprite>(fallback + "Outline"));
            line.SortingOrder = 56;
        }

        // A gentle float, so the case looks presented rather than dropped.
        go.Transform.TweenPositionY(position.Y + 0.15f, 1.2f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
        return go;
    }

    private static Sprite? Scaled(Sprite? art) =>
        art == null ? null : new Sprite(art.Texture, art.Rect, new Vector2(0.5f, 0.5f), capture_ppu, art.Name);
}
