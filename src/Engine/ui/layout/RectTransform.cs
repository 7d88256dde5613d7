using System.Numerics;

namespace Engine.UI;

public enum RectAxis
{
    Horizontal,
    Vertical,
}

/// <summary>
/// A transform with a rectangle laid out against its parent's rectangle: anchors (fractions of the
/// parent), a pivot (fraction of itself), an anchored position (pivot relative to the anchor point) and a
/// size delta (size beyond the anchors' span). The local position follows from these, and a change of a
/// rectangle's size moves and resizes its children so their own values stay what they were set to.
/// </summary>
public sealed class RectTransform : Transform
{
    private Vector2 _anchorMin = new(0.5f);
    private Vector2 _anchorMax = new(0.5f);
    private Vector2 _pivot = new(0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);
    private Rect _rect = new(-50f, -50f, 100f, 100f);
    private bool _writingPosition;

    /// <summary>Lower-left anchor as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set
        {
            if (_anchorMin != value)
            {
                _anchorMin = value;
                Relayout();
            }
        }
    }

    /// <summary>Upper-right anchor as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set
        {
            if (_anchorMax != value)
            {
                _anchorMax = value;
                Relayout();
            }
        }
    }

    /// <summary>The point the rectangle turns and scales about, as a fraction of its own size.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set
        {
            if (_pivot != value)
            {
                _pivot = value;
                Relayout();
            }
        }
    }

    /// <summary>Position of the pivot relative to the anchor reference point, in the parent's units.</summary>
    public Vector2 AnchoredPosition
    {
        get => _anchoredPosition;
        set
        {
            if (_anchoredPosition != value)
            {
                _anchoredPosition = value;
                WriteLocalPosition();
            }
        }
    }

    public Vector3 AnchoredPosition3D
    {
        get => new(_anchoredPosition, LocalPosition.Z);
        set
        {
            _anchoredPosition = new Vector2(value.X, value.Y);
            _writingPosition = true;
            LocalPosition = new Vector3(AnchorReference() + _anchoredPosition, value.Z);
            _writingPosition = false;
        }
    }

    /// <summary>Size minus the span of the anchors; equals the size when both anchors are equal.</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set
        {
            if (_sizeDelta != value)
            {
                _sizeDelta = value;
                Relayout();
            }
        }
    }

    /// <summary>The rectangle in local units: the pivot sits at the origin.</summary>
    public Rect Rect => _rect;

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => _anchoredPosition - (_sizeDelta * _pivot);
        set
        {
            var offset = value - OffsetMin;
            _sizeDelta -= offset;
            _anchoredPosition += offset * (Vector2.One - _pivot);
            Relayout();
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => _anchoredPosition + (_sizeDelta * (Vector2.One - _pivot));
        set
        {
            var offset = value - OffsetMax;
            _sizeDelta += offset;
            _anchoredPosition += offset * _pivot;
            Relayout();
        }
    }

    /// <summary>The parent's rectangle size, or zero under a plain transform.</summary>
    public Vector2 ParentSize => Parent is RectTransform p ? p._rect.Size : Vector2.Zero;

    /// <summary>Sets the size along one axis, keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(RectAxis axis, float size)
    {
        var i = (int)axis;
        var span = (_anchorMax - _anchorMin) * ParentSize;
        var delta = _sizeDelta;
        if (i == 0)
        {
            delta.X = size - span.X;
        }
        else
        {
            delta.Y = size - span.Y;
        }

        SizeDelta = delta;
    }

    /// <summary>Four corners in world space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4)
        {
            throw new ArgumentException("four corners are needed", nameof(corners));
        }

        var m = LocalToWorldMatrix;
        var r = _rect;
        corners[0] = Vector3.Transform(new Vector3(r.X, r.Y, 0f), m);
        corners[1] = Vector3.Transform(new Vector3(r.X, r.YMax, 0f), m);
        corners[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0f), m);
        corners[3] = Vector3.Transform(new Vector3(r.XMax, r.Y, 0f), m);
    }

    /// <summary>The axis-aligned bounds of the rectangle in world space (screen pixels on an overlay canvas).</summary>
    public Rect WorldRect
    {
        get
        {
            Span<Vector3> c = stackalloc Vector3[4];
            GetWorldCorners(c);
            var min = new Vector2(MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X)), MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y)));
            var max = new Vector2(MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X)), MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y)));
            return RectExtensions.FromMinMax(min, max);
        }
    }

    /// <summary>True when a world point (z ignored) falls inside the rectangle, turned and scaled as drawn.</summary>
    public bool ContainsWorldPoint(Vector2 world)
    {
        if (!TryInverseTransformPoint(new Vector3(world, 0f), out var local))
        {
            return false;
        }

        return _rect.Contains(new Vector2(local.X, local.Y));
    }

    /// <summary>A world point in this rectangle's local units (pivot at the origin); NaN while it is flattened (<see cref="Transform.HasWorldInverse"/>).</summary>
    public Vector2 WorldToLocal(Vector2 world)
    {
        var local = Vector3.Transform(new Vector3(world, 0f), WorldToLocalMatrix);
        return new Vector2(local.X, local.Y);
    }

    protected override void OnLocalPositionWritten()
    {
        if (_writingPosition)
        {
            return;
        }

        var p = LocalPosition;
        _anchoredPosition = new Vector2(p.X, p.Y) - AnchorReference();
    }

    protected override void OnParentChanged() => Relayout();

    /// <summary>Where the anchored position is measured from, in the parent's local units.</summary>
    private Vector2 AnchorReference()
    {
        if (Parent is not RectTransform p)
        {
            return Vector2.Zero;
        }

        var pr = p._rect;
        var anchor = _anchorMin + ((_anchorMax - _anchorMin) * _pivot);
        return pr.Min + (pr.Size * anchor);
    }

    private void WriteLocalPosition()
    {
        var z = LocalPosition.Z;
        _writingPosition = true;
        LocalPosition = new Vector3(AnchorReference() + _anchoredPosition, z);
        _writingPosition = false;
    }

    /// <summary>Recomputes the rectangle and position, and the children's when the rectangle changed.</summary>
    private void Relayout()
    {
        var size = _sizeDelta + ((_anchorMax - _anchorMin) * ParentSize);
        var rect = new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        var changed = rect != _rect;
        _rect = rect;
        WriteLocalPosition();
        if (!changed)
        {
            return;
        }

        var children = Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i] is RectTransform child)
            {
                child.Relayout();
            }
        }
    }
}
