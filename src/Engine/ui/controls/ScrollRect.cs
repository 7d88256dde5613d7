using System.Numerics;

namespace Engine.UI;

public enum MovementType
{
    /// <summary>The content can move anywhere.</summary>
    Unrestricted,

    /// <summary>The content can be pulled past its ends and springs back.</summary>
    Elastic,

    /// <summary>The content stops at its ends.</summary>
    Clamped,
}

/// <summary>
/// A scroll view: dragging moves <see cref="Content"/> inside <see cref="Viewport"/> on the allowed axes;
/// released, it coasts with <see cref="Inertia"/> (its velocity shrinking by <see cref="DecelerationRate"/>
/// each second) and, when elastic, springs back into range in about <see cref="Elasticity"/> seconds.
/// Runs on unscaled time, so it still scrolls while the game is paused.
/// </summary>
public sealed class ScrollRect : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private Vector2 _velocity;
    private bool _dragging;
    private Vector2 _pointerStartLocal;
    private Vector2 _contentStart;
    private Rect _viewBounds;
    private Rect _contentBounds;
    private Rect _prevViewBounds;
    private Rect _prevContentBounds;
    private Vector2 _prevPosition;
    private bool _hasPrev;

    public ScrollRect()
    {
        OnValueChanged = new UIEvent<Vector2>(this);
        DragStarted = new UIEvent<PointerEventData>(this);
        DragMoved = new UIEvent<PointerEventData>(this);
        DragEnded = new UIEvent<PointerEventData>(this);
    }

    /// <summary>Raised with the normalised position whenever the content or the bounds moved.</summary>
    public UIEvent<Vector2> OnValueChanged { get; }

    public UIEvent<PointerEventData> DragStarted { get; }

    public UIEvent<PointerEventData> DragMoved { get; }

    public UIEvent<PointerEventData> DragEnded { get; }

    /// <summary>What is scrolled; may be swapped at any time.</summary>
    public RectTransform? Content { get; set; }

    /// <summary>The visible window; defaults to this object's rectangle.</summary>
    public RectTransform? Viewport { get; set; }

    public bool Horizontal { get; set; } = true;

    public bool Vertical { get; set; } = true;

    public MovementType MovementType { get; set; } = MovementType.Elastic;

    /// <summary>Seconds the spring back from beyond an end takes, roughly.</summary>
    public float Elasticity { get; set; } = 0.1f;

    /// <summary>Whether the content keeps moving after release; may be switched at run time.</summary>
    public bool Inertia { get; set; } = true;

    /// <summary>The fraction of its velocity the content keeps after one second of coasting.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Content units per second, as measured while dragging or left by coasting.</summary>
    public Vector2 Velocity
    {
        get => _velocity;
        set => _velocity = value;
    }

    public bool IsDragging => _dragging;

    /// <summary>Scroll position 0..1 on each axis: (0, 0) shows the content's lower-left end.</summary>
    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            SetNormalized(value.X, 0);
            SetNormalized(value.Y, 1);
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(value, 0);
    }

    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(value, 1);
    }

    private RectTransform ViewRect => Viewport ?? UIUtility.RequireRect(GameObject);

    /// <summary>Stops any coasting.</summary>
    public void StopMovement() => _velocity = Vector2.Zero;

    public void OnInitializePotentialDrag(PointerEventData eventData) => _velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData eventData)
    {
        // A flattened view (popping in from scale 0) has no point under the finger to drag from.
        if (!IsActiveAndEnabled || Content == null || !ViewRect.HasWorldInverse)
        {
            return;
        }

        UpdateBounds();
        _pointerStartLocal = ViewRect.WorldToLocal(RectTransformUtility.ScreenToCanvasPoint(ViewRect, eventData.Position));
        _contentStart = Content.AnchoredPosition;
        _dragging = true;
        DragStarted.Invoke(eventData);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || !IsActiveAndEnabled || Content == null || !ViewRect.HasWorldInverse)
        {
            return;
        }

        UpdateBounds();
        var delta = ViewRect.WorldToLocal(RectTransformUtility.ScreenToCanvasPoint(ViewRect, eventData.Position)) - _pointerStartLocal;
        var position = _contentStart + delta;
        var offset = CalculateOffset(position - Content.AnchoredPosition);
        position += offset;
        if (MovementType == MovementType.Elastic)
        {
            // Beyond an end the content follows the finger less and less.
            if (offset.X != 0f)
            {
                position.X -= RubberDelta(offset.X, _viewBounds.Width);
            }

            if (offset.Y != 0f)
            {
                position.Y -= RubberDelta(offset.Y, _viewBounds.Height);
            }
        }

        SetContentAnchoredPosition(position);
        DragMoved.Invoke(eventData);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (!_dragging)
        {
            return;
        }

        _dragging = false;
        DragEnded.Invoke(eventData);
    }

    /// <summary>The critically damped spring used for the elastic return (Game Programming Gems 4, 1.10).</summary>
    internal static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float deltaTime)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * deltaTime;
        var exp = 1f / (1f + x + (0.48f * x * x) + (0.235f * x * x * x));
        var change = current - target;
        var temp = (velocity + (omega * change)) * deltaTime;
        velocity = (velocity - (omega * temp)) * exp;
        var output = target + ((change + temp) * exp);

        // Never overshoot the target.
        if ((target - current > 0f) == (output > target))
        {
            output = target;
            velocity = deltaTime > 0f ? (output - target) / deltaTime : 0f;
        }

        return output;
    }

    protected internal override void OnDisable()
    {
        _dragging = false;
        _velocity = Vector2.Zero;
    }

    protected internal override void LateUpdate()
    {
        if (Content == null)
        {
            return;
        }

        UpdateBounds();
        var dt = Time.UnscaledDeltaTime;
        var offset = CalculateOffset(Vector2.Zero);
        if (!_dragging && dt > 0f && (offset != Vector2.Zero || _velocity != Vector2.Zero))
        {
            var position = Content.AnchoredPosition;
            for (var axis = 0; axis < 2; axis++)
            {
                var off = axis == 0 ? offset.X : offset.Y;
                var v = axis == 0 ? _velocity.X : _velocity.Y;
                var p = axis == 0 ? position.X : position.Y;
                if (MovementType == MovementType.Elastic && off != 0f)
                {
                    p = SmoothDamp(p, p + off, ref v, Elasticity, dt);
                    if (MathF.Abs(v) < 1f)
                    {
                        v = 0f;
                    }
                }
                else if (Inertia)
                {
                    v *= MathF.Pow(DecelerationRate, dt);
                    if (MathF.Abs(v) < 1f)
                    {
                        v = 0f;
                    }

                    p += v * dt;
                }
                else
                {
                    v = 0f;
                }

                if (axis == 0)
                {
                    _velocity.X = v;
                    position.X = p;
                }
                else
                {
                    _velocity.Y = v;
                    position.Y = p;
                }
            }

            if (MovementType == MovementType.Clamped)
            {
                position += CalculateOffset(position - Content.AnchoredPosition);
            }

            SetContentAnchoredPosition(position);
        }

        if (_dragging && Inertia && dt > 0f)
        {
            var measured = (Content.AnchoredPosition - _prevPosition) / dt;
            _velocity = Vector2.Lerp(_velocity, measured, MathF.Min(dt * 10f, 1f));
        }

        if (!_hasPrev || _viewBounds != _prevViewBounds || _contentBounds != _prevContentBounds || Content.AnchoredPosition != _prevPosition)
        {
            if (_hasPrev)
            {
                OnValueChanged.Invoke(NormalizedPosition);
            }

            _prevViewBounds = _viewBounds;
            _prevContentBounds = _contentBounds;
            _prevPosition = Content.AnchoredPosition;
            _hasPrev = true;
        }
    }

    private static float RubberDelta(float overStretching, float viewSize) =>
        viewSize <= 0f ? 0f : (1f - (1f / ((MathF.Abs(overStretching) * 0.55f / viewSize) + 1f))) * viewSize * MathF.Sign(overStretching);

    private void SetContentAnchoredPosition(Vector2 position)
    {
        var content = Content!;
        var current = content.AnchoredPosition;
        if (!Horizontal)
        {
            position.X = current.X;
        }

        if (!Vertical)
        {
            position.Y = current.Y;
        }

        if (position != current)
        {
            content.AnchoredPosition = position;
            UpdateBounds();
        }
    }

    /// <summary>The view's rectangle and the content's bounds in the view's local units.</summary>
    private void UpdateBounds()
    {
        var view = ViewRect;
        _viewBounds = view.Rect;

        // Nothing can be measured against a flattened view: the content counts as filling it and stays put.
        if (Content == null || !view.HasWorldInverse)
        {
            _contentBounds = _viewBounds;
            return;
        }

        Span<Vector3> corners = stackalloc Vector3[4];
        Content.GetWorldCorners(corners);
        var toView = view.WorldToLocalMatrix;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var c in corners)
        {
            var p = Vector3.Transform(c, toView);
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }

        // Content smaller than the view is treated as the view's size, placed by its pivot.
        var size = max - min;
        var centre = (min + max) * 0.5f;
        var pivot = Content.Pivot;
        var excess = _viewBounds.Size - size;
        if (excess.X > 0f)
        {
            centre.X -= excess.X * (pivot.X - 0.5f);
            size.X = _viewBounds.Width;
        }

        if (excess.Y > 0f)
        {
            centre.Y -= excess.Y * (pivot.Y - 0.5f);
            size.Y = _viewBounds.Height;
        }

        _contentBounds = new Rect(centre.X - (size.X * 0.5f), centre.Y - (size.Y * 0.5f), size.X, size.Y);
    }

    /// <summary>How far the content, moved by delta, must move back to lie within its range.</summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        var offset = Vector2.Zero;
        if (MovementType == MovementType.Unrestricted)
        {
            return offset;
        }

        var min = _contentBounds.Min;
        var max = _contentBounds.Max;
        if (Horizontal)
        {
            min.X += delta.X;
            max.X += delta.X;
            var maxOffset = _viewBounds.XMax - max.X;
            var minOffset = _viewBounds.X - min.X;
            if (minOffset < -0.001f)
            {
                offset.X = minOffset;
            }
            else if (maxOffset > 0.001f)
            {
                offset.X = maxOffset;
            }
        }

        if (Vertical)
        {
            min.Y += delta.Y;
            max.Y += delta.Y;
            var maxOffset = _viewBounds.YMax - max.Y;
            var minOffset = _viewBounds.Y - min.Y;
            if (maxOffset > 0.001f)
            {
                offset.Y = maxOffset;
            }
            else if (minOffset < -0.001f)
            {
                offset.Y = minOffset;
            }
        }

        return offset;
    }

    private float GetNormalized(int axis)
    {
        UpdateBounds();
        var contentSize = axis == 0 ? _contentBounds.Width : _contentBounds.Height;
        var viewSize = axis == 0 ? _viewBounds.Width : _viewBounds.Height;
        var contentMin = axis == 0 ? _contentBounds.X : _contentBounds.Y;
        var viewMin = axis == 0 ? _viewBounds.X : _viewBounds.Y;
        if (contentSize - viewSize <= 0.001f)
        {
            return viewMin > contentMin ? 1f : 0f;
        }

        return (viewMin - contentMin) / (contentSize - viewSize);
    }

    private void SetNormalized(float value, int axis)
    {
        if (Content == null || float.IsNaN(value))
        {
            return;
        }

        UpdateBounds();
        var contentSize = axis == 0 ? _contentBounds.Width : _contentBounds.Height;
        var viewSize = axis == 0 ? _viewBounds.Width : _viewBounds.Height;
        var contentMin = axis == 0 ? _contentBounds.X : _contentBounds.Y;
        var viewMin = axis == 0 ? _viewBounds.X : _viewBounds.Y;
        var hidden = contentSize - viewSize;
        var wantedMin = viewMin - (value * hidden);
        var move = wantedMin - contentMin;
        if (MathF.Abs(move) <= 0.01f)
        {
            return;
        }

        var p = Content.AnchoredPosition;
        Content.AnchoredPosition = axis == 0 ? p with { X = p.X + move } : p with { Y = p.Y + move };
        if (axis == 0)
        {
            _velocity.X = 0f;
        }
        else
        {
            _velocity.Y = 0f;
        }

        UpdateBounds();
    }
}
