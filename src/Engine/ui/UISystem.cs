using System.Numerics;

namespace Engine.UI;

/// <summary>
/// The UI's place in the frame: after input is read, canvases are laid out and the pointer is
/// dispatched; at render time, before the cameras, they are laid out again (Update may have moved
/// things); camera canvases are drawn in their camera's pass and the others in the overlay pass.
/// </summary>
public static class UISystem
{
    /// <summary>Order in the input phase: after the engine's own input poll.</summary>
    public const int DispatchOrder = 1000;

    /// <summary>Order among the overlay passes drawn after the cameras.</summary>
    public const int DrawOrder = 1000;

    private static readonly List<Canvas> Roots = new();
    private static readonly UIMeshBuilder Mesh = new();

    // Graphics whose drawing failed, so a broken one is reported once rather than every frame.
    private static readonly HashSet<int> FailedToDraw = new();
    private static bool _installed;

    internal static void Install()
    {
        if (_installed)
        {
            return;
        }

        _installed = true;
        Player.AddSystem(FramePhase.Input, DispatchOrder, Dispatch);

        // Before the cameras, which draw the camera canvases; the overlay pass draws the rest.
        Player.AddSystem(FramePhase.Render, -100, static () => Prepare());
        Graphics.AddOverlay(DrawOrder, Draw);
        Player.AddResetAction(Reset);
    }

    /// <summary>Lays out every root canvas and flattens it for hits and drawing; returns them by sorting order.</summary>
    public static IReadOnlyList<Canvas> Prepare()
    {
        var screen = new Vector2(Screen.Width, Screen.Height);
        Canvas.SortedRoots(Roots);
        foreach (var c in Roots)
        {
            c.LayoutRoot(screen);
            c.Content.Collect(c);
        }

        return Roots;
    }

    /// <summary>
    /// Draws the prepared overlay canvases, lowest sorting order first, into a list whose target is
    /// the screen (top-left origin). Camera canvases are drawn by their cameras.
    /// </summary>
    public static void DrawCanvases(DrawList into)
    {
        ArgumentNullException.ThrowIfNull(into);
        var toTarget = new Matrix3x2(1f, 0f, 0f, -1f, 0f, into.TargetHeight);
        foreach (var c in Roots)
        {
            if (!c.IsDestroyed && !c.DrawsWithCamera)
            {
                DrawCanvas(c, into, toTarget);
            }
        }
    }

    /// <summary>Draws one prepared canvas; <paramref name="toTarget"/> maps canvas pixels (y up) to the list's target.</summary>
    internal static void DrawCanvas(Canvas canvas, DrawList into, Matrix3x2 toTarget)
    {
        foreach (var e in canvas.Content.Entries)
        {
            DrawEntry(into, e, toTarget);
        }
    }

    /// <summary>Every graphic under a screen point, top-most first, on canvases that take hits.</summary>
    public static void RaycastAll(Vector2 screen, List<RaycastResult> into)
    {
        into.Clear();
        Cast(screen, into);
    }

    /// <summary>The top-most graphic under a screen point, or null.</summary>
    public static RaycastResult? Raycast(Vector2 screen) => Cast(screen, null);

    /// <summary>Hits top-most first: the first one returned, or, given <paramref name="all"/>, every one added to it.</summary>
    private static RaycastResult? Cast(Vector2 screen, List<RaycastResult>? all)
    {
        for (var ci = Roots.Count - 1; ci >= 0; ci--)
        {
            var canvas = Roots[ci];
            var raycaster = canvas.IsDestroyed ? null : canvas.GameObject.GetComponent<GraphicRaycaster>();
            if (raycaster == null || !raycaster.IsActiveAndEnabled || !canvas.TakesScreenPoint(screen))
            {
                continue;
            }

            // Hit where it is drawn: a camera canvas is stretched over its camera's viewport.
            var point = canvas.ScreenToCanvasPoint(screen);
            var entries = canvas.Content.Entries;
            for (var i = entries.Count - 1; i >= 0; i--)
            {
                if (!Hits(entries[i], point))
                {
                    continue;
                }

                var hit = new RaycastResult(entries[i].Graphic, canvas, screen);
                if (all == null)
                {
                    return hit;
                }

                all.Add(hit);
            }
        }

        return null;
    }

    private static bool Hits(in CanvasContent.Entry e, Vector2 point)
    {
        var g = e.Graphic;
        if (!e.BlocksRaycasts || !g.RaycastTarget || g.IsDestroyed || !g.Enabled)
        {
            return false;
        }

        if (e.Clip is { } clip && !clip.Contains(point))
        {
            return false;
        }

        return g.Transform is RectTransform rt && rt.ContainsWorldPoint(point) && g.IsRaycastLocationValid(point);
    }

    private static void DrawEntry(DrawList list, in CanvasContent.Entry e, Matrix3x2 toTarget)
    {
        var g = e.Graphic;
        if (!e.Draw || g.IsDestroyed || e.Alpha <= 0f || g.Transform is not RectTransform rt)
        {
            return;
        }

        var colour = g.Color * g.Tint;
        colour = colour with { A = colour.A * e.Alpha * g.ShowAlpha };
        if (colour.A <= 0f || (e.Clip is { } clip && (clip.Width <= 0f || clip.Height <= 0f)))
        {
            return;
        }

        try
        {
            g.PrepareToDraw();
            Mesh.Begin(list, rt.LocalToWorldMatrix, toTarget, colour, g.MainTexture, e.Clip);
            g.PopulateMesh(Mesh);
        }
        catch (Exception ex)
        {
            if (FailedToDraw.Add(g.InstanceId))
            {
                Debug.LogError($"drawing {g.GetType().Name} on {g.Name} failed: {ex.Message}");
            }
        }
        finally
        {
            Mesh.End();
        }
    }

    private static void Dispatch()
    {
        Prepare();
        EventSystem.Current?.Process();
    }

    private static void Draw(RenderContext context) => DrawCanvases(context.List);

    private static void Reset()
    {
        Canvas.ResetAll();
        EventSystem.ResetAll();
        Roots.Clear();
        FailedToDraw.Clear();
    }
}
