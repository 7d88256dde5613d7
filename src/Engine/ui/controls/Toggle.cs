namespace Engine.UI;

/// <summary>
/// An on/off control: a tap flips it (or, in a group that must keep one on, switches it on and the
/// others off). Its <see cref="Graphic"/> (the check mark) shows while it is on.
/// </summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool _isOn;
    private ToggleGroup? _group;
    private Graphic? _graphic;

    public Toggle()
    {
        OnValueChanged = new UIEvent<bool>(this);
    }

    /// <summary>Raised with the new state whenever it changes with notification.</summary>
    public UIEvent<bool> OnValueChanged { get; }

    /// <summary>The check mark, shown while on.</summary>
    public Graphic? Graphic
    {
        get => _graphic;
        set
        {
            _graphic = value;
            ShowGraphic();
        }
    }

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            if (_group == value)
            {
                return;
            }

            _group?.Unregister(this);
            _group = value;
            if (value != null && IsActiveAndEnabled)
            {
                value.Register(this);
                if (_isOn)
                {
                    value.NotifyToggleOn(this, notify: true);
                }
            }
        }
    }

    /// <summary>Changes the state without raising <see cref="OnValueChanged"/> (the group still keeps its rule).</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsActiveAndEnabled && IsInteractable())
        {
            IsOn = !IsOn;
        }
    }

    internal void Set(bool value, bool notify)
    {
        if (_isOn == value)
        {
            return;
        }

        var group = _group;
        if (!value && group != null && group.IsActiveAndEnabled && IsActiveAndEnabled && !group.AllowSwitchOff && !group.AnyOtherOn(this))
        {
            // The last toggle on in a group that must keep one stays on.
            return;
        }

        _isOn = value;
        if (value && group != null && group.IsActiveAndEnabled && IsActiveAndEnabled)
        {
            group.NotifyToggleOn(this, notify);
        }

        ShowGraphic();
        if (notify)
        {
            OnValueChanged.Invoke(_isOn);
        }
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        _group?.Register(this);
        if (_isOn)
        {
            _group?.NotifyToggleOn(this, notify: true);
        }

        ShowGraphic();
    }

    protected internal override void OnDisable()
    {
        _group?.Unregister(this);
        base.OnDisable();
    }

    private void ShowGraphic()
    {
        if (_graphic)
        {
            _graphic!.ShowAlpha = _isOn ? 1f : 0f;
        }
    }
}
