/*
 * Pointer and selection callbacks set three flags, which CurrentState ranks together with
 * interactability into one state. TintFor turns that state into a colour, StartTint shows it at
 * once or begins a fade, and Update advances the fade. Update also recomputes the state, so a
 * change that raises no callback still reaches the graphic. A subclass that overrides a callback
 * has to call the base version, or the flags and the tint fall behind.
 */
namespace Engine.UI;

public enum SelectionState
{
    Normal,
    Highlighted,
    Pressed,
    Selected,
    Disabled,
}

public enum Transition
{
    None,
    ColorTint,
}

/// <summary>
/// Base of the controls: whether the player may use it, and the look of its states (normal, hovered,
/// pressed, selected, disabled) as a tint of its target graphic that fades on unscaled time.
/// </summary>
public abstract class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler, ISelectHandler, IDeselectHandler
{
    private bool _interactable = true;
    private Color _tintFrom = Color.White;
    /// <summary>
    /// Last colour asked for, which Update compares with the wanted one to notice a change.
    /// </summary>
    private Color _tintTo = Color.White;
    private float _tintElapsed;
    private bool _tintStarted;

    /// <summary>When false the control ignores the pointer and shows its disabled tint.</summary>
    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value)
            {
                return;
            }

            _interactable = value;
            // The field is already false here, so the tint chosen in OnDeselect is the disabled
            // one and not a passing normal one.
            if (!value && EventSystem.Current is { } es && es.CurrentSelectedGameObject == GameObject)
            {
                es.SetSelectedGameObject(null);
            }

            ApplyState(instant: false);
        }
    }

    public Transition Transition { get; set; } = Transition.ColorTint;

    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    /// <summary>The graphic that is tinted; defaults to the graphic on the same object.</summary>
    public Graphic? TargetGraphic { get; set; }

    public RectTransform RectTransform => UIUtility.RequireRect(GameObject);

    protected bool IsPointerInside { get; private set; }

    protected bool IsPointerDown { get; private set; }

    protected bool HasSelection { get; private set; }

    /// <summary>The state the control shows now.</summary>
    public SelectionState CurrentState
    {
        get
        {
            // The order of the tests is the priority. A pressed control whose pointer slides off
            // falls through to Selected, as the press selected it, and shows Pressed again when
            // the pointer returns.
            if (!IsInteractable())
            {
                return SelectionState.Disabled;
            }

            if (IsPointerDown && IsPointerInside)
            {
                return SelectionState.Pressed;
            }

            if (HasSelection)
            {
                return SelectionState.Selected;
            }

            return IsPointerInside ? SelectionState.Highlighted : SelectionState.Normal;
        }
    }

    /// <summary>Interactable, and no opacity group above forbids it.</summary>
    public bool IsInteractable() => _interactable && CanvasGroup.AllowsInteraction(GameObject);

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        // The press is recorded below even when interaction is forbidden, so a control allowed
        // again during the press shows Pressed.
        if (IsInteractable() && eventData.EventSystem is { } es)
        {
            es.SetSelectedGameObject(GameObject);
        }

        IsPointerDown = true;
        ApplyState(instant: false);
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        IsPointerDown = false;
        ApplyState(instant: false);
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        IsPointerInside = true;
        ApplyState(instant: false);
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        IsPointerInside = false;
        ApplyState(instant: false);
    }

    public virtual void OnSelect(BaseEventData eventData)
    {
        HasSelection = true;
        ApplyState(instant: false);
    }

    public virtual void OnDeselect(BaseEventData eventData)
    {
        HasSelection = false;
        ApplyState(instant: false);
    }

    protected internal override void Awake()
    {
        UIUtility.RequireRect(GameObject);
        TargetGraphic ??= GameObject.GetComponent<Graphic>();
    }

    protected internal override void OnEnable() => ApplyState(instant: true);

    protected internal override void OnDisable()
    {
        // The dispatcher skips disabled behaviours, so the up, exit and deselect calls would not
        // arrive and stale flags would show after enabling again.
        IsPointerDown = false;
        IsPointerInside = false;
        HasSelection = false;
        if (TargetGraphic)
        {
            TargetGraphic!.Tint = Color.White;
        }
    }

    protected internal override void Update()
    {
        // Groups above may change without telling the control, so the state is looked at every frame.
        var target = TintFor(CurrentState);
        // The test is against the fade's target, not the tint now shown; otherwise a running fade
        // would restart each frame.
        if (target != _tintTo)
        {
            StartTint(target, instant: false);
        }

        if (!TargetGraphic || !_tintStarted)
        {
            return;
        }

        var duration = Colors.FadeDuration;
        _tintElapsed += Time.UnscaledDeltaTime;
        // A zero or negative duration finishes at once and avoids the division. With a duration of
        // 0.2 and 0.05 elapsed, t is 0.25.
        var t = duration <= 0f ? 1f : Math.Clamp(_tintElapsed / duration, 0f, 1f);
        TargetGraphic!.Tint = Color.Lerp(_tintFrom, _tintTo, t);
        if (t >= 1f)
        {
            _tintStarted = false;
        }
    }

    /// <summary>Shows the current state; instantly when asked (enable) or faded.</summary>
    protected void ApplyState(bool instant) => StartTint(TintFor(CurrentState), instant);

    private Color TintFor(SelectionState state)
    {
        if (Transition != Transition.ColorTint)
        {
            return Color.White;
        }

        var c = Colors;
        var colour = state switch
        {
            SelectionState.Highlighted => c.Highlighted,
            SelectionState.Pressed => c.Pressed,
            SelectionState.Selected => c.Selected,
            SelectionState.Disabled => c.Disabled,
            _ => c.Normal,
        };
        // The multiplier scales alpha too. At 1.5 a channel of 0.4 becomes 0.6, and one of 0.8
        // reaches 1.2 and is cut to 1.
        var m = c.ColorMultiplier;
        return new Color(Math.Clamp(colour.R * m, 0f, 1f), Math.Clamp(colour.G * m, 0f, 1f), Math.Clamp(colour.B * m, 0f, 1f), Math.Clamp(colour.A * m, 0f, 1f));
    }

    private void StartTint(Color target, bool instant)
    {
        // Stored before the graphic is checked, so without a graphic Update does not ask for the
        // same tint again each frame.
        _tintTo = target;
        if (!TargetGraphic)
        {
            return;
        }

        if (instant || Colors.FadeDuration <= 0f)
        {
            TargetGraphic!.Tint = target;
            _tintStarted = false;
            return;
        }

        // Starting from the tint now shown lets an interrupted fade turn without a jump; the new
        // fade takes the full duration again.
        _tintFrom = TargetGraphic!.Tint;
        _tintElapsed = 0f;
        _tintStarted = true;
    }
}
