using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// The frame's drawing: in <see cref="FramePhase.Render"/> every enabled camera, in depth order,
/// turns what it sees into a <see cref="DrawList"/> that the backend executes, then the overlays
/// (UI canvases) draw over the screen. Nothing is drawn to the screen until a host sets a backend;
/// off-screen work (captures) falls back to the software backend.
/// </summary>
public static class Graphics
{
    private static readonly List<Overlay> Overlays = new();
    private static readonly List<Camera> CameraOrder = new();
    private static readonly List<Renderer> Visible = new();
    private static readonly List<SpriteMask> VisibleMasks = new();
    private static readonly Dictionary<ulong, int> MaskSets = new();
    private static readonly DrawList OverlayList = new();
    private static readonly List<DrawList> ScreenLists = new();
    private static readonly FrameHistory History = new();
    private static readonly LayerCache Layers = new();
    private static readonly Func<List<RectInt>, bool> ChangedAreas = static areas => History.ChangedAreas(ScreenLists, areas);
    private static bool _redraw;
    private static IRenderBackend? _backend;
    private static IRenderBackend? _fallback;
    private static bool _warnedMaskCount;

    /// <summary>The backend the frame draws with, set by the host; null draws nothing.</summary>
    public static IRenderBackend? Backend => _backend;

    /// <summary>The backend for captures: the host's, or a software one when there is none.</summary>
    public static IRenderBackend OffscreenBackend =>
        _backend ?? (_fallback ??= new SoftwareBackend());

    /// <summary>GPU work queued for the idle part of frames (see <see cref="Rendering.Warmup"/>); emptied by a world reset.</summary>
    public static Warmup Warmup { get; } = new();

    /// <summary>Frames drawn to the screen since start.</summary>
    public static int FramesRendered { get; private set; }

    /// <summary>Frames not drawn because they would have shown the picture already on the screen.</summary>
    public static int FramesKept { get; private set; }

    /// <summary>
    /// When set (the window), a frame whose lists and textures equal the last frame drawn is not drawn
    /// again: the screen keeps showing it and <see cref="LastFrameKept"/> tells the host not to present.
    /// Off (headless, tests): every frame is drawn.
    /// </summary>
    public static bool KeepUnchangedFrames { get; set; }

    /// <summary>True when the last frame was not drawn (see <see cref="KeepUnchangedFrames"/>).</summary>
    public static bool LastFrameKept { get; private set; }

    /// <summary>
    /// Whether the part of the screen that stays the same from frame to frame is kept as one picture
    /// (see <see cref="LayerCache"/>); on by default, off to compare.
    /// </summary>
    public static bool LayerCacheEnabled { get; set; } = true;

    /// <summary>
    /// Whether a frame that differs from the last one in places draws only those places over the layer
    /// cache's picture (see <see cref="LayerCache"/>); on by default. Off, every frame drawn is drawn whole.
    /// </summary>
    public static bool PartialRedrawEnabled { get; set; } = true;

    /// <summary>Frames drawn in places over the layer cache's picture.</summary>
    public static int PartialFrames => Layers.PartialFrames;

    /// <summary>True when the last frame drawn was drawn in pieces over the layer cache's picture.</summary>
    public static bool LayerCacheHolds => Layers.Holds;

    /// <summary>Times the layer cache's whole picture was drawn (anew or again).</summary>
    public static int LayerCacheBuilds => Layers.Builds;

    /// <summary>Frames drawn in places from the layer cache's still back (the start of the lists that stays the same).</summary>
    public static int LayerCacheBackFrames => Layers.BackFrames;

    /// <summary>Times the layer cache's still back was drawn.</summary>
    public static int LayerCacheBackBuilds => Layers.BackBuilds;

    /// <summary>Pictures the layer cache made for its still back (bench and tests).</summary>
    public static int LayerCacheBackTargets => Layers.BackTargetsMade;

    /// <summary>Pixels the last frame drawn drew again (the whole screen without the layer cache's picture).</summary>
    public static long LayerCacheRedrawnPixels => Layers.RedrawnPixels;

    /// <summary>Draws the next frame even when it equals the last: the window lost its picture (exposed, remapped) or it is read.</summary>
    public static void RequestRedraw() => _redraw = true;

    /// <summary>Installs the host's backend (null stops drawing to the screen). The caller keeps ownership.</summary>
    public static void SetBackend(IRenderBackend? backend)
    {
        if (backend != _backend)
        {
            Layers.Drop();
            History.Clear();
        }

        _backend = backend;
    }

    /// <summary>
    /// Adds a pass drawn over all cameras each frame, lower order first, into a list the size of the
    /// screen (positions in screen pixels, top-left origin). UI canvases draw here. Survives resets.
    /// </summary>
    public static void AddOverlay(int order, Action<RenderContext> draw)
    {
        ArgumentNullException.ThrowIfNull(draw);
        Overlays.Add(new Overlay(order, draw));
        Overlays.Sort(static (a, b) => a.Order.CompareTo(b.Order));
    }

