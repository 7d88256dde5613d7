#pragma warning disable CS0067, CS0169, CS0414, CS0649
using Engine;
using Engine.UI;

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
    public bool MouseOnSponge;

    private GameObject? _currentSponge;
    private ButtonController? _btn_controller;
    private FrameStickerElementsController? frameControll;

    public GameObject? Sponge => _currentSponge;

    public void ShowInstrumentPanel(int index)
    {
    }

    public void CleanerButton()
    {
    }

    public void HideInstrumentPanel()
    {
    }

    public void SetAnchoredPositions(float brushSize, float starsSize, float instrumentSize)
    {
    }

    public void SetSmudgeAnchredPosition(float smudgeSize)
    {
    }

    public void SetPaintButtonsAnchorePosition(float paintButtons)
    {
    }

    public void CreateSponge()
    {
    }

    public void DestroySponge()
    {
    }

    public void ChooseColoring(Image spriteSource)
    {
    }

    public void ShowFrame(GameObject current)
    {
    }

    public void ShowFrameInSmudgePanel(GameObject current)
    {
    }

    public void ShowFrameInBrushPanel(GameObject current)
    {
    }

    public void ShowStarsFrameInBrushPanel(GameObject current)
    {
    }
}
