using Engine;
using Engine.UI;

/// <summary>Shows the paint colour in the chosen swatch's frame, or a translucent white for white paint.</summary>
public sealed class ColoringBrushPanel : Behaviour
{
    public static readonly Color defColor = Color.FromBytes(255, 255, 255, 100);
    public static readonly Color almoustWhiteColor = Color.FromBytes(255, 244, 243, 255);

    private static ColoringBrushPanel? _instance;

    static ColoringBrushPanel() => Player.AddResetAction(static () => _instance = null);

    public static ColoringBrushPanel? Instance => _instance ? _instance : null;

    public Image? CurrentImg { get; set; }

    public Color CurrentColor { get; set; } = Color.White;

    protected override void Start()
    {
        if (Instance == null)
        {
            _instance = this;
        }

        CurrentColor = Color.White;
    }

    // The scene's panel goes with its scene: a static left pointing at it would keep the whole scene in memory.
    protected override void OnDestroy()
    {
        if (_instance == this)
        {
            _instance = null;
        }
    }

    public void ChangeColor()
    {
        if (CurrentImg == null)
        {
            return;
        }

        if (!SameColor(CurrentColor, almoustWhiteColor) && !SameColor(CurrentColor, Color.White))
        {
            CurrentImg.Color = CurrentColor;
            return;
        }

        CurrentColor = defColor;
        CurrentImg.Color = defColor;
    }

    /// <summary>Colours count as equal when the sum of their squared component differences is below 1e-10.</summary>
    public static bool SameColor(Color a, Color b)
    {
        float dr = a.R - b.R, dg = a.G - b.G, db = a.B - b.B, da = a.A - b.A;
        return (dr * dr) + (dg * dg) + (db * db) + (da * da) < 1e-10f;
    }
}
