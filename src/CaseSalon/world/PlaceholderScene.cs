/*
 * Assembles a simple scene in code: a main camera that clears to the background colour, an overlay
 * canvas with a title and, when there is a next scene, a round button leading to it. Build makes
 * the canvas first, because the elements are parented under it through Element, and returns its
 * object so that a caller can add more. Both texts pass through Localize, and the title, shadow
 * and caption take their colours from the button's through Darker. Nothing is remembered between
 * calls, so a second call adds a second camera and canvas.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Zuvo;

namespace CaseSalon.World;

/// <summary>
/// A stand-in for a scene the game has not filled yet: a soft pastel background, the scene's name in
/// a big label, and a big round button that switches to the next scene.
/// </summary>
public static class PlaceholderScene
{
    public static readonly Vector2 reference_resolution = new(1280f, 720f);

    /// <summary>Builds the placeholder into the scene being loaded.</summary>
    public static GameObject Build(string title, Color background, Color button, Scenes next)
    {
        var camera = new GameObject("Main Camera").AddComponent<Camera>();
        camera.Tag = Camera.MainCameraTag;
        camera.BackgroundColor = background;
        camera.ClearFlags = CameraClearFlags.SolidColor;

        var canvasObject = new GameObject("Canvas", typeof(RectTransform));
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.ScreenSpaceOverlay;
        var scaler = canvasObject.AddComponent<CanvasScaler>();
        scaler.UiScaleMode = ScaleMode.ScaleWithScreenSize;
        // Expand keeps the canvas at least 1280 × 720 units whatever the window's shape: a 1280 ×
        // 960 window gives scale 1 and a 1280 × 960 canvas, so the 1100-wide title still fits.
        scaler.ScreenMatchMode = ScreenMatchMode.Expand;
        scaler.ReferenceResolution = reference_resolution;
        canvasObject.AddComponent<GraphicRaycaster>();

        var label = Element(canvasObject, "Title", new Vector2(0.5f, 0.5f), new Vector2(0f, 150f), new Vector2(1100f, 160f));
        var text = label.AddComponent<Text>();
        text.Value = title;
        text.FontSize = 110;
        text.FontStyle = FontStyle.Bold;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Color = Darker(button, 0.55f);
        text.RaycastTarget = false;
        Localize(label, "scene_" + title);

        // Scenes.None makes a dead end: no disc, shadow or caption is built.
        if (next != Scenes.None)
        {
            AddNextButton(canvasObject, button, next);
        }

        return canvasObject;
    }

    private static void AddNextButton(GameObject canvas, Color color, Scenes next)
    {
        // Created before the button, so it draws beneath it; being the same size but 8 units
        // lower, it shows as a rim along the bottom.
        var shadow = Element(canvas, "NextShadow", new Vector2(0.5f, 0.5f), new Vector2(0f, -118f), new Vector2(230f, 230f));
        var shadowImage = shadow.AddComponent<Image>();
        shadowImage.Sprite = RoundSprite.Disc;
        shadowImage.Color = Darker(color, 0.8f).WithAlpha(0.6f);
        shadowImage.RaycastTarget = false;

        var go = Element(canvas, "NextButton", new Vector2(0.5f, 0.5f), new Vector2(0f, -110f), new Vector2(230f, 230f));
        var image = go.AddComponent<Image>();
        image.Sprite = RoundSprite.Disc;
        image.Color = color;
        go.AddComponent<Button>();
        go.AddComponent<GoToSceneButton>().target = next;

        var arrow = Element(go, "Play", new Vector2(0.5f, 0.5f), new Vector2(8f, 0f), new Vector2(120f, 120f));
        var play = arrow.AddComponent<Image>();
        play.Sprite = RoundSprite.Play;
        play.Color = Color.White;
        play.RaycastTarget = false;

        var caption = Element(canvas, "NextCaption", new Vector2(0.5f, 0.5f), new Vector2(0f, -265f), new Vector2(900f, 60f));
        var captionText = caption.AddComponent<Text>();
        // The enum name is both the starting text and the key's ending, so Scenes.MainMenu gives
        // "scene_MainMenu"; renaming a member changes the key looked up.
        captionText.Value = next.ToString();
        captionText.FontSize = 36;
        captionText.Alignment = TextAnchor.MiddleCenter;
        captionText.Color = Darker(color, 0.5f);
        captionText.RaycastTarget = false;
        Localize(caption, "scene_" + next);
    }

    private static GameObject Element(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name, typeof(RectTransform));
        go.Transform.SetParent(parent.Transform, worldPositionStays: false);
        var rect = (RectTransform)go.Transform;
        // With both anchors on one point the element does not stretch, so SizeDelta is its real
        // size.
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return go;
    }

    /// <summary>The label follows the text table; it refreshes now, as its component woke before it had the key.</summary>
    private static void Localize(GameObject label, string key)
    {
        var localized = label.AddComponent<Zuvo.Localization.LanguageTextKey>();
        localized.text_key = key;
        localized.Refresh(Zuvo.Localization.Languages.Language.None);
    }

    /// <summary>
    /// Scales the colour channels and keeps alpha: 0.8 at factor 0.5 becomes 0.4. Factors above 1
    /// would brighten, as nothing is clamped here.
    /// </summary>
    private static Color Darker(Color c, float factor) => new(c.R * factor, c.G * factor, c.B * factor, c.A);
}
