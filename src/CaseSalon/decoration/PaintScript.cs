using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.UI;
using Zuvo;
using Zuvo.Audio;

/// <summary>
/// The drawing controller of the decoration screen: reads the finger each frame and, by the tool mode the
/// panels switched on, lays brush ribbons, spray and star stamps, smudges or wipes; bakes what lies on the case
/// into its colour layer.
/// </summary>
public sealed partial class PaintScript : Behaviour
{
    public const string WorkSpaceTag = "workSpace";
    public const string FlagTag = "flag";
    public const int WorkSpaceMask = 1 << 8;

    /// <summary>The warm-up work that tries the first bake in spare time.</summary>
    public const string BakeRehearsal = "bake rehearsal";

    /// <summary>Brush frames after which the first guided brush work unlocks the stars; and after which a brush counts as finished.</summary>
    public const int BrushStartFrames = 50;
    public const int BrushFinishFrames = 180;

    /// <summary>Stamps or smudge ribbons after which a tool counts as finished.</summary>
    public const int TutorialStamps = 50;

    private static readonly string[] StarFolders = ["Yellow", "Blue", "Pink", "Green", "Red", "Multi"];
    private static readonly string[] StopOnRelease = ["Kraska", "Blestki", "SpraySound", "Lastik", "ScaleFrame"];
    private static readonly List<Collider2D> Hits = new();

    public ChangeMobile? changeMobile;
    public GameObject? konturMobile;
    public TakeTextureNail? _screenShot;
    public PaintingTexture? paintingTexture;
    public List<Material> Materials = new();
    public GameObject? LinesParent;
    public GameObject? substrate;
    public GameObject? colorSprite;
    public List<GameObject> prefabs = new();

    /// <summary>Twinkles that rise where glitter is laid; only looked at, never baked.</summary>
    public ParticleSystem? sparkle;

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
    private readonly bool[] _starsLoaded = new bool[6];

    public bool IsMiniGame;
    public bool IsFirstTime;
    public bool IsFirstSticker;

    private static Callback? _finishPaintMatted;
    private static Callback? _finishPaintSpray;
    private static Callback? _finishPaintStars;
    private static Callback? _finishPaintStickers;
    private static Callback? _finishPaintSmudge;
    private static Callback? _finishClean;

    // A new world starts without the listeners of the last one.
    static PaintScript() => Player.AddResetAction(() =>
    {
        _finishPaintMatted = _finishPaintSpray = _finishPaintStars = _finishPaintStickers = _finishPaintSmudge = _finishClean = null;
    });

    private bool _paintingEnabled;
    private bool _mattedPolishEnabled;
    private bool _illegiblePolishEnabled;
    private bool _sprayEnabled;
    private bool _illegiblePolish2Enabled;
    private bool _smudgeEnabled;
    private bool _cleanerEnabled;
    private bool _coloringTrafaretEnebled;
    private bool _figureEnebled;
    private OnSmudgeEnd? _onSmudgeEnd;
    private OnStikersActive? _onStickersActive;
    private ButtonController? _buttonController;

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

    /// <summary>The flags the salon's idle timer and the tests read.</summary>
    public bool IsPainting => _paintingEnabled || _illegiblePolishEnabled;

    public bool IsStamping => _sprayEnabled || _illegiblePolish2Enabled;

    public bool IsCleaning => _cleanerEnabled;

    public void DeactivateAllModes()
    {
        _mattedPolishEnabled = false;
        _cleanerEnabled = false;
        _illegiblePolish2Enabled = false;
        _paintingEnabled = false;
        _illegiblePolishEnabled = false;
        _sprayEnabled = false;
        _smudgeEnabled = false;
    }

    public void SetMaterial(int index)
    {
        if (index < 0 || index >= Materials.Count)
        {
            Debug.LogWarning($"PaintScript: no brush material {index}");
            return;
        }

        material = Materials[index];
        mode = index > 1 ? TrailTextureMode.Tile : TrailTextureMode.Stretch;
    }

    public void SetMode(TrailTextureMode _mode) => mode = _mode;

    /// <summary>Takes a panel swatch's colour and hands it to the colour panel.</summary>
    public void SetColor(Image source)
    {
        ArgumentNullException.ThrowIfNull(source);
        color = source.Color;
        if (ColoringBrushPanel.Instance is { } panel)
        {
            panel.CurrentColor = color;
            panel.ChangeColor();
        }
    }

    public void SetColor(Color _color) => color = _color;

    public void SetSize(float value) => size = _illegiblePolishEnabled ? 1f : value;

