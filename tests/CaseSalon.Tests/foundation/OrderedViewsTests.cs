/*
 * Checks OrderedViewsManager, a stack of views sorted by order in which the views sharing the
 * highest order are visible and the rest are told to hide. Tests add and remove recording View
 * objects, then read the nodes at first (bottom) and last (top) and what each view was told.
 * OrderedSceneObject is tested as a view that joins and leaves the stack as its game object is
 * switched on and off.
 */
using Engine;
using Zuvo;

namespace CaseSalon.Tests.Foundation;

public sealed class OrderedViewsTests : EngineTest
{
    private readonly View _a = new("a");
    private readonly View _b = new("b");
    private readonly View _c = new("c");

    [Fact]
    public void OrdersZeroZeroFiveShowOnlyTheTopAndRemovingItShowsTheOneBelow()
    {
        OrderedViewsManager.AddView(_a, 0);
        // Order 0 asks for a place above the current top: the first view gets 1 and the next gets
        // 1 + 1 = 2. A positive order such as 5 is taken as given.
        Assert.Equal(1, OrderedViewsManager.last!.order);
        OrderedViewsManager.AddView(_b, 0);
        Assert.Equal(2, OrderedViewsManager.last!.order);
        OrderedViewsManager.AddView(_c, 5);
        Assert.Equal(5, OrderedViewsManager.last!.order);
        Assert.Same(_a, OrderedViewsManager.first!.value);

        Assert.Equal([true, false], _a.Told);
        Assert.Equal([true, false], _b.Told);
        Assert.Equal([true], _c.Told);

        OrderedViewsManager.RemoveView(_c);
        Assert.True(_b.Told[^1]);
        Assert.False(_a.Told[^1]);
        // A removed view is not told to hide; its record still holds just the first true.
        Assert.Single(_c.Told);
    }

    [Fact]
    public void EqualExplicitOrdersFormOneVisibleTopGroup()
    {
        OrderedViewsManager.AddView(_a, 3);
        OrderedViewsManager.AddView(_b, 7);
        // An order equal to the top's joins the visible group, while order 0 would have given 8
        // and hidden _b.
        OrderedViewsManager.AddView(_c, 7);
        Assert.True(_b.Visible);
        Assert.True(_c.Visible);
        Assert.False(_a.Visible);
    }

    [Fact]
    public void ReAddingTheTopWithZeroChangesNothingAndWithALowerOrderMovesIt()
    {
        OrderedViewsManager.AddView(_a, 2);
        OrderedViewsManager.AddView(_b, 2);
        OrderedViewsManager.AddView(_c, 0);
        Assert.Equal(3, OrderedViewsManager.last!.order);
        var told = _c.Told.Count;

        // The view is already on top, so asking for the top again keeps its order of 3 and sends
        // no visibility call.
        OrderedViewsManager.AddView(_c, 0);
        Assert.Equal(told, _c.Told.Count);
        Assert.Same(_c, OrderedViewsManager.last!.value);

        // Removing c shows the group below; c goes back in above the nodes of order 2.
        OrderedViewsManager.AddView(_c, 2);
        Assert.Same(_c, OrderedViewsManager.last!.value);
        Assert.Equal(2, OrderedViewsManager.last.order);
        Assert.True(_a.Visible && _b.Visible && _c.Visible);
    }

    [Fact]
    public void ViewAddedBelowTheTopIsToldHiddenWithAnInformationLine()
    {
        OrderedViewsManager.AddView(_a, 5);
        // Order 2 is below the top's 5, so the new view is told to hide and the top stays as it
        // is.
        OrderedViewsManager.AddView(_b, 2);
        Assert.False(_b.Visible);
        Assert.True(_a.Visible);
        Assert.Contains("Ordered Views: You added new View with low order and call hide. Your order: 2 < top order: 5 of " + typeof(View).FullName, Log.Infos);

        OrderedViewsManager.AddView(_c, -1);
        // The order -1 is not stored: the view goes to the bottom, below order 2, and its node
        // holds 1.
        Assert.Equal(1, OrderedViewsManager.first!.order);
    }

