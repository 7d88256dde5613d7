/*
 * Answers each candy-tagged collider that enters the trigger with a particle burst and an icon
 * pulse, by way of OnTriggerEnter2D and CandyAddEffect. The counter is a separate path:
 * UpdateCandies reads the stored count and runs the label towards it, and nothing here writes that
 * count. ShowPanel sets the duration of that run, so it belongs before UpdateCandies.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Tweening;

/// <summary>The candy panel: each candy that lands bursts particles and makes the icon pulse.</summary>
public sealed class CandyPanel : Behaviour
{
    public const string candy_tag = "candy";
    public const string candies_pref = "candiesNumber";
    public const int burst_particles = 10;

    private static CandyPanel? _instance;

    static CandyPanel() => Player.AddResetAction(static () => _instance = null);

    public ParticleSystem? candyBlow;
    public Transform? icon;
    public TextLabel? text;
    public Action? candyAddingEvent;
    public int timeMultiplier;
    public int candiesNumber;

    public static CandyPanel? Instance => _instance ? _instance : null;

    protected override void Awake()
    {
        _instance = this;
        candyAddingEvent ??= static () => { };
    }

    public void ChangeCandiesValue(bool autoHide)
    {
        _ = autoHide;
        candyAddingEvent?.Invoke();
        ShowPanel();
    }

    public void ShowPanel()
    {
        timeMultiplier = 1;
        if (icon)
        {
            icon!.LocalScale = Vector3.One;
        }
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        // A landed candy is moved away and back by its flight; it counts once.
        if (!other.GameObject.CompareTag(candy_tag) || other.Transform.LocalScale == Vector3.Zero)
        {
            return;
        }

        // Zero scale doubles as the "already counted" mark tested above, so the candy is ignored
        // until something scales it up again.
        other.Transform.LocalScale = Vector3.Zero;
        other.Transform.Position = Vector3.Zero;
        CandyAddEffect();
    }

    public void CandyAddEffect()
    {
        if (candyBlow)
        {
            candyBlow!.Emit(burst_particles);
            if (candyBlow.Transform.ChildCount > 0 && candyBlow.Transform.GetChild(0).GameObject.GetComponent<ParticleSystem>() is { } second)
            {
                second.Emit(burst_particles);
            }
        }

        if (icon)
        {
            var pulse = icon!;
            // Drops the pulse of the previous candy, so that two tweens never drive the scale
            // together.
            Tween.Kill(pulse);
            // Two yoyo loops of 0.15 s: up to 2, then back, 0.3 s in all.
            pulse.TweenScale(2f, 0.15f).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo);
            pulse.LocalScale = Vector3.One;
        }
    }

    public void UpdateCandies()
    {
        candiesNumber = PlayerPrefs.GetInt(candies_pref);
        if (text)
        {
            var label = text!;
            Tween.Text(() => label.Text, v => label.Text = v, candiesNumber.ToString(System.Globalization.CultureInfo.InvariantCulture), timeMultiplier, ScrambleMode.Numerals).SetTarget(label);
        }
    }

    protected override void OnDestroy()
    {
        // A panel that has already been replaced by a newer one must not clear the newer one's
        // reference.
        if (_instance == this)
        {
            _instance = null;
        }
    }
}
