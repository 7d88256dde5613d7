/*
 * Checks that two static holders, ColoringBrushPanel.Instance and RuntimeListeners, let go of
 * destroyed objects. Each object is made and destroyed inside the callback given to
 * Collected.Track, so the test method keeps no reference of its own that would hold it in memory.
 * A frame is stepped before asking whether it is gone.
 */
using Engine;
using Engine.UI;

namespace CaseSalon.Tests.Decoration;

/// <summary>The decoration screen goes with its scene: nothing static may keep a destroyed one in memory.</summary>
public sealed class DestroyedDecorationTests : EngineTest
{
    private const float Frame = 1f / 60f;

    [Fact]
    public void ADestroyedColourPanelIsNotKeptAsTheInstanceAndTheNextOneTakesOver()
    {
        var gone = Collected.Track(() =>
        {
            var panel = new GameObject("Panel").AddComponent<ColoringBrushPanel>();
            Player.Step(Frame);
            Assert.Same(panel, ColoringBrushPanel.Instance);
            EngineObject.Destroy(panel.GameObject);
            return panel;
        });

        // Destroy takes effect with the frame, so the check has to come after a step.
        Player.Step(Frame);
        Assert.True(Collected.IsGone(gone), "the destroyed panel is still held");

        var next = new GameObject("Panel").AddComponent<ColoringBrushPanel>();
        Player.Step(Frame);
        Assert.Same(next, ColoringBrushPanel.Instance);
    }

    [Fact]
    public void RuntimeListenersAreTakenBackExactlyAndADestroyedButtonIsNotKept()
    {
        var clicks = new List<string>();
        var button = new GameObject("Button").AddComponent<Button>();
        button.OnClick.AddListener(() => clicks.Add("laid out"));
        // Only this listener is registered through RuntimeListeners, so RemoveAll leaves the one
        // added straight to OnClick: two entries from the first click, one from the second.
        RuntimeListeners.Add(button, button, () => clicks.Add("added"));
        button.OnClick.Invoke();
        RuntimeListeners.RemoveAll(button);
        button.OnClick.Invoke();
        Assert.Equal(["laid out", "added", "laid out"], clicks);

        var gone = Collected.Track(() =>
        {
            var other = new GameObject("Other").AddComponent<Button>();
            // RemoveAll is not called for this button, so its destruction alone must free it.
            RuntimeListeners.Add(other, other, () => clicks.Add("other"));
            EngineObject.Destroy(other.GameObject);
            return other;
        });

        Player.Step(Frame);
        Assert.True(Collected.IsGone(gone), "the destroyed button is still held");
    }
}
