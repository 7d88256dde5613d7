using System.Numerics;
using Engine;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class ScrollRectTests : UIPointerTest
{
    private const float Dt = 1f / 60f;
    private ScrollRect _scroll = null!;
    private RectTransform _content = null!;

    [Fact]
    public void ReleasedStripCoastsAndLosesTheDecelerationRatePerSecond()
    {
        Build();
        var started = 0;
        var ended = 0;
        _scroll.DragStarted.AddListener(_ => started++);
        _scroll.DragEnded.AddListener(_ => ended++);

        // 20 pixels to the left per frame for ten frames: 1200 pixels per second. The drag begins at
        // the first move (past the 10-pixel threshold) and follows the finger from there.
        Pointer.Press(new Vector2(400, 300));
        Pointer.MoveInSteps(new Vector2(400, 300), new Vector2(200, 300), 10);
        Assert.True(_scroll.IsDragging);
        Assert.Equal(-180f, _content.AnchoredPosition.X, 2);
        var dragVelocity = _scroll.Velocity.X;
        Assert.InRange(dragVelocity, -1200f, -900f);

        Pointer.Release(new Vector2(200, 300));
        Assert.Equal((1, 1), (started, ended));
        var atRelease = _scroll.Velocity.X;
        var positions = new List<float> { _content.AnchoredPosition.X };
        for (var i = 0; i < 59; i++)
        {
            Player.Step(Dt);
            positions.Add(_content.AnchoredPosition.X);
        }

        // After a second of coasting 13.5 % of the speed is left, and the strip only ever moved left.
        Assert.Equal(atRelease * 0.135f, _scroll.Velocity.X, 0.02f * MathF.Abs(atRelease));
        Assert.All(positions.Zip(positions.Skip(1)), p => Assert.True(p.Second < p.First));

        // The distance matches the integral of an exponentially decaying speed, v0 (r − 1) / ln r.
        var expected = atRelease * (0.135f - 1f) / MathF.Log(0.135f);
        Assert.Equal(-180f + expected, positions[^1], 0.03f * MathF.Abs(expected));

        Player.StepSeconds(5f);
        Assert.Equal(Vector2.Zero, _scroll.Velocity);
    }

    [Fact]
    public void PulledPastTheEndItStretchesLessAndSpringsBackWithoutOvershoot()
    {
        Build();
        Pointer.Press(new Vector2(400, 300));
        Pointer.MoveInSteps(new Vector2(400, 300), new Vector2(500, 300), 5);

        // 80 pixels pulled past the start (after the first 20-pixel move began the drag) move the
        // strip less than 80: (1 − 1 / (80·0.55/200 + 1))·200 ≈ 36.07.
        Assert.Equal(36.066f, _content.AnchoredPosition.X, 0.05f);

        Pointer.Release(new Vector2(500, 300));
        var trace = new List<float> { _content.AnchoredPosition.X };
        for (var i = 0; i < 60; i++)
        {
            Player.Step(Dt);
            trace.Add(_content.AnchoredPosition.X);
        }

        Assert.All(trace.Zip(trace.Skip(1)), p => Assert.True(p.Second <= p.First));
        Assert.All(trace, x => Assert.True(x >= 0f));
        // A critically damped return with a 0.1 s time constant: about a third of a second.
        Assert.True(trace[12] > 1f, $"back too soon: {trace[12]} after 12 frames");
        Assert.True(trace[20] < 1f, $"still {trace[20]} out after 20 frames");
        Assert.Equal(0f, trace[^1], 0.01f);
        Assert.Equal(Vector2.Zero, _scroll.Velocity);
    }

    [Fact]
    public void InertiaSwitchedOffStopsTheStripAtRelease()
    {
        Build();
        _scroll.DragStarted.AddListener(_ => _scroll.Inertia = true);
        _scroll.DragEnded.AddListener(_ => _scroll.Inertia = false);
        Pointer.Press(new Vector2(400, 300));
        Pointer.MoveInSteps(new Vector2(400, 300), new Vector2(250, 300), 5);
        Pointer.Release(new Vector2(250, 300));
        var stopped = _content.AnchoredPosition.X;

        Player.StepFrames(10);
        Assert.Equal(-120f, stopped, 2);
        Assert.Equal(stopped, _content.AnchoredPosition.X);
        Assert.Equal(Vector2.Zero, _scroll.Velocity);
    }

    [Fact]
    public void DraggingOverAButtonScrollsInsteadOfClicking()
    {
        Build();
        var button = UIFixture.At<Button>(_content, "Box", new(100, 100), new(100, 100));
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        Pointer.Press(new Vector2(400, 300));
        Pointer.MoveInSteps(new Vector2(400, 300), new Vector2(360, 300), 4);
        Pointer.Release(new Vector2(360, 300));
        Assert.Equal(0, clicks);
        // The drag took the press away: the button is selected, no longer pressed.
        Assert.Equal(SelectionState.Selected, button.CurrentState);

        // Coasting carried the button out of the view: the mask hides it from the pointer too.
        Player.StepSeconds(3f);
        Assert.True(button.RectTransform.WorldRect.XMax < 300f);
        Pointer.Tap(button.RectTransform.WorldRect.Center with { X = button.RectTransform.WorldRect.XMax - 5f });
        Assert.Equal(0, clicks);

        _scroll.HorizontalNormalizedPosition = 0f;
        Player.Step(Dt);
        Pointer.Tap(new Vector2(400, 300));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void NormalizedPositionMapsTheRangeAndSwappedContentIsUsed()
    {
        Build();
        _scroll.HorizontalNormalizedPosition = 1f;
        Assert.Equal(-800f, _content.AnchoredPosition.X, 2);
        _scroll.HorizontalNormalizedPosition = 0.25f;
        Assert.Equal(-200f, _content.AnchoredPosition.X, 2);
        Assert.Equal(0.25f, _scroll.HorizontalNormalizedPosition, 3);

        var other = UIFixture.Rect(_scroll.Transform, "Other", new(0, 0.5f), new(0, 0.5f), new(0, 0.5f), Vector2.Zero, new(600, 200));
        _scroll.Content = other;
        _scroll.HorizontalNormalizedPosition = 0.5f;
        Assert.Equal(-200f, other.AnchoredPosition.X, 2);
        Assert.Equal(-200f, _content.AnchoredPosition.X, 2);
    }

    [Fact]
    public void VerticalListHasItsTopAtOneAndSpringsBackFromBothEnds()
    {
        // A 200 × 200 view over a 1000-pixel list hanging from its top edge, vertical only.
        var canvas = UIFixture.Canvas("Canvas");
        UIFixture.EventSystem();
        var view = UIFixture.At<Image>(canvas.Transform, "Scroll", new(400, 300), new(200, 200));
        view.GameObject.AddComponent<RectMask2D>();
        _scroll = view.GameObject.AddComponent<ScrollRect>();
        _content = UIFixture.Rect(view.Transform, "Content", new(0.5f, 1), new(0.5f, 1), new(0.5f, 1), Vector2.Zero, new(200, 1000));
        _content.GameObject.AddComponent<Image>();
        _scroll.Content = _content;
        _scroll.Horizontal = false;
        Player.Step(Dt);

        Assert.Equal(1f, _scroll.VerticalNormalizedPosition, 3);
        _scroll.VerticalNormalizedPosition = 0.25f;
        Assert.Equal(600f, _content.AnchoredPosition.Y, 2);
        Assert.Equal(0.25f, _scroll.VerticalNormalizedPosition, 3);
        Assert.Equal(0f, _content.AnchoredPosition.X);

        // Pushed up past the bottom end of the list, it comes back to show the end, no further.
        _scroll.VerticalNormalizedPosition = 0f;
        Pointer.Press(new Vector2(400, 300));
        Pointer.MoveInSteps(new Vector2(400, 300), new Vector2(430, 400), 5);
        Pointer.Release(new Vector2(430, 400));
        Assert.True(_content.AnchoredPosition.Y > 800f);
        Assert.Equal(0f, _content.AnchoredPosition.X);
        Player.StepSeconds(1f);
        Assert.Equal(800f, _content.AnchoredPosition.Y, 0.01f);
        Assert.Equal(0f, _scroll.VerticalNormalizedPosition, 3);

        // Flicked down from the top it stretches, then rests at the top again.
        _scroll.VerticalNormalizedPosition = 1f;
        Pointer.Press(new Vector2(400, 300));
        Pointer.MoveInSteps(new Vector2(400, 300), new Vector2(400, 200), 5);
        Pointer.Release(new Vector2(400, 200));
        Assert.True(_content.AnchoredPosition.Y < 0f);
        Player.StepSeconds(1f);
        Assert.Equal(0f, _content.AnchoredPosition.Y, 0.01f);
        Assert.Equal(Vector2.Zero, _scroll.Velocity);
    }

    /// <summary>A 200 × 200 view in the middle of the screen over a 1000-pixel strip, horizontal only.</summary>
    private void Build()
    {
        var canvas = UIFixture.Canvas("Canvas");
        UIFixture.EventSystem();
        var view = UIFixture.At<Image>(canvas.Transform, "Scroll", new(400, 300), new(200, 200));
        view.GameObject.AddComponent<RectMask2D>();
        _scroll = view.GameObject.AddComponent<ScrollRect>();
        _content = UIFixture.Rect(view.Transform, "Content", new(0, 0.5f), new(0, 0.5f), new(0, 0.5f), Vector2.Zero, new(1000, 200));
        _content.GameObject.AddComponent<Image>();
        _scroll.Content = _content;
        _scroll.Vertical = false;
        Player.Step(Dt);
    }
}
