/*
 * Builds the fade overlay in code and registers the builder under ServiceFade's template path.
 * Build makes a stretched root carrying the opacity group, background and ServiceFade, then adds
 * the bar with its fill, and the percentage. The root is returned active but fully transparent,
 * with both indicators inactive, so showing loading takes raising the opacity and activating them.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Zuvo;

/// <summary>
/// The "FadeScreen" template: a full-screen overlay with an opacity group and a background colour,
/// and the loading indicators as its children (a progress bar and a percentage), hidden until loading.
/// </summary>
public static class FadeScreenTemplate
{
    public const string progress_back_sprite = "Images/UI/Fade/ProgressBack";
    public const string progress_fill_sprite = "Images/UI/Fade/ProgressFill";

    public static readonly Color background_color = Color.FromHex("#2B1830");
    public static readonly Color track_color = Color.FromHex("#FFFFFF33");
    public static readonly Color fill_color = Color.FromHex("#FFB3D1");
    public static readonly Color text_color = Color.FromHex("#FFF3F8");

    public static void Register() => Templates.Register(ServiceFade.template_path, Build);

    public static GameObject Build()
    {
        var root = Templates.NewRoot("FadeScreen");
        var rect = root.AddComponent<RectTransform>();
        UiBuild.Stretch(rect);
        var group = root.AddComponent<CanvasGroup>();
        // The group's opacity covers the children too, so an activated indicator stays invisible
        // while this is 0.
        group.Alpha = 0f;
        var background = root.AddComponent<Image>();
        background.Color = background_color;
        root.AddComponent<ServiceFade>();

        // The art's rounded bar when it is there; plain bars otherwise.
        var backSprite = Resources.LoadQuiet<Sprite>(progress_back_sprite);
        var fillSprite = Resources.LoadQuiet<Sprite>(progress_fill_sprite);
        // The back sprite alone decides the height, 56 with art and 28 without, and the fill
        // shares it so the two line up.
        var barSize = backSprite != null ? new Vector2(640f, 56f) : new Vector2(640f, 28f);
        var bar = UiBuild.Element(root, "LoadingBar", new Vector2(0.5f, 0f), new Vector2(0f, 120f), barSize);
        var back = bar.AddComponent<Image>();
        back.Sprite = backSprite;
        back.Color = backSprite != null ? Color.White : track_color;
        back.RaycastTarget = false;
        var fill = UiBuild.Element(bar, "Fill", new Vector2(0.5f, 0.5f), Vector2.Zero, barSize);
        var fillImage = fill.AddComponent<Image>();
        fillImage.Sprite = fillSprite;
        // Chosen separately from the back: white leaves the art's own colours, while a missing
        // sprite gets the flat colour.
        fillImage.Color = fillSprite != null ? Color.White : fill_color;
        fillImage.Type = ImageType.Filled;
        fillImage.FillMethod = FillMethod.Horizontal;
        fillImage.FillOrigin = 0;
        // The fill is cut by fraction, not resized: 0 draws nothing and 0.25 shows 160 of the 640
        // units.
        fillImage.FillAmount = 0f;
        fillImage.RaycastTarget = false;
        fill.AddComponent<LoadingIndicator>();
        bar.SetActive(false);

        // A child of the root, not of the bar, so each is activated separately. Its offset is 60
        // more than the bar's, whose height is at most 56.
        var percent = UiBuild.Element(root, "LoadingPercent", new Vector2(0.5f, 0f), new Vector2(0f, 180f), new Vector2(400f, 60f));
        var text = percent.AddComponent<Text>();
        text.FontSize = 40;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Color = text_color;
        text.RaycastTarget = false;
        percent.AddComponent<LoadingPercent>();
        percent.SetActive(false);
        return root;
    }
}