    public static void RemoveOverlay(Action<RenderContext> draw) => Overlays.RemoveAll(o => o.Draw == draw);

    /// <summary>
    /// Fills <paramref name="into"/> with what <paramref name="camera"/> sees on a target of the given
    /// size: the clear (when the camera clears), then its visible renderers in draw order with masks.
    /// </summary>
    public static void BuildDrawList(Camera camera, int targetWidth, int targetHeight, DrawList into)
    {
        ArgumentNullException.ThrowIfNull(camera);
        ArgumentNullException.ThrowIfNull(into);
        var pr = camera.ViewportPixels(targetWidth, targetHeight);
        var viewport = new RectInt((int)pr.X, targetHeight - (int)pr.YMax, (int)pr.Width, (int)pr.Height);
        into.Reset(targetWidth, targetHeight, viewport, camera.ClearFlags == CameraClearFlags.SolidColor ? camera.BackgroundColor : null);
        if (viewport.IsEmpty)
        {
            return;
        }

        var view = camera.WorldViewFor(targetWidth, targetHeight);
        var context = into.Context;
        context.Begin(camera, camera.WorldToTargetMatrix(targetWidth, targetHeight), view);

        CollectMasks(camera, view);
        Visible.Clear();
        // By index: foreach over the interface would box an enumerator per camera and frame.
        var renderers = RenderRegistry.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.IsEmpty && camera.SeesLayer(r.GameObject.Layer) && r.Bounds.Intersects2D(view))
            {
                Visible.Add(r);
            }
        }

        Visible.Sort(static (a, b) => a.Key.CompareTo(b.Key));
        MaskSets.Clear();
        foreach (var r in Visible)
        {
            if (!AssignMask(r, context))
            {
                continue;
            }

            try
            {
                r.Render(context);
            }
            catch (Exception e)
            {
                Debug.LogError($"renderer {r.Name} ({r.GetType().Name}) failed: {e}");
            }
        }

        // Scratch of this call only: kept until the next, a picture taken of a scene would keep that scene alive.
        Visible.Clear();
        VisibleMasks.Clear();
    }

    internal static void Install()
    {
        Player.AddSystem(FramePhase.Render, 0, RenderFrame);
        Player.AddResetAction(Reset);
    }

    /// <summary>Draws one camera into a target (or the screen when null) with a backend.</summary>
    internal static void RenderCamera(Camera camera, IRenderBackend backend, RenderTexture? target)
    {
        var list = camera.DrawList;
        BuildDrawList(camera, target?.Width ?? Screen.Width, target?.Height ?? Screen.Height, list);
        backend.Execute(list, target);
    }

    /// <summary>
    /// The host's call in a frame's spare time, after the frame is shown: queued warm-up work until
    /// <paramref name="deadline"/> (a stopwatch timestamp). True while work remains.
    /// </summary>
    public static bool RunWarmup(long deadline)
    {
        if (_backend is not { } backend)
        {
            return false;
        }

        return Warmup.Pending > 0 && Warmup.Step(backend, deadline);
    }

    /// <summary>Frees every backend's copy of a texture that will not be drawn again (replaced text, dropped images).</summary>
    public static void ReleaseTexture(Texture2D texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        _backend?.ReleaseTexture(texture);
        if (_fallback != _backend)
        {
            _fallback?.ReleaseTexture(texture);
        }
    }

    internal static void ReleaseTarget(RenderTexture target)
    {
        _backend?.ReleaseTarget(target);
        if (_fallback != _backend)
        {
            _fallback?.ReleaseTarget(target);
        }
    }

    internal static void RenderFrame()
    {
        LastFrameKept = false;
        var backend = _backend;
        if (backend is null)
        {
            return;
        }

        var sorted = SortedCameras();

        // Off-screen cameras first so their targets are ready for anything that reads them this frame.
        foreach (var cam in sorted)
        {
            if (cam.TargetTexture is { IsReleased: false } rt)
            {
                RenderCamera(cam, backend, rt);
            }
        }

        BuildScreenLists(sorted);
        var still = History.Compare(ScreenLists, out var same);
        if (same && KeepUnchangedFrames && !_redraw)
        {
            LastFrameKept = true;
            FramesKept++;
            return;
        }

        var redraw = _redraw;
        _redraw = false;
        backend.BeginFrame(Screen.Width, Screen.Height);
        try
        {
            Layers.Draw(backend, ScreenLists, ChangedAreas, LayerCacheEnabled, PartialRedrawEnabled, still, copyWhole: redraw);
        }
        finally
        {
            backend.EndFrame();
            FramesRendered++;
            History.Record(ScreenLists);
        }
    }

    /// <summary>Fills the lists of every camera that draws to the screen, then the overlays' list.</summary>
    private static void BuildScreenLists(List<Camera> sorted)
    {
        ScreenLists.Clear();
        foreach (var cam in sorted)
        {
            if (cam.TargetTexture is null)
            {
                BuildDrawList(cam, Screen.Width, Screen.Height, cam.DrawList);
                ScreenLists.Add(cam.DrawList);
            }
        }

        if (Overlays.Count == 0)
        {
            return;
        }

        OverlayList.Reset(Screen.Width, Screen.Height, new RectInt(0, 0, Screen.Width, Screen.Height), null);
        var context = OverlayList.Context;
        context.Begin(null, Matrix3x2.Identity, new Rect(0f, 0f, Screen.Width, Screen.Height));
        foreach (var o in Overlays)
        {
            try
            {
                o.Draw(context);
            }
            catch (Exception e)
            {
                Debug.LogError($"overlay pass failed: {e}");
            }
        }

        ScreenLists.Add(OverlayList);
    }

    private static void Reset()
    {
        Warmup.Clear();
        Warmup.Log = null;
        Layers.Drop();
        History.Clear();
        PartialRedrawEnabled = true;
        ScreenLists.Clear();
        RenderRegistry.Reset();
        SortingLayer.Reset();
        MaskSets.Clear();
        Visible.Clear();
        VisibleMasks.Clear();
    }

    /// <summary>The enabled cameras by depth; equal depths keep the order the cameras were enabled in.</summary>
    private static List<Camera> SortedCameras()
    {
        CameraOrder.Clear();
        CameraOrder.AddRange(RenderRegistry.Cameras);

        // Insertion sort: stable, allocates nothing each frame, and there are only a few cameras.
        for (var i = 1; i < CameraOrder.Count; i++)
        {
            var c = CameraOrder[i];
            var j = i - 1;
            while (j >= 0 && CameraOrder[j].Depth > c.Depth)
            {
                CameraOrder[j + 1] = CameraOrder[j];
                j--;
            }

            CameraOrder[j + 1] = c;
        }

        return CameraOrder;
    }

    private static void CollectMasks(Camera camera, Rect view)
    {
        VisibleMasks.Clear();
        var masks = RenderRegistry.Masks;
        for (var i = 0; i < masks.Count; i++)
        {
            var m = masks[i];
            if (m.Sprite != null && camera.SeesLayer(m.GameObject.Layer) && m.Bounds.Intersects2D(view))
            {
                if (VisibleMasks.Count == 64)
                {
                    if (!_warnedMaskCount)
                    {
                        Debug.LogWarning("more than 64 sprite masks in one view; the rest are ignored");
                        _warnedMaskCount = true;
                    }

                    break;
                }

                VisibleMasks.Add(m);
            }
        }
    }

    /// <summary>Sets the context's mask for a renderer; false when it cannot be seen at all.</summary>
    private static bool AssignMask(Renderer r, RenderContext context)
    {
        context.Mask = -1;
        context.MaskInteraction = MaskInteraction.None;
        var interaction = r.MaskInteraction;
        if (interaction == MaskInteraction.None)
        {
            return true;
        }

        ulong set = 0;
        var key = r.Key;
        for (var i = 0; i < VisibleMasks.Count; i++)
        {
            if (VisibleMasks[i].Covers(key))
            {
                set |= 1UL << i;
            }
        }

        if (set == 0)
        {
            // Nothing covers it: inside a mask means nowhere, outside means everywhere.
            return interaction == MaskInteraction.VisibleOutsideMask;
        }

        if (!MaskSets.TryGetValue(set, out var index))
        {
            index = context.List.AddMask(MakeMask(context.List.RentMask(), set, context.WorldToTarget));
            MaskSets[set] = index;
        }

        context.Mask = index;
        context.MaskInteraction = interaction;
        return true;
    }

    private static DrawMask MakeMask(DrawMask mask, ulong set, Matrix3x2 worldToTarget)
    {
        for (var i = 0; i < VisibleMasks.Count; i++)
        {
            if ((set & (1UL << i)) == 0)
            {
                continue;
            }

            var m = VisibleMasks[i];
            mask.AlphaCutoff = Math.Max(mask.AlphaCutoff, m.AlphaCutoff);
            RenderContext.SpriteQuad(m.Sprite!, m.Transform.LocalToWorldMatrix, worldToTarget, Color.White, false, false, out var v0, out var v1, out var v2, out var v3);
            mask.AddQuad(m.Sprite!.Texture, v0, v1, v2, v3);
        }

        return mask;
    }

    private readonly record struct Overlay(int Order, Action<RenderContext> Draw);
}
