/*
 * Checks which 2D contact messages are sent, to whom and in which step, along with how bodies
 * attach to colliders and move. Box builds an object with a collider and a Listener, and the
 * Listener writes each message it hears into the shared Calls list as "receiver kind other". A
 * test places its objects, advances Player by one fixed step at a time and compares Calls with the
 * expected lines. Calls is static, so the constructor empties it before each test, and tests clear
 * it again to drop the messages of their own setup.
 */
using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

public sealed class ContactTests : EngineTest
{
    /// <summary>
    /// The constructor makes this the fixed time step too, so a frame of this length runs one
    /// physics step and half of it runs none.
    /// </summary>
    private const float Step = 0.02f;
    /// <summary>
    /// Static because the engine creates the listeners through AddComponent, which leaves no way to
    /// hand them a list of their own.
    /// </summary>
    private static readonly List<string> Calls = new();

    public ContactTests()
    {
        Calls.Clear();
        Time.FixedDeltaTime = Step;
    }

    /// <summary>
    /// Builds a collider of the default size, 1 × 1, centred at x on the horizontal axis, so two
    /// unrotated boxes touch while their centres are at most 1 apart. Without a body the collider
    /// counts as static.
    /// </summary>
    private static GameObject Box(string name, float x, bool trigger = false, bool body = false, int layer = 0)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = new Vector3(x, 0f, 0f);
        if (body)
        {
            go.AddComponent<Rigidbody2D>();
        }

