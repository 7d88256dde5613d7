/*
 * Broadcasts through static events that a blocking layer is enabled (true), disabled (false) or
 * clicked, so listeners need no reference to the component. All instances share these events, and
 * no count is kept: disabling one layer sends false even if another is still enabled.
 */
using Engine;
using Engine.UI;

namespace Zuvo;

/// <summary>A click-catching layer; tells whether the canvas is locked and that it was clicked.</summary>
public class CanvasBlocker : Behaviour, IPointerClickHandler
{
    public static SafeEvent<Action<bool>>? canvasLocked;
    public static SafeEvent<Action>? canvasClick;

    static CanvasBlocker() => Player.AddResetAction(static () =>
    {
        canvasLocked = null;
        canvasClick = null;
    });

    public static event Action<bool> OnCanvasLocked
    {
        add => canvasLocked += value;
        remove => canvasLocked -= value;
    }

    public static event Action OnClick
    {
        add => canvasClick += value;
        remove => canvasClick -= value;
    }

    public void OnPointerClick(PointerEventData eventData) => canvasClick.Invoke();

    protected override void OnEnable() => canvasLocked.Invoke(true);

    protected override void OnDisable() => canvasLocked.Invoke(false);
}
