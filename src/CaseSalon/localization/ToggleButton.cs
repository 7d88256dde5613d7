using Engine;
using Engine.UI;

namespace Zuvo;

/// <summary>Base of the settings toggles: reacts to its toggle's changes; the pivot moves to the centre.</summary>
public abstract class ToggleButton : Behaviour
{
    public Toggle? toggle;
    public RectTransform? rect;
    public bool center_pivot = true;

    protected override void Awake() => SetupToggle();

    /// <summary>The set-up that runs when the component is created.</summary>
    protected virtual void SetupToggle()
    {
        rect = GameObject.Transform as RectTransform;
        toggle ??= GetComponent<Toggle>();
        toggle?.OnValueChanged.AddListener(this, OnValueChanged);
        if (center_pivot && rect != null)
        {
            RectTransformUtils.CenterPivot(rect);
        }
    }

    public abstract void OnValueChanged(bool val);

    /// <summary>Sets the toggle; it reports a change only when the value really changes.</summary>
    public void SetToggle(bool param)
    {
        if (toggle != null)
        {
            toggle.IsOn = param;
        }
    }
}
