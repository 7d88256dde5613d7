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
    public const string fallback = "Images/Nails/Cases/Bunny/Case";

    public static GameObject Build(Vector3 position)
    {
        var go = new GameObject("ShowCase");
        go.Transform.Position = position;
        var renderer = go.AddComponent<SpriteRenderer>();
        renderer.SortingOrder = 5;
        var path = string.Format(CultureInfo.InvariantCulture, "{0}/Screen.png", (Application.PersistentDataPath + GalleryFolder.working_folder).TrimEnd('/'));
        if (File.Exists(path) && GalleryFolder.Load(path) is { } image)
        {
            renderer.Sprite = new Sprite(new Texture2D(image, "Screen"), new RectInt(0, 0, image.Width, image.Height), new Vector2(0.5f, 0.5f), 100f * image.Width / 480f, "Screen");
        }
        else
        {
            renderer.Sprite = Resources.Load<Sprite>(fallback);
            renderer.Color = Color.FromHex("#94D4FF");
        }

        // A gentle float, so the case looks presented rather than dropped.
        go.Transform.TweenPositionY(position.Y + 0.15f, 1.2f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
        return go;
    }
}
