using System.Numerics;
using Engine;
using Engine.UI;

namespace CaseSalon.World;

/// <summary>The pieces the panels are made of: placed rectangles, icon buttons, tiles and swatches.</summary>
public static partial class DecorationPanels
{
    /// <summary>Extra touch area around a control's picture, on each side.</summary>
    public const float hit_margin = 12f;

    /// <summary>A rectangle placed by its pivot at <paramref name="position"/> from its anchor.</summary>
    internal static RectTransform Rect(Transform parent, string name, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name, typeof(RectTransform));
        go.Transform.SetParent(parent, worldPositionStays: false);
        var rect = (RectTransform)go.Transform;
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.Pivot = pivot;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return rect;
    }

    /// <summary>A rectangle centred at <paramref name="position"/> from the top-left corner of its parent (y down).</summary>
    internal static RectTransform FromTopLeft(Transform parent, string name, float x, float y, float size) =>
        Rect(parent, name, new Vector2(0f, 1f), new Vector2(0.5f, 0.5f), new Vector2(x, -y), new Vector2(size, size));

    internal static Image Picture(Transform parent, string name, Sprite? sprite, Vector2 size, Color? color = null)
    {
        var rect = Rect(parent, name, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        var image = rect.GameObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.PreserveAspect = true;
        image.Color = color ?? Color.White;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>
    /// A round icon button: the hit area is the object (transparent, larger than the face), the face is child 0,
    /// further children (a green light, a frame) follow. Returns the button's object.
    /// </summary>
    internal static Button IconButton(RectTransform place, string icon, Action? onClick)
    {
        var go = place.GameObject;
        var hit = go.AddComponent<Image>();
        hit.Color = Color.Clear;
        var faceSize = place.SizeDelta - new Vector2(2f * hit_margin, 2f * hit_margin);

        // The faces are drawn for buttons half as large again: these show them at half their pixels or less.
        var normal = Shown($"Images/UI/Buttons/{icon}", faceSize);
        var face = Picture(place, "Face", normal, faceSize);
        var button = go.AddComponent<Button>();
        button.TargetGraphic = face;
        var press = go.AddComponent<PressFeedback>();
        press.face = face;
        press.normal = normal;
        press.pressed = Shown($"Images/UI/Buttons/{icon}_Pressed", faceSize);
        if (onClick != null)
        {
            button.OnClick.AddListener(onClick);
        }

        return button;
    }

    /// <summary>The green light under a tool button (its second child): on while that tool is the chosen one.</summary>
    internal static GameObject GreenLight(Button button)
    {
        var rect = (RectTransform)button.Transform;
        var light = Picture(rect, "GreenLight", Sprite("Images/UI/GreenLight"), new Vector2(26f, 26f));
        var lr = light.RectTransform;
        lr.AnchorMin = lr.AnchorMax = new Vector2(0.5f, 0f);
        lr.AnchoredPosition = new Vector2(0f, 8f);
        light.GameObject.SetActive(false);
        return light.GameObject;
    }

    /// <summary>
    /// A tile of a panel: the tile's own image is its picture (what a tap hands on), child 0 its selection
    /// frame or, on a sticker tile, its overlay.
    /// </summary>
    internal static Button Tile(Transform parent, string name, float size, Sprite? picture, Color tint, Action<Button> onClick)
    {
        var rect = Rect(parent, name, new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size, size));
        var image = rect.GameObject.AddComponent<Image>();
        image.Sprite = picture;
        image.Color = tint;
        image.PreserveAspect = true;
        var button = rect.GameObject.AddComponent<Button>();
        rect.GameObject.AddComponent<PressFeedback>();
        Frame(rect, size);
        button.OnClick.AddListener(() => onClick(button));
        return button;
    }

    internal static Image Frame(RectTransform parent, float size)
    {
        var frame = Picture(parent, "Frame", Sprite("Images/UI/Frame"), new Vector2(size + 8f, size + 8f));
        frame.GameObject.SetActive(false);
        return frame;
    }

    /// <summary>A nine-sliced panel face filling its rectangle.</summary>
    internal static Image PanelFace(RectTransform rect, string sprite)
    {
        var image = rect.GameObject.AddComponent<Image>();
        image.Sprite = Sprite(sprite);
        image.Type = ImageType.Sliced;
        return image;
    }

    /// <summary>
    /// A tile's picture drawn at the size the tile shows it (<see cref="ArtLibrary.Shown"/>): the panels hold dozens,
    /// each far smaller on screen than the picture a child places. The full one comes through <see cref="TakenArt"/>.
    /// </summary>
    internal static Sprite? Shown(string path, Vector2 size)
    {
        var sprite = ArtLibrary.Shown(path, size, Zuvo.ServiceContainer.reference_resolution);
        if (sprite == null)
        {
            Debug.LogWarning($"DecorationPanels: no picture at {path}");
        }

        return sprite;
    }

    internal static Sprite? Sprite(string path)
    {
        var sprite = Resources.Load<Sprite>(path);
        if (sprite == null)
        {
            Debug.LogWarning($"DecorationPanels: no picture at {path}");
        }

        return sprite;
    }
}
