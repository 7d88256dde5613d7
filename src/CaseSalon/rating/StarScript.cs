using Engine;
using Engine.UI;
using Zuvo;

namespace RateMePlugin;

/// <summary>One star: a press chooses it; the chosen star and those to its left light up.</summary>
public sealed class StarScript : Behaviour, IPointerDownHandler
{
    public const float dimmed_alpha = 100f / 255f;

    /// <summary>Listeners get the star's <see cref="positive"/> flag and its horizontal world position.</summary>
    public static SafeEvent<Action<bool, float>>? OnStarClicked;

    /// <summary>Choosing this star counts as a high rating.</summary>
    public bool positive;

    public Image? image;

    static StarScript() => Player.AddResetAction(static () => OnStarClicked = null);

    public void OnPointerDown(PointerEventData eventData)
    {
        RateMeModule.Init();
        OnStarClicked.Invoke(positive, Transform.Position.X);
    }

    protected override void Awake() => image ??= GetComponent<Image>();

    protected override void OnEnable()
    {
        SetLit(false);
        OnStarClicked += Light;
    }

    protected override void OnDisable() => OnStarClicked -= Light;

    private void Light(bool chosenPositive, float x) => SetLit(Transform.Position.X <= x);

    private void SetLit(bool lit)
    {
        if (image)
        {
            image!.Alpha = lit ? 1f : dimmed_alpha;
        }
    }
}
