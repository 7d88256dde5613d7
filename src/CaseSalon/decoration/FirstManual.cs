#pragma warning disable CS0067, CS0169, CS0414, CS0649
using Engine;
using Engine.Physics;
using Engine.UI;

/// <summary>
/// The guided first decoration: a pointing finger that moves from control to control, the host's voice lines,
/// blockers that come off one by one, and the fixed episodes (tool groups unlocked, sliders, smudge, the end).
/// </summary>
public sealed class FirstManual : Behaviour
{
    private static FirstManual? _instaince;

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
    public bool firstSmudge;
    public string previouseSound = "";
    public bool isApllay;
    public bool canEnebleButtons;
    public TutorialEnum tutorialState;

    public static FirstManual? Instaince => _instaince ? _instaince : null;

    public event OnTutorialFinish? onTutorialFinished;

    public void OnButtonsClick(GameObject? perent, string audioName, TutorialComponents? tutorialComponents)
    {
    }

    public void SetStickersAndFigure()
    {
    }

    public void OnStarsEnd()
    {
    }

    public void ScaleTutorial()
    {
    }

    public void RotateTutorial()
    {
    }

    public void CancelAllClick()
    {
    }

    public void AcceptStickerClick()
    {
    }

    public void OnSmudgeClick()
    {
    }

    public bool FirstTimeSmudge() => firstSmudge;

    public void OnSmudgeEnd()
    {
    }
}