    public void SetDensity(int value)
    {
        density = value;
        SetSpriteBrushIllegiblePolish(colorStarBrush);
    }

    public void SetSpriteBrushIllegiblePolish(int index)
    {
        colorStarBrush = index;
        var list = StarList(index);
        if (list == null || prefabs.Count < 5 || prefabs[4].GetComponent<SpriteRenderer>() is not { } star)
        {
            return;
        }

        LoadStars(index, list);

        if (density < 0 || density >= list.Count)
        {
            Debug.LogWarning($"PaintScript: no star image {density} of colour {index}");
            return;
        }

        star.Sprite = list[density];
    }

    /// <summary>
    /// Loads the star images of the colour the star tool starts with, before the screen opens (its start would
    /// load them in its first frame); once loaded they are not loaded again.
    /// </summary>
    public void LoadStarsAhead()
    {
        if (StarList(colorStarBrush) is { } list)
        {
            LoadStars(colorStarBrush, list);
        }
    }

    private List<Sprite>? StarList(int index) => index switch
    {
        0 => yellowStars,
        1 => blueStars,
        2 => pinkStars,
        3 => greenStars,
        4 => redStars,
        5 => multiStars,
        _ => null,
    };

    /// <summary>The folder of star colour <paramref name="index"/> under "Images/Stars/"; null for another index.</summary>
    public static string? StarFolder(int index) => index >= 0 && index < StarFolders.Length ? StarFolders[index] : null;

    public void RainbowMode(bool on) => trailPrefab = prefabs.Count > 1 ? prefabs[on ? 1 : 0] : trailPrefab;

    public void SetSmudgeSize(int _size)
    {
        MainScript.Instance?.SmudgePanelFrameController?.HideFramesInAllChilds();
        smudgeSize = _size;
    }

    public void PlayButtonSound()
    {
    }

    public void SetSubstrate(GameObject _substrate) => substrate = _substrate;

    public void SetColorSprite(GameObject _colorSprite) => colorSprite = _colorSprite;

    public void SetComponents()
    {
        paintingTexture = colorSprite?.GetComponent<PaintingTexture>();
        _screenShot = GetComponent<TakeTextureNail>();
    }

    /// <summary>Bakes now.</summary>
    public void Save()
    {
        counter = 0;
        SaveAndTakeNewTexture();
        Clean();
    }

    public void PixelezedTexture() => Save();

    /// <summary>Destroys the live stroke objects (all but those tagged "flag").</summary>
    public void Clean()
    {
        if (LinesParent != null)
        {
            var children = new List<Transform>(LinesParent.Transform.Children);
            foreach (var child in children)
            {
                if (!child.GameObject.CompareTag(FlagTag))
                {
                    // Hidden now, not at the end of the frame: the bake already holds its pixels, and drawn
                    // once more over them it would show doubled for a frame (and cost a whole redraw).
                    child.GameObject.SetActive(false);
                    Destroy(child.GameObject);
                }
            }
        }

        thisTrail = null;
        drawHolder = null;
        order = 3;
    }

    protected override void Start()
    {
        _buttonController = GetComponent<ButtonController>();
        trailPrefab = prefabs.Count > 0 ? prefabs[0] : null;
        material = trailPrefab?.GetComponent<TrailRenderer>()?.Material ?? material;
        SetSpriteBrushIllegiblePolish(colorStarBrush);
        if (Graphics.Backend != null)
        {
            // Only a screen has spare time between frames.
            Graphics.Warmup.Add(BakeRehearsal, RehearseBake);
        }
    }

    /// <summary>The first bake's work tried in spare time (see <see cref="TakeTextureNail.RehearseBake"/>); true when done.</summary>
    private bool RehearseBake()
    {
        if (IsDestroyed)
        {
            return true;
        }

        if (_screenShot != null && !_screenShot.RehearseBake())
        {
            return false;
        }

        CaseHistory.Rehearse();
        return true;
    }

    protected override void OnEnable() => Sponge.SpongeBack += On_spongeBack;

    protected override void OnDisable() => Sponge.SpongeBack -= On_spongeBack;

    protected override void Update()
    {
        if (startTimer)
        {
            timer++;
        }

        if (_paintingEnabled || _illegiblePolishEnabled)
        {
            TouchInput();
        }

        if (_sprayEnabled)
        {
            TouchInputSpray(3);
        }

        if (_illegiblePolish2Enabled)
        {
            TouchInputSpray(4);
        }

        if (_smudgeEnabled)
        {
            TouchInputSmudge();
        }

        if (_cleanerEnabled)
        {
            TouchInputCleaner();
        }

        if (Input.PointerReleased)
        {
            SmudgeRelease();
            StampRelease();
            BrushRelease();
            StopToolSound();
        }
    }

