using System.Numerics;

namespace Engine.Core;

/// <summary>
/// Position, rotation (degrees about the view axis) and scale of an object, and its place in the
/// hierarchy. World values, and their inverse, are recomputed on read after a write marks them dirty.
/// A scale of 0 on the way to the root flattens the object: it has no inverse, so no world point
/// maps into it and hit tests on it miss.
/// </summary>
public class Transform : Component
{
    private readonly List<Transform> _children = new();
    private Transform? _parent;
    private Vector3 _localPosition;
    private float _localRotation;
    private Vector3 _localScale = Vector3.One;
    private bool _worldDirty = true;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;

    // The inverse belongs to the world matrix of one WorldVersion.
    private int _inverseVersion = -1;
    private Matrix4x4 _worldToLocal = Matrix4x4.Identity;
    private bool _invertible = true;

    public Transform? Parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    public Transform Root
    {
        get
        {
            var t = this;
            while (t._parent != null)
            {
                t = t._parent;
            }

            return t;
        }
    }

    public int ChildCount => _children.Count;

    public IReadOnlyList<Transform> Children => _children;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            MarkDirty();
            OnLocalPositionWritten();
        }
    }

    /// <summary>Local rotation in degrees, counter-clockwise.</summary>
    public float LocalRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = value;
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            MarkDirty();
        }
    }

    public Vector3 Position
    {
        get => LocalToWorldMatrix.Translation;
        set
        {
            if (_parent == null)
            {
                LocalPosition = value;
            }
            else if (_parent.HasWorldInverse)
            {
                LocalPosition = Vector3.Transform(value, _parent.WorldToLocalMatrix);
            }

            // Under a flattened parent every local position lands on the same world point: the local one stays.
        }
    }

    /// <summary>World rotation in degrees.</summary>
    public float Rotation
    {
        get => _parent == null ? _localRotation : _parent.Rotation + _localRotation;
        set => LocalRotation = _parent == null ? value : value - _parent.Rotation;
    }

    public Vector3 LossyScale
    {
        get => _parent == null ? _localScale : _parent.LossyScale * _localScale;
    }

    public Vector3 Right
    {
        get
        {
            var r = Rotation * MathF.PI / 180f;
            return new Vector3(MathF.Cos(r), MathF.Sin(r), 0f);
        }
    }

    public Vector3 Up
    {
        get
        {
            var r = Rotation * MathF.PI / 180f;
            return new Vector3(-MathF.Sin(r), MathF.Cos(r), 0f);
        }
    }

    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(_localScale)
        * Matrix4x4.CreateRotationZ(_localRotation * MathF.PI / 180f)
        * Matrix4x4.CreateTranslation(_localPosition);

    /// <summary>Grows each time the world matrix is recomputed, so caches of world shapes know to refresh.</summary>
    internal int WorldVersion { get; private set; }

    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            if (_worldDirty)
            {
                _localToWorld = _parent == null ? LocalMatrix : LocalMatrix * _parent.LocalToWorldMatrix;
                _worldDirty = false;
                WorldVersion++;
            }

            return _localToWorld;
        }
    }

    /// <summary>False while the object is flattened (a scale of 0 here or in a parent): no world point has a local one.</summary>
    public bool HasWorldInverse
    {
        get
        {
            UpdateInverse();
            return _invertible;
        }
    }

    /// <summary>
    /// The inverse of <see cref="LocalToWorldMatrix"/>, kept until this transform or a parent changes.
    /// A flattened object has none: every element is NaN, so a point mapped through it is nowhere and
    /// every containment test on it fails; check <see cref="HasWorldInverse"/> first.
    /// </summary>
    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            UpdateInverse();
            return _worldToLocal;
        }
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);

    /// <summary>The world point in local units; NaN on a flattened object (see <see cref="TryInverseTransformPoint"/>).</summary>
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocalMatrix);

    /// <summary>The world point in local units; false, with zero, on a flattened object.</summary>
    public bool TryInverseTransformPoint(Vector3 world, out Vector3 local)
    {
        if (!HasWorldInverse)
        {
            local = Vector3.Zero;
            return false;
        }

        local = Vector3.Transform(world, _worldToLocal);
        return true;
    }

    public Transform GetChild(int index) => _children[index];

    public int GetSiblingIndex() => _parent == null ? GameObject.SceneRootIndex() : _parent._children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (_parent == null)
        {
            GameObject.SetSceneRootIndex(index);
            return;
        }

        _parent._children.Remove(this);
        index = Math.Clamp(index, 0, _parent._children.Count);
        _parent._children.Insert(index, this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t._parent)
        {
            if (t == other)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Finds a descendant by name or by a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in t._children)
            {
                if (c.GameObject.Name == part)
                {
                    next = c;
                    break;
                }
            }

            if (next == null)
            {
                return null;
            }

            t = next;
        }

        return t;
    }

    /// <summary>Changes whenever any transform gets a new parent: caches of what lies above an object check it.</summary>
    internal static int HierarchyVersion { get; private set; }

    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == _parent)
        {
            return;
        }

        if (parent != null && parent.IsChildOf(this))
        {
            throw new ArgumentException("a transform cannot become a child of its own descendant", nameof(parent));
        }

        var worldPos = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;
        var wasActive = GameObject.ActiveInHierarchy;

        if (_parent != null)
        {
            _parent._children.Remove(this);
        }
        else
        {
            GameObject.RemoveFromSceneRoots();
        }

        _parent = parent;
        HierarchyVersion++;
        if (parent != null)
        {
            parent._children.Add(this);
            GameObject.AdoptScene(parent.GameObject.Scene);
        }
        else
        {
            GameObject.AddToSceneRoots();
        }

        MarkDirty();
        if (worldPositionStays)
        {
            Position = worldPos;
            Rotation = worldRot;
            var ps = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(
                ps.X == 0 ? worldScale.X : worldScale.X / ps.X,
                ps.Y == 0 ? worldScale.Y : worldScale.Y / ps.Y,
                ps.Z == 0 ? worldScale.Z : worldScale.Z / ps.Z);
        }

        Lifecycle.OnHierarchyActivityChanged(GameObject, wasActive);
        OnParentChanged();
    }

    /// <summary>Called after the parent changed; rect transforms recompute their layout here.</summary>
    protected virtual void OnParentChanged()
    {
    }

    private void UpdateInverse()
    {
        var world = LocalToWorldMatrix;
        if (_inverseVersion == WorldVersion)
        {
            return;
        }

        // Rotations keep areas, so the matrix is singular exactly when a scale on the way to the root is 0;
        // asked of the matrix, rounding in the turns would make a flattened object look invertible.
        var lossy = LossyScale;
        _invertible = lossy.X * lossy.Y * lossy.Z != 0f && Matrix4x4.Invert(world, out _worldToLocal);
        if (!_invertible)
        {
            _worldToLocal = NoInverse;
        }

        _inverseVersion = WorldVersion;
    }

    private static readonly Matrix4x4 NoInverse = new(
        float.NaN, float.NaN, float.NaN, float.NaN,
        float.NaN, float.NaN, float.NaN, float.NaN,
        float.NaN, float.NaN, float.NaN, float.NaN,
        float.NaN, float.NaN, float.NaN, float.NaN);

    /// <summary>Marks this and every descendant's world values stale.</summary>
    protected void MarkDirty()
    {
        // A dirty transform's descendants are dirty already: a child's read recomputes its parent first.
        if (_worldDirty)
        {
            return;
        }

        _worldDirty = true;
        OnMarkedDirty();
        foreach (var c in _children)
        {
            c.MarkDirty();
        }
    }

    /// <summary>Hook for subclasses that cache values derived from the world matrix.</summary>
    protected virtual void OnMarkedDirty()
    {
    }

    /// <summary>Called after the local position was written; rect transforms derive their anchored position here.</summary>
    protected virtual void OnLocalPositionWritten()
    {
    }

    internal void CopyLocalFrom(Transform other)
    {
        _localPosition = other._localPosition;
        _localRotation = other._localRotation;
        _localScale = other._localScale;
        MarkDirty();
    }

    /// <summary>Moves the hierarchy links of <paramref name="old"/> onto this new transform.</summary>
    internal void TakeOverHierarchy(Transform old)
    {
        CopyLocalFrom(old);
        _parent = old._parent;
        if (_parent != null)
        {
            var i = _parent._children.IndexOf(old);
            _parent._children[i] = this;
        }

        _children.AddRange(old._children);
        foreach (var c in _children)
        {
            c._parent = this;
        }

        old._children.Clear();
        old._parent = null;
        MarkDirty();
        OnLocalPositionWritten();
        foreach (var c in _children)
        {
            c.OnLocalPositionWritten();
        }
    }

    internal void DetachFromParentForDestroy()
    {
        if (_parent != null)
        {
            _parent._children.Remove(this);
            _parent = null;
        }
    }
}
