using System.Numerics;

namespace Engine.UI;

public enum RenderMode
{
    /// <summary>Drawn over everything, in screen pixels.</summary>
    ScreenSpaceOverlay,

    /// <summary>Laid out in screen pixels like an overlay but drawn in a camera's pass, beneath the overlays.</summary>
    ScreenSpaceCamera,
}

/// <summary>
/// The root of a tree of UI elements. A root canvas sizes its own rectangle to the screen (through its
/// <see cref="CanvasScaler"/>, if any) so that its world units are screen pixels with the origin at the
/// bottom-left. Canvases are drawn, and hit in reverse, by sorting order; later siblings draw on top.
/// </summary>
public sealed class Canvas : Behaviour
{
    private static readonly List<Canvas> Active = new();

    public RenderMode RenderMode { get; set; } = RenderMode.ScreenSpaceOverlay;

    /// <summary>Higher draws later (on top) and is hit first.</summary>
    public int SortingOrder { get; set; }

    /// <summary>The camera a <see cref="RenderMode.ScreenSpaceCamera"/> canvas belongs to; it is drawn only while that camera is enabled.</summary>
    public Camera? WorldCamera { get; set; }

    /// <summary>The screen pixels per canvas unit found at the last layout.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    public RectTransform RectTransform => UIUtility.RequireRect(GameObject);

    internal CanvasContent Content { get; } = new();

    /// <summary>True when no canvas encloses this one; only root canvases lay out, draw and take hits.</summary>
    public bool IsRootCanvas
    {
        get
        {
            for (var t = Transform.Parent; t != null; t = t.Parent)
            {
                if (t.GameObject.GetComponent<Canvas>() is { } c && c.IsActiveAndEnabled)
                {
                    return false;
                }
            }

            return true;
        }
    }

    /// <summary>The enabled root canvases, lowest sorting order first; ties keep the order of enabling.</summary>
    internal static List<Canvas> SortedRoots(List<Canvas> into)
    {
        into.Clear();
        foreach (var c in Active)
        {
            if (c.IsRootCanvas)
            {
                into.Add(c);
            }
        }

        // Insertion sort: stable, and the list is short.
        for (var i = 1; i < into.Count; i++)
        {
            var c = into[i];
            var j = i - 1;
            while (j >= 0 && Rank(into[j]) > Rank(c))
            {
                into[j + 1] = into[j];
                j--;
            }

            into[j + 1] = c;
        }

        return into;
    }

    internal static void ResetAll() => Active.Clear();

    /// <summary>Sizes and places the root rectangle for the current screen.</summary>
    internal void LayoutRoot(Vector2 screen)
    {
        var scaler = GameObject.GetComponent<CanvasScaler>();
        var scale = scaler != null && scaler.Enabled ? scaler.ComputeScale(screen) : 1f;
        ScaleFactor = scale;
        var rt = RectTransform;
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.Zero;
        rt.Pivot = new Vector2(0.5f);
        rt.SizeDelta = screen / scale;

        // The canvas ignores where its parent object is: its world space is the screen.
        var parentScale = rt.Parent?.LossyScale ?? Vector3.One;
        var localScale = new Vector3(
            parentScale.X == 0f ? scale : scale / parentScale.X,
            parentScale.Y == 0f ? scale : scale / parentScale.Y,
            1f);
        if (rt.LocalScale != localScale)
        {
            rt.LocalScale = localScale;
        }

        if (rt.Rotation != 0f)
        {
            rt.Rotation = 0f;
        }

        var centre = new Vector3(screen * 0.5f, 0f);
        if (Vector3.DistanceSquared(rt.Position, centre) > 1e-6f)
        {
            rt.Position = centre;
        }
    }

    protected internal override void Awake() => UIUtility.RequireRect(GameObject);

    protected internal override void OnEnable() => Active.Add(this);

    protected internal override void OnDisable() => Active.Remove(this);

    // Camera canvases draw before every overlay whatever their order.
    private static long Rank(Canvas c) => ((c.RenderMode == RenderMode.ScreenSpaceOverlay ? 1L : 0L) << 32) + c.SortingOrder;
}
