/*
 * Drives the parent gate by taps on its card inside a fully started game, where opened addresses
 * land in a list instead of a browser. A request through ParentGate.OpenURL returns true only if
 * it put up a question, and the address reaches that list after the asked numbers are tapped in
 * order. The gate itself is static state, so a test reads it through ParentGate.current and the
 * world is disposed after each test. The tests cover the right answer, wrong answers with the
 * timed lock, the close button, wording and key size.
 */
using System.Numerics;
using CaseSalon.Tests.Rating;
using Zuvo.Linker;

namespace CaseSalon.Tests.PlatformServices;

public sealed class ParentGateTests : EngineTest
{
    private const string Address = "https://casesalon.example/privacy/android";
    private readonly RatingWorld _world;

    // Built after the base has reset the engine.
    public ParentGateTests() => _world = new();

    protected override void TearDown()
    {
        _world.Dispose();
    }

    /// <summary>
    /// Looks the key up on the gate that is open at the moment of the call, so it must not be
    /// called once the gate has closed. Key(3) finds the child "Key3" of "Card".
    /// </summary>
    private static GameObject Key(int n) => ParentGate.current!.Transform.Find("Card")!.Find("Key" + n)!.GameObject;

    [Fact]
    public void AThousandRandomTapsNeverOpenAnything()
    {
        // The fixed seed gives the same taps on every run, so a failure can be repeated.
        var random = new Random(20261224);
        var asked = 0;
        var locks = 0;
        var wasLocked = false;
        for (var tap = 0; tap < 1000; tap++)
        {
            if (!ParentGate.IsOpen && ParentGate.OpenURL(Address))
            {
                asked++;
            }

            // A child's pace: about two taps a second.
            _world.Taps.Tap(new Vector2(random.Next(Screen.Width), random.Next(Screen.Height)));
            Player.StepFrames(28);
            if (ParentGate.IsLocked && !wasLocked)
            {
                locks++;
            }

            // Remembering the previous state counts a lock when it begins; a lock that spans many
            // taps still adds one.
            wasLocked = ParentGate.IsLocked;
        }

        Assert.Empty(_world.Opened);

        // The taps did reach the keypad: wrong answers locked the gate again and again.
        Assert.True(locks >= 3, "locks " + locks);
        // A lock can only follow a request that was granted, so a larger number of requests shows
        // that some opened gates did not end in a counted lock.
        Assert.True(asked > locks, "asked " + asked);
    }

    [Fact]
    public void TheRightNumbersInOrderOpenTheAddressOnce()
    {
        Assert.True(ParentGate.OpenURL(Address));
        var gate = ParentGate.current!;
        var question = gate.question.ToArray();
        Assert.Equal(3, question.Distinct().Count());
        Assert.All(question, n => Assert.InRange(n, 1, 9));
        var words = gate.GetComponentsInChildren<Engine.UI.Text>().Select(t => t.Value).First(v => v.StartsWith("For grown-ups", StringComparison.Ordinal));
        // The array has a filler at index 0, so a number serves directly as its index: 4 gives
        // "four".
        Assert.Equal("For grown-ups: tap " + string.Join(", ", question.Select(n => new[] { "", "one", "two", "three", "four", "five", "six", "seven", "eight", "nine" }[n])), words);

        _world.Taps.Tap(Key(question[0]));
        _world.Taps.Tap(Key(question[1]));
        Assert.Empty(_world.Opened);
        _world.Taps.Tap(Key(question[2]));
        Assert.Equal([Address], _world.Opened);
        Assert.False(ParentGate.IsOpen);
        // With the gate gone, a further tap must not send the address again.
        _world.Taps.Tap(new Vector2(640f, 360f));
        Assert.Single(_world.Opened);
        Assert.Empty(Log.Errors);
    }

    [Fact]
    public void AWrongNumberAsksAgainAndThreeWrongAnswersLockTheGateForAMinute()
    {
        ParentGate.OpenURL(Address);
        for (var wrong = 1; wrong <= ParentGate.wrong_answers_before_lock; wrong++)
        {
            Assert.True(ParentGate.IsOpen, "wrong " + wrong);
            // Picks a number sure to be wrong as the first answer: 2 if the question starts with
            // 1, otherwise 1. The question is read again in each round because a miss may have
            // replaced it.
            var miss = Enumerable.Range(1, 9).First(n => n != ParentGate.current!.question[0]);
            _world.Taps.Tap(Key(miss));
        }

        Assert.False(ParentGate.IsOpen);
        Assert.True(ParentGate.IsLocked);
        Assert.False(ParentGate.OpenURL(Address));
        // Stops one second short of the end of the lock; the two seconds stepped later pass it by
        // one. The refused request in between must not prolong the lock.
        _world.StepSeconds(ParentGate.lock_seconds - 1f);
        Assert.False(ParentGate.OpenURL(Address));
        _world.StepSeconds(2f);
        Assert.True(ParentGate.OpenURL(Address));
        _world.PassGate();
        Assert.Equal([Address], _world.Opened);
    }

    [Fact]
    public void TheCloseButtonLeavesWithoutOpeningAndASecondRequestWhileOpenIsRefused()
    {
        Assert.True(ParentGate.OpenURL(Address));
        // A different address is used, so a gate that took over the second request could not pass
        // unnoticed as a repeat of the first.
        Assert.False(ParentGate.OpenURL("https://casesalon.example/other"));
        var close = ParentGate.current!.Transform.Find("Card")!.Find("Close")!.GameObject;
        var rect = ((RectTransform)close.Transform).WorldRect;
        Assert.True(rect.Width >= 64f && rect.Height >= 64f);
        _world.Taps.Tap(close);
        Assert.False(ParentGate.IsOpen);
        Assert.Empty(_world.Opened);
        Assert.False(ParentGate.IsLocked);
    }

    [Fact]
    public void InRussianTheQuestionIsWrittenInRussianWords()
    {
        // The language is switched before the gate opens, so the question is built with Russian
        // already chosen.
        Zuvo.Localization.Languages.SetLanguage(Zuvo.Localization.Languages.Language.Russian);
        ParentGate.OpenURL(Address);
        var question = ParentGate.current!.question.ToArray();
        var names = new[] { "", "один", "два", "три", "четыре", "пять", "шесть", "семь", "восемь", "девять" };
        Assert.Contains(
            "Для взрослых: нажми " + string.Join(", ", question.Select(n => names[n])),
            ParentGate.current.GetComponentsInChildren<Engine.UI.Text>().Select(t => t.Value));
    }

    [Fact]
    public void EveryKeyIsABigTarget()
    {
        ParentGate.OpenURL(Address);
        foreach (var n in Enumerable.Range(1, 9))
        {
            var rect = ((RectTransform)Key(n).Transform).WorldRect;
            Assert.True(rect.Width >= 64f && rect.Height >= 64f && rect.Y >= 24f, "key " + n + " " + rect);
        }
    }
}
