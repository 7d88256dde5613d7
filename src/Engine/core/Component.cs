namespace Engine.Core;

/// <summary>
/// A part of a <see cref="GameObject"/>. Lifecycle callbacks are virtual methods the engine calls:
/// Awake when the object is first active, OnEnable/OnDisable with activity, OnDestroy at the end.
/// </summary>
public abstract class Component : EngineObject
{
    private GameObject? _gameObject;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException("component is not attached");

    public Transform Transform => GameObject.Transform;

    public override string Name
    {
        get => _gameObject?.Name ?? "";
        set
        {
            if (_gameObject != null)
            {
                _gameObject.Name = value;
            }
        }
    }

    public string Tag
    {
        get => GameObject.Tag;
        set => GameObject.Tag = value;
    }

    internal bool Awoken { get; set; }

    /// <summary>True while OnEnable has been called without a matching OnDisable.</summary>
    internal bool Live { get; set; }

    internal bool DestroyQueued { get; set; }

    internal bool Destroying { get; set; }

    internal void Attach(GameObject owner) => _gameObject = owner;

    public T? GetComponent<T>()
        where T : class => GameObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component)
        where T : class => GameObject.TryGetComponent(out component);

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>()
        where T : class => GameObject.GetComponentInParent<T>();

    public T[] GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);

    protected internal virtual void Awake()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    /// <summary>Whether callbacks that need "enabled" apply; plain components are always enabled.</summary>
    internal virtual bool EnabledFlag => true;
}
