using System.Numerics;

namespace Engine.UI;

public enum RenderMode
{
    /// <summary>Drawn over everything, in screen pixels.</summary>
    ScreenSpaceOverlay,

    /// <summary>
    /// Laid out in screen pixels like an overlay, but drawn in its camera's pass among the sprites (by
    /// sorting layer and order), over the camera's viewport; beneath every overlay for the pointer.
    /// </summary>
    ScreenSpaceCamera,
}

/// <summary>
/// The root of a tree of UI elements. A root canvas sizes its own rectangle to the screen (through its
/// <see cref="CanvasScaler"/>, if any) so that its world units are screen pixels with the origin at the
/// bottom-left. Canvases are drawn, and hit in reverse, by sorting order; later siblings draw on top.
/// It is a renderer so that a camera canvas takes its place among the sprites of its camera.
/// </summary>
public sealed class Canvas : Renderer
{
    private static readonly List<Canvas> Active = new();

    public RenderMode RenderMode { get; set; } = RenderMode.ScreenSpaceOverlay;

    /// <summary>The camera a <see cref="RenderMode.ScreenSpaceCamera"/> canvas is drawn by; without one it acts as an overlay.</summary>
    public Camera? WorldCamera { get; set; }

    /// <summary>True for a root camera canvas that its camera draws (rather than the overlay pass).</summary>
    public bool DrawsWithCamera => RenderMode == RenderMode.ScreenSpaceCamera && WorldCamera != null && IsRootCanvas;

    public override Bounds Bounds
    {
        get
        {
            var view = WorldCamera?.WorldView ?? default;
            return new Bounds(new Vector3(view.Center, Transform.Position.Z), new Vector3(view.Size, 0f));
        }
    }

    public override bool IsEmpty => !DrawsWithCamera;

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

    /// <summary>
    /// The screen pixels (bottom-left origin) the canvas is stretched over when drawn: its camera's
    /// viewport for a camera canvas, otherwise the whole screen.
    /// </summary>
    public Rect ScreenViewport => DrawsWithCamera
        ? WorldCamera!.ViewportPixels(Screen.Width, Screen.Height)
        : new Rect(0f, 0f, Screen.Width, Screen.Height);

    /// <summary>
    /// True when a screen point can meet this canvas: always for an overlay; for a camera canvas only
    /// inside the viewport of a live camera that draws to the screen.
    /// </summary>
    public bool TakesScreenPoint(Vector2 screen)
    {
        if (!DrawsWithCamera)
        {
            return true;
        }

        var camera = WorldCamera!;
        return camera && camera.IsActiveAndEnabled && camera.TargetTexture == null && ScreenViewport.Contains(screen);
    }

    /// <summary>A screen point in this canvas's world units, the inverse of how the canvas is drawn.</summary>
    public Vector2 ScreenToCanvasPoint(Vector2 screen)
    {
        if (!DrawsWithCamera)
        {
            return screen;
        }

        // The inverse of the stretch in Render; an empty viewport keeps the point's offset unscaled.
        var vp = ScreenViewport;
        var x = vp.Width > 0f ? (screen.X - vp.X) * Screen.Width / vp.Width : screen.X - vp.X;
        var y = vp.Height > 0f ? (screen.Y - vp.Y) * Screen.Height / vp.Height : screen.Y - vp.Y;
        return new Vector2(x, y);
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

    /// <summary>The root canvas a transform is drawn on, or null outside every enabled canvas.</summary>
    internal static Canvas? RootOf(Transform transform)
    {
        Canvas? root = null;
        for (Transform? t = transform; t != null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Canvas>() is { } c && c.IsActiveAndEnabled)
            {
                root = c;
            }
        }

        return root;
    }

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

    protected internal override void Render(RenderContext context)
    {
        var camera = WorldCamera;
        if (context.Camera != camera || camera == null)
        {
            return;
        }

        // The canvas covers the camera's viewport, as it covers the screen when drawn as an overlay.
        var list = context.List;
        var vp = camera.ViewportPixels(list.TargetWidth, list.TargetHeight);
        var screen = new Vector2(Screen.Width, Screen.Height);
        var sx = vp.Width / screen.X;
        var sy = vp.Height / screen.Y;
        var toTarget = new Matrix3x2(sx, 0f, 0f, -sy, vp.X, list.TargetHeight - vp.Y);
        UISystem.DrawCanvas(this, list, toTarget);
    }

    protected override void OnRendererEnabled() => Active.Add(this);

    protected override void OnRendererDisabled() => Active.Remove(this);

    // Camera canvases lie beneath every overlay for the pointer, whatever their order.
    private static long Rank(Canvas c) => ((c.DrawsWithCamera ? 0L : 1L) << 32) + c.SortingOrder;
}
