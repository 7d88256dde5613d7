/*
 * Walks a canvas's transform tree depth first, each parent before its children, and appends
 * graphics to one flat list, so list order is drawing order. Inherited state travels down as a
 * Frame value, so a change made in one branch cannot leak into its siblings. Collect clears and
 * refills the same list, so a reference taken from Entries shows the new contents after the next
 * call.
 */
namespace Engine.UI;

/// <summary>
/// One root canvas flattened for a frame: its active graphics in drawing order with the opacity, hit
/// flag and clip they inherit from groups and masks above them.
/// </summary>
internal sealed class CanvasContent
{
    private readonly List<Entry> _entries = new();

    public List<Entry> Entries => _entries;

    public void Collect(Canvas canvas)
    {
        _entries.Clear();
        Visit(canvas.Transform, new Frame(1f, true, null), isRoot: true);
    }

    private void Visit(Transform t, Frame inherited, bool isRoot)
    {
        var go = t.GameObject;
        // Returning here drops the whole subtree, whereas a disabled component below only loses
        // its own effect.
        if (!go.ActiveSelf || go.IsDestroyed)
        {
            return;
        }

        var frame = inherited;
        Graphic? graphic = null;
        var clipsChildren = false;
        var drawGraphic = true;
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                // Nested alphas of 0.5 and 0.5 give 0.25; a group that ignores its parents
                // restarts at its own alpha but keeps the inherited Clip.
                case CanvasGroup g when g.Enabled && !g.IsDestroyed:
                    frame = g.IgnoreParentGroups
                        ? frame with { Alpha = g.Alpha, BlocksRaycasts = g.BlocksRaycasts }
                        : frame with { Alpha = frame.Alpha * g.Alpha, BlocksRaycasts = frame.BlocksRaycasts && g.BlocksRaycasts };
                    break;
                case Graphic gr when gr.Enabled && !gr.IsDestroyed && graphic == null:
                    graphic = gr;
                    break;
                case RectMask2D m when m.Enabled && !m.IsDestroyed:
                    clipsChildren = true;
                    break;
                case Mask m when m.Enabled && !m.IsDestroyed:
                    clipsChildren = true;
                    drawGraphic = m.ShowMaskGraphic;
                    break;
                case Canvas c when !isRoot && c.Enabled && !c.IsDestroyed:
                    // A nested canvas belongs to its root: drawn in place, in the root's order.
                    break;
            }
        }

        // Added after the component scan, so a group listed after the graphic still affects it,
        // and before the clip narrows, so a mask never cuts its own graphic.
        if (graphic != null)
        {
            _entries.Add(new Entry(graphic, frame.Alpha, frame.BlocksRaycasts, frame.Clip, drawGraphic));
        }

        if (clipsChildren && go.Transform is RectTransform rt)
        {
            var r = rt.WorldRect;
            // Clips spanning x 0..100 and 60..150 leave 60..100; disjoint ones leave a zero-sized
            // rectangle, not null, which means unclipped.
            frame = frame with { Clip = frame.Clip is { } c ? RectExtensions.Intersect(c, r) : r };
        }

        var children = t.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Visit(children[i], frame, isRoot: false);
        }
    }

    internal readonly record struct Entry(Graphic Graphic, float Alpha, bool BlocksRaycasts, Rect? Clip, bool Draw);

    private readonly record struct Frame(float Alpha, bool BlocksRaycasts, Rect? Clip);
}