    private static Vector3 FingerWorld()
    {
        var camera = Camera.Main;
        if (camera == null)
        {
            return Vector3.Zero;
        }

        var w = camera.ScreenToWorldPoint(Input.MousePosition);
        return new Vector3(w.X, w.Y, 0f);
    }

    private static void StopToolSound()
    {
        foreach (var name in StopOnRelease)
        {
            if (AudioControllerBase.IsSoundPlaying(name, false))
            {
                AudioControllerBase.StopSound(name);
                return;
            }
        }
    }

    private static void PlayOnce(string name, StreamGroup group)
    {
        if (!AudioControllerBase.IsSoundPlaying(name, false))
        {
            AudioController.PlaySound(name, group, 1f, false);
        }
    }

    /// <summary>The work-space test: the first collider on layer 8 under the finger is tagged "workSpace".</summary>
    private static bool CheckPoint(Vector3 world)
    {
        Hits.Clear();
        Physics2D.OverlapPoint(new Vector2(world.X, world.Y), Hits, WorkSpaceMask);
        return Hits.Count > 0 && Hits[0].GameObject.CompareTag(WorkSpaceTag);
    }

    /// <summary>
    /// A colour's star images, read when the colour is first chosen: reading all six colours at the start
    /// made the decoration's first frame long.
    /// </summary>
    private void LoadStars(int index, List<Sprite> list)
    {
        if (_starsLoaded[index])
        {
            return;
        }

        _starsLoaded[index] = true;
        list.Clear();
        list.AddRange(Resources.LoadAll<Sprite>("Images/Stars/" + StarFolders[index]));
    }

    private void TouchInput()
    {
        var finger = FingerWorld();
        if (Input.PointerPressed)
        {
            // A press off the case ends the old ribbon's turn: sliding onto the case starts a new one
            // instead of joining the last stroke with a straight line across the case.
            thisTrail = null;
            if (CheckPoint(finger))
            {
                StartRibbon(finger);
            }
        }
        else if (Input.PointerHeld && CheckPoint(finger))
        {
            if (!thisTrail)
            {
                StartRibbon(finger);
                return;
            }

            PlayOnce(_paintingEnabled ? "Kraska" : "Blestki", StreamGroup.MUSIC);
            if (!IsMiniGame && changeMobile != null)
            {
                changeMobile.IsColored = true;
            }

            thisTrail!.Transform.Position = finger;
            if (_illegiblePolishEnabled)
            {
                Sparkle(finger, 1);
            }

            var trail = thisTrail.GetComponent<TrailRenderer>()!;
            trail.StartWidth = trail.EndWidth = size;
        }
    }

    private void StartRibbon(Vector3 finger)
    {
        if (trailPrefab == null || LinesParent == null)
        {
            return;
        }

        order++;
        thisTrail = Spawn(trailPrefab, finger, LinesParent.Transform);
        NewStroke(thisTrail);
        var trail = thisTrail.GetComponent<TrailRenderer>()!;
        trail.StartWidth = trail.EndWidth = size;
        SetLineProperties(trail);
        startTimer = true;
    }

    private void SetLineProperties(TrailRenderer trail)
    {
        var own = new Material(material ?? trail.Material ?? new Material());
        if (!_illegiblePolishEnabled)
        {
            own.Color = color;
        }

        trail.Material = own;
        trail.TextureMode = mode;
        trail.SortingOrder = order;
    }

    private void TouchInputSpray(int index)
    {
        var finger = FingerWorld();
        if (Input.PointerPressed && CheckPoint(finger) && LinesParent != null)
        {
            drawHolder = new GameObject("Holder") { Layer = LinesParent.Layer };
            drawHolder.Transform.SetParent(LinesParent.Transform, worldPositionStays: false);
            NewStroke(drawHolder);
        }

        if (Input.PointerHeld && drawHolder && CheckPoint(finger))
        {
            DrawSpray(index, finger);
        }
    }

