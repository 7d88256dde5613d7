using Engine;

namespace Zuvo;

/// <summary>
/// The persistent object that carries every service agent, and the overlay canvas for service screens.
/// Created on first use; survives every scene change.
/// </summary>
public static class ServiceContainer
{
    public const string container_name = "ServiceContainer";
    public const string canvas_name = "ServiceCanvas";
    public const string event_system_name = "EventSystem";

    private static GameObject? _container;
    private static Transform? _canvas;

    static ServiceContainer() => Player.AddResetAction(static () =>
    {
        _container = null;
        _canvas = null;
    });

    /// <summary>Raised once when the container object has been made (the UI adds its input dispatcher here).</summary>
    internal static event Action<GameObject>? Created;

    /// <summary>Raised to build the overlay canvas on its object; the UI fills it.</summary>
    internal static Action<GameObject>? BuildCanvas { get; set; }

    /// <summary>The container object, created on first use.</summary>
    public static GameObject container
    {
        get
        {
            if (_container is null || _container.IsDestroyed)
            {
                Create();
            }

            return _container!;
        }
    }

    /// <summary>The overlay canvas under the container, created on the first UI copy.</summary>
    public static Transform canvas_container
    {
        get
        {
            if (_canvas is null || _canvas.IsDestroyed)
            {
                CreateCanvas();
            }

            return _canvas!;
        }
    }

    internal static bool Exists => _container is not null && !_container.IsDestroyed;

    public static T AddComponent<T>()
        where T : Component => container.AddComponent<T>();

    /// <summary>Copies a template under the container, keeping its local placement.</summary>
    public static GameObject Instantiate(GameObject template)
    {
        ArgumentNullException.ThrowIfNull(template);
        return Templates.Copy(template, container.Transform);
    }

    /// <summary>Copies a template onto the service canvas; first sibling when <paramref name="add_beginning"/>.</summary>
    public static GameObject InstantiateUI(GameObject template, bool add_beginning)
    {
        ArgumentNullException.ThrowIfNull(template);
        var copy = Templates.Copy(template, canvas_container);
        if (add_beginning)
        {
            copy.Transform.SetAsFirstSibling();
        }

        return copy;
    }

    private static void Create()
    {
        var go = new GameObject(container_name);
        SceneManager.DontDestroyOnLoad(go);
        _container = go;
        var events = new GameObject(event_system_name);
        events.Transform.SetParent(go.Transform, worldPositionStays: false);
        Created?.Invoke(go);
    }

    private static void CreateCanvas()
    {
        var go = new GameObject(canvas_name);
        go.Transform.SetParent(container.Transform, worldPositionStays: false);
        BuildCanvas?.Invoke(go);
        _canvas = go.Transform;
    }
}
