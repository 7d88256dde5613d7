/*
 * Leads a child through a first decoration by moving one finger from control to control and
 * speaking a line at each stop. Start gives the first hint and subscribes to the paint script,
 * whose events begin the stars stage and the ending; other stages begin when their public methods
 * are called. PointAt moves the finger, and AfterVoice chains steps by running the next one when a
 * line's time is up. Two flags steer this: isApllay breaks off the sticker chain, and
 * canEnebleButtons lets the sponge and next buttons stay visible. IsFinish hands the controls back
 * and switches the component off.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Tweening;
using Engine.UI;
using Zuvo;
using Zuvo.Audio;

/// <summary>
/// The guided first decoration: a pointing finger that moves from control to control, the host's voice lines,
/// blockers that come off one by one, and the fixed episodes (tool groups unlocked, sliders, smudge, the end).
/// </summary>
public sealed class FirstManual : Behaviour
{
    /// <summary>How far below a control the finger points at the sticker's and the end's buttons.</summary>
    public const float sticker_finger_drop = -65f;
    public const float end_finger_drop = -80f;

    /// <summary>Seconds without a touch after which the last line is said again.</summary>
    public const float reminder_seconds = 12f;

    private static readonly string[] StickerLines = ["wb-100", "wb-101", "wb-102", "wb-103"];
    private static FirstManual? _instaince;

    static FirstManual() => Player.AddResetAction(static () => _instaince = null);

    public GameObject? finger;
    public GameObject? btn_Decor;
    public GameObject? btnStarsAndLuck;
    public Image? blockerStarsAndLuck;
    public GameObject? StickersAndFigure;
    public Image? blockerSticersAndFigure;
    public GameObject? scaleObj;
    public GameObject? rotateObj;
    public GameObject? btn_Cancel;
    public GameObject? btn_Applay;
    public GameObject? btn_sponge;
    public GameObject? btn_Next;
    public List<Image> tutorialList = new();
    public List<Image> blockerList = new();
    public List<TutorialComponents> allComponents = new();
    public BoxCollider2D? leftCloseFrame;
    public BoxCollider2D? rightCloseFrame;
    /// <summary>
    /// True while the wb-8 hint is still to come: OnSmudgeClick speaks it once and clears this, and
    /// OnSmudgeEnd clears it too. This class does not set it to true.
    /// </summary>
    public bool firstSmudge;
    /// <summary>
    /// The line RemindWhenIdle repeats and OnButtonsClick cuts off; Start, OnButtonsClick and
    /// AfterVoice keep it current.
    /// </summary>
    public string previouseSound = "";
    public bool isApllay;
    public bool canEnebleButtons;
    public TutorialEnum tutorialState;

    private float _idle;
    private ButtonController? _buttons;
    private PaintScript? _paint;
    private OnTutorialFinish? _onTutorialFinished;

    /// <summary>
    /// Gives null once the stored component is destroyed, so the Start of a later one can take its
    /// place.
    /// </summary>
    public static FirstManual? Instaince => _instaince ? _instaince : null;

    public event OnTutorialFinish onTutorialFinished { add => _onTutorialFinished += value; remove => _onTutorialFinished -= value; }

    protected override void Start()
    {
        if (Instaince == null)
        {
            _instaince = this;
        }

        previouseSound = "wb-6";
        AudioControllerBase.PlayVoice("wb-6", 1f, false);
        PointAt(btn_Decor, Vector3.Zero);
        _buttons = GetComponent<ButtonController>();
        _paint = GetComponent<PaintScript>();
        if (_paint)
        {
            _paint!.onStickersActive += OnStarsEnd;
            _paint.onSmudgeEnd += OnSmudgeEnd;
        }
    }

    protected override void OnDestroy()
    {
        if (_paint)
        {
            _paint!.onStickersActive -= OnStarsEnd;
            _paint.onSmudgeEnd -= OnSmudgeEnd;
        }
    }

    protected override void Update()
    {
        if (!canEnebleButtons)
        {
            btn_sponge?.SetActive(false);
            btn_Next?.SetActive(false);
        }

        RemindWhenIdle();
    }

    /// <summary>A child who has not touched anything for a while hears the last line again.</summary>
    private void RemindWhenIdle()
    {
        // Idle time builds up only without a touch and with the last line silent, so the 12
        // seconds run from the end of the line, not from its start.
        if (Input.PointerPressed || Input.PointerHeld || AudioControllerBase.IsSoundPlaying(previouseSound))
        {
            _idle = 0f;
            return;
        }

        _idle += Time.DeltaTime;
        if (_idle >= reminder_seconds && !string.IsNullOrEmpty(previouseSound))
        {
            _idle = 0f;
            AudioControllerBase.PlayVoice(previouseSound, 1f, false);
        }
    }

    /// <summary>
    /// Common step for a pressed control. Each argument may be missing: without a component no
    /// blocker is switched on, with an empty name the current line plays on, and without a parent
    /// the finger stays where it is.
    /// </summary>
    public void OnButtonsClick(GameObject? perent, string audioName, TutorialComponents? tutorialComponents)
    {
        if (tutorialComponents && tutorialComponents!.blocker)
        {
            tutorialComponents.blocker!.Enabled = true;
        }

        if (!string.IsNullOrEmpty(audioName))
        {
            // Start first, then stop the previous line: the same name twice ends in silence.
            AudioControllerBase.PlayVoice(audioName, 1f, false);
            AudioControllerBase.StopSound(previouseSound);
            previouseSound = audioName;
        }

        PointAt(perent, Vector3.Zero);
    }

    public void OnStarsEnd()
    {
        // Closes the tools of the finished stage before the next group is unlocked and pointed at.
        _buttons?.Btn_Cencel_Click();
        if (blockerStarsAndLuck)
        {
            blockerStarsAndLuck!.Enabled = false;
        }

        TintWhite(btnStarsAndLuck);
        OnButtonsClick(btnStarsAndLuck, "wb-9", null);
    }

    public void SetStickersAndFigure()
    {
        TintWhite(StickersAndFigure);
        if (blockerSticersAndFigure)
        {
            blockerSticersAndFigure!.Enabled = false;
        }

        OnButtonsClick(StickersAndFigure, "wb-10", null);
    }

    public void ScaleTutorial()
    {
        // First of four sticker steps: scale (wb-100), rotate (wb-101), cancel (wb-103), accept
        // (wb-102). Each checks isApllay on entry, because the child may have closed the sticker
        // while the previous line was playing.
        if (isApllay)
        {
            return;
        }

        PointAt(scaleObj, Vector3.Zero);
        AfterVoice("wb-100", RotateTutorial);
    }

    public void RotateTutorial()
    {
        if (isApllay)
        {
            return;
        }

        PointAt(rotateObj, Vector3.Zero);
        AfterVoice("wb-101", CloseStep);
    }

    public void CancelAllClick()
    {
        foreach (var line in StickerLines)
        {
            AudioControllerBase.StopSound(line);
        }

        _buttons?.Btn_Cencel_Click();
        // A step already waiting in AfterVoice is not cancelled here; it still fires, sees this
        // flag and returns without moving the finger or speaking.
        isApllay = true;
    }

    public void AcceptStickerClick() => MainScript.Instance?.StickersFrameController?.Apply();

    public void OnSmudgeClick()
    {
        if (firstSmudge)
        {
            firstSmudge = false;
            AudioControllerBase.PlayVoice("wb-8", 1f, false);
        }
    }

    public bool FirstTimeSmudge() => firstSmudge;

    public void OnSmudgeEnd()
    {
        // Must be set for the two buttons to stay: while it is false, Update hides them again
        // every frame.
        canEnebleButtons = true;
        btn_sponge?.SetActive(true);
        btn_Next?.SetActive(true);
        firstSmudge = false;
        PointAt(btn_sponge, new Vector3(0f, end_finger_drop, 0f));
        AfterVoice("wb-12", () =>
        {
            PointAt(btn_Next, new Vector3(0f, end_finger_drop, 0f));
            AfterVoice("wb-13", () =>
            {
                finger?.SetActive(false);
                // The controls are released before the event is raised, so its listeners meet a
                // finished tutorial.
                IsFinish();
                _onTutorialFinished?.Invoke();
            });
        });
    }

    /// <summary>Ends the tutorial: every control answers as in a free decoration.</summary>
    public void IsFinish()
    {
        if (leftCloseFrame)
        {
            leftCloseFrame!.Enabled = true;
        }

        if (rightCloseFrame)
        {
            rightCloseFrame!.Enabled = true;
        }

        foreach (var image in tutorialList)
        {
            if (!image)
            {
                continue;
            }

            image.Enabled = true;
            image.Color = Color.White;
            if (image.GameObject.GetComponentInParent<Button>() is { } button)
            {
                RuntimeListeners.RemoveAll(button);
            }

            if (image.GameObject.GetComponentInParent<TutorialComponents>() is { } component)
            {
                component.Enabled = false;
            }
        }

        foreach (var blocker in blockerList)
        {
            if (blocker)
            {
                blocker.Enabled = false;
                blocker.GameObject.SetActive(false);
            }
        }

        foreach (var component in allComponents)
        {
            if (component)
            {
                component.Enabled = false;
            }
        }

        // Stops Update, and with it the idle reminder.
        Enabled = false;
    }

    private void CloseStep()
    {
        if (isApllay)
        {
            return;
        }

        PointAt(btn_Cancel, new Vector3(0f, sticker_finger_drop, 0f));
        AfterVoice("wb-103", AcceptStep);
    }

    private void AcceptStep()
    {
        if (isApllay)
        {
            return;
        }

        PointAt(btn_Applay, new Vector3(0f, sticker_finger_drop, 0f));
        AudioControllerBase.PlayVoice("wb-102", 1f, false);
    }

    /// <summary>Plays a voice line and runs <paramref name="next"/> once its remaining time has passed.</summary>
    private void AfterVoice(string line, Action next)
    {
        float left = AudioControllerBase.PlayVoice(line, 1f, false);
        previouseSound = line;
        // If PlayVoice returns 3, next runs three seconds later. The component may be destroyed in
        // that time, hence the check inside the callback.
        Tween.DelayedCall(left, () =>
        {
            if (!IsDestroyed)
            {
                next();
            }
        }).SetTarget(this);
    }

    private void PointAt(GameObject? control, Vector3 local)
    {
        if (!finger || !control)
        {
            return;
        }

        finger!.Transform.SetParent(control!.Transform, worldPositionStays: false);
        finger.Transform.LocalPosition = local;
        // As the last child, the finger leaves the indices of the control's own children alone;
        // FaceOf and ButtonController find pictures and lights by index.
        finger.Transform.SetAsLastSibling();
        finger.SetActive(true);
    }

    /// <summary>
    /// The picture of a control: its own image, or its first child's when its own image is only a clear,
    /// larger touch area.
    /// </summary>
    public static Image? FaceOf(GameObject? control)
    {
        if (!control)
        {
            return null;
        }

        var own = control!.GetComponent<Image>();
        // An image with alpha 0.5 is returned as it is. With alpha 0, or no image at all, the
        // first child's image is preferred; if there is none, the result is the control's own
        // image, which may be null.
        if (own != null && own.Color.A > 0f)
        {
            return own;
        }

        return control.Transform.ChildCount > 0 ? control.Transform.GetChild(0).GameObject.GetComponent<Image>() ?? own : own;
    }

    private static void TintWhite(GameObject? button)
    {
        if (FaceOf(button) is { } image)
        {
            image.Color = Color.White;
        }
    }
}