    [Fact]
    public void GlobalVisibilityHidesEveryViewAndRestoresTheTopGroup()
    {
        OrderedViewsManager.AddView(_a, 1);
        OrderedViewsManager.AddView(_b, 2);
        OrderedViewsManager.SetVisibility(false);
        Assert.False(_a.Visible);
        Assert.False(_b.Visible);

        // Restoring goes by the stack, not by what was visible before, so _a stays hidden under
        // _b.
        OrderedViewsManager.SetVisibility(true);
        Assert.True(_b.Visible);
        Assert.False(_a.Visible);
    }

    [Fact]
    public void AViewThatRaisesIsDroppedAndNullsAreRefused()
    {
        Log.ExpectError("Ordered View InvalidOperationException - bad");
        Log.ExpectError("Ordered Views: You trying add is NULL");
        Log.ExpectError("Ordered Views: You trying remove is NULL view");
        OrderedViewsManager.AddView(_a, 1);
        // The flag is set before the view is added, because the exception has to come from the
        // call that shows it.
        var bad = new View("bad") { fail = true };
        OrderedViewsManager.AddView(bad, 0);

        // The failing view was headed for the top; once it is dropped, _a is the top again and
        // must be visible.
        Assert.Same(_a, OrderedViewsManager.last!.value);
        Assert.True(_a.Visible);
        Assert.StartsWith("Ordered View InvalidOperationException", Log.Errors.First(), StringComparison.Ordinal);

        OrderedViewsManager.AddView(null, 0);
        OrderedViewsManager.RemoveView(null);
        Assert.Contains("Ordered Views: You trying add is NULL", Log.Errors);
        Assert.Contains("Ordered Views: You trying remove is NULL view", Log.Errors);

        OrderedViewsManager.RemoveView(_a);
        Assert.Null(OrderedViewsManager.last);
    }

    [Fact]
    public void OrderedSceneObjectFollowsTheStackWithoutReEnteringIt()
    {
        // Adding the component is enough to put the panel on the stack; no AddView call is made
        // for it.
        var panel = new GameObject("panel").AddComponent<OrderedSceneObject>();
        var shown = 0;
        var hidden = 0;
        // Subscribed after the panel was first shown, so that showing is not counted and the later
        // total is 1.
        panel.OnShown += () => shown++;
        panel.OnHide += () => hidden++;
        Assert.Same(panel, OrderedViewsManager.last!.value);

        OrderedViewsManager.AddView(_a, 0);
        Assert.False(panel.GameObject.ActiveSelf);
        Assert.Equal(1, hidden);

        OrderedViewsManager.RemoveView(_a);
        Assert.True(panel.GameObject.ActiveSelf);
        Assert.Same(panel, OrderedViewsManager.last!.value);
        // The nodes form a ring, so a lone node is its own next. This proves that switching the
        // panel back on did not add a second node for it.
        Assert.Same(OrderedViewsManager.last, OrderedViewsManager.last.next);
        Assert.Equal(1, shown);

        // A change made by the game takes it off the stack.
        panel.GameObject.SetActive(false);
        Assert.Null(OrderedViewsManager.last);
        panel.GameObject.SetActive(true);
        Assert.Same(panel, OrderedViewsManager.last!.value);
        // No frame step follows, so the panel has to leave the stack during the destroy call
        // itself.
        EngineObject.DestroyImmediate(panel.GameObject);
        Assert.Null(OrderedViewsManager.last);
    }

    /// <summary>
    /// Records each visibility call in order, so tests can check both the latest state and how many
    /// calls were made.
    /// </summary>
    private sealed class View(string name) : IOrderedView
    {
        public readonly List<bool> Told = new();
        public bool fail;

        /// <summary>
        /// A view that has not been told anything counts as hidden.
        /// </summary>
        public bool Visible => Told.Count > 0 && Told[^1];

        public void OnVisibilityChanged(bool visible)
        {
            // Throws before recording, so a failed call leaves Told unchanged.
            if (fail)
            {
                throw new InvalidOperationException(name);
            }

            Told.Add(visible);
        }

        public override string ToString() => name;
    }
}
