using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Sends the pointer to the UI: each frame every pointer is hit-tested against the canvases (the
/// top-most graphic wins) and the handler interfaces up the hit object's hierarchy are called for
/// enter, exit, down, up, click and the drag events. Keeps the selected object. Only the first enabled
/// dispatcher works; world input is never blocked, it can ask <see cref="IsPointerOverGameObject()"/>.
/// </summary>
public sealed class EventSystem : Behaviour
{
    private static readonly List<EventSystem> Systems = new();

    private readonly Dictionary<int, PointerEventData> _pointers = new();
    private readonly List<PointerSample> _samples = new();
    private readonly List<int> _gone = new();
    private readonly HashSet<int> _seen = new();
    private GameObject? _selected;
    private bool _selecting;

    /// <summary>The dispatcher at work, or null.</summary>
    public static EventSystem? Current => Systems.Count > 0 ? Systems[0] : null;

    /// <summary>Screen pixels a pointer moves before a press becomes a drag.</summary>
    public float PixelDragThreshold { get; set; } = 10f;

    /// <summary>Seconds within which a second press on the same object counts as a double click.</summary>
    public float DoubleClickTime { get; set; } = 0.3f;

    public GameObject? CurrentSelectedGameObject => _selected && _selected!.ActiveInHierarchy ? _selected : null;

    /// <summary>True when the primary (lowest id) pointer is over a UI element that takes hits.</summary>
    public bool IsPointerOverGameObject()
    {
        PointerEventData? first = null;
        foreach (var p in _pointers.Values)
        {
            if (first == null || p.PointerId < first.PointerId)
            {
                first = p;
            }
        }

        return first?.PointerCurrentRaycast != null;
    }

    public bool IsPointerOverGameObject(int pointerId) =>
        _pointers.TryGetValue(pointerId, out var p) && p.PointerCurrentRaycast != null;

    /// <summary>The tracked state of a pointer, or null when it is not known.</summary>
    public PointerEventData? GetPointer(int pointerId) => _pointers.GetValueOrDefault(pointerId);

    /// <summary>Selects an object (null clears), telling the old one it is deselected and the new one it is selected.</summary>
    public void SetSelectedGameObject(GameObject? go)
    {
        if (_selecting)
        {
            Debug.LogWarning($"EventSystem: selecting {go?.Name ?? "nothing"} while a selection is being made; ignored");
            return;
        }

        if (go == _selected)
        {
            return;
        }

        _selecting = true;
        try
        {
            var data = new BaseEventData(this);
            if (_selected)
            {
                EventDispatch.Execute<IDeselectHandler>(_selected, h => h.OnDeselect(data));
            }

            _selected = go;
            if (go)
            {
                EventDispatch.Execute<ISelectHandler>(go, h => h.OnSelect(data));
            }
        }
        finally
        {
            _selecting = false;
        }
    }

    internal static void ResetAll()
    {
        Systems.Clear();
    }

    /// <summary>One frame of dispatch; the engine calls it after reading input.</summary>
    internal void Process()
    {
        // The system outlives scenes; what it points at from an unloaded one would keep that scene in memory.
        if (_selected is not null && !_selected)
        {
            _selected = null;
        }

        foreach (var data in _pointers.Values)
        {
            data.ForgetDestroyed();
        }

        ReadPointers(_samples);
        _seen.Clear();
        foreach (var s in _samples)
        {
            if (!_seen.Add(s.Id))
            {
                continue;
            }

            ProcessPointer(s);
        }

        // A pointer no longer reported (a lifted finger whose release was not seen) is released and leaves.
        _gone.Clear();
        foreach (var id in _pointers.Keys)
        {
            if (!_seen.Contains(id))
            {
                _gone.Add(id);
            }
        }

        foreach (var id in _gone)
        {
            var data = _pointers[id];
            if (data.IsPressed)
            {
                Release(data, null);
            }

            ExitAndEnter(data, null);
            _pointers.Remove(id);
        }
    }

    protected internal override void OnEnable() => Systems.Add(this);

    /// <summary>The engine's touches, and the pointer hovering as touch 0 while it is not pressed.</summary>
    private static void ReadPointers(List<PointerSample> into)
    {
        into.Clear();
        var touches = Input.Touches;
        var hasPointer = false;
        for (var i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            var ended = t.Phase is TouchPhase.Ended or TouchPhase.Canceled;
            into.Add(new PointerSample(t.FingerId, t.Position, t.Phase == TouchPhase.Began, !ended, ended));
            hasPointer |= t.FingerId == 0;
        }

        if (!hasPointer)
        {
            var p = Input.MousePosition;
            into.Add(new PointerSample(0, new Vector2(p.X, p.Y), false, false, false));
        }
    }

    protected internal override void OnDisable()
    {
        Systems.Remove(this);
        foreach (var data in _pointers.Values)
        {
            if (data.IsPressed)
            {
                Release(data, null);
            }

            ExitAndEnter(data, null);
        }

        _pointers.Clear();
    }

    private static GameObject? CommonRoot(GameObject a, GameObject b)
    {
        for (var t = a.Transform; t != null; t = t.Parent)
        {
            if (b.Transform.IsChildOf(t))
            {
                return t.GameObject;
            }
        }

        return null;
    }

    private void ProcessPointer(PointerSample s)
    {
        if (!_pointers.TryGetValue(s.Id, out var data))
        {
            data = new PointerEventData(this) { PointerId = s.Id, Position = s.Position };
            _pointers[s.Id] = data;
        }

        data.Reset();
        data.Delta = s.Position - data.Position;
        data.Position = s.Position;
        var hit = UISystem.Raycast(s.Position);
        data.PointerCurrentRaycast = hit;
        var over = hit?.GameObject;

        if (s.Down)
        {
            // A press starts from where the pointer is, not where it was last seen.
            data.Delta = Vector2.Zero;
            Press(data, over, hit);
        }

        ExitAndEnter(data, over);
        if (data.IsPressed && s.Held && !s.Up)
        {
            Drag(data);
        }

        // A press and its release inside one frame still make a tap.
        if (data.IsPressed && (s.Up || !s.Held))
        {
            Release(data, over);
        }
    }

    private void Press(PointerEventData data, GameObject? over, RaycastResult? hit)
    {
        data.IsPressed = true;
        data.EligibleForClick = true;
        data.Dragging = false;
        data.UseDragThreshold = true;
        data.PressPosition = data.Position;
        data.PointerPressRaycast = hit;

        // Pressing elsewhere than the selected object's selection handler clears the selection.
        var selectHandler = EventDispatch.GetHandler<ISelectHandler>(over);
        if (selectHandler != _selected)
        {
            SetSelectedGameObject(null);
        }

        if (data.PointerEnter != over)
        {
            ExitAndEnter(data, over);
        }

        var pressed = EventDispatch.ExecuteHierarchy<IPointerDownHandler>(over, h => h.OnPointerDown(data));
        var click = EventDispatch.GetHandler<IPointerClickHandler>(over);
        pressed ??= click;

        var now = Time.UnscaledTime;
        if (pressed != null && pressed == data.LastPress && now - data.ClickTime < DoubleClickTime)
        {
            data.ClickCount++;
        }
        else
        {
            data.ClickCount = 1;
        }

        data.ClickTime = now;
        data.PointerPress = pressed;
        data.RawPointerPress = over;
        data.PointerClick = click;
        data.PointerDrag = EventDispatch.GetHandler<IDragHandler>(over);
        if (data.PointerDrag != null)
        {
            EventDispatch.Execute<IInitializePotentialDragHandler>(data.PointerDrag, h => h.OnInitializePotentialDrag(data));
        }
    }

    private void Drag(PointerEventData data)
    {
        if (!data.IsPressed || data.PointerDrag == null)
        {
            return;
        }

        if (!data.PointerDrag)
        {
            data.PointerDrag = null;
            return;
        }

        if (!data.Dragging)
        {
            var moved = (data.Position - data.PressPosition).Length();
            if (data.UseDragThreshold && moved < PixelDragThreshold)
            {
                return;
            }

            if (!data.UseDragThreshold && moved <= 0f)
            {
                return;
            }

            EventDispatch.Execute<IBeginDragHandler>(data.PointerDrag, h => h.OnBeginDrag(data));
            data.Dragging = true;
        }

        // Dragging ends the press: the pressed object is released and will not be clicked.
        if (data.PointerPress != data.PointerDrag && data.PointerPress != null)
        {
            var press = data.PointerPress;
            EventDispatch.Execute<IPointerUpHandler>(press, h => h.OnPointerUp(data));
            data.EligibleForClick = false;
            data.PointerPress = null;
            data.RawPointerPress = null;
        }

        if (data.PointerDrag && data.IsPointerMoving())
        {
            EventDispatch.Execute<IDragHandler>(data.PointerDrag!, h => h.OnDrag(data));
        }
    }

    private void Release(PointerEventData data, GameObject? over)
    {
        data.IsPressed = false;
        if (data.PointerPress != null)
        {
            EventDispatch.Execute<IPointerUpHandler>(data.PointerPress, h => h.OnPointerUp(data));
        }

        var click = EventDispatch.GetHandler<IPointerClickHandler>(over);
        if (data.PointerClick != null && data.PointerClick == click && data.EligibleForClick)
        {
            EventDispatch.Execute<IPointerClickHandler>(click, h => h.OnPointerClick(data));
        }

        if (over != null && data.Dragging)
        {
            EventDispatch.ExecuteHierarchy<IDropHandler>(over, h => h.OnDrop(data));
        }

        if (data.PointerDrag != null && data.Dragging)
        {
            EventDispatch.Execute<IEndDragHandler>(data.PointerDrag, h => h.OnEndDrag(data));
        }

        data.LastPress = data.PointerPress ?? data.LastPress;
        data.EligibleForClick = false;
        data.PointerPress = null;
        data.RawPointerPress = null;
        data.PointerClick = null;
        data.PointerDrag = null;
        data.Dragging = false;
    }

    /// <summary>Sends exits to the objects left and enters to the objects entered, up to their common ancestor.</summary>
    private void ExitAndEnter(PointerEventData data, GameObject? entered)
    {
        if (entered != null && !entered)
        {
            entered = null;
        }

        if (data.PointerEnter == entered && (entered != null || data.Hovered.Count == 0))
        {
            return;
        }

        if (entered == null || data.PointerEnter == null || !data.PointerEnter)
        {
            for (var i = 0; i < data.Hovered.Count; i++)
            {
                EventDispatch.Execute<IPointerExitHandler, PointerEventData>(data.Hovered[i], data, static (h, d) => h.OnPointerExit(d));
            }

            data.Hovered.Clear();
            data.PointerEnter = null;
            if (entered == null)
            {
                return;
            }
        }

        var root = data.PointerEnter != null ? CommonRoot(data.PointerEnter, entered) : null;
        if (data.PointerEnter != null)
        {
            for (var t = data.PointerEnter.Transform; t != null && t.GameObject != root; t = t.Parent)
            {
                EventDispatch.Execute<IPointerExitHandler, PointerEventData>(t.GameObject, data, static (h, d) => h.OnPointerExit(d));
                data.Hovered.Remove(t.GameObject);
            }
        }

        data.PointerEnter = entered;
        for (var t = entered.Transform; t != null && t.GameObject != root; t = t.Parent)
        {
            EventDispatch.Execute<IPointerEnterHandler, PointerEventData>(t.GameObject, data, static (h, d) => h.OnPointerEnter(d));
            if (!data.Hovered.Contains(t.GameObject))
            {
                data.Hovered.Add(t.GameObject);
            }
        }
    }
}
