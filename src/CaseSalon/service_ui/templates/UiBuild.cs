/*
 * Creates UI objects in code. Element and Stretched make a placed or a parent-filling rectangle;
 * Picture, Label and the button and toggle builders add the visible parts to it. Positions are
 * offsets of the piece's centre from its anchor point in the parent, and the parent is attached
 * before the rectangle is laid out.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Zuvo;

/// <summary>Small pieces the service screens are built from: rectangles, images, labels and icon buttons.</summary>
internal static class UiBuild
{
    public static readonly Color ink = Color.FromHex("#4B2746");
    public static readonly Color backdrop = Color.FromHex("#2B183099");

    public static GameObject Element(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name, typeof(RectTransform));
        go.Transform.SetParent(parent.Transform, worldPositionStays: false);
        var rect = (RectTransform)go.Transform;
        // Both anchors on one point make SizeDelta the actual size; with anchors apart it would be
        // added to the span between them.
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return go;
    }

    public static GameObject Stretched(GameObject parent, string name)
    {
        var go = new GameObject(name, typeof(RectTransform));
        go.Transform.SetParent(parent.Transform, worldPositionStays: false);
        Stretch((RectTransform)go.Transform);
        return go;
    }

    public static void Stretch(RectTransform rect)
    {
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        // With anchors in opposite corners SizeDelta is the difference from the parent's size, so
        // zero fills it exactly.
        rect.SizeDelta = Vector2.Zero;
        rect.AnchoredPosition = Vector2.Zero;
    }

    /// <summary>An image of the sprite at the path; a sliced one when the sprite has borders.</summary>
    public static Image Picture(GameObject go, string sprite, bool raycast = false)
    {
        var image = go.AddComponent<Image>();
        image.Sprite = Resources.LoadQuiet<Sprite>(sprite);
        image.Color = Color.White;
        // A missing sprite or one without borders is drawn simple and keeps its proportions; with
        // borders it is sliced, so the middle stretches and the corners do not. Callers wanting a
        // plain sprite stretched must clear PreserveAspect afterwards.
        image.Type = image.Sprite is { Border: var b } && b != Vector4.Zero ? ImageType.Sliced : ImageType.Simple;
        image.PreserveAspect = image.Type == ImageType.Simple;
        // Off by default, so decoration lets clicks through to what lies behind it.
        image.RaycastTarget = raycast;
        return image;
    }

    public static Text Label(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, int fontSize, string value = "")
    {
        var go = Element(parent, name, anchor, position, size);
        var text = go.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.FontStyle = FontStyle.Bold;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Color = ink;
        text.ResizeTextForBestFit = true;
        // Long text may shrink to half the size but not below 10: 32 gives 16, and 14 gives 10
        // rather than 7.
        text.ResizeTextMinSize = Math.Max(10, fontSize / 2);
        text.ResizeTextMaxSize = fontSize;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>A round icon button from "Images/UI/Buttons/NAME" with a click sound.</summary>
    public static Button IconButton(GameObject parent, string name, string icon, Vector2 anchor, Vector2 position, float size)
    {
        var go = Element(parent, name, anchor, position, new Vector2(size, size));
        // The picture takes the raycast, as the button has no other graphic here that a click
        // could hit.
        var image = Picture(go, "Images/UI/Buttons/" + icon, raycast: true);
        var button = go.AddComponent<Button>();
        button.TargetGraphic = image;
        go.AddComponent<ButtonClickSound>();
        return button;
    }

    /// <summary>An overlay canvas of the scene, laid out for 1280 × 720 and scaled to fit the screen.</summary>
    public static GameObject SceneCanvas(string name, int sortingOrder)
    {
        var go = new GameObject(name, typeof(RectTransform));
        var canvas = go.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.ScreenSpaceOverlay;
        canvas.SortingOrder = sortingOrder;
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.UiScaleMode = ScaleMode.ScaleWithScreenSize;
        // Expand uses the smaller of the two ratios so that the whole layout stays visible: for
        // 1280 × 720 on a 2560 × 1080 screen that is 1.5, not 2.
        scaler.ScreenMatchMode = ScreenMatchMode.Expand;
        scaler.ReferenceResolution = ServiceContainer.reference_resolution;
        go.AddComponent<GraphicRaycaster>();
        return go;
    }

    /// <summary>A label whose text comes from the text table under <paramref name="key"/>, <paramref name="fallback"/> until then.</summary>
    public static Text LocalizedLabel(GameObject parent, string name, string key, string fallback, Vector2 anchor, Vector2 position, Vector2 size, int fontSize)
    {
        var text = Label(parent, name, anchor, position, size, fontSize, fallback);
        var localized = text.GameObject.AddComponent<Localization.LanguageTextKey>();
        localized.text_key = key;
        // The label shows the fallback from the start; the component gets it too, as its own
        // default for the key.
        localized.defaultValue = fallback;
        return text;
    }

    /// <summary>A toggle drawn as an icon button; the sprite <paramref name="onSprite"/> covers it while the toggle is on.</summary>
    public static Toggle IconToggle(GameObject parent, string name, string offIcon, string onSprite, Vector2 anchor, Vector2 position, float size)
    {
        var go = Element(parent, name, anchor, position, new Vector2(size, size));
        var face = Picture(go, "Images/UI/Buttons/" + offIcon, raycast: true);
        // The mark is a child of the face, so it draws over it, and it takes no raycast, so clicks
        // still reach the face.
        var mark = Element(go, "On", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size, size));
        var markImage = Picture(mark, onSprite);
        var toggle = go.AddComponent<Toggle>();
        toggle.TargetGraphic = face;
        // Toggle shows this graphic while it is on and hides it while off; the face beneath stays
        // visible in both states.
        toggle.Graphic = markImage;
        go.AddComponent<ButtonClickSound>();
        return toggle;
    }
}
