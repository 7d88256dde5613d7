using System.Numerics;
using Engine;
using Engine.UI;
using Zuvo.Localization;

namespace Zuvo.Linker;

/// <summary>
/// The grown-ups' gate in front of everything that leaves the game. It asks, in words, for three numbers
/// to be tapped in order among the nine on its keypad; a child who cannot read passes by chance once in
/// 729 tries, and three wrong answers in a row lock the gate for a minute, so random tapping never gets
/// through. The close button leaves without passing.
/// </summary>
public sealed class ParentGate : Behaviour, IOrderedView
{
    public const int digits_asked = 3;
    public const int wrong_answers_before_lock = 3;
    public const float lock_seconds = 60f;
    public const string voice_line = "gate";
    public const string log_prefix = "ParentGate: ";

    private static readonly string[] EnglishNumbers = ["zero", "one", "two", "three", "four", "five", "six", "seven", "eight", "nine"];
    private static readonly string[] RussianNumbers = ["ноль", "один", "два", "три", "четыре", "пять", "шесть", "семь", "восемь", "девять"];

    private static ParentGate? _open;
    private static int _wrongInRow;
    private static float _lockedUntil = float.MinValue;

    private readonly int[] _question = new int[digits_asked];
    private readonly List<Image> _slots = new();
    private Action? _onPassed;
    private Text? _questionText;
    private int _progress;
    private float _shake;

    static ParentGate() => Player.AddResetAction(static () =>
    {
        _open = null;
        _wrongInRow = 0;
        _lockedUntil = float.MinValue;
        Dice = new Random();
    });

    /// <summary>The numbers asked for are drawn from this; tests seed it.</summary>
    internal static Random Dice { get; set; } = new();

    public static bool IsOpen => _open is not null && !_open.IsDestroyed;

    public static bool IsLocked => Time.UnscaledTime < _lockedUntil;

    /// <summary>The gate on screen, or null.</summary>
    public static ParentGate? current => IsOpen ? _open : null;

    /// <summary>The numbers to tap, in order.</summary>
    public IReadOnlyList<int> question => _question;

    /// <summary>Opens the address in the browser once a grown-up has passed the gate.</summary>
    public static bool OpenURL(string url)
    {
        ArgumentNullException.ThrowIfNull(url);
        return Ask(() => Application.OpenURL(ExternalAddress.ForBrowser(url)));
    }

    /// <summary>
    /// Shows the gate; <paramref name="onPassed"/> runs once when the answer is right. False when the gate
    /// is already open (the first request is kept) or locked after wrong answers.
    /// </summary>
    public static bool Ask(Action onPassed)
    {
        ArgumentNullException.ThrowIfNull(onPassed);
        if (IsOpen)
        {
            return false;
        }

        if (IsLocked)
        {
            Debug.Log(log_prefix + "locked after wrong answers");
            AudioController.PlaySound(ZuvoSettings.settings.click_btn_sound);
            return false;
        }

        var go = Build();
        var gate = go.GetComponent<ParentGate>()!;
        gate._onPassed = onPassed;
        _open = gate;
        go.SetActive(true);
        OrderedViewsManager.AddView(gate, 0);
        BackKey.AddOverlay(gate, gate.Close);
        KeyListener.AddKey(KeyCode.Escape, gate.BackPressed);
        gate.NewQuestion();
        AudioController.PlaySound(voice_line, StreamGroup.VOICE);
        return true;
    }

    /// <summary>A tap on the keypad's number.</summary>
    public void Tap(int number)
    {
        if (IsDestroyed || _onPassed is null)
        {
            return;
        }

        if (number == _question[_progress])
        {
            _slots[_progress].Color = ArtColorsUi.SlotFilled;
            _progress++;
            if (_progress < digits_asked)
            {
                return;
            }

            _wrongInRow = 0;
            var passed = _onPassed;
            Close();
            Debug.Log(log_prefix + "passed");
            try
            {
                passed();
            }
            catch (Exception e)
            {
                Utils.LogException(e, "Parent gate");
            }

            return;
        }

        _wrongInRow++;
        if (_wrongInRow >= wrong_answers_before_lock)
        {
            _wrongInRow = 0;
            _lockedUntil = Time.UnscaledTime + lock_seconds;
            Debug.Log(log_prefix + "locked for " + lock_seconds + " s");
            Close();
            return;
        }

        _shake = 0.4f;
        NewQuestion();
    }

    /// <summary>Closes without passing.</summary>
    public void Close()
    {
        _onPassed = null;
        if (ReferenceEquals(_open, this))
        {
            _open = null;
        }

        Forget();
        if (!IsDestroyed)
        {
            Destroy(GameObject);
        }
    }

