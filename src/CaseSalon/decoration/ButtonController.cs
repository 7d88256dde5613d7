/*
 * Opens one tool group at a time and puts everything away on cancel. A group button runs
 * OpenGroup, which resets the panels, hides the tools shown before and brings in its own two.
 * isTutorial picks the way: the guided mode switches objects on and off, the free mode slides
 * buttons between heights and remembers the open pair for the next hide. Green lights are gathered
 * in Start, so the buttons need their children by then.
 */
using Engine;
using Engine.Tweening;
using Engine.UI;

/// <summary>The three tool-group buttons, their two tool buttons each, the green lights and the cancel action.</summary>
public sealed class ButtonController : Behaviour
{
    /// <summary>Local heights of a group's two tool buttons when shown, and where they wait when not.</summary>
    public const float first_button_y = -150f;
    public const float second_button_y = -300f;
    public const float hidden_button_y = -800f;

    public GameObject? Btn_SprayAndColoring;
    public GameObject? Btn_StickersAndFigures;
    public GameObject? Btn_StarsAndLak;
    public GameObject? btn_spray;
    public GameObject? btn_coloring;
    public GameObject? btn_figure;
    public GameObject? btn_sticker;
    public GameObject? btn_lak;
    public GameObject? btn_stars;
    public GameObject? btn_cancel;
    public GameObject? btn_CaseMobile;
    public GameObject? btn_Smudge;
    public GameObject? InstrumentPanel;
    public bool isTutorial;

    private readonly List<GameObject> _greenLights = new();
    /// <summary>
    /// The pair OpenGroup last slid in, null before the first: after the spray group,
    /// lastDownButton is btn_spray at -150 and lastUpButton is btn_coloring at -300. The tutorial
    /// branch leaves both unchanged.
    /// </summary>
    private GameObject? lastUpButton;
    private GameObject? lastDownButton;

    public IReadOnlyList<GameObject> GreenLights => _greenLights;

    private UIController? UI => MainScript.Instance?.UI ?? GetComponent<UIController>();

    protected override void Start()
    {
        _greenLights.Clear();
        foreach (var button in new[] { btn_Smudge, btn_CaseMobile, btn_spray, btn_sticker, btn_coloring, btn_figure, btn_lak, btn_stars })
        {
            // Child 1 is taken as the light, so a button needs at least two children to count;
            // child 0 holds the image that SetColorButton whitens.
            if (button && button!.Transform.ChildCount > 1)
            {
                _greenLights.Add(button.Transform.GetChild(1).GameObject);
            }
        }
    }

    public void On_Click_Button_SparayAndColoring() => OpenGroup(btn_spray, btn_coloring);

    public void On_Click_Button_StickersAndFigures() => OpenGroup(btn_figure, btn_sticker);

    public void On_Click_Button_StarsAndLak() => OpenGroup(btn_lak, btn_stars);

    public void SetPanelPositian() => UI?.SetAnchoredPositions(80f, 80f, 400f);

    public void SetActiveButtons()
    {
        if (isTutorial)
        {
            foreach (var button in new[] { btn_cancel, btn_spray, btn_coloring, btn_figure, btn_sticker, btn_lak, btn_stars, InstrumentPanel })
            {
                button?.SetActive(false);
            }

            return;
        }

        MoveTo(lastUpButton, hidden_button_y);
        MoveTo(lastDownButton, hidden_button_y);
    }

    public void Btn_Cencel_Click()
    {
        var placement = MainScript.Instance?.StickersFrameController ?? GetComponent<FrameStickerElementsController>();
        placement?.HideAllComponents();
        var ui = UI;
        ui?.SetAnchoredPositions(80f, 80f, 400f);
        ui?.SetSmudgeAnchredPosition(80f);
        placement?.Close();
        ui?.HideInstrumentPanel();
        EnableGreenLight();
        SetActiveButtons();
    }

    /// <summary>
    /// Turns the collected lights off, whatever the name suggests; ActiveGreenLight is what
    /// switches one on.
    /// </summary>
    public void EnableGreenLight()
    {
        foreach (var light in _greenLights)
        {
            light?.SetActive(false);
        }
    }

    public void ActiveGreenLight(GameObject greenLight) => greenLight?.SetActive(true);

    public void SetColorButton()
    {
        foreach (var button in new[] { Btn_StickersAndFigures, Btn_StarsAndLak, btn_spray, btn_coloring, btn_figure, btn_sticker, btn_lak, btn_stars, btn_cancel, btn_CaseMobile, btn_Smudge })
        {
            if (button && button!.Transform.ChildCount > 0 && button.Transform.GetChild(0).GameObject.GetComponent<Image>() is { } image)
            {
                image.Color = Color.White;
            }
        }
    }

    private void OpenGroup(GameObject? first, GameObject? second)
    {
        SetPanelPositian();
        SetActiveButtons();
        if (isTutorial)
        {
            first?.SetActive(true);
            second?.SetActive(true);
            return;
        }

        // When the open group is pressed again, SetActiveButtons has just sent this same pair
        // towards -800; MoveTo cancels that move, so the buttons return to their shown heights.
        MoveTo(first, first_button_y);
        MoveTo(second, second_button_y);
        lastDownButton = first;
        lastUpButton = second;
    }

    private static void MoveTo(GameObject? button, float y)
    {
        if (!button)
        {
            return;
        }

        // Tool buttons live on the canvas: their local height is their anchored height.
        var t = button!.Transform;
        // The tweens below carry the transform as their target, so this ends a move still under
        // way; otherwise two tweens could pull one button to different heights.
        Tween.Kill(t);
        if (t is RectTransform rect)
        {
            rect.TweenAnchoredPositionY(y, 1f).SetTarget(t);
        }
        else
        {
            t.TweenLocalPositionY(y, 1f).SetTarget(t);
        }
    }
}
