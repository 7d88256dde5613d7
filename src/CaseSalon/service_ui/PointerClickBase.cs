using Engine;
using Engine.UI;

namespace Zuvo;

/// <summary>Receives pointer clicks on its object; a click counts unless a control there is switched off.</summary>
public abstract class PointerClickBase : Behaviour, IPointerClickHandler
{
    protected Selectable? selectable;

    protected override void Awake() => selectable = GetComponent<Selectable>();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (selectable == null || selectable.IsInteractable())
        {
            Click(eventData);
        }
    }

    public virtual void Click(PointerEventData? eventData)
    {
    }
}
