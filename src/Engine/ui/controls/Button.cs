namespace Engine.UI;

/// <summary>A control that raises <see cref="OnClick"/> when tapped while usable.</summary>
public class Button : Selectable, IPointerClickHandler
{
    public Button()
    {
        OnClick = new UIEvent(this);
    }

    /// <summary>Raised on a full tap (press and release over the button, no drag in between).</summary>
    public UIEvent OnClick { get; }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (IsActiveAndEnabled && IsInteractable())
        {
            OnClick.Invoke();
        }
    }
}
