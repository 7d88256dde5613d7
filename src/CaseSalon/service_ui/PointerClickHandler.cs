/*
 * Turns a pointer click into an event: the base class checks that the object's control is switched
 * on, then calls Click, which raises click. Subscribers join with += or through OnClick, which
 * returns the handler for chaining.
 */
using Engine.UI;

namespace Zuvo;

/// <summary>A click target that raises <see cref="click"/>, such as the backdrop of a panel.</summary>
public class PointerClickHandler : PointerClickBase
{
    private Action<PointerEventData?>? _click;

    public event Action<PointerEventData?> click
    {
        add
        {
            Action<PointerEventData?>? seen;
            var current = _click;
            do
            {
                seen = current;
                // The new list is stored only if the field still holds seen; if another thread
                // changed it first, the loop repeats from the newer list, so no subscription is
                // lost.
                current = Interlocked.CompareExchange(ref _click, (Action<PointerEventData?>?)Delegate.Combine(seen, value), seen);
            }
            while (!ReferenceEquals(current, seen));
        }

        remove
        {
            Action<PointerEventData?>? seen;
            var current = _click;
            do
            {
                seen = current;
                current = Interlocked.CompareExchange(ref _click, (Action<PointerEventData?>?)Delegate.Remove(seen, value), seen);
            }
            while (!ReferenceEquals(current, seen));
        }
    }

    public override void Click(PointerEventData? eventData) => _click?.Invoke(eventData);

    public PointerClickHandler OnClick(Action<PointerEventData?> callback)
    {
        click += callback;
        return this;
    }
}
