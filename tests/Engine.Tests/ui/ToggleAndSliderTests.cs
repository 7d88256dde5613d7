/*
 * Drives toggles and sliders through scripted pointer input and direct property writes, then
 * checks values, notifications and the rects they move. The first two tests build a canvas and an
 * event system with UIFixture and send taps and drags through the inherited Pointer; the last sets
 * slider properties on bare objects, with no canvas or pointer. Canvas units and screen pixels
 * coincide here, so positions given to the fixture are also the tap coordinates. State carries
 * over within a test, so the steps depend on their order.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class ToggleAndSliderTests : UIPointerTest
{

    [Fact]
    public void GroupKeepsExactlyOneOnUnlessSwitchingOffIsAllowed()
    {
        var canvas = UIFixture.Canvas("Canvas");
        UIFixture.EventSystem();
        var group = canvas.GameObject.AddComponent<ToggleGroup>();
        var log = new List<string>();
        var toggles = new Toggle[3];
        for (var i = 0; i < 3; i++)
        {
            var t = UIFixture.At<Toggle>(canvas.Transform, "T" + i, new(100 + (i * 100), 100), new(50, 50));
            t.Graphic = UIFixture.At<Image>(t.Transform, "Check", new(25, 25), new(20, 20));
            t.Group = group;
            var name = t.Name;
            t.OnValueChanged.AddListener(on => log.Add($"{name}:{on}"));
            toggles[i] = t;
        }

        // No toggle was switched on by the setup; after one frame the group has the first one on.
        Player.Step(1f / 60f);
        Assert.Equal(new[] { true, false, false }, toggles.Select(t => t.IsOn));
        Assert.Equal(new[] { 1f, 0f, 0f }, toggles.Select(t => t.Graphic!.ShowAlpha));

        log.Clear();
        // T1 is centred at 100 + 1 * 100 = 200 and is 50 wide, so x 175 to 225 hits it.
        Pointer.Tap(new Vector2(200, 100));
        Assert.Equal(new[] { false, true, false }, toggles.Select(t => t.IsOn));
        // The order matters: the toggle going off reports before the one going on.
        Assert.Equal(new[] { "T0:False", "T1:True" }, log);

        // The only toggle on stays on when tapped again, and says nothing.
        log.Clear();
        Pointer.Tap(new Vector2(200, 100));
        Assert.True(toggles[1].IsOn);
        Assert.Empty(log);

        group.AllowSwitchOff = true;
        Pointer.Tap(new Vector2(200, 100));
        Assert.False(group.AnyTogglesOn());
        Assert.Equal(new[] { "T1:False" }, log);

        log.Clear();
        // The silent setter skips the listener, yet the group and the check graphic must still
        // follow.
        toggles[2].SetIsOnWithoutNotify(true);
        Assert.Empty(log);
        Assert.Same(toggles[2], group.GetFirstActiveToggle());
        Assert.Equal(1f, toggles[2].Graphic!.ShowAlpha);
    }

    [Fact]
    public void PressOnTrackJumpsAndDraggingTheHandleKeepsTheGrip()
    {
        var canvas = UIFixture.Canvas("Canvas");
        UIFixture.EventSystem();

        // A 200-pixel track from x 100 to 300 at y 100, with a fill and a 20-pixel handle.
        var slider = UIFixture.At<Slider>(canvas.Transform, "Slider", new(200, 100), new(200, 20));
        // Anchors from zero to one with no size delta stretch the area over the whole track, so a
        // fraction of the track is the same fraction of the area.
        var fillArea = UIFixture.Rect(slider.Transform, "FillArea", Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, Vector2.Zero);
        var fill = UIFixture.Rect(fillArea, "Fill", Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, Vector2.Zero);
        fill.GameObject.AddComponent<Image>();
        var handleArea = UIFixture.Rect(slider.Transform, "HandleArea", Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, Vector2.Zero);
        var handle = UIFixture.Rect(handleArea, "Handle", Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, new(20, 0));
        handle.GameObject.AddComponent<Image>();
        slider.FillRect = fill;
        slider.HandleRect = handle;
        slider.MaxValue = 10f;
        var values = new List<float>();
        slider.OnValueChanged.AddListener(values.Add);

        // 150 lies 50 pixels into the 200-pixel track: 50 / 200 * 10 = 2.5.
        Pointer.Press(new Vector2(150, 100));
        Assert.Equal(2.5f, slider.Value, 3);
        Assert.Equal(150f, handle.WorldRect.Center.X, 2);

        // The slider drags from the first pixel: no drag threshold.
        Pointer.MoveInSteps(new Vector2(150, 100), new Vector2(250, 100), 4);
        Pointer.Release(new Vector2(250, 100));
        Assert.Equal(7.5f, slider.Value, 3);
        // Four moves of 25 pixels add 1.25 each to the 2.5 from the press. The release at the last
        // position adds no sixth entry.
        Assert.Equal(new[] { 2.5f, 3.75f, 5f, 6.25f, 7.5f }, values.Select(v => MathF.Round(v, 3)));
        Assert.Equal(0.75f, fill.AnchorMax.X, 3);
        Assert.Equal(250f, fill.WorldRect.XMax, 2);

        // Grabbing the handle 6 pixels right of its centre does not move it; moving 20 pixels adds a tenth.
        values.Clear();
        Pointer.Press(new Vector2(256, 100));
        Assert.Empty(values);
        // The grip offset of 6 is kept, so the handle centre goes to 276 - 6 = 270, and 170 / 200
        // * 10 = 8.5.
        Pointer.Move(new Vector2(276, 100));
        Pointer.Release(new Vector2(276, 100));
        Assert.Equal(8.5f, slider.Value, 3);

        // Past the end the value stops at the maximum.
        Pointer.Press(new Vector2(290, 100));
        Pointer.Move(new Vector2(700, 100));
        Pointer.Release(new Vector2(700, 100));
        Assert.Equal(10f, slider.Value);

        slider.WholeNumbers = true;
        values.Clear();
        // 63 / 200 * 10 = 3.15, which whole numbers round to 3; the listener sees only the rounded
        // value.
        Pointer.Press(new Vector2(163, 100));
        Pointer.Release(new Vector2(163, 100));
        Assert.Equal(new[] { 3f }, values);

        values.Clear();
        slider.SetValueWithoutNotify(6f);
        Assert.Empty(values);
        Assert.Equal(0.6f, fill.AnchorMax.X, 3);
        Assert.Equal(0.6f, handle.AnchorMin.X, 3);
    }

    [Fact]
    public void SliderRangeAndDirection()
    {
        var go = new GameObject("Slider", typeof(RectTransform), typeof(Slider));
        var slider = go.GetComponent<Slider>()!;
        var fill = new GameObject("Fill", typeof(RectTransform)).Transform as RectTransform;
        fill!.SetParent(go.Transform, false);
        slider.FillRect = fill;
        slider.Direction = SliderDirection.TopToBottom;
        slider.MinValue = 1f;
        slider.MaxValue = 2f;
        slider.Value = 1.25f;

        Assert.Equal(0.25f, slider.NormalizedValue, 3);
        // 1.25 is a quarter of the way from 1 to 2. Filling from the top, the lower edge sits at 1
        // - 0.25 = 0.75 and the upper edge stays at 1.
        Assert.Equal(new Vector2(0, 0.75f), fill.AnchorMin);
        Assert.Equal(Vector2.One, fill.AnchorMax);

        // NaN falls back to the minimum instead of spreading into the anchors.
        slider.Value = float.NaN;
        Assert.Equal(1f, slider.Value);
        // With minimum and maximum equal the range is zero, and the normalized value must be 0,
        // not the NaN of 0 / 0.
        slider.MaxValue = 1f;
        Assert.Equal(0f, slider.NormalizedValue);
    }
}
