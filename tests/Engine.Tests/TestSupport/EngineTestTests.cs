/*
 * Checks the rules by which a logged error fails a test, and the resetting of the engine between
 * tests. Probe is a second EngineTest that the tests create and dispose by hand, which lets them
 * catch what Dispose throws. The outer test listens to the same global log as its probe, so its
 * constructor must announce the errors provoked here, or the outer test would fail at its own end.
 * FailOnUnexpectedErrorsAttribute, which covers tests outside the base class, is driven directly
 * through Before and After.
 */
namespace Engine.Tests;

// The probes log errors on purpose; this test's own log expects them all.
public sealed class EngineTestTests : EngineTest
{
    public EngineTestTests()
    {
        // Fragments match anywhere in a line: "outside the base" covers "logged outside the base".
        // An error logged by a new test needs a fragment here too.
        foreach (var fragment in new[] { "disk full", "another fault", "teardown broke", "after the test", "outside the base", "left to the base" })
        {
            Log.ExpectError(fragment);
        }
    }

    /// <summary>
    /// In the last row "disk full" excuses the first error, so only "another fault" is reported.
    /// </summary>
    [Theory]
    [InlineData(new string[0], new string[0], false)]
    [InlineData(new[] { "disk full: saving failed" }, new string[0], true)]
    [InlineData(new[] { "disk full: saving failed" }, new[] { "disk full" }, false)]
    [InlineData(new[] { "disk full: saving failed", "another fault" }, new[] { "disk full" }, true)]
    public void ATestFailsOnlyOnErrorsItDidNotExpect(string[] errors, string[] expected, bool fails)
    {
        var test = new Probe();
        foreach (var fragment in expected)
        {
            test.Expect(fragment);
        }

        foreach (var error in errors)
        {
            Debug.LogError(error);
        }

        Debug.LogWarning("a warning is never a failure");
        // The verdict comes from Dispose, so its exception is recorded rather than allowed to end
        // this test.
        var thrown = Record.Exception(test.Dispose);

        if (fails)
        {
            var failure = Assert.IsType<UnexpectedErrorLoggedException>(thrown);
            Assert.Equal(errors.Where(e => !expected.Any(e.Contains)), failure.Errors);
        }
        else
        {
            Assert.Null(thrown);
        }
    }

    [Fact]
    public void AnErrorWhileTheWorldIsTornDownFailsTheTestAndTheWorldIsStillReset()
    {
        // The error is logged from inside Dispose, so the probe's log must still be listening
        // while TearDown runs.
        var test = new Probe { OnTearDown = () => Debug.LogError("teardown broke") };
        var leftOver = new GameObject("left over");

        var failure = Assert.IsType<UnexpectedErrorLoggedException>(Record.Exception(test.Dispose));

        Assert.Equal(["teardown broke"], failure.Errors);
        // Dispose threw, yet the object is gone: the reset must not depend on a clean verdict.
        Assert.Null(GameObject.Find(leftOver.Name));
    }

    [Fact]
    public void AScreenLeftSmallOrTurnedByOneTestIsTheDefaultAgainForTheNext()
    {
        // The screen is changed in TearDown, so the default can only return if the reset comes
        // after it.
        var test = new Probe
        {
            OnTearDown = () =>
            {
                Screen.SetSize(64, 32);
                Screen.Orientation = ScreenOrientation.Portrait;
            },
        };
        test.Dispose();
        Assert.Equal((Screen.DefaultWidth, Screen.DefaultHeight, ScreenOrientation.LandscapeLeft), (Screen.Width, Screen.Height, Screen.Orientation));

        // A test outside the base may leave it too: the next base test starts on the default screen.
        Screen.SetSize(48, 40);
        // Here the constructor has to restore the screen, since no base test ended after the
        // change.
        using var next = new Probe();
        Assert.Equal((Screen.DefaultWidth, Screen.DefaultHeight), (Screen.Width, Screen.Height));
    }

    [Fact]
    public void TheLogStopsListeningWhenTheTestEnds()
    {
        var test = new Probe();
        test.Dispose();
        Debug.LogError("after the test");

        Assert.Empty(test.Logged.Errors);
    }

    [Fact]
    public void ATestOutsideTheBaseFailsOnAnyErrorLineAndABaseTestIsLeftToTheBase()
    {
        var net = new FailOnUnexpectedErrorsAttribute();
        // The attribute is handed a method only to tell what class it belongs to; neither Body nor
        // Expect is run.
        var plain = typeof(Plain).GetMethod(nameof(Plain.Body))!;
        net.Before(plain);
        Debug.LogWarning("a warning passes");
        Debug.LogError("logged outside the base");
        var failure = Assert.IsType<UnexpectedErrorLoggedException>(Record.Exception(() => net.After(plain)));
        Assert.Equal(["logged outside the base"], failure.Errors);

        var based = typeof(Probe).GetMethod(nameof(Probe.Expect))!;
        net.Before(based);
        Debug.LogError("left to the base");
        // Probe derives from EngineTest, so the attribute stays silent about an error that the
        // base class judges itself.
        Assert.Null(Record.Exception(() => net.After(based)));
    }

    private sealed class Plain
    {
        public void Body()
        {
        }
    }

    /// <summary>
    /// Opens up the protected side of EngineTest: its log, its expectations and its teardown hook.
    /// </summary>
    private sealed class Probe : EngineTest
    {
        public Action? OnTearDown { get; init; }

        public LogCapture Logged => Log;

        public void Expect(string fragment) => Log.ExpectError(fragment);

        protected override void TearDown() => OnTearDown?.Invoke();
    }
}
