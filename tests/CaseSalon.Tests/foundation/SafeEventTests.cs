/*
 * Checks how SafeEvent keeps, walks and drops its listeners when they are added, removed or throw,
 * also in the middle of a walk. Listeners write to the shared _calls list, so each test compares
 * the order of calls as text. The event variable starts as null and each += or -= assigns the
 * result back to it, so a lambda that captures the variable changes the same event that is being
 * invoked. Where a listener throws, the test also reads Log.Errors and Count to see that it was
 * reported and dropped.
 */
using Engine;
using Zuvo;

namespace CaseSalon.Tests.Foundation;

public sealed class SafeEventTests : EngineTest
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so this starts empty; a test that
    /// plays two scenarios clears it in between.
    /// </summary>
    private readonly List<string> _calls = new();

    [Fact]
    public void SameCallbackTwiceIsKeptOnceAndEmptyEventReadsFalse()
    {
        SafeEvent<Action>? e = null;
        // The conversion to bool has to accept a null reference, because nothing has been added
        // yet.
        Assert.False(e);
        e += A;
        e += A;
        // Adding null must not count as a listener: two adds of A and one of null leave a Count of
        // 1.
        e += null;
        Assert.True(e);
        Assert.Equal(1, e!.Count);

        e.Invoke();
        Assert.Equal(["A"], _calls);

        e -= A;
        Assert.False(e);
    }

    [Fact]
    public void RaisingListenerIsLoggedOnceAndDroppedWhileOthersStillRun()
    {
        Log.ExpectError("SafeEvent InvalidOperationException - boom");
        SafeEvent<Action<int>>? e = null;
        e += x => _calls.Add("first " + x);
        e += Throwing;
        e += x => _calls.Add("third " + x);

        e.Invoke(1);
        // The second invocation shows that Throwing is gone: two invocations give a single error,
        // and two of the three listeners remain.
        e.Invoke(2);

        Assert.Equal(["first 1", "third 1", "first 2", "third 2"], _calls);
        var error = Assert.Single(Log.Errors);
        Assert.StartsWith("SafeEvent InvalidOperationException - boom", error, StringComparison.Ordinal);
        Assert.Equal(2, e!.Count);
    }

    [Fact]
    public void DynamicInvokeUnwrapsTheCallMechanismsError()
    {
        Log.ExpectError("SafeEvent InvalidOperationException - boom");
        SafeEvent<Action<int>>? e = null;
        e += Throwing;
        // A reflective call wraps the listener's exception in a TargetInvocationException, so the
        // logged text has to name the inner type instead.
        e!.DynamicInvoke(5);
        Assert.StartsWith("SafeEvent InvalidOperationException - boom", Assert.Single(Log.Errors), StringComparison.Ordinal);
        Assert.False(e);
    }

    [Fact]
    public void ListenerAddedDuringInvokeAndClearBelongsToTheNextInvocation()
    {
        Log.ExpectError("SafeEvent InvalidOperationException - boom");
        SafeEvent<Action>? e = null;
        // This listener adds B while InvokeAndClear is running. B is not called in that pass and
        // survives the clearing, which is why Count is 1 afterwards and the second pass calls B
        // alone.
        e += () =>
        {
            _calls.Add("outer");
            e += B;
        };
        e += Throwing0;
        e += A;

        e.InvokeAndClear();
        Assert.Equal(["outer", "A"], _calls);
        Assert.Single(Log.Errors);
        Assert.Equal(1, e!.Count);

        e.InvokeAndClear();
        Assert.Equal(["outer", "A", "B"], _calls);
        Assert.False(e);
    }

    [Fact]
    public void ListenerAppendedDuringInvokeIsReachedOnlyBeforeTheWalkPassesTheLastNode()
    {
        SafeEvent<Action>? e = null;
        // A is appended while "last" still lies ahead, so the same walk gets to it.
        e += () =>
        {
            _calls.Add("first");
            e += A;
        };
        e += () => _calls.Add("last");
        e.Invoke();
        Assert.Equal(["first", "last", "A"], _calls);

        _calls.Clear();
        SafeEvent<Action>? solo = null;
        // Here the running listener is itself the last node, so B waits for the next invocation.
        // That one adds B again, which is kept once, and then reaches it.
        solo += () =>
        {
            _calls.Add("solo");
            solo += B;
        };
        solo.Invoke();
        Assert.Equal(["solo"], _calls);
        solo.Invoke();
        Assert.Equal(["solo", "solo", "B"], _calls);
    }

    [Fact]
    public void ListenerThatRemovesItselfDuringInvokeDoesNotBreakTheWalk()
    {
        SafeEvent<Action>? e = null;
        Action? self = null;
        // The variable is declared before the lambda so that the lambda can name itself; it reads
        // self when it runs, after the assignment.
        self = () =>
        {
            _calls.Add("self");
            e -= self;
        };
        e += self;
        e += A;

        e.Invoke();
        e.Invoke();

        Assert.Equal(["self", "A", "A"], _calls);
        Assert.Empty(Log.Errors);
    }

    /// <summary>
    /// The rows remove the next listener, one further on, the tail, one already called and the
    /// remover itself. A listener still ahead of the walk is missing from the result; one that has
    /// already started stays in it.
    /// </summary>
    public static TheoryData<string, string, string[]> Removals => new()
    {
        // Listener that removes, listener removed, listeners reached.
        { "A", "B", ["A", "C", "D"] },
        { "A", "C", ["A", "B", "D"] },
        { "B", "C", ["A", "B", "D"] },
        { "C", "D", ["A", "B", "C"] },
        { "B", "A", ["A", "B", "C", "D"] },
        { "A", "A", ["A", "B", "C", "D"] },
    };

    [Theory]
    [MemberData(nameof(Removals))]
    public void ListenerRemovedByAnotherDuringInvokeIsSkippedAndEveryOtherRunsOnce(string remover, string removed, string[] reached)
    {
        SafeEvent<Action>? e = null;
        var listeners = new Dictionary<string, Action>();
        foreach (var name in new[] { "A", "B", "C", "D" })
        {
            // The name is captured separately in each round of the loop, while the dictionary is
            // read at call time, when all four listeners exist.
            listeners[name] = () =>
            {
                _calls.Add(name);
                if (name == remover)
                {
                    e -= listeners[removed];
                }
            };
            e += listeners[name];
        }

        e.Invoke();

        Assert.Equal(reached, _calls);
        Assert.Equal(3, e!.Count);
        Assert.False(e.Contains(listeners[removed]));
    }

    [Fact]
    public void ListenerRemovingTwoFollowersAndClearDuringInvokeStopTheWalk()
    {
        SafeEvent<Action>? e = null;
        e += () =>
        {
            _calls.Add("first");
            // Both followers go while the walk stands on this node, so it has to find its way past
            // two removed nodes to "last".
            e -= B;
            e -= A;
        };
        e += B;
        e += A;
        e += () => _calls.Add("last");
        e.Invoke();
        Assert.Equal(["first", "last"], _calls);

        _calls.Clear();
        SafeEvent<Action>? cleared = null;
        cleared += () =>
        {
            _calls.Add("clears");
            cleared!.Clear();
        };
        cleared += A;
        cleared.Invoke();
        Assert.Equal(["clears"], _calls);
    }

    [Fact]
    public void NestedInvokeThatRemovesTheOuterWalksNextListenerLeavesBothWalksWhole()
    {
        SafeEvent<Action>? e = null;
        var depth = 0;
        e += () =>
        {
            _calls.Add("outer" + depth);
            // The post-increment lets just the first call nest, which ends the recursion after one
            // level.
            if (depth++ == 0)
            {
                e.Invoke();
            }
        };
        e += B;
        e += () =>
        {
            _calls.Add("C");
            e -= B;
        };
        e += A;

        // The outer walk is about to call B when the nested walk removes it.
        e.Invoke();

        // "outer0" starts the outer walk, "outer1, B, C, A" is the nested one, and "C, A" is the
        // rest of the outer walk, which skips the removed B.
        Assert.Equal(["outer0", "outer1", "B", "C", "A", "C", "A"], _calls);
    }

    /// <summary>
    /// As named methods, A and B give equal delegates at each mention, so -= finds what += added;
    /// two separately written lambdas would not compare equal.
    /// </summary>
    private void A() => _calls.Add("A");

    private void B() => _calls.Add("B");

    private void Throwing(int x) => throw new InvalidOperationException("boom");

    private void Throwing0() => throw new InvalidOperationException("boom");
}
