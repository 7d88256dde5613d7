using Engine;
using Engine.UI;
using Zuvo;

namespace RateMePlugin;

/// <summary>Sends the rating; unless it ignores the stars it wakes up only once a star is chosen.</summary>
public sealed class RateButtonScript : Behaviour
{
    public static SafeEvent<Action>? OnRateClicked;

    public bool ignoreStars;

    /// <summary>The button's attention animation, run only while the button can be used.</summary>
    public Behaviour? animator;

    public Button? button;

    static RateButtonScript() => Player.AddResetAction(static () => OnRateClicked = null);

    public void Click()
    {
        if (ignoreStars)
        {
            RateMeModule.positive = true;
        }

        if (button != null && button.Interactable)
        {
            RateMeModule.Init();
            OnRateClicked.Invoke();
        }
    }

    protected override void Awake()
    {
        button ??= GetComponent<Button>();
        button?.OnClick.AddListener(Click);
    }

    protected override void OnEnable()
    {
        if (ignoreStars)
        {
            return;
        }

        Wake(false);
        StarScript.OnStarClicked += OnStar;
    }

    protected override void OnDisable() => StarScript.OnStarClicked -= OnStar;

    private void OnStar(bool positive, float x) => Wake(true);

    private void Wake(bool on)
    {
        if (button != null)
        {
            button.Interactable = on;
        }

        if (animator != null)
        {
            animator.Enabled = on;
        }
    }
}
