using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// A 2D shape on an object, on the object's layer. Its world shape follows the transform and is rebuilt only
/// when the transform or the shape changed. A trigger reports overlaps but is not solid.
/// </summary>
public abstract class Collider2D : Behaviour
{
    private Vector2 _offset;
    private int _seenTransformVersion = -1;
    private int _seenBodyVersion = -1;
    private int _seenHierarchyVersion = -1;
    private Rigidbody2D? _body;
    private bool _shapeDirty = true;
    private Vector2[] _points = new Vector2[4];

    /// <summary>Shape centre relative to the object, in its local units.</summary>
    public Vector2 Offset
    {
        get => _offset;
        set
        {
            _offset = value;
            MarkShapeDirty();
        }
    }

    public bool IsTrigger { get; set; }

    /// <summary>The body on this object or the nearest parent, if any.</summary>
    public Rigidbody2D? AttachedRigidbody
    {
        get
        {
            if (_seenBodyVersion != PhysicsWorld.BodyVersion || _seenHierarchyVersion != Transform.HierarchyVersion)
            {
                _seenBodyVersion = PhysicsWorld.BodyVersion;
                _seenHierarchyVersion = Transform.HierarchyVersion;
                _body = GameObject.GetComponentInParent<Rigidbody2D>();
            }

            return _body;
        }
    }

    /// <summary>Lower-left corner of the world bounding box.</summary>
    public Vector2 BoundsMin
    {
        get
        {
            Refresh();
            return AabbMin;
        }
    }

    /// <summary>Upper-right corner of the world bounding box.</summary>
    public Vector2 BoundsMax
    {
        get
        {
            Refresh();
            return AabbMax;
        }
    }

    internal Vector2 AabbMin { get; private set; }

    internal Vector2 AabbMax { get; private set; }

    /// <summary>True for circles; the others are polygons in <see cref="WorldPoints"/>.</summary>
    internal bool IsCircle { get; private set; }

    internal Vector2 WorldCenter { get; private set; }

    internal float WorldRadius { get; private set; }

    internal ReadOnlySpan<Vector2> WorldPoints => _points.AsSpan(0, PointCount);

    internal int PointCount { get; private set; }

    /// <summary>True when the polygon is convex, so the faster separating-axis test applies.</summary>
    internal bool IsConvex { get; private set; }

    /// <summary>World z of the object: nearer the camera (lower) is picked first.</summary>
    internal float WorldZ { get; private set; }

    /// <summary>Order of enabling; among equal z the later one is picked first.</summary>
    internal long EnableOrder { get; set; }

    public bool OverlapPoint(Vector2 point)
    {
        Refresh();
        return ShapeGeometry.ContainsPoint(this, point);
    }

    protected void MarkShapeDirty() => _shapeDirty = true;

    /// <summary>The shape as a circle in local space (centre including the offset).</summary>
    private protected virtual bool GetLocalCircle(out Vector2 center, out float radius)
    {
        center = default;
        radius = 0f;
        return false;
    }

    /// <summary>Writes the local polygon (offset included) and returns its point count.</summary>
    private protected abstract int GetLocalPolygon(ref Vector2[] points);

    protected internal override void OnEnable() => PhysicsWorld.AddCollider(this);

    protected internal override void OnDisable() => PhysicsWorld.RemoveCollider(this);

    internal void Refresh()
    {
        var m = Transform.LocalToWorldMatrix;
        var version = Transform.WorldVersion;
        if (!_shapeDirty && version == _seenTransformVersion)
        {
            return;
        }

        _shapeDirty = false;
        _seenTransformVersion = version;
        WorldZ = m.M43;
        if (GetLocalCircle(out var c, out var r))
        {
            IsCircle = true;
            PointCount = 0;
            WorldCenter = Transform2D(c, m);
            var sx = new Vector2(m.M11, m.M12).Length();
            var sy = new Vector2(m.M21, m.M22).Length();
            WorldRadius = r * Math.Max(sx, sy);
            AabbMin = WorldCenter - new Vector2(WorldRadius);
            AabbMax = WorldCenter + new Vector2(WorldRadius);
            return;
        }

        IsCircle = false;
        var n = GetLocalPolygon(ref _points);
        PointCount = n;
        var min = new Vector2(float.PositiveInfinity);
        var max = new Vector2(float.NegativeInfinity);
        for (var i = 0; i < n; i++)
        {
            var p = Transform2D(_points[i], m);
            _points[i] = p;
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }

        if (n == 0)
        {
            min = max = Transform2D(Vector2.Zero, m);
        }

        AabbMin = min;
        AabbMax = max;
        WorldCenter = (min + max) * 0.5f;
        IsConvex = ShapeGeometry.IsConvex(WorldPoints);
    }

    private static Vector2 Transform2D(Vector2 p, Matrix4x4 m) =>
        new((p.X * m.M11) + (p.Y * m.M21) + m.M41, (p.X * m.M12) + (p.Y * m.M22) + m.M42);
}
