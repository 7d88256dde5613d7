/*
 * Checks that the autoplay's hand does not keep a destroyed control in memory once it looks for
 * other names.
 */
using Desktop.Autoplay;
using Engine;

namespace Desktop.Tests;

public sealed class HandTests : EngineTest
{
    [Fact]
    public void AControlOfAGoneSceneThatIsLookedForNoMoreIsLetGo()
    {
        var hand = new Hand();
        // The control lives only inside this lambda, so no local of the test keeps it reachable
        // when its collection is checked.
        var gone = Collected.Track(() =>
        {
            var control = new GameObject("GalleryBox");
            Player.StepFrames(1);
            Assert.Same(control, hand.Look("GalleryBox"));
            EngineObject.Destroy(control);
            return control;
        });

        // The hand keeps looking for other controls, visit after visit.
        var next = new GameObject("NextButton");
        for (var i = 0; i < 100; i++)
        {
            Player.StepFrames(10);
            Assert.Same(next, hand.Look("NextButton"));
        }

        Assert.True(Collected.IsGone(gone), "the destroyed control is still held");
    }
}
