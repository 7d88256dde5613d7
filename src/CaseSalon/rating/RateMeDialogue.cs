/*
 * Assembles the rating dialogue in code and wires its parts to each other. BuildTemplate makes a
 * canvas and calls Build to fill it; Build can also fill a canvas supplied by a caller. The
 * finished parts talk through static events: a star press wakes the rate button and reaches
 * RateMeModule, which also listens to the rate and close buttons. The backdrop must stay inactive
 * until the wiring is done, because the parts read their references when they wake.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Zuvo;

namespace RateMePlugin;

/// <summary>
/// Builds the rating dialogue: a backdrop with the panel, the spoken question, five stars (the last two
/// are high ratings), the rate button and the close button. Used by the overlay template and the scene.
/// </summary>
public static class RateMeDialogue
{
    /// <summary>
    /// Stars are indexed from 0, so a first positive index of 3 makes the fourth and fifth stars
    /// high ratings.
    /// </summary>
    public const int star_count = 5;
    public const int first_positive_star = 3;
    public const float star_size = 96f;
    public const float star_spacing = 108f;
    public const int overlay_sorting_order = 30000;

    /// <summary>
    /// Uses the same resource name that RateMeModule.ActivatePanel loads; when that load finds
    /// nothing, an error is logged and no overlay appears.
    /// </summary>
    public static void Register() => Templates.Register(RateMeModule.canvas_resource, BuildTemplate);

    /// <summary>The overlay: its own canvas above the scenes and below the service fade.</summary>
    public static GameObject BuildTemplate()
    {
        var root = Templates.NewRoot("RateMeCanvas");
        root.AddComponent<RectTransform>();
        var canvas = root.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.ScreenSpaceOverlay;
        canvas.SortingOrder = overlay_sorting_order;
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.UiScaleMode = ScaleMode.ScaleWithScreenSize;
        scaler.ScreenMatchMode = ScreenMatchMode.Expand;
        scaler.ReferenceResolution = ServiceContainer.reference_resolution;
        root.AddComponent<GraphicRaycaster>();
        Build(root, animate: true);
        return root;
    }

    /// <summary>The dialogue under a canvas object; returns the backdrop.</summary>
    public static GameObject Build(GameObject canvas, bool animate)
    {
        // Built inactive: the parts wake up once they are wired to each other.
        var backdrop = UiBuild.Stretched(canvas, "Backdrop");
        var wasActive = backdrop.ActiveSelf;
        // StarScript and RateButtonScript act on their fields in OnEnable. If a star woke before
        // its image was set, its Awake would pick the clear hit image on its own object and light
        // that instead of the face.
        backdrop.SetActive(false);
        var shade = UiParts.Picture(backdrop, "RateMeModuleRes/Backdrop", sliced: true, raycast: true);
        // This alpha lasts only without animation; with animate set, PanelScript starts again from
        // 0 when enabled.
        shade.Alpha = RateMeModule.backdrop_alpha;
        var panelScript = backdrop.AddComponent<PanelScript>();
        panelScript.image = shade;
        panelScript.animate = animate;

        var panel = UiBuild.Element(backdrop, "Panel", UiParts.Center, Vector2.Zero, new Vector2(720f, 440f));
        UiParts.Picture(panel, "RateMeModuleRes/Panel", sliced: true, raycast: true);

        // Below the panel's heart, above the stars, for the two lines the question takes.
        var label = UiBuild.Element(panel, "Text", new Vector2(0.5f, 1f), new Vector2(0f, -144f), new Vector2(600f, 104f));
        var text = UiParts.Label(label, "", 36, ArtColorsUi.Ink);
        // The label stays empty here because TextScript fills it on each enable, so a reopened
        // dialogue follows the current language.
        label.AddComponent<TextScript>().text = text;

        for (var i = 0; i < star_count; i++)
        {
            // Centres the row on the panel: for i from 0 to 4 the x offsets are -216, -108, 0, 108
            // and 216. The hit square is 96 + 12 = 108 wide, equal to the spacing, so neighbouring
            // stars meet without a gap or an overlap.
            var star = UiBuild.Element(panel, "Star" + (i + 1), UiParts.Center, new Vector2((i - ((star_count - 1) / 2f)) * star_spacing, -15f), new Vector2(star_size + 12f, star_size + 12f));
            var hit = star.AddComponent<Image>();
            // The clear image on the parent takes the press while the picture sits on a child.
            // StarPop scales only that child, so the touch area keeps its size during the pop.
            hit.Color = Color.Clear;
            var face = UiBuild.Element(star, "Face", UiParts.Center, Vector2.Zero, new Vector2(star_size, star_size));
            var image = UiParts.Picture(face, "RateMeModuleRes/Star");
            var script = star.AddComponent<StarScript>();
            script.image = image;
            script.positive = i >= first_positive_star;
            star.AddComponent<StarPop>().face = face.Transform;
        }

        var rate = UiBuild.Element(panel, "RateButton", new Vector2(0.5f, 0f), new Vector2(0f, 85f), new Vector2(252f, 108f));
        var rateHit = rate.AddComponent<Image>();
        rateHit.Color = Color.Clear;
        var rateFace = UiBuild.Element(rate, "Face", UiParts.Center, Vector2.Zero, new Vector2(240f, 96f));
        var rateImage = UiParts.Picture(rateFace, "RateMeModuleRes/RateButton", sliced: true);
        var button = rate.AddComponent<Button>();
        button.TargetGraphic = rateImage;
        rate.AddComponent<ButtonClickSound>();
        var pressed = rate.AddComponent<PressedFace>();
        pressed.face = rateImage;
        pressed.normal = rateImage.Sprite;
        pressed.pressed = rateImage.Sprite;
        var rateScript = rate.AddComponent<RateButtonScript>();
        rateScript.button = button;
        // The pulse sits on the face, so the hit area does not move. RateButtonScript switches it
        // off together with the button until a star is chosen.
        rateScript.animator = rateFace.AddComponent<ButtonPulse>();

        var close = UiBuild.Element(panel, "CloseButton", new Vector2(1f, 1f), new Vector2(-12f, -12f), new Vector2(100f, 100f));
        var closeHit = close.AddComponent<Image>();
        closeHit.Color = Color.Clear;
        var closeFace = UiBuild.Element(close, "Face", UiParts.Center, Vector2.Zero, new Vector2(80f, 80f));
        var closeImage = UiParts.Picture(closeFace, "RateMeModuleRes/CloseButton");
        var closeButton = close.AddComponent<Button>();
        closeButton.TargetGraphic = closeImage;
        close.AddComponent<ButtonClickSound>();
        var closePressed = close.AddComponent<PressedFace>();
        closePressed.face = closeImage;
        closePressed.normal = closeImage.Sprite;
        closePressed.pressed = closeImage.Sprite;
        close.AddComponent<CloseButton>();
        // Gives the backdrop back the state it had before building, so an inactive one is not
        // switched on by this method.
        backdrop.SetActive(wasActive);
        return backdrop;
    }
}
