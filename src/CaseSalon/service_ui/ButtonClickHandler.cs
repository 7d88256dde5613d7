using Engine;
using Engine.UI;

namespace Zuvo;

/// <summary>A component on a button that reacts to its clicks; the pivot moves to the centre so scaling stays in place.</summary>
public abstract class ButtonClickHandler : Behaviour
{
    public bool center_pivot = true;
    public Button? button;
    public RectTransform? rectTransform;

    protected override void Awake()
    {
        button ??= GetComponent<Button>();
        rectTransform = GameObject.Transform as RectTransform;
        button?.OnClick.AddListener(this, OnButtonClick);
        if (center_pivot && rectTransform != null)
        {
            RectTransformUtils.CenterPivot(rectTransform);
        }
    }

    public virtual void OnButtonClick()
    {
    }
}
