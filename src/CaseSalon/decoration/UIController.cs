/*
 * Switches the decoration screen between tools. ShowInstrumentPanel is the main path: it shows one
 * content list, hands its frame controller to MainScript, marks the first element and then runs
 * the tool's setup, which changes the drawing flags and slides the side panels. Slide moves those
 * panels and remembers in _slides where each is heading. The cleaner goes its own way:
 * CleanerButton sets the flags at once and makes the sponge after a delay, and the next tool's
 * setup removes it. The ShowFrame methods move the selection frame when an element is picked.
 */
using Engine;
using Engine.Tweening;
using Engine.UI;
using Zuvo;
using Zuvo.SceneManagement;

/// <summary>
/// The decoration screen's panels: which content the instrument panel shows, the per-tool setup of the
/// drawing controller, the sliding side panels, the cleaner's sponge and the sticker and figure choice.
/// </summary>
public sealed partial class UIController : Behaviour
{
    public const string POLISH_PATH = "Images/Colors/";
    public const string PAINTS_PATH = "Images/Coloring/";
    public const string STICKERS_PATH = "Images/Stickers/";
    public const string NAILS_PATH = "Images/Nails/";

    /// <summary>Seconds a side panel takes to slide.</summary>
    public const float slide_seconds = 1f;

    /// <summary>Seconds from the cleaner button to the sponge.</summary>
    public const float sponge_delay = 2f;

    public int currentIndexInstrument;
    public ScrollRect? InstrumentPanel;
    public List<RectTransform?> ContentLists = new();
    public RectTransform? BrushPanel;
    public RectTransform? BrushStarsPanel;
    public RectTransform? SmudgePanelSize;
    public RectTransform? PaintButtons;
    public GameObject? ActivePanel;
    public GameObject? brushColorPanel;
    public GameObject? lastic_btn;
    public GameObject? nextScene_btn;
    public GameObject? SpongePrefab;
    public Transform? SpongeParent;
    public bool IsSpongeExist;
    /// <summary>
    /// Written by the sponge itself: true when a touch starts on it, false when that touch ends.
    /// </summary>
    public bool MouseOnSponge;

    /// <summary>
    /// Target X of each panel still sliding; the entry goes when the slide completes.
    /// </summary>
    private readonly Dictionary<RectTransform, float> _slides = new();
    private GameObject? _currentSponge;
    private ButtonController? _btn_controller;
    private FrameStickerElementsController? frameControll;

    public GameObject? Sponge => _currentSponge ? _currentSponge : null;

    private static PaintScript? Paint => MainScript.Instance?.Paint;

    protected override void Start()
    {
        currentIndexInstrument = 0;
        _btn_controller = GetComponent<ButtonController>();
        frameControll = GetComponent<FrameStickerElementsController>();
        // This scene opens straight on content 6, which runs CaseMobilePanel.
        if (SceneLoader.GetCurrentScene() == Scenes.LastGame)
        {
            ShowInstrumentPanel(6);
        }
    }

    public void ShowInstrumentPanel(int index)
    {
        currentIndexInstrument = index;
        // Index 9 is the smudge tool, whose setup slides this panel away, so it is not switched on
        // for it.
        if (InstrumentPanel && index != 9)
        {
            InstrumentPanel!.GameObject.SetActive(true);
        }

        // An index outside the list gives null: the contents are all hidden, but the setup for
        // that index still runs.
        RectTransform? shown = index >= 0 && index < ContentLists.Count ? ContentLists[index] : null;
        foreach (var content in ContentLists)
        {
            // The content to be shown is skipped, so reopening the current one does not switch it
            // off and on again.
            if (content && content != shown)
            {
                content!.GameObject.SetActive(false);
            }
        }

        if (shown)
        {
            shown!.GameObject.SetActive(true);
            if (InstrumentPanel)
            {
                InstrumentPanel!.Content = shown;
                InstrumentPanel.StopMovement();
            }
        }

        var controller = shown ? shown!.GameObject.GetComponent<AFrameController>() : null;
        if (MainScript.Instance is { } hub)
        {
            // Stored even when null, so ShowFrame and the swatch colour do not go on using the
            // previous panel's controller.
            hub.CurrentFrameController = controller;
        }

        if (controller)
        {
            // Must come before the setup below, which may read childs for the first swatch's
            // colour.
            controller!.GetChilds();
            controller.SetFrameInFirstElement();
        }

        // An index with no entry, such as 4, 5 or 7, only changes the content; flags, sponge and
        // side panels stay as they were.
        Action? setup = index switch
        {
            0 => MattedPolishPanel,
            1 => SprayPolishPanel,
            2 => NailsPatternsPanel,
            3 => ColoringTrafaretPanel,
            6 => CaseMobilePanel,
            8 => IllegiblePolishPanel,
            9 => SmudgePanel,
            10 => IllegiblePolish2Panel,
            11 => FigurePanel,
            _ => null,
        };
        if (setup != null)
        {
            // Closed first, because the setup may hide or show controls on this same controller.
            Placement?.Close();
            setup();
        }
    }

    public void CleanerButton()
    {
        if (Paint is { } paint)
        {
            // The stencil and figure flags are not touched, so they carry over into cleaning.
            paint.paintingEnabled = false;
            paint.sprayEnabled = false;
            paint.smudgeEnabled = false;
            paint.illediblePolish2Enabled = false;
            paint.illediblePolishEnabled = false;
            paint.mattedPolishEnabled = false;
            paint.cleanerEnabled = true;
            paint.PixelezedTexture();
        }

        Buttons?.Btn_Cencel_Click();
        Tween.DelayedCall(sponge_delay, () =>
        {
            // The screen may be destroyed during the two-second wait, and the callback would then
            // work on dead objects.
            if (IsDestroyed)
            {
                return;
            }

            SetSmudgeAnchredPosition(80f);
            CreateSponge();
        }).SetTarget(this);
    }