        go.AddComponent<BoxCollider2D>().IsTrigger = trigger;
        go.AddComponent<Listener>();
        return go;
    }

    [Fact]
    public void AColliderMovedUnderAnotherParentTakesThatParentsBody()
    {
        var first = new GameObject("first").AddComponent<Rigidbody2D>();
        var second = new GameObject("second").AddComponent<Rigidbody2D>();
        var collider = new GameObject("part").AddComponent<BoxCollider2D>();
        Assert.Null(collider.AttachedRigidbody);

        collider.Transform.SetParent(first.Transform);
        Assert.Same(first, collider.AttachedRigidbody);
        collider.Transform.SetParent(second.Transform);
        Assert.Same(second, collider.AttachedRigidbody);
        // The collider now has two bodies above it, and the nearer one must win.
        second.Transform.SetParent(first.Transform);
        Assert.Same(second, collider.AttachedRigidbody);
        // With no parent left there is no body to find, so the earlier answer must not be kept.
        collider.Transform.SetParent(null);
        Assert.Null(collider.AttachedRigidbody);
    }

    [Fact]
    public void TriggerMessagesComeOncePerContactChangeAndStayEveryStep()
    {
        var mover = Box("mover", -3f, body: true);
        Box("zone", 0f, trigger: true);
        var rb = mover.GetComponent<Rigidbody2D>()!;

        // 1 unit per fixed step from x = -3; the boxes touch while |x| <= 1 (steps 1 to 3).
        for (var i = 0; i < 6; i++)
        {
            rb.MovePosition(rb.Position + Vector2.UnitX);
            Player.Step(Step);
            // The marker is added after the step, so the messages of step i stand before "-- i".
            // At i = 1 the mover is at x = -1 and only the edges meet, which already counts as
            // touching. At i = 4 it is at x = 2 and the exit comes.
            Calls.Add($"-- {i}");
        }

        // Compared unsorted, so the order of the two receivers matters here. A step brings either
        // Enter or Stay for a pair, not both.
        Assert.Equal(
            new[]
            {
                "-- 0", "mover TriggerEnter zone", "zone TriggerEnter mover", "-- 1",
                "mover TriggerStay zone", "zone TriggerStay mover", "-- 2",
                "mover TriggerStay zone", "zone TriggerStay mover", "-- 3",
                "mover TriggerExit zone", "zone TriggerExit mover", "-- 4", "-- 5",
            },
            Calls);
    }

    [Fact]
    public void MovePositionWaitsForTheNextFixedStep()
    {
        var go = Box("mover", 0f, body: true);
        var rb = go.GetComponent<Rigidbody2D>()!;
        rb.MovePosition(new Vector2(4f, 2f));
        Assert.Equal(Vector3.Zero, go.Transform.Position);

        // A frame too short for a fixed step does not move it.
        Player.Step(Step / 2f);
        Assert.Equal(Vector3.Zero, go.Transform.Position);
        // The two half frames add up to one fixed step, which now carries out the waiting move.
        Player.Step(Step / 2f);
        Assert.Equal(new Vector3(4f, 2f, 0f), go.Transform.Position);

        // The velocity goes on from the moved place: 4 + 10 steps × 0.02 s × 1 = 4.2.
        rb.Velocity = new Vector2(1f, 0f);
        Player.StepFrames(10, Step);
        Assert.Equal(4.2f, go.Transform.Position.X, 3);
    }

    [Fact]
    public void ACopiedBodyAndColliderWorkAtTheCopysPlace()
    {
        var original = Box("mover", 0f, body: true);
        original.GetComponent<BoxCollider2D>()!.Size = new Vector2(2f, 2f);
        var parent = new GameObject("far").Transform;
        parent.Position = new Vector3(10f, 0f, 0f);

        var copy = EngineObject.Instantiate(original, parent);
        Assert.Equal(10f, copy.Transform.Position.X, 4);
        // The copied size of 2 reaches from x = 9 to 11. A collider with the default size would
        // end at 10.5 and miss this point. No step has run yet, so the copy must be found by
        // queries at once.
        Assert.Same(copy.GetComponent<BoxCollider2D>(), Physics2D.OverlapPoint(new Vector2(10.9f, 0f)));

        // Moving the copy's body must leave the original at 0, which shows that the two do not
        // share a body or a transform.
        copy.GetComponent<Rigidbody2D>()!.MovePosition(new Vector2(20f, 0f));
        Player.Step(Step);
        Assert.Equal(20f, copy.Transform.Position.X, 4);
        Assert.Equal(0f, original.Transform.Position.X, 4);
    }

    [Theory]
    [InlineData(true, false, true)] // body against a static solid
    [InlineData(false, false, false)] // two static solids never touch
    [InlineData(true, true, true)]
    public void CollisionsNeedABodyOnOneSide(bool bodyA, bool bodyB, bool expectMessages)
    {
        var a = Box("a", -5f, body: bodyA);
        Box("b", 0f, body: bodyB);
        // The first step runs with the boxes 5 apart, so the contact begins only after the move to
        // -0.5 and ends after the move back.
        Player.Step(Step);
        a.Transform.Position = new Vector3(-0.5f, 0f, 0f);
        Player.Step(Step);
        a.Transform.Position = new Vector3(-5f, 0f, 0f);
        Player.Step(Step);

        var expected = expectMessages
            ? new[] { "a CollisionEnter b", "b CollisionEnter a", "a CollisionExit b", "b CollisionExit a" }
            : Array.Empty<string>();
        Assert.Equal(expected, Calls);
    }

    /// <summary>
    /// The arms of the L cover y from 0 to 1 and x from 0 to 1, leaving a notch whose corner is at
    /// (1, 1). From (2, 2) each arm is 1 away, so a circle of 0.9 misses and one of 1.1 touches.
    /// The box of 2.2 starts at 0.9 and reaches both. A convex hull of the points would wrongly
    /// catch the small box too.
    /// </summary>
    [Theory]
    [InlineData("box", 2f, 2f, 0.5f, false)] // in the notch of the L
    [InlineData("box", 2.5f, 0.5f, 0.5f, true)] // on its lower arm
    [InlineData("box", 2f, 2f, 2.2f, true)] // large enough to reach both arms
    [InlineData("circle", 2f, 2f, 0.9f, false)]
    [InlineData("circle", 2f, 2f, 1.1f, true)]
    [InlineData("circle", 0.5f, 2.5f, 0.1f, true)] // wholly inside the upright arm
    public void ConcaveOutlinesTouchOnlyWhereTheyAre(string shape, float x, float y, float size, bool touches)
    {
        var zone = new GameObject("L");
        zone.AddComponent<PolygonCollider2D>().Points =
            new[] { new Vector2(0f, 0f), new Vector2(3f, 0f), new Vector2(3f, 1f), new Vector2(1f, 1f), new Vector2(1f, 3f), new Vector2(0f, 3f) };
        zone.GetComponent<PolygonCollider2D>()!.IsTrigger = true;
        zone.AddComponent<Listener>();
        var probe = new GameObject("probe");
        probe.Transform.Position = new Vector3(x, y, 0f);
        // The size is the side length for a box but the radius for a circle.
        if (shape == "box")
        {
            probe.AddComponent<BoxCollider2D>().Size = new Vector2(size, size);
        }
        else
        {
            probe.AddComponent<CircleCollider2D>().Radius = size;
        }

        Player.Step(Step);
        // The probe has no Listener, so only the zone's side of the contact is recorded. Neither
        // object has a body, which a trigger does not need.
        Assert.Equal(touches, Calls.Contains("L TriggerEnter probe"));
    }

    [Fact]
    public void StaticTriggerSeesStaticCollidersAndIgnoredLayersSeeNothing()
    {
        Box("zone", 0f, trigger: true);
        Box("box", 0.5f);
        // This box overlaps the zone as well, so its silence comes from the ignored layer pair and
        // not from its place.
        Box("ghost", -0.5f, layer: 9);
        Physics2D.IgnoreLayerCollision(0, 9);
        Player.Step(Step);

        // Sorted, because only the set of messages matters in this test.
        Assert.Equal(new[] { "box TriggerEnter zone", "zone TriggerEnter box" }, Calls.Order());
    }

    [Fact]
    public void DisablingOrDestroyingEndsTheContact()
    {
        // Each of the two boxes overlaps the zone by 0.3, but they are 1.4 apart and do not touch
        // each other.
        var zone = Box("zone", 0f, trigger: true);
        var a = Box("a", 0.7f, body: true);
        var b = Box("b", -0.7f, body: true);
        Player.Step(Step);
        Calls.Clear();

        a.GetComponent<BoxCollider2D>()!.Enabled = false;
        EngineObject.Destroy(b);

        // The disabled collider leaves at once; the destroyed object only at the end of this frame.
        Player.Step(Step);
        Assert.Equal(new[] { "a TriggerExit zone", "b TriggerStay zone", "zone TriggerExit a", "zone TriggerStay b" }, Calls.Order());

        Calls.Clear();
        Player.Step(Step);
        // The destroyed box can no longer hear its own exit, so only the zone is told.
        Assert.Equal(new[] { "zone TriggerExit b" }, Calls);
        Assert.True(zone);
    }

    [Fact]
    public void BoxesThatCollidedAndWereDestroyedAreNotKeptByTheContactRecords()
    {
        // The boxes are created inside the delegate so that no local variable of the test keeps
        // them alive. Calls holds only strings, so it does not keep them either.
        var gone = Collected.Track(() =>
        {
            var a = Box("a", 0.5f, body: true);
            var b = Box("b", -0.5f, body: true);
            Player.Step(Step);
            Assert.Contains("a CollisionEnter b", Calls);
            EngineObject.Destroy(a);
            EngineObject.Destroy(b);
            return a;
        });

        // Two steps are needed: destruction takes effect at the end of the first frame, and the
        // contact is ended in the second.
        Player.Step(Step);
        Player.Step(Step);
        Assert.True(Collected.IsGone(gone), "a destroyed box is still held");
    }

    [Fact]
    public void TurningATriggerSolidEndsOneKindOfContactAndStartsTheOther()
    {
        var zone = Box("zone", 0f, trigger: true);
        Box("a", 0.5f, body: true);
        Player.Step(Step);
        Calls.Clear();

        // The overlap itself does not change. One step must close the trigger contact and open a
        // collision, which is allowed because the other box has a body.
        zone.GetComponent<BoxCollider2D>()!.IsTrigger = false;
        Player.Step(Step);
        Assert.Equal(new[] { "a CollisionEnter zone", "a TriggerExit zone", "zone CollisionEnter a", "zone TriggerExit a" }, Calls.Order());
    }

    /// <summary>
    /// The receiver is the object that carries the body, while the argument handed to the other
    /// side is the child's own collider. That is why one line names the parent and the other the
    /// child.
    /// </summary>
    [Fact]
    public void MessagesReachTheBodysObjectForChildColliders()
    {
        var parent = new GameObject("parent");
        parent.AddComponent<Rigidbody2D>();
        parent.AddComponent<Listener>();
        var child = new GameObject("child");
        child.Transform.SetParent(parent.Transform);
        child.AddComponent<CircleCollider2D>();
        Box("zone", 0f, trigger: true);
        Player.Step(Step);

        Assert.Contains("parent TriggerEnter zone", Calls);
        Assert.Contains("zone TriggerEnter child", Calls);
    }

    [Fact]
    public void AFailingHandlerIsLoggedAndTheOthersStillHear()
    {
        // The error is announced before the step that causes it. The exception must stay inside
        // the message dispatch, so that the zone's other listener and the box still get their
        // calls.
        Log.ExpectError("Thrower on \"zone\" failed in a physics message: System.InvalidOperationException: handler broke");
        var zone = Box("zone", 0f, trigger: true);
        zone.AddComponent<Thrower>();
        Box("a", 0.2f, body: true);
        using var log = new LogCapture();
        Player.Step(Step);

        Assert.Contains(log.AtLeast(LogLevel.Error), l => l.Contains("Thrower", StringComparison.Ordinal));
        Assert.Contains("zone TriggerEnter a", Calls);
        Assert.Contains("a TriggerEnter zone", Calls);
    }

    /// <summary>
    /// The attached class declares no handler itself, so a lookup limited to a type's own methods
    /// would miss the one it inherits.
    /// </summary>
    [Fact]
    public void AHandlerInheritedFromABaseClassStillHears()
    {
        var zone = Box("zone", 0f, trigger: true);
        zone.AddComponent<InheritedListener>();
        Box("a", 0.2f, body: true);
        Player.Step(Step);

        Assert.Contains("inherited TriggerEnter a", Calls);
    }

    private sealed class Listener : Behaviour
    {
        protected internal override void OnTriggerEnter2D(Collider2D other) => Calls.Add($"{Name} TriggerEnter {other.Name}");

        protected internal override void OnTriggerStay2D(Collider2D other) => Calls.Add($"{Name} TriggerStay {other.Name}");

        protected internal override void OnTriggerExit2D(Collider2D other) => Calls.Add($"{Name} TriggerExit {other.Name}");

        protected internal override void OnCollisionEnter2D(Collision2D collision)
        {
            // OtherCollider is the receiver's own side of the pair, while GameObject names the
            // opposite object. The check runs before the line is added, so a failure also leaves
            // that message out of Calls.
            Assert.Same(GameObject, collision.OtherCollider.GameObject);
            Calls.Add($"{Name} CollisionEnter {collision.GameObject.Name}");
        }

        protected internal override void OnCollisionExit2D(Collision2D collision) => Calls.Add($"{Name} CollisionExit {collision.GameObject.Name}");
    }

    private class BaseListener : Behaviour
    {
        protected internal override void OnTriggerEnter2D(Collider2D other) => Calls.Add($"inherited TriggerEnter {other.Name}");
    }

    private sealed class InheritedListener : BaseListener
    {
    }

    private sealed class Thrower : Behaviour
    {
        protected internal override void OnTriggerEnter2D(Collider2D other) => throw new InvalidOperationException("handler broke");
    }
}
