/*
 * Holds static lists of what is currently enabled; Renderer, for one, adds itself in OnEnable and
 * removes itself in OnDisable. The read-only properties expose the live lists, not snapshots, so a
 * change to one during a foreach over it makes the enumeration throw.
 */
namespace Engine.Rendering;

/// <summary>Enabled cameras, renderers and masks, kept in the order they were enabled.</summary>
internal static class RenderRegistry
{
    private static readonly List<Camera> CameraList = new();
    private static readonly List<Renderer> RendererList = new();
    private static readonly List<SpriteMask> MaskList = new();

    public static IReadOnlyList<Camera> Cameras => CameraList;

    public static IReadOnlyList<Renderer> Renderers => RendererList;

    public static IReadOnlyList<SpriteMask> Masks => MaskList;

    public static void AddCamera(Camera c) => AddOnce(CameraList, c);

    public static void RemoveCamera(Camera c) => CameraList.Remove(c);

    public static void AddRenderer(Renderer r) => AddOnce(RendererList, r);

    public static void RemoveRenderer(Renderer r) => RendererList.Remove(r);

    public static void AddMask(SpriteMask m) => AddOnce(MaskList, m);

    public static void RemoveMask(SpriteMask m) => MaskList.Remove(m);

    public static void Reset()
    {
        CameraList.Clear();
        RendererList.Clear();
        MaskList.Clear();
    }

    /// <summary>
    /// Adding an item again keeps its first position, and with no duplicates a single Remove takes
    /// it out completely.
    /// </summary>
    private static void AddOnce<T>(List<T> list, T item)
    {
        if (!list.Contains(item))
        {
            list.Add(item);
        }
    }
}