    /// <summary>The back key closes the gate without passing, as the close control does.</summary>
    private void BackPressed(KeyCode key)
    {
        // Asked here too, so the gate closes on a screen where nothing else listens to the back key.
        if (key == KeyCode.Escape)
        {
            BackKey.StepBack();
        }
    }

    private void Forget()
    {
        OrderedViewsManager.RemoveView(this);
        BackKey.RemoveOverlay(this);
        KeyListener.OnKeyPressed -= BackPressed;
    }

    public void OnVisibilityChanged(bool visible)
    {
        // The gate is the topmost service screen; it stays on screen while it is asked.
    }

    protected override void Update()
    {
        if (_shake <= 0f)
        {
            return;
        }

        _shake -= Time.UnscaledDeltaTime;
        var dx = _shake > 0f ? MathF.Sin(_shake * 60f) * 12f * _shake / 0.4f : 0f;
        ((RectTransform)Transform.Find("Card")!).AnchoredPosition = new Vector2(dx, 0f);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_open, this))
        {
            _open = null;
        }

        Forget();
    }

    private static string Words(int[] numbers)
    {
        var russian = LocalizationManager.GetLanguage() == Languages.Language.Russian;
        var names = russian ? RussianNumbers : EnglishNumbers;
        var list = string.Join(", ", numbers.Select(n => names[n]));
        return russian ? "Для взрослых: нажми " + list : "For grown-ups: tap " + list;
    }

    private void NewQuestion()
    {
        _progress = 0;
        var pool = Enumerable.Range(1, 9).ToList();
        for (var i = 0; i < digits_asked; i++)
        {
            var k = Dice.Next(pool.Count);
            _question[i] = pool[k];
            pool.RemoveAt(k);
        }

        if (_questionText is not null)
        {
            _questionText.Value = Words(_question);
        }

        foreach (var slot in _slots)
        {
            slot.Color = ArtColorsUi.SlotEmpty;
        }
    }

    private static GameObject Build()
    {
        var root = UiBuild.Stretched(ServiceContainer.canvas_container.GameObject, "ParentGate");
        root.SetActive(false);
        root.Transform.SetAsLastSibling();
        var backdrop = root.AddComponent<Image>();
        backdrop.Color = new Color(0.08f, 0.04f, 0.1f, 0.78f);
        var gate = root.AddComponent<ParentGate>();

        var card = UiBuild.Element(root, "Card", UiParts.Center, Vector2.Zero, new Vector2(1200f, 520f));
        UiParts.Picture(card, "Images/UI/WarningPanel", sliced: true, raycast: true);
        var question = UiBuild.Element(card, "Question", new Vector2(0.5f, 1f), new Vector2(0f, -170f), new Vector2(1100f, 80f));
        gate._questionText = UiParts.Label(question, "", 46, ArtColorsUi.Ink);

        for (var i = 0; i < digits_asked; i++)
        {
            var slot = UiBuild.Element(card, "Slot" + i, new Vector2(0.5f, 1f), new Vector2((i - 1) * 56f, -240f), new Vector2(36f, 36f));
            var dot = UiParts.Picture(slot, "Images/UI/Fade/Dot");
            dot.Color = ArtColorsUi.SlotEmpty;
            gate._slots.Add(dot);
        }

        for (var n = 1; n <= 9; n++)
        {
            var number = n;
            var key = UiBuild.Element(card, "Key" + n, new Vector2(0.5f, 0f), new Vector2((n - 5) * 124f, 130f), new Vector2(120f, 120f));
            var hit = key.AddComponent<Image>();
            hit.Color = Color.Clear;
            var face = UiBuild.Element(key, "Face", UiParts.Center, Vector2.Zero, new Vector2(100f, 100f));
            var faceImage = UiParts.Picture(face, "Images/UI/Round/Sky");
            var digit = UiBuild.Element(face, "Digit", UiParts.Center, new Vector2(0f, 4f), new Vector2(100f, 100f));
            UiParts.Label(digit, number.ToString(System.Globalization.CultureInfo.InvariantCulture), 56, Color.White);
            var button = key.AddComponent<Button>();
            button.TargetGraphic = faceImage;
            var pressed = key.AddComponent<PressedFace>();
            pressed.face = faceImage;
            pressed.normal = faceImage.Sprite;
            pressed.pressed = Resources.LoadQuiet<Sprite>("Images/UI/Round/Sky_Pressed") ?? faceImage.Sprite;
            key.AddComponent<ButtonClickSound>();
            button.OnClick.AddListener(() => gate.Tap(number));
        }

        var close = UiParts.IconButton(card, "Close", "Close", new Vector2(1f, 1f), new Vector2(-30f, -30f));
        close.OnClick.AddListener(gate.Close);
        return root;
    }
}
