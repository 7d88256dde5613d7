/*
 * Checks which graphic a screen point hits, and how pointer input becomes enter, down, up, click
 * and exit calls, selection, button tints and click events. The hit tests build canvases and query
 * UISystem.Raycast after UISystem.Prepare, without running a frame. The dispatch tests also need
 * UIFixture.EventSystem; they drive Pointer, where a press, move or release queues one event and
 * runs one 1/60 s frame, so an assertion right after it sees the dispatched result. The private
 * components at the end record the callbacks, and PlainMouse replaces the queued script where
 * allocations are counted.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class PointerDispatchTests : UIPointerTest
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the log starts empty without
    /// being cleared.
    /// </summary>
    private readonly List<string> _log = new();

    /// <summary>
    /// All images are centred on (400, 300), so their sizes decide which point reaches what:
    /// HighImage spans x 300–500 and y 200–400, LowBack 200–600 and 100–500, LowFront 350–450 and
    /// 250–350.
    /// </summary>
    [Fact]
    public void TopMostHitFollowsSortingOrderThenSiblingOrder()
    {
        // Created first but sorted above: creation order must not decide.
        var high = UIFixture.Canvas("High", sortingOrder: 10);
        var low = UIFixture.Canvas("Low", sortingOrder: 0);
        var highImage = UIFixture.At<Image>(high.Transform, "HighImage", new(400, 300), new(200, 200));
        var lowBack = UIFixture.At<Image>(low.Transform, "LowBack", new(400, 300), new(400, 400));
        var lowFront = UIFixture.At<Image>(low.Transform, "LowFront", new(400, 300), new(100, 100));
        // Has the highest sorting order and covers the whole screen, but no raycaster. If it took
        // part, it would win all the raycasts below, and the one at (10, 10) would not be null.
        var decorative = UIFixture.Canvas("Decor", sortingOrder: 99, raycaster: false);
        UIFixture.At<Image>(decorative.Transform, "Cover", new(400, 300), new(800, 600));
        UISystem.Prepare();

        Assert.Same(highImage, UISystem.Raycast(new Vector2(400, 300))?.Graphic);
        Assert.Same(lowBack, UISystem.Raycast(new Vector2(250, 150))?.Graphic);
        Assert.Null(UISystem.Raycast(new Vector2(10, 10)));

        // Clicks pass through a group that does not block and through a non-target graphic.
        high.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        // Raycasts read prepared state and no frame runs here, so changes to groups, sibling order
        // or raycast targets are followed by another Prepare before the next query.
        UISystem.Prepare();
        Assert.Same(lowFront, UISystem.Raycast(new Vector2(400, 300))?.Graphic);

        // The first sibling is drawn first and so lies at the back; LowBack now covers LowFront at
        // the shared centre.
        lowFront.Transform.SetAsFirstSibling();
        UISystem.Prepare();
        Assert.Same(lowBack, UISystem.Raycast(new Vector2(400, 300))?.Graphic);

        lowBack.RaycastTarget = false;
        UISystem.Prepare();
        Assert.Same(lowFront, UISystem.Raycast(new Vector2(400, 300))?.Graphic);

        var all = new List<RaycastResult>();
        high.GetComponent<CanvasGroup>()!.BlocksRaycasts = true;
        UISystem.Prepare();
        // Results come front to back across canvases. LowBack also covers the point but is still
        // no raycast target, so it is missing from the list.
        UISystem.RaycastAll(new Vector2(400, 300), all);
        Assert.Equal(new[] { "HighImage", "LowFront" }, all.Select(r => r.GameObject.Name));
    }

    /// <summary>
    /// Round spans x 380–420 and y 280–320, so a texel covers 10 × 10 units. The clear texel, row 0
    /// being the top one, covers x 380–390 and y 310–320, which contains (383, 317).
    /// </summary>
    [Fact]
    public void TransparentTexelsLetThePointerThroughWhenAskedTo()
    {
        var canvas = UIFixture.Canvas("Canvas");
        var back = UIFixture.At<Image>(canvas.Transform, "Back", new(400, 300), new(200, 200));

        // 4 × 4 texels, opaque but for the top-left one.
        var texture = new Texture2D(4, 4, "round");
        texture.Image.Fill(Color.White);
        texture.Image.SetPixel(0, 0, Color.Clear);
        var round = UIFixture.At<Image>(canvas.Transform, "Round", new(400, 300), new(40, 40));
        round.Sprite = Sprite.Create(texture, new Vector2(0.5f));
        UISystem.Prepare();
        var topLeft = new Vector2(383, 317);

        // Without a threshold the rectangle alone counts, so even the clear texel is a hit.
        Assert.Same(round, UISystem.Raycast(topLeft)?.Graphic);

        // The threshold is compared with the texel's alpha: 0 falls below 0.5 and lets the pointer
        // through to Back, while 1 at the centre and in the top-right texel still hits.
        round.AlphaHitTestMinimumThreshold = 0.5f;
        Assert.Same(back, UISystem.Raycast(topLeft)?.Graphic);
        Assert.Same(round, UISystem.Raycast(new Vector2(400, 300))?.Graphic);
        Assert.Same(round, UISystem.Raycast(new Vector2(417, 317))?.Graphic);

        // Sliced, the corner texel keeps its size: 2 units of a 1-texel border at 2 pixels per unit.
        round.Sprite = new Sprite(texture, new RectInt(0, 0, 4, 4), new Vector2(0.5f), 50f) { Border = new Vector4(1, 1, 1, 1) };
        round.Type = ImageType.Sliced;
        // The clear corner has shrunk to x 380–382 and y 318–320. (381, 319) lies in it, while
        // (383, 317), which passed through before, now falls on the opaque middle part.
        Assert.Same(back, UISystem.Raycast(new Vector2(381, 319))?.Graphic);
        Assert.Same(round, UISystem.Raycast(new Vector2(383, 317))?.Graphic);
    }

    [Fact]
    public void MaskedOutPartsAreNotHit()
    {
        var canvas = UIFixture.Canvas("Canvas");
        var viewport = UIFixture.At<Image>(canvas.Transform, "Viewport", new(400, 300), new(100, 100));
        // With the viewport itself out of the way, a hit can come from the content only and a miss
        // really is null.
        viewport.RaycastTarget = false;
        viewport.GameObject.AddComponent<RectMask2D>();
        // Centred in the viewport but four times as wide: it spans x 200–600, while the mask shows
        // only 350–450. So x 420 is visible, and x 500 lies on the content but is cut off.
        var content = UIFixture.At<Image>(viewport.Transform, "Content", new(50, 50), new(400, 100));
        UISystem.Prepare();

        Assert.Same(content, UISystem.Raycast(new Vector2(420, 300))?.Graphic);
        Assert.Null(UISystem.Raycast(new Vector2(500, 300)));
    }

    [Fact]
    public void FullClickRunsEnterDownUpClickInOrder()
    {
        var canvas = UIFixture.Canvas("Canvas");
        UIFixture.EventSystem();
        var button = UIFixture.At<Button>(canvas.Transform, "Button", new(100, 100), new(80, 40));
        var probe = button.GameObject.AddComponent<Probe>();
        // Shares the test's list with the OnClick listener below, so that component callbacks and
        // the button's own event end up in one sequence.
        probe.Log = _log;
        button.OnClick.AddListener(() => _log.Add("onClick"));

        Pointer.Move(new Vector2(100, 100));
        Pointer.Press(new Vector2(105, 100));
        Assert.Equal(SelectionState.Pressed, button.CurrentState);
        Assert.Same(button.GameObject, EventSystem.Current!.CurrentSelectedGameObject);
        Pointer.Release(new Vector2(105, 100));
        Pointer.Move(new Vector2(300, 300));

        // The button was added before the probe, so its click handler runs first.
        Assert.Equal(new[] { "enter", "down", "up", "onClick", "click", "exit" }, _log);
        Assert.False(EventSystem.Current.IsPointerOverGameObject());
    }

    [Fact]
    public void AClickedButtonDestroyedUnderTheRestingPointerIsLetGo()
    {
        UIFixture.EventSystem();
        // The canvas and button are locals of the lambda, so the test method keeps no reference of
        // its own that could hold the button alive.
        var gone = Collected.Track(() =>
        {
            var canvas = UIFixture.Canvas("Canvas");
            var button = UIFixture.At<Button>(canvas.Transform, "Button", new(100, 100), new(80, 40));
            Pointer.Move(new Vector2(100, 100));
            Pointer.Tap(new Vector2(100, 100));

            // Pressed, selected and still hovered: every kind of hold the dispatcher has on it.
            Assert.Same(button.GameObject, EventSystem.Current!.CurrentSelectedGameObject);
            Assert.Same(button.GameObject, EventSystem.Current.GetPointer(0)!.PointerEnter);
            EngineObject.Destroy(canvas.GameObject);
            return button;
        });

        // No pointer event is queued for these frames, so the dispatcher has to let go of the
        // button without being prompted by a move.
        Player.Step(1f / 60f);
        Player.Step(1f / 60f);
        Assert.True(Collected.IsGone(gone), "the destroyed button is still held");
        Assert.Empty(EventSystem.Current!.GetPointer(0)!.Hovered);
    }

    [Fact]
    public void HoveringInAndOutAllocatesNothing()
    {
        // A still menu whose button pulses under a resting mouse sends enter and exit now and then.
        var canvas = UIFixture.Canvas("Canvas");
        UIFixture.EventSystem();
        var image = UIFixture.At<Image>(canvas.Transform, "Target", new(100, 100), new(80, 40));
        var counter = image.GameObject.AddComponent<HoverCounter>();

        // Moves without the script's queue of lambdas, which would allocate by itself.
        var mouse = new PlainMouse();
        Engine.InputSystem.Input.AddSource(mouse);
        try
        {
            // Called directly and not passed on as a delegate, so the calls add no allocation of
            // their own. Each call takes two frames: one ends over the target, one away from it.
            void InAndOut()
            {
                mouse.At = new Vector2(100, 100);
                Player.Step(1f / 60f);
                mouse.At = new Vector2(300, 300);
                Player.Step(1f / 60f);
            }

            // Warm-up rounds, so that one-time costs such as buffers growing to size are paid
            // before the measurement starts.
            for (var i = 0; i < 3; i++)
            {
                InAndOut();
            }

            // This counter is a running total of bytes allocated by the thread; a garbage
            // collection does not lower it, so any allocation in the loop shows in the difference.
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 20; i++)
            {
                InAndOut();
            }

            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        finally
        {
            Engine.InputSystem.Input.RemoveSource(mouse);
        }

        // 3 warm-up and 20 measured rounds. Without this check, zero bytes could also mean that no
        // hover event was sent at all.
        Assert.Equal((23, 23), (counter.Enters, counter.Exits));
    }

    [Fact]
    public void TintFadesToEachStateOnUnscaledTime()
    {
        var canvas = UIFixture.Canvas("Canvas");
        UIFixture.EventSystem();
        var button = UIFixture.At<Button>(canvas.Transform, "Button", new(100, 100), new(80, 40));
        var image = (Image)button.TargetGraphic!;
        // With scaled time standing still, a fade can only progress if it runs on unscaled time.
        Time.TimeScale = 0f;

        Pointer.Move(new Vector2(100, 100));
        Pointer.Press(new Vector2(100, 100));
        // Read after one frame of hovering and one of pressing, when red is on its way from 1 to
        // the pressed 0.78. A value strictly between them shows a fade and not a jump.
        var halfway = image.Tint.R;
        Player.StepSeconds(0.1f);
        Assert.InRange(halfway, 0.79f, 0.99f);
        Assert.Equal(0.78f, image.Tint.R, 3);

        Pointer.Release(new Vector2(100, 100));
        Pointer.Move(new Vector2(400, 400));
        // A click leaves the button selected even after the pointer has gone, so the selection
        // must be cleared before it can return to its normal state.
        EventSystem.Current!.SetSelectedGameObject(null);
        Player.StepSeconds(0.2f);
        Assert.Equal(Color.White, image.Tint);

        button.Interactable = false;
        Player.StepSeconds(0.2f);
        Assert.Equal(ColorBlock.Default.Disabled, image.Tint);
    }

    [Fact]
    public void ReleasingElsewhereOrUnusableButtonsGiveNoClick()
    {
        var canvas = UIFixture.Canvas("Canvas");
        UIFixture.EventSystem();
        var button = UIFixture.At<Button>(canvas.Transform, "Button", new(100, 100), new(80, 40));
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        Pointer.Press(new Vector2(100, 100));
        Pointer.Move(new Vector2(400, 400));
        Pointer.Release(new Vector2(400, 400));
        Assert.Equal(0, clicks);

        // The button stops clicks in two ways: through its own flag here, and below through a
        // CanvasGroup on its canvas while its own flag is on.
        button.Interactable = false;
        Pointer.Tap(new Vector2(100, 100));
        Assert.Equal(0, clicks);
        Assert.Equal(SelectionState.Disabled, button.CurrentState);

        button.Interactable = true;
        var group = canvas.GameObject.AddComponent<CanvasGroup>();
        group.Interactable = false;
        Pointer.Tap(new Vector2(100, 100));
        Assert.Equal(0, clicks);

        group.Interactable = true;
        Pointer.Tap(new Vector2(100, 100));
        Assert.Equal(1, clicks);

        // A tap whose press and release arrive together still clicks, once, on the following frame.
        Pointer.TapWithinOneFrame(new Vector2(100, 100));
        Assert.Equal(1, clicks);
        Player.Step(1f / 60f);
        Assert.Equal(2, clicks);
        // Idle frames afterwards show that the delayed release is used up and does not click
        // again.
        Player.StepFrames(3);
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void PointerOverUiIsReportedButWorldInputStillSeesThePress()
    {
        var canvas = UIFixture.Canvas("Canvas");
        UIFixture.EventSystem();
        UIFixture.At<Image>(canvas.Transform, "Panel", new(100, 100), new(100, 100));

        Pointer.Press(new Vector2(100, 100));
        Assert.True(EventSystem.Current!.IsPointerOverGameObject());
        // Being over the UI does not consume the press; world code has to ask
        // IsPointerOverGameObject itself if it wants to ignore it.
        Assert.True(Engine.InputSystem.Input.PointerPressed);

        Pointer.Move(new Vector2(500, 500));
        Assert.False(EventSystem.Current.IsPointerOverGameObject());
    }

    [Fact]
    public void DestroyedListenersAndDestroyedControlsRaiseNothing()
    {
        var canvas = UIFixture.Canvas("Canvas");
        UIFixture.EventSystem();
        var button = UIFixture.At<Button>(canvas.Transform, "Button", new(100, 100), new(80, 40));
        var listener = new GameObject("Listener").AddComponent<Probe>();
        listener.Log = _log;
        // A method of the component carries its owner as the delegate's target. The lambda below
        // captures only a counter, so the owner is passed along with it to tie the two lifetimes
        // together.
        button.OnClick.AddListener(listener.Clicked);
        var ownerless = 0;
        button.OnClick.AddListener(listener, () => ownerless++);

        Pointer.Tap(new Vector2(100, 100));
        Assert.Equal(new[] { "clicked" }, _log);
        Assert.Equal(1, ownerless);

        EngineObject.Destroy(listener.GameObject);
        Player.Step(1f / 60f);
        Pointer.Tap(new Vector2(100, 100));
        Assert.Equal(new[] { "clicked" }, _log);
        Assert.Equal(1, ownerless);
        // Both entries are removed from the event, not merely skipped.
        Assert.Equal(0, button.OnClick.ListenerCount);

        var late = 0;
        button.OnClick.AddListener(() => late++);
        // Destroying only the component at once, without a frame, is enough to silence its event,
        // even for a listener that is still registered.
        EngineObject.DestroyImmediate(button);
        button.OnClick.Invoke();
        Assert.Equal(0, late);
    }

    [Fact]
    public void FailingListenerDoesNotStopTheOthers()
    {
        Log.ExpectError("failed: System.InvalidOperationException: boom");
        var canvas = UIFixture.Canvas("Canvas");
        UIFixture.EventSystem();
        var button = UIFixture.At<Button>(canvas.Transform, "Button", new(100, 100), new(80, 40));
        var errors = new List<string>();
        // A named function, so that the same handler can be removed again in the finally block;
        // the event would otherwise keep calling it after the test.
        void OnLine(LogLevel level, string line)
        {
            if (level == LogLevel.Error)
            {
                errors.Add(line);
            }
        }

        var after = 0;
        // Added ahead of the counting listener, so the count shows that the event carries on after
        // an exception.
        button.OnClick.AddListener(() => throw new InvalidOperationException("boom"));
        button.OnClick.AddListener(() => after++);
        Debug.LineLogged += OnLine;
        try
        {
            Pointer.Tap(new Vector2(100, 100));
        }
        finally
        {
            Debug.LineLogged -= OnLine;
        }

        Assert.Equal(1, after);
        Assert.Contains(errors, e => e.Contains("boom", StringComparison.Ordinal));
    }

    /// <summary>
    /// Reports its position at each poll, moved or not, and without a queue or closures, so it adds
    /// nothing to the measured allocations.
    /// </summary>
    private sealed class PlainMouse : IInputSource
    {
        public Vector2 At { get; set; }

        public void Poll(InputEvents events) => events.PointerMoved(At);
    }

    /// <summary>
    /// Counts in integers because a growing list of log entries would itself allocate.
    /// </summary>
    private sealed class HoverCounter : Behaviour, IPointerEnterHandler, IPointerExitHandler
    {
        public int Enters { get; private set; }

        public int Exits { get; private set; }

        public void OnPointerEnter(PointerEventData eventData) => Enters++;

        public void OnPointerExit(PointerEventData eventData) => Exits++;
    }

    /// <summary>
    /// Starts with a list of its own, so it works even when no test hands it a shared one.
    /// </summary>
    private sealed class Probe : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
    {
        public List<string> Log { get; set; } = new();

        public void Clicked() => Log.Add("clicked");

        public void OnPointerEnter(PointerEventData eventData) => Log.Add("enter");

        public void OnPointerExit(PointerEventData eventData) => Log.Add("exit");

        public void OnPointerDown(PointerEventData eventData) => Log.Add("down");

        public void OnPointerUp(PointerEventData eventData) => Log.Add("up");

        public void OnPointerClick(PointerEventData eventData) => Log.Add("click");
    }
}
