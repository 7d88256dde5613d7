using Engine;

namespace Zuvo;

/// <summary>
/// A priority stack of overlay views: only the views of the highest order are visible. The nodes form
/// a circular list sorted by ascending order; <see cref="last"/> is the top and <see cref="first"/> the bottom.
/// </summary>
public static class OrderedViewsManager
{
    private static ViewNode? _last;
    private static bool _globalVisible = true;

    static OrderedViewsManager() => Player.AddResetAction(static () =>
    {
        _last = null;
        _globalVisible = true;
    });

    /// <summary>When false every view is hidden.</summary>
    public static bool global_visible => _globalVisible;

    /// <summary>The top node (highest order), or null when the stack is empty.</summary>
    public static ViewNode? last => _last;

    /// <summary>The bottom node, or null when the stack is empty.</summary>
    public static ViewNode? first => _last?.next;

    /// <summary>Puts a view on the stack: 0 above the current top, -1 order 1, any other number as it is.</summary>
    public static void AddView(IOrderedView? view, int order)
    {
        if (view == null)
        {
            Debug.LogError("Ordered Views: You trying add is NULL");
            return;
        }

        if (_last == null)
        {
            var only = new ViewNode(view, order == 0 ? 1 : order);
            only.next = only;
            only.prev = only;
            _last = only;
            Refresh(false);
            return;
        }

        var effective = order switch
        {
            -1 => 1,
            0 => _last.order + 1,
            _ => order,
        };

        ViewNode? below = null;
        var node = _last;
        do
        {
            if (ReferenceEquals(node.value, view))
            {
                if (node.order == effective || (order == 0 && node.order == effective - 1))
                {
                    return;
                }

                RemoveView(view);
                AddView(view, order);
                return;
            }

            if (below == null && node.order <= effective)
            {
                below = node;
            }

            node = node.prev!;
        }
        while (node != _last);

        var added = new ViewNode(view, effective);
        if (below != null)
        {
            InsertAfter(below, added);
            if (ReferenceEquals(below, _last))
            {
                _last = added;
            }
        }
        else
        {
            // Every node is above it: it becomes the bottom, just after the top in the circle.
            InsertAfter(_last, added);
        }

        if (ReferenceEquals(added, _last))
        {
            Refresh(true);
            return;
        }

        Debug.Log("Ordered Views: You added new View with low order and call hide. Your order: " + added.order
            + " < top order: " + _last.order + " of " + _last.value.GetType().FullName);
        Tell(added, false);
    }

    /// <summary>Takes a view off the stack, searching from the top down; the view is not told anything.</summary>
    public static void RemoveView(IOrderedView? view)
    {
        if (view == null)
        {
            Debug.LogError("Ordered Views: You trying remove is NULL view");
            return;
        }

        if (_last == null)
        {
            return;
        }

        var node = _last;
        do
        {
            if (ReferenceEquals(node.value, view))
            {
                Unlink(node);
                return;
            }

            node = node.prev!;
        }
        while (node != _last);
    }

    public static void SetVisibility(bool visible)
    {
        if (visible == _globalVisible)
        {
            return;
        }

        _globalVisible = visible;
        Refresh(false);
    }

    /// <summary>Tells the views their visibility; in simple mode only the top group and the one below it.</summary>
    public static void Refresh(bool simple)
    {
        var top = _last;
        if (top == null)
        {
            return;
        }

        var visibleOrder = top.order;
        var groupsBelow = 0;
        var previousOrder = visibleOrder;
        var node = top;
        do
        {
            var below = node.prev!;
            if (node.order != previousOrder)
            {
                previousOrder = node.order;
                groupsBelow++;
                if (simple && _globalVisible && groupsBelow >= 2)
                {
                    return;
                }
            }

            if (!Tell(node, _globalVisible && node.order == visibleOrder))
            {
                return;
            }

            node = below;
        }
        while (node != top && _last != null);
    }

    /// <summary>Tells one view; a view that raises is dropped from the stack. False when it raised.</summary>
    private static bool Tell(ViewNode node, bool visible)
    {
        try
        {
            node.value.OnVisibilityChanged(visible);
            return true;
        }
        catch (Exception e)
        {
            Utils.LogException(e, "Ordered View");
            Unlink(node);
            return false;
        }
    }

    private static void InsertAfter(ViewNode anchor, ViewNode added)
    {
        added.prev = anchor;
        added.next = anchor.next;
        anchor.next!.prev = added;
        anchor.next = added;
    }

    private static void Unlink(ViewNode node)
    {
        if (node.next == null)
        {
            return;
        }

        if (ReferenceEquals(node.next, node))
        {
            _last = null;
        }
        else
        {
            node.prev!.next = node.next;
            node.next.prev = node.prev;
            if (ReferenceEquals(node, _last))
            {
                _last = node.prev;
                node.next = null;
                node.prev = null;
                Refresh(true);
                return;
            }
        }

        node.next = null;
        node.prev = null;
    }

    /// <summary>One view on the stack; its order is fixed when it is inserted.</summary>
    public sealed class ViewNode
    {
        internal ViewNode(IOrderedView value, int order)
        {
            this.value = value;
            this.order = order;
        }

        public IOrderedView value { get; }

        public int order { get; }

        public ViewNode? prev { get; internal set; }

        public ViewNode? next { get; internal set; }
    }
}
