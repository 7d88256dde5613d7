/*
 * Decides when component callbacks run and holds the queues behind that. Adding, activating or
 * enabling leads to Activate and Enable, which call Awake and OnEnable at once and register
 * behaviours for later phases; Disable takes the registration back. Each frame Player.Step calls
 * CommitPending, RunStarts, RunFixedUpdate (zero or more times), RunUpdate, RunLateUpdate and
 * ProcessDestroys, in that order. Flags on the component (Awoken, Live, Started, QueuedForStart,
 * Destroying) record how far it has come, so they must change together with the lists.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine.Core;

/// <summary>
/// Calls the component callbacks at the right moments and keeps the per-phase lists.
/// Every callback is guarded: an error is logged and the loop goes on.
/// </summary>
internal static class Lifecycle
{
    /// <summary>
    /// Enable adds a behaviour to these three lists only where its type overrides the callback, so
    /// the others cost nothing per frame.
    /// </summary>
    private static readonly BehaviourList Updates = new();
    private static readonly BehaviourList LateUpdates = new();
    private static readonly BehaviourList FixedUpdates = new();
    private static readonly List<Behaviour> PendingStart = new();
    /// <summary>
    /// Holds the starts being run, so that a Start which enables other behaviours can add to
    /// PendingStart without changing the list under the loop.
    /// </summary>
    private static readonly List<Behaviour> StartBatch = new();
    private static readonly List<EngineObject> DestroyQueue = new();
    /// <summary>
    /// Left is the scaled seconds still to wait; Frame is the frame whose time must not be counted.
    /// </summary>
    private static readonly List<(EngineObject Obj, float Left, int Frame)> Delayed = new();
    /// <summary>
    /// Caches the reflection result per type; it depends on the type alone, so Reset keeps it.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, (bool Update, bool Late, bool Fixed)> Overrides = new();

    private static readonly Action<Behaviour> CallUpdate = b => Guard(b, static x => x.Update(), "Update");
    private static readonly Action<Behaviour> CallLateUpdate = b => Guard(b, static x => x.LateUpdate(), "LateUpdate");
    private static readonly Action<Behaviour> CallFixedUpdate = b => Guard(b, static x => x.FixedUpdate(), "FixedUpdate");

    public static int UpdateCount => Updates.Count;

    /// <summary>
    /// Drops the entries without running OnDisable or OnDestroy and leaves the flags on the
    /// components as they are.
    /// </summary>
    public static void Reset()
    {
        Updates.Clear();
        LateUpdates.Clear();
        FixedUpdates.Clear();
        PendingStart.Clear();
        StartBatch.Clear();
        DestroyQueue.Clear();
        Delayed.Clear();
    }

    public static void OnComponentAdded(Component c)
    {
        // On an inactive object nothing runs yet; Awake then comes from ActivateTree when the
        // object becomes active.
        if (c.GameObject.ActiveInHierarchy)
        {
            Activate(c);
        }
    }

    public static void OnEnabledChanged(Behaviour b)
    {
        // Before Awake there is nothing to switch: Activate reads the enabled flag itself once
        // Awake has run.
        if (b.IsDestroyed || !b.GameObject.ActiveInHierarchy || !b.Awoken)
        {
            return;
        }

        if (b.Enabled && !b.Live)
        {
            Enable(b);
        }
        else if (!b.Enabled && b.Live)
        {
            Disable(b);
        }
    }

    /// <summary>Runs activation or deactivation callbacks down the hierarchy after a change of activity.</summary>
    public static void OnHierarchyActivityChanged(GameObject go, bool wasActive)
    {
        var now = go.ActiveInHierarchy;
        // An object switched on below an inactive parent is still inactive in the hierarchy, so no
        // callbacks are due.
        if (now == wasActive)
        {
            return;
        }

        if (now)
        {
            ActivateTree(go);
        }
        else
        {
            DeactivateTree(go);
        }
    }

    public static void QueueDestroy(EngineObject obj, float delay)
    {
        // Example: a request during frame 10 is stamped 10 and first counts down in frame 11. A
        // request between frames, with FrameCount already at 11, is also stamped 10, so frame 11
        // counts for it too.
        if (delay > 0f)
        {
            // The frame of the request does not count: its time had passed before the call.
            Delayed.Add((obj, delay, Player.IsStepping ? Time.FrameCount : Time.FrameCount - 1));
            return;
        }

        if (obj is Component c)
        {
            if (c.DestroyQueued)
            {
                return;
            }

            c.DestroyQueued = true;
        }
        else if (obj is GameObject go)
        {
            // The mark for a whole object is kept on its Transform; a repeated request stops here.
            if (go.Transform.DestroyQueued)
            {
                return;
            }

            go.Transform.DestroyQueued = true;
        }

        DestroyQueue.Add(obj);
    }

    public static void DestroyNow(EngineObject obj)
    {
        if (obj.IsDestroyed)
        {
            return;
        }

        // The Transform case must stand before Component, which would otherwise take it and remove
        // the transform from a living object.
        switch (obj)
        {
            case GameObject go:
                DestroyObject(go);
                break;
            case Transform t:
                Debug.LogError($"Destroying the transform of {t.GameObject.Name} is not allowed; destroy the object instead");
                break;
            case Component c:
                DestroyComponent(c);
                break;
            default:
                obj.IsDestroyed = true;
                break;
        }
    }

    public static void CommitPending()
    {
        Updates.Commit();
        LateUpdates.Commit();
        FixedUpdates.Commit();
    }

    public static void RunStarts()
    {
        if (PendingStart.Count == 0)
        {
            return;
        }

        // Behaviours enabled by a Start in this batch land in PendingStart and wait for the next
        // frame.
        StartBatch.AddRange(PendingStart);
        PendingStart.Clear();
        foreach (var b in StartBatch)
        {
            // Cleared before the checks, so a behaviour skipped here because it is disabled can be
            // queued again by its next Enable.
            b.QueuedForStart = false;
            if (b.Started || b.IsDestroyed || !b.IsActiveAndEnabled)
            {
                continue;
            }

            // Set before the call, so Start runs once even if it throws or switches its own
            // behaviour off and on.
            b.Started = true;
            Guard(b, static x => x.Start(), "Start");
        }

        StartBatch.Clear();
    }

    public static void RunUpdate() => Updates.Run(CallUpdate);

    public static void RunLateUpdate() => LateUpdates.Run(CallLateUpdate);

    public static void RunFixedUpdate() => FixedUpdates.Run(CallFixedUpdate);

    /// <summary>End of frame: delayed destroys count down on scaled time, then the queue is drained.</summary>
    public static void ProcessDestroys(float deltaTime)
    {
        if (Delayed.Count > 0)
        {
            // Walks backwards because RemoveAt shifts later entries. Entries that run out in the
            // same frame are therefore queued latest request first.
            for (var i = Delayed.Count - 1; i >= 0; i--)
            {
                var (obj, left, frame) = Delayed[i];
                // Entries already destroyed by other means fall through, so they are dropped below
                // without waiting.
                if (frame == Time.FrameCount && !obj.IsDestroyed)
                {
                    continue;
                }

                // With a time scale of 0 deltaTime is 0, so delays stand still during a pause.
                left -= deltaTime;
                if (left <= 0f || obj.IsDestroyed)
                {
                    Delayed.RemoveAt(i);
                    if (!obj.IsDestroyed)
                    {
                        QueueDestroy(obj, 0f);
                    }
                }
                else
                {
                    Delayed[i] = (obj, left, frame);
                }
            }
        }

        // OnDestroy may queue more: drain until empty.
        for (var i = 0; i < DestroyQueue.Count; i++)
        {
            // The index loop rereads Count and so reaches entries added meanwhile, where foreach
            // would throw. An object destroyed earlier in the drain returns at once from
            // DestroyNow.
            DestroyNow(DestroyQueue[i]);
        }

        DestroyQueue.Clear();
    }

    private static void ActivateTree(GameObject go)
    {
        if (!go.ActiveSelf || go.IsDestroyed)
        {
            return;
        }

        // Callbacks may add or remove components, so the loop runs over a copy and tests the state
        // again before each one.
        foreach (var c in go.Components.ToArray())
        {
            if (!c.IsDestroyed && go.ActiveInHierarchy)
            {
                Activate(c);
            }
        }

        foreach (var child in go.Transform.Children.ToArray())
        {
            ActivateTree(child.GameObject);
        }
    }

    private static void DeactivateTree(GameObject go)
    {
        foreach (var c in go.Components.ToArray())
        {
            // Goes by Live, not by the object's activity, because callers arrive both after the
            // object went inactive and, from DestroyObject, while it is still active.
            if (c.Live)
            {
                Disable(c);
            }

            // Deactivation ends routines for good, also those of a disabled behaviour.
            if (c is Behaviour b)
            {
                Routines.StopAll(b);
            }
        }

        foreach (var child in go.Transform.Children.ToArray())
        {
            // A child that is itself switched off was inactive already, so its subtree has nothing
            // to disable.
            if (child.GameObject.ActiveSelf)
            {
                DeactivateTree(child.GameObject);
            }
        }
    }

    private static void Activate(Component c)
    {
        if (!c.Awoken)
        {
            // Set before the call, so an Awake that throws or causes another activation is not run
            // again.
            c.Awoken = true;
            Guard(c, static x => x.Awake(), "Awake");
            // Awake may have destroyed or deactivated the object; OnEnable then waits for a later
            // activation, if any.
            if (c.IsDestroyed || !c.GameObject.ActiveInHierarchy)
            {
                return;
            }
        }

        if (c.EnabledFlag && !c.Live)
        {
            Enable(c);
        }
    }

    private static void Enable(Component c)
    {
        // Live and the lists are set before OnEnable runs, so if that callback disables the
        // component, Disable finds the registration and can undo it.
        c.Live = true;
        if (c is Behaviour b)
        {
            var o = OverridesOf(b.GetType());
            if (o.Update)
            {
                Updates.Add(b);
            }

            if (o.Late)
            {
                LateUpdates.Add(b);
            }

            if (o.Fixed)
            {
                FixedUpdates.Add(b);
            }

            // Disable leaves the PendingStart entry in place, so QueuedForStart prevents a second
            // one when a behaviour goes off and on before RunStarts.
            if (!b.Started && !b.QueuedForStart)
            {
                b.QueuedForStart = true;
                PendingStart.Add(b);
            }
        }

        Guard(c, static x => x.OnEnable(), "OnEnable");
    }

    private static void Disable(Component c)
    {
        c.Live = false;
        if (c is Behaviour b)
        {
            var o = OverridesOf(b.GetType());
            if (o.Update)
            {
                Updates.Remove(b);
            }

            if (o.Late)
            {
                LateUpdates.Remove(b);
            }

            if (o.Fixed)
            {
                FixedUpdates.Remove(b);
            }
        }

        Guard(c, static x => x.OnDisable(), "OnDisable");
    }

    private static void DestroyObject(GameObject go)
    {
        // A destroy from inside OnDisable or OnDestroy of the same object must not run the callbacks twice.
        if (go.Destroying)
        {
            return;
        }

        go.Destroying = true;
        // Disables the whole tree first, so the OnDisable calls of children and parents come
        // before the first OnDestroy.
        if (go.ActiveInHierarchy)
        {
            DeactivateTree(go);
        }

        DestroyTree(go);
        // Only the top object is detached; its descendants stay attached to it.
        go.Transform.DetachFromParentForDestroy();
        go.RemoveFromSceneRoots();
    }

    private static void DestroyTree(GameObject go)
    {
        // Marks each descendant as well, which makes DestroyComponent and DestroyObject return
        // early when a callback asks for it again.
        go.Destroying = true;
        foreach (var child in go.Transform.Children.ToArray())
        {
            DestroyTree(child.GameObject);
        }

        foreach (var c in go.Components.ToArray())
        {
            // Catches components that became live again after DeactivateTree, for example through
            // a callback.
            if (c.Live)
            {
                Disable(c);
            }

            // A component that never had Awake gets no OnDestroy either.
            if (c.Awoken)
            {
                Guard(c, static x => x.OnDestroy(), "OnDestroy");
            }

            // Set after the callback, so OnDestroy still sees its component as not destroyed;
            // stopping routines last also ends those begun in OnDestroy.
            c.IsDestroyed = true;
            if (c is Behaviour b)
            {
                Routines.StopAll(b);
            }
        }

        go.IsDestroyed = true;
    }

    private static void DestroyComponent(Component c)
    {
        if (c.Destroying || c.GameObject.Destroying)
        {
            return;
        }

        c.Destroying = true;
        if (c.Live)
        {
            Disable(c);
        }

        if (c.Awoken)
        {
            Guard(c, static x => x.OnDestroy(), "OnDestroy");
        }

        c.IsDestroyed = true;
        if (c is Behaviour b)
        {
            Routines.StopAll(b);
        }

        // Needed here because the object lives on; DestroyTree leaves its component lists alone.
        c.GameObject.RemoveComponentInternal(c);
    }

    private static (bool Update, bool Late, bool Fixed) OverridesOf(Type type) =>
        Overrides.GetOrAdd(type, static t => (HasOverride(t, "Update"), HasOverride(t, "LateUpdate"), HasOverride(t, "FixedUpdate")));

    private static bool HasOverride(Type type, string name) => HasOverride(type, name, Type.EmptyTypes);

    /// <summary>True when <paramref name="type"/> or a base below <see cref="Behaviour"/> overrides that callback of it.</summary>
    internal static bool HasOverride(Type type, string name, Type[] parameters)
    {
        for (var t = type; t != null && t != typeof(Behaviour); t = t.BaseType)
        {
            // DeclaredOnly looks at one level at a time. If A overrides Update and B derives from
            // A without doing so, B gives null, then A matches, so B counts as overriding.
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, parameters);
            // GetBaseDefinition leads back to the first virtual declaration, so a method that
            // merely hides Update with "new" is not counted.
            if (m != null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour))
            {
                return true;
            }
        }

        return false;
    }

    private static void Guard<T>(T target, Action<T> call, string what)
        where T : Component
    {
        // Since nothing is rethrown, callers finish their own steps: a failing OnDestroy still
        // leaves the component marked destroyed and removed.
        try
        {
            call(target);
        }
        catch (Exception e)
        {
            Debug.LogError($"{what} of {target.GetType().Name} on {target.Name} failed: {e}");
        }
    }
}
