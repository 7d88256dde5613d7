/*
 * Registers link views with OrderedViewsManager through a wrapper that passes visibility changes
 * on to the view's Show. Adding and deleting both search the stack first for the wrapper of that
 * view. No separate list is kept here.
 */
using Engine;

namespace Zuvo.Linker;

/// <summary>Puts link controls on the ordered views stack, so that any panel on top hides them.</summary>
public static class ExternalLinksManager
{
    public const int static_order = -1000;

    public static void AddLink(IExternalLinkView? view)
    {
        if (view == null)
        {
            Debug.LogError("ExternalLink Views: You trying add is NULL");
            return;
        }

        // Reusing the registered wrapper hands the stack the same reference again, instead of a
        // second entry for one link.
        OrderedViewsManager.AddView(Registered(view) ?? new ExternalLinkOrderedView(view), view.IsStatic ? static_order : 0);
    }

    public static void DeleteLink(IExternalLinkView? view)
    {
        if (view == null)
        {
            Debug.LogError("ExternalLink Views: You trying delete is NULL");
            return;
        }

        // A view that is not registered is ignored, so a repeated delete does nothing.
        var registered = Registered(view);
        if (registered != null)
        {
            OrderedViewsManager.RemoveView(registered);
        }
    }

    // The stack knows its views by reference; the wrapper equality finds the one already registered.
    private static IOrderedView? Registered(IExternalLinkView view)
    {
        var probe = new ExternalLinkOrderedView(view);
        var top = OrderedViewsManager.last;
        if (top == null)
        {
            return null;
        }

        var node = top;
        // The entries form a ring through prev, so the walk ends on returning to the top, not on
        // null.
        do
        {
            if (probe.Equals(node.value))
            {
                return node.value;
            }

            node = node.prev!;
        }
        while (!ReferenceEquals(node, top));
        return null;
    }

    /// <summary>The stack's entry for one link view.</summary>
    public sealed class ExternalLinkOrderedView(IExternalLinkView view) : IOrderedView
    {
        public const int hash_offset = 555324344;

        public IExternalLinkView view { get; } = view ?? throw new ArgumentNullException(nameof(view));

        public void OnVisibilityChanged(bool visible) => view.Show(visible);

        public override bool Equals(object? obj) => obj is ExternalLinkOrderedView other && ReferenceEquals(other.view, view);

        /// <summary>
        /// Equal wrappers share one view and so get equal hashes; the sum may overflow and wrap
        /// around.
        /// </summary>
        public override int GetHashCode() => unchecked(view.GetHashCode() + hash_offset);
    }
}