    public void HideInstrumentPanel()
    {
        // In figure mode the star panel stays at -250 while the instruments leave; otherwise it
        // goes to 80.
        var figure = Paint is { } paint && paint.figereEnebled;
        SetAnchoredPositions(80f, figure ? -250f : 80f, 400f);
    }

    /// <summary>
    /// Each panel that really moves plays the slide sound. Going from (-250, 80, 36) to (80, 80,
    /// 36) moves only the brush panel, so it sounds once.
    /// </summary>
    public void SetAnchoredPositions(float brushSize, float starsSize, float instrumentSize)
    {
        Slide(BrushPanel, brushSize, sound: true);
        Slide(BrushStarsPanel, starsSize, sound: true);
        Slide(InstrumentPanel ? InstrumentPanel!.Transform as RectTransform : null, instrumentSize, sound: true);
    }

    public void SetSmudgeAnchredPosition(float smudgeSize) => Slide(SmudgePanelSize, smudgeSize, sound: false);

    public void SetPaintButtonsAnchorePosition(float paintButtons) => Slide(PaintButtons, paintButtons, sound: true);

    public void CreateSponge()
    {
        // Both are checked because the flag stays true if the sponge object is destroyed by other
        // means; a new one is then made.
        if (IsSpongeExist && Sponge != null)
        {
            return;
        }

        if (!SpongePrefab)
        {
            Debug.LogWarning("UIController: no sponge template; the cleaner has nothing to wipe with");
            return;
        }

        _currentSponge = Instantiate(SpongePrefab!, SpongeParent);
        // Local zero is the sponge's home, the place it slides back to when let go.
        _currentSponge.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        _currentSponge.SetActive(true);
        IsSpongeExist = true;
    }

    public void DestroySponge()
    {
        if (!IsSpongeExist)
        {
            return;
        }

        IsSpongeExist = false;
        // The global prefix is needed because the Sponge property hides the class of the same name
        // here.
        var sponge = Sponge?.GetComponent<global::Sponge>();
        if (sponge != null)
        {
            sponge.RemoveSponge();
        }
        else if (Sponge != null)
        {
            Destroy(Sponge);
        }

        _currentSponge = null;
    }

    public void ChooseColoring(Image spriteSource)
    {
        lastic_btn?.SetActive(false);
        nextScene_btn?.SetActive(false);
        // Slides the instruments away before the item is spawned from the tapped tile's image.
        HideInstrumentPanel();
        MainScript.Instance?.StickersFrameController?.On_Frame_spawnItem(spriteSource);
    }

    public void ShowFrame(GameObject current) => ShowFrameWith(MainScript.Instance?.CurrentFrameController, current);

    public void ShowFrameInSmudgePanel(GameObject current) => ShowFrameWith(MainScript.Instance?.SmudgePanelFrameController, current);

    public void ShowFrameInBrushPanel(GameObject current) => ShowFrameWith(MainScript.Instance?.BrushPanelFrameController, current);

    public void ShowStarsFrameInBrushPanel(GameObject current) => ShowFrameWith(MainScript.Instance?.BrushStarsPanelFrameController, current);

    /// <summary>
    /// Looks the component up when the field is not filled, so a panel can be opened before Start
    /// has run.
    /// </summary>
    private FrameStickerElementsController? Placement => frameControll ? frameControll : GetComponent<FrameStickerElementsController>();

    private ButtonController? Buttons => _btn_controller ? _btn_controller : GetComponent<ButtonController>();

    private static void ShowFrameWith(AFrameController? controller, GameObject current)
    {
        // Old frames are cleared before the new one is lit, so tapping the marked element again
        // leaves it marked. Without a controller the old frames stay.
        if (controller)
        {
            controller!.HideFramesInAllChilds();
        }

        var count = current.Transform.ChildCount;
        // With two or more children the frame is child 1, as in the smudge-size panel; an only
        // child is itself the frame.
        if (count >= 2)
        {
            current.Transform.GetChild(1).GameObject.SetActive(true);
        }
        else if (count == 1)
        {
            current.Transform.GetChild(0).GameObject.SetActive(true);
        }
    }

    /// <summary>
    /// Slides a side panel to a horizontal anchored position unless it is there already. A panel still sliding
    /// counts as being where it is going, so a request that turns it back is not lost.
    /// </summary>
    private void Slide(RectTransform? panel, float x, bool sound)
    {
        if (panel is null || !panel)
        {
            return;
        }

        var goingTo = _slides.TryGetValue(panel, out var target) ? target : panel.AnchoredPosition.X;
        // An exact comparison works during a slide because the target is stored as passed: a
        // second request for -250 returns without restarting the slide or its sound.
        if (goingTo == x)
        {
            return;
        }

        // The running slide is stopped first, so two tweens do not pull one panel; the new target
        // is recorded after that.
        Tween.Kill(panel);
        _slides[panel] = x;
        // Y is kept as it is. Once the entry is removed on completion, later requests compare with
        // the panel's real position.
        panel.TweenAnchoredPosition(new System.Numerics.Vector2(x, panel.AnchoredPosition.Y), slide_seconds).SetTarget(panel)
            .OnComplete(() => _slides.Remove(panel));
        if (sound)
        {
            AudioController.PlaySound("AnchorFrame", StreamGroup.MUSIC, 1f, false);
        }
    }
}
