using Engine;
using Engine.UI;

/// <summary>
/// The drawing controller of the decoration screen: reads the finger each frame and, by the tool mode the
/// panels switched on, lays brush ribbons, spray and star stamps, smudges or wipes; bakes what lies on the case
/// into its colour layer.
/// </summary>
public sealed partial class PaintScript : Behaviour
{
    public ChangeMobile? changeMobile;
    public GameObject? konturMobile;
    public TakeTextureNail? _screenShot;
    public PaintingTexture? paintingTexture;
    public List<Material> Materials = new();
    public GameObject? LinesParent;
    public GameObject? substrate;
    public GameObject? colorSprite;
    public List<GameObject> prefabs = new();

    public Color color = Color.White;
    public Material? material;
    public TrailTextureMode mode = TrailTextureMode.Stretch;
    public float size = 1f;
    public int smudgeSize = 1;
    public int density = 1;
    public int colorStarBrush = 1;
    public GameObject? trailPrefab;

    public int order = 3;
    public GameObject? thisTrail;
    public GameObject? drawHolder;
    public bool startTimer;
    public int timer;
    public int counter;
    public int maxCount = 100;
    public int counterTutorial;
    public bool startActionOnNail;
    public List<Sprite> yellowStars = new();
    public List<Sprite> blueStars = new();
    public List<Sprite> pinkStars = new();
    public List<Sprite> greenStars = new();
    public List<Sprite> redStars = new();
    public List<Sprite> multiStars = new();

    public bool IsMiniGame;
    public bool IsFirstTime;
    public bool IsFirstSticker;

    private bool _paintingEnabled;
    private bool _mattedPolishEnabled;
    private bool _illegiblePolishEnabled;
    private bool _sprayEnabled;
    private bool _illegiblePolish2Enabled;
    private bool _smudgeEnabled;
    private bool _cleanerEnabled;
    private bool _coloringTrafaretEnebled;
    private bool _figureEnebled;

    private static Callback? _finishPaintMatted;
    private static Callback? _finishPaintSpray;
    private static Callback? _finishPaintStars;
    private static Callback? _finishPaintStickers;
    private static Callback? _finishPaintSmudge;
    private static Callback? _finishClean;
    private OnSmudgeEnd? _onSmudgeEnd;
    private OnStikersActive? _onStickersActive;

    public static event Callback finishPaintMatted { add => _finishPaintMatted += value; remove => _finishPaintMatted -= value; }

    public static event Callback finishPaintSpray { add => _finishPaintSpray += value; remove => _finishPaintSpray -= value; }

    public static event Callback finishPaintStars { add => _finishPaintStars += value; remove => _finishPaintStars -= value; }

    public static event Callback finishPaintStickers { add => _finishPaintStickers += value; remove => _finishPaintStickers -= value; }

    public static event Callback finishPaintSmudge { add => _finishPaintSmudge += value; remove => _finishPaintSmudge -= value; }

    public static event Callback finishClean { add => _finishClean += value; remove => _finishClean -= value; }

    public event OnSmudgeEnd onSmudgeEnd { add => _onSmudgeEnd += value; remove => _onSmudgeEnd -= value; }

    public event OnStikersActive onStickersActive { add => _onStickersActive += value; remove => _onStickersActive -= value; }

    public bool paintingEnabled { set => _paintingEnabled = value; }

    public bool mattedPolishEnabled { set => _mattedPolishEnabled = value; }

    public bool illediblePolishEnabled { set => _illegiblePolishEnabled = value; }

    public bool sprayEnabled { set => _sprayEnabled = value; }

    public bool illediblePolish2Enabled { set => _illegiblePolish2Enabled = value; }

    public bool cleanerEnabled { set => _cleanerEnabled = value; }

    public bool smudgeEnabled { get => _smudgeEnabled; set => _smudgeEnabled = value; }

    public bool figereEnebled { get => _figureEnebled; set => _figureEnebled = value; }

    public bool coloringTrafaretEnebled { get => _coloringTrafaretEnebled; set => _coloringTrafaretEnebled = value; }

    public void DeactivateAllModes()
    {
    }

    public void SetMaterial(int index)
    {
    }

    public void SetMode(TrailTextureMode _mode) => mode = _mode;

    public void SetColor(Image source)
    {
    }

    public void SetColor(Color _color) => color = _color;

    public void SetSize(float value)
    {
    }

    public void SetDensity(int value)
    {
    }

    public void SetSpriteBrushIllegiblePolish(int index)
    {
    }

    public void RainbowMode(bool on)
    {
    }

    public void SetSmudgeSize(int _size)
    {
    }

    public void PlayButtonSound()
    {
    }

    public void SetSubstrate(GameObject _substrate) => substrate = _substrate;

    public void SetColorSprite(GameObject _colorSprite) => colorSprite = _colorSprite;

    public void SetComponents()
    {
    }

    public void Save()
    {
    }

    public void PixelezedTexture() => Save();

    public void Clean()
    {
    }
}