    private void DrawSpray(int index, Vector3 finger)
    {
        PlayOnce(index == 3 ? "SpraySound" : "Blestki", StreamGroup.MUSIC);
        if (!IsMiniGame && changeMobile != null)
        {
            changeMobile.IsColored = true;
        }

        startActionOnNail = true;
        var angle = Random.Shared.Next(0, 360);
        order++;
        var stamp = Spawn(prefabs[index], finger, drawHolder!.Transform);
        var renderer = stamp.GetComponent<SpriteRenderer>()!;
        if (!_illegiblePolish2Enabled)
        {
            renderer.Color = color;
        }

        stamp.Transform.LocalScale = new Vector3(size, size, size);
        renderer.SortingOrder = order;
        stamp.Transform.LocalRotation = angle;
        counter++;
        counterTutorial++;
        if (index == 4)
        {
            Sparkle(finger, 2);
        }
    }

    private void Sparkle(Vector3 at, int count)
    {
        if (sparkle != null)
        {
            sparkle.Transform.Position = new Vector3(at.X, at.Y, sparkle.Transform.Position.Z);
            sparkle.Emit(count);
        }
    }

    private GameObject Spawn(GameObject template, Vector3 at, Transform parent)
    {
        var go = Instantiate(template, parent);
        go.Layer = parent.GameObject.Layer;
        go.Transform.Position = at;
        go.SetActive(true);

        // A new ribbon lays its first point now: its own first sample would come a frame later, where the finger already moved on.
        go.GetComponent<TrailRenderer>()?.Sample();
        return go;
    }

    private void StampRelease()
    {
        if (!_sprayEnabled && !_illegiblePolish2Enabled)
        {
            return;
        }

        if (counterTutorial >= TutorialStamps)
        {
            counterTutorial = 0;
            if (IsMiniGame && IsFirstTime)
            {
                _buttonController?.Btn_Cencel_Click();
                FirstManual.Instaince?.SetStickersAndFigure();
                IsFirstTime = false;
            }

            _finishPaintSpray?.Invoke();
            if (!IsMiniGame)
            {
                AudioController.PlaySound("coin_sound", StreamGroup.FX, 1f, false);
            }
        }

        if (counter >= maxCount)
        {
            counter = 0;
            if (startActionOnNail)
            {
                startActionOnNail = false;
                Bake();
            }
        }
    }

    private void BrushRelease()
    {
        if (!_mattedPolishEnabled && !_illegiblePolishEnabled)
        {
            return;
        }

        if (timer < BrushStartFrames)
        {
            return;
        }

        if (IsMiniGame && IsFirstSticker)
        {
            IsFirstSticker = false;
            _onStickersActive?.Invoke();
        }

        if (timer >= BrushFinishFrames)
        {
            startTimer = false;
            timer = 0;
            _finishPaintMatted?.Invoke();
            if (!IsMiniGame)
            {
                AudioController.PlaySound("coin_sound", StreamGroup.FX, 1f, false);
            }
        }
    }

    /// <summary>The bake with its clean-up: capture the case into the colour layer, destroy the live strokes.</summary>
    private void Bake()
    {
        SaveAndTakeNewTexture();
        Clean();
    }

    private void SaveAndTakeNewTexture()
    {
        if (_screenShot == null)
        {
            Debug.LogWarning("PaintScript: no capture component; nothing baked");
            return;
        }

        _screenShot.ScreenShotTake(0);
        var sprite = _screenShot.GetSavedSprite();
        if (sprite != null && colorSprite?.GetComponent<SpriteRenderer>() is { } layer)
        {
            layer.Sprite = sprite;

            // On a GPU the layer shows the bake at once and its pixels reach memory in the next frame.
            _screenShot.WhenSettled(() => RecordBake(sprite.Texture.Image));
        }

        GrowOutline();
        if ((_smudgeEnabled || _cleanerEnabled) && paintingTexture != null)
        {
            _screenShot.WhenSettled(paintingTexture.StartTexture);
        }
    }

    /// <summary>Total growth of the outline's scale over the bakes of one decoration: ten bakes' worth.</summary>
    public static readonly Vector3 MaxOutlineGrowth = new(0.02f, 0.002f, 0f);

    private Vector3? _outlineScale;

    /// <summary>
    /// Each bake widens the outline a little, to cover the baked paint's soft edge, but never past ten bakes'
    /// worth: added up without end it would stand away from the case in a long decoration.
    /// </summary>
    private void GrowOutline()
    {
        if (konturMobile == null)
        {
            return;
        }

        var t = konturMobile.Transform;
        _outlineScale ??= t.LocalScale;
        t.LocalScale = Vector3.Min(t.LocalScale + new Vector3(0.002f, 0.0002f, 0f), _outlineScale.Value + MaxOutlineGrowth);
    }
}
