/*
 * Pressing the track or dragging turns a screen point into a fraction in UpdateDrag, which assigns
 * NormalizedValue and so reaches Set through Value. Set limits and rounds the number, stores it,
 * moves the anchors and then raises the event if asked, so a listener reads the new value.
 * Changing a limit or the rounding sends the stored value through Set again. The minimum may
 * exceed the maximum, in which case the fraction runs the other way.
 */
using System.Numerics;

namespace Engine.UI;

public enum SliderDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}

/// <summary>
/// A value between a minimum and a maximum set by dragging a handle (or pressing the track, which
/// jumps the handle there). The fill rectangle's anchors and the handle's anchors follow the value
/// inside their parents.
/// </summary>
public sealed class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    private float _value;
    private float _min;
    private float _max = 1f;
    private bool _wholeNumbers;
    /// <summary>
    /// Grip point in the handle's local units, kept from the press for the drags that follow; zero
    /// after a press on the track.
    /// </summary>
    private Vector2 _offset;
    private RectTransform? _fillRect;
    private RectTransform? _handleRect;

    public Slider()
    {
        OnValueChanged = new UIEvent<float>(this);
    }

    /// <summary>Raised with the new value when it changes with notification.</summary>
    public UIEvent<float> OnValueChanged { get; }

    public RectTransform? FillRect
    {
        get => _fillRect;
        set
        {
            _fillRect = value;
            UpdateVisuals();
        }
    }

    public RectTransform? HandleRect
    {
        get => _handleRect;
        set
        {
            _handleRect = value;
            UpdateVisuals();
        }
    }

    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;

    public float MinValue
    {
        get => _min;
        set
        {
            _min = value;
            Set(_value, notify: true);
            UpdateVisuals();
        }
    }

    public float MaxValue
    {
        get => _max;
        set
        {
            _max = value;
            Set(_value, notify: true);
            // Set returns early when the value still fits, yet its fraction may have changed: 0.5
            // in 0..1 sits at 0.5, but in 0..2 at 0.25.
            UpdateVisuals();
        }
    }

    /// <summary>Rounds the value to whole numbers.</summary>
    public bool WholeNumbers
    {
        get => _wholeNumbers;
        set
        {
            _wholeNumbers = value;
            Set(_value, notify: true);
            UpdateVisuals();
        }
    }

    public float Value
    {
        get => _wholeNumbers ? MathF.Round(_value) : _value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction 0..1 of the range (0 when the range is empty).</summary>
    public float NormalizedValue
    {
        get
        {
            var span = _max - _min;
            return MathF.Abs(span) < 1e-6f ? 0f : Math.Clamp((Value - _min) / span, 0f, 1f);
        }

        set => Value = _min + ((_max - _min) * Math.Clamp(value, 0f, 1f));
    }

    private int Axis => Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;

    private bool Reversed => Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    /// <summary>Sets the value without raising <see cref="OnValueChanged"/>.</summary>
    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    public override void OnPointerDown(PointerEventData eventData)
    {
        // Returning before the base call keeps a forbidden press from being recorded, whereas the
        // base class records it.
        if (!MayDrag())
        {
            return;
        }

        base.OnPointerDown(eventData);
        _offset = Vector2.Zero;
        var point = RectTransformUtility.ScreenToCanvasPoint(Transform, eventData.Position);
        if (_handleRect != null && _handleRect.ContainsWorldPoint(point))
        {
            // Grabbing the handle keeps the grip point under the finger.
            _offset = _handleRect.WorldToLocal(point);
        }
        else
        {
            UpdateDrag(point);
        }
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (MayDrag())
        {
            UpdateDrag(RectTransformUtility.ScreenToCanvasPoint(Transform, eventData.Position));
        }
    }

    /// <summary>
    /// Without the threshold the event system begins the drag at the first movement, so small
    /// adjustments are not lost.
    /// </summary>
    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    protected internal override void OnEnable()
    {
        base.OnEnable();
        Set(_value, notify: false);
        UpdateVisuals();
    }

    private bool MayDrag() => IsActiveAndEnabled && IsInteractable();

    /// <summary>Moves the value to a point in canvas units.</summary>
    private void UpdateDrag(Vector2 point)
    {
        var track = (_handleRect?.Parent ?? _fillRect?.Parent) as RectTransform;
        if (track == null)
        {
            return;
        }

        var r = track.Rect;
        var size = Axis == 0 ? r.Width : r.Height;
        if (size <= 0f || !track.HasWorldInverse)
        {
            return;
        }

        // Measured from the track's minimum corner. With that corner at -100, a width of 200, a
        // local x of 50 and a grip offset of 10, the distance is 140 and t is 0.7.
        var local = track.WorldToLocal(point) - r.Min - _offset;
        var t = Math.Clamp((Axis == 0 ? local.X : local.Y) / size, 0f, 1f);
        NormalizedValue = Reversed ? 1f - t : t;
    }

    private void Set(float input, bool notify)
    {
        // Math.Clamp throws when its lower limit exceeds the upper, so the limits are put in order
        // first.
        var lo = MathF.Min(_min, _max);
        var hi = MathF.Max(_min, _max);
        // NaN would pass through the clamp and, being unequal to itself, count as a change on each
        // call.
        var v = float.IsNaN(input) ? lo : Math.Clamp(input, lo, hi);
        if (_wholeNumbers)
        {
            v = MathF.Round(v);
        }

        // Compared after rounding, so with whole numbers a drag from 2.1 to 2.3 raises no event.
        if (v == _value)
        {
            return;
        }

        _value = v;
        UpdateVisuals();
        if (notify)
        {
            OnValueChanged.Invoke(v);
        }
    }

    private void UpdateVisuals()
    {
        var n = NormalizedValue;
        // Anchors count from the left and the bottom. A fraction of 0.3 from right to left gives
        // 0.7, and the fill then covers 0.7 to 1.
        var at = Reversed ? 1f - n : n;
        if (_fillRect != null)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            if (Reversed)
            {
                min = Axis == 0 ? min with { X = at } : min with { Y = at };
            }
            else
            {
                max = Axis == 0 ? max with { X = at } : max with { Y = at };
            }

            _fillRect.AnchorMin = min;
            _fillRect.AnchorMax = max;
        }

        if (_handleRect != null)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            if (Axis == 0)
            {
                // Equal anchors on the axis pin the handle to one point; across it they stay 0 and
                // 1, spanning the parent.
                min.X = max.X = at;
            }
            else
            {
                min.Y = max.Y = at;
            }

            _handleRect.AnchorMin = min;
            _handleRect.AnchorMax = max;
        }
    }
}
