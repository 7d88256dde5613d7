using System.Numerics;
using Engine;
using Engine.UI;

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
    private static RectTransform? _canvas;

    static ServiceContainer() => Player.AddResetAction(static () =>
    {
        _container = null;
        _canvas = null;
    });

    /// <summary>Sorting order of the service canvas: above every scene canvas.</summary>
    public const int canvas_sorting_order = 32766;

    /// <summary>The reference resolution the service screens are laid out for.</summary>
    public static readonly Vector2 reference_resolution = new(1280f, 720f);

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
    public static RectTransform canvas_container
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
        if (template.Transform is RectTransform source && copy.Transform is RectTransform placed)
        {
            placed.AnchoredPosition = source.AnchoredPosition;
        }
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
        events.AddComponent<EventSystem>();
    }

    private static void CreateCanvas()
    {
        var go = new GameObject(canvas_name, typeof(RectTransform));
        go.Transform.SetParent(container.Transform, worldPositionStays: false);
        var canvas = go.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.ScreenSpaceOverlay;
        canvas.SortingOrder = canvas_sorting_order;
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.UiScaleMode = ScaleMode.ScaleWithScreenSize;
        scaler.ScreenMatchMode = ScreenMatchMode.Expand;
        scaler.ReferenceResolution = reference_resolution;
        go.AddComponent<GraphicRaycaster>();
        _canvas = (RectTransform)go.Transform;
    }
}
