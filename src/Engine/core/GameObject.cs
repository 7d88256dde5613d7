/*
 * Holds an object's components and flags, and reports added components and activity changes to
 * Lifecycle. The constructor puts a transform in slot 0, enters the object in the creation scene's
 * roots and only then adds the other components. Parent and child links live in the Transform, so
 * activity checks walk up its parents and the InChildren searches walk down its children. The
 * static finders go through SceneManager.AllObjects instead. The scene methods at the end keep the
 * object's scene and the scene's root list in step.
 */
namespace Engine.Core;

/// <summary>
/// An object in a scene: a name, a tag, a layer, an active flag and a list of components,
/// the first of which is always its <see cref="Engine.Transform"/>.
/// </summary>
public sealed class GameObject : EngineObject
{
    /// <summary>
    /// Slot 0 is the transform and the rest follow in the order added. AddComponent replaces slot 0
    /// in place, and Cloner relies on this when it starts at index 1.
    /// </summary>
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private Scene? _scene;
    private int _layer;

    public GameObject()
        : this("GameObject")
    {
    }

    public GameObject(string name, params Type[] components)
        : this(name, true, components)
    {
    }

    private GameObject(string name, bool active, Type[] components)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(components);
        Name = name;
        // Set before any component is added, so an object made by CreateInactive is already
        // inactive when Lifecycle hears of its first component.
        _activeSelf = active;
        var transformType = components.FirstOrDefault(t => typeof(Transform).IsAssignableFrom(t)) ?? typeof(Transform);
        var transform = (Transform)CreateComponent(transformType);
        transform.Attach(this);
        _components.Add(transform);
        Transform = transform;
        _scene = SceneManager.CreationScene;
        _scene.Roots.Add(this);
        Lifecycle.OnComponentAdded(transform);
        foreach (var type in components)
        {
            if (!typeof(Transform).IsAssignableFrom(type))
            {
                AddComponent(type);
            }
        }
    }

    public Transform Transform { get; private set; }

    /// <summary>Set while its destruction runs, so callbacks that destroy it again do nothing.</summary>
    internal bool Destroying { get; set; }

    public string Tag { get; set; } = "Untagged";

    /// <summary>Layer index 0..31, used by cameras and physics masks.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if (value is < 0 or > 31)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "layer must be 0..31");
            }

            _layer = value;
        }
    }

    public bool ActiveSelf => _activeSelf;

    /// <summary>
    /// Walks from this object to its root; one cleared flag on the way is enough for false. An
    /// active child of an inactive parent has ActiveSelf true and this false.
    /// </summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t != null; t = t.Parent)
            {
                if (!t.GameObject._activeSelf)
                {
                    return false;
                }
            }

            return !IsDestroyed;
        }
    }

    public Scene Scene => _scene ?? SceneManager.ActiveScene;

    /// <summary>
    /// This is the live list, not a snapshot: adding a component during a foreach over it makes the
    /// enumeration throw.
    /// </summary>
    public IReadOnlyList<Component> Components => _components;

    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>An object that starts inactive, so none of its components wakes while it is set up.</summary>
    internal static GameObject CreateInactive(string name) => new(name, false, Type.EmptyTypes);

    /// <summary>Sets the flag without callbacks; only for objects under an inactive root being built.</summary>
    internal void SetActiveSelfQuietly(bool value) => _activeSelf = value;

    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed)
        {
            return;
        }

        // Read before the flag changes, because afterwards the old state is lost. Under an
        // inactive parent it is false, and the object is still inactive after SetActive(true), so
        // Lifecycle can tell that nothing changed in effect.
        var was = ActiveInHierarchy;
        _activeSelf = value;
        Lifecycle.OnHierarchyActivityChanged(this, was);
    }

    public T AddComponent<T>()
        where T : Component => (T)AddComponent(typeof(T));

    public Component AddComponent(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
        {
            throw new ArgumentException($"{type.Name} is not a concrete component type", nameof(type));
        }

        if (IsDestroyed)
        {
            throw new InvalidOperationException($"cannot add {type.Name} to destroyed object {Name}");
        }

        var component = CreateComponent(type);
        component.Attach(this);
        if (component is Transform newTransform)
        {
            // A special transform (a rect) replaces the plain one, keeping hierarchy and local values.
            var old = Transform;
            newTransform.TakeOverHierarchy(old);
            _components[0] = newTransform;
            Transform = newTransform;
            // The replaced transform is only marked; no destroy call is made for it here.
            // References taken before the swap now read as destroyed, so fetch Transform again
            // after adding a special one.
            old.IsDestroyed = true;
        }
        else
        {
            _components.Add(component);
        }

        Lifecycle.OnComponentAdded(component);
        return component;
    }

    /// <summary>
    /// Matches with a type test, so T may be a base class or an interface; the first match in list
    /// order wins, and activity is not considered.
    /// </summary>
    public T? GetComponent<T>()
        where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                return t;
            }
        }

        return null;
    }

    public Component? GetComponent(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        foreach (var c in _components)
        {
            if (type.IsInstanceOfType(c) && !c.IsDestroyed)
            {
                return c;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public T[] GetComponents<T>()
        where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                list.Add(t);
            }
        }

        return list.ToArray();
    }

    /// <summary>
    /// Depth first: this object, then each child's whole subtree before the next child. Without
    /// includeInactive an inactive child returns null at once, which leaves out all below it. A
    /// Behaviour's Enabled flag plays no part.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own != null)
        {
            return own;
        }

        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    public T? GetComponentInParent<T>()
        where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>The first active object with this name, or at this path ("Root/Child").</summary>
    public static GameObject? Find(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        // For "Root/Arm/Hand" the slash is at 4: rootName is "Root" and "Arm/Hand" goes to
        // Transform.Find. A name without a slash matches at any depth, while a path starts only at
        // root objects.
        var slash = name.IndexOf('/', StringComparison.Ordinal);
        var rootName = slash < 0 ? name : name[..slash];
        foreach (var go in SceneManager.AllObjects(includeInactive: false))
        {
            if (slash < 0)
            {
                if (go.Name == name)
                {
                    return go;
                }
            }
            else if (go.Transform.Parent == null && go.Name == rootName)
            {
                var t = go.Transform.Find(name[(slash + 1)..]);
                // The active-only listing covers the root, not what Find returns, so the object
                // found is checked here. On a miss the loop goes on, as another root may have the
                // same name.
                if (t != null && t.GameObject.ActiveInHierarchy)
                {
                    return t.GameObject;
                }
            }
        }

        return null;
    }

    public static GameObject? FindWithTag(string tag)
    {
        ArgumentNullException.ThrowIfNull(tag);
        return SceneManager.AllObjects(includeInactive: false).FirstOrDefault(go => go.Tag == tag);
    }

    public static GameObject[] FindGameObjectsWithTag(string tag)
    {
        ArgumentNullException.ThrowIfNull(tag);
        return SceneManager.AllObjects(includeInactive: false).Where(go => go.Tag == tag).ToArray();
    }

    /// <summary>The first live component of this type in loaded scenes.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false)
        where T : class
    {
        foreach (var go in SceneManager.AllObjects(includeInactive))
        {
            var c = go.GetComponent<T>();
            // Anything that is not a Behaviour has no enabled flag to test and passes;
            // includeInactive lets disabled behaviours through as well as inactive objects.
            if (c != null && (includeInactive || c is not Behaviour b || b.Enabled))
            {
                return c;
            }
        }

        return null;
    }

    public static T[] FindObjectsOfType<T>(bool includeInactive = false)
        where T : class
    {
        var list = new List<T>();
        foreach (var go in SceneManager.AllObjects(includeInactive))
        {
            foreach (var c in go._components)
            {
                if (c is T t && !c.IsDestroyed && (includeInactive || c is not Behaviour b || b.Enabled))
                {
                    list.Add(t);
                }
            }
        }

        return list.ToArray();
    }

    /// <summary>
    /// Adds to the caller's list, so the recursion fills one list, parents first. Each object's own
    /// flag is tested on the way down; the parents above the starting object are not looked at.
    /// </summary>
    internal void CollectInChildren<T>(List<T> list, bool includeInactive)
        where T : class
    {
        if (!includeInactive && !_activeSelf)
        {
            return;
        }

        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                list.Add(t);
            }
        }

        foreach (var child in Transform.Children)
        {
            child.GameObject.CollectInChildren(list, includeInactive);
        }
    }

    /// <summary>
    /// Takes the component out of the list and nothing more: it runs no callback and does not mark
    /// it destroyed.
    /// </summary>
    internal void RemoveComponentInternal(Component component) => _components.Remove(component);

    internal int SceneRootIndex() => Scene.Roots.IndexOf(this);

    internal void SetSceneRootIndex(int index)
    {
        var roots = Scene.Roots;
        // Removing first means index counts places among the other roots: with A, B, C, moving A
        // to 1 gives B, A, C, and 9 is clamped to 2, the end.
        roots.Remove(this);
        roots.Insert(Math.Clamp(index, 0, roots.Count), this);
    }

    /// <summary>
    /// Leaves _scene set, so AddToSceneRoots later returns the object to the same scene unless
    /// AdoptScene has changed it.
    /// </summary>
    internal void RemoveFromSceneRoots() => _scene?.Roots.Remove(this);

    internal void AddToSceneRoots()
    {
        _scene ??= SceneManager.CreationScene;
        if (!_scene.Roots.Contains(this))
        {
            _scene.Roots.Add(this);
        }
    }

    /// <summary>Moves this object and its descendants into <paramref name="scene"/> (roots list untouched).</summary>
    internal void AdoptScene(Scene scene)
    {
        _scene = scene;
        foreach (var child in Transform.Children)
        {
            child.GameObject.AdoptScene(scene);
        }
    }

    /// <summary>Moves a root object into another scene's roots.</summary>
    internal void MoveToScene(Scene scene)
    {
        if (Transform.Parent != null)
        {
            throw new InvalidOperationException("only root objects can move between scenes");
        }

        // Must precede AdoptScene: it takes the object out of the roots of _scene, which
        // AdoptScene overwrites.
        RemoveFromSceneRoots();
        AdoptScene(scene);
        scene.Roots.Add(this);
    }

    /// <summary>
    /// Accepts non-public constructors. The constructor runs before Attach, so a component that
    /// reads its GameObject there gets an InvalidOperationException.
    /// </summary>
    private static Component CreateComponent(Type type)
    {
        try
        {
            return (Component)Activator.CreateInstance(type, nonPublic: true)!;
        }
        catch (MissingMethodException e)
        {
            throw new ArgumentException($"{type.Name} needs a parameterless constructor", nameof(type), e);
        }
    }
}
