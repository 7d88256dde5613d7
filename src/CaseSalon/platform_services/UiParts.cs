using System.Numerics;
using Engine;
using Engine.UI;

namespace Zuvo;

/// <summary>Small builders for the service screens of this folder and the rating dialogue.</summary>
internal static class UiParts
{
    public static readonly Vector2 Center = new(0.5f, 0.5f);

    public static Image Picture(GameObject go, string sprite, bool sliced = false, bool raycast = false)
    {
        var image = go.AddComponent<Image>();
        image.Sprite = Resources.LoadQuiet<Sprite>(sprite);
        image.Type = sliced ? ImageType.Sliced : ImageType.Simple;
        image.RaycastTarget = raycast;
        return image;
    }

    public static Text Label(GameObject go, string value, int size, Color color)
    {
        var text = go.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.FontStyle = FontStyle.Bold;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Color = color;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>
    /// A round icon button of the art set with its pressed face, a press squash and the click sound. The
    /// hit area is the object itself, drawn larger than its picture.
    /// </summary>
    public static Button IconButton(GameObject parent, string name, string icon, Vector2 anchor, Vector2 position, float size = 96f)
    {
        var go = UiBuild.Element(parent, name, anchor, position, new Vector2(size + 24f, size + 24f));
        var hit = go.AddComponent<Image>();
        hit.Color = Color.Clear;
        var face = UiBuild.Element(go, "Face", Center, Vector2.Zero, new Vector2(size, size));
        var faceImage = Picture(face, "Images/UI/Buttons/" + icon);
        var button = go.AddComponent<Button>();
        button.TargetGraphic = faceImage;
        var pressed = go.AddComponent<PressedFace>();
        pressed.face = faceImage;
        pressed.normal = faceImage.Sprite;
        pressed.pressed = Resources.LoadQuiet<Sprite>("Images/UI/Buttons/" + icon + "_Pressed") ?? faceImage.Sprite;
        go.AddComponent<ButtonClickSound>();
        return button;
    }
}
