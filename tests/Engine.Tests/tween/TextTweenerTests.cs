/*
 * Checks text tweens, which write the new text over the old from the left, with or without random
 * digits in the part not reached yet. The easing is linear, so the share of time passed is the
 * share of characters written.
 */
using Engine.Tweening;
using TweenApi = Engine.Tweening.Tween;

namespace Engine.Tests.Tween;

public sealed class TextTweenerTests : EngineTest
{
    /// <summary>
    /// At half time one of the two letters of "XY" covers "a" and the old tail stays: "Xbcdef". The
    /// tail goes at the end. For "hello", 0.6 of 5 gives 3 letters.
    /// </summary>
    [Theory]
    [InlineData("12", "3456", 0.5f, "34")]
    [InlineData("abcdef", "XY", 0.5f, "Xbcdef")]
    [InlineData("abcdef", "XY", 1f, "XY")]
    [InlineData("", "hello", 0.6f, "hel")]
    public void NewTextIsWrittenInOverTheOldOne(string from, string to, float at, string expected)
    {
        var text = from;
        TweenApi.Text(() => text, s => text = s, to, 1f).SetEase(Ease.Linear);
        Player.StepSeconds(at, 0.05f);
        Assert.Equal(expected, text);
    }

    [Fact]
    public void NumeralScrambleFillsTheRestWithDigitsUntilTheEnd()
    {
        var text = "7";
        var seen = new List<string>();
        TweenApi.Text(() => text, s => text = s, "12345", 1f, ScrambleMode.Numerals).SetEase(Ease.Linear).OnUpdate(() => seen.Add(text));
        Player.StepSeconds(0.5f, 0.1f);

        Assert.All(seen, s => Assert.Equal(5, s.Length));
        Assert.All(seen, s => Assert.True(s.All(char.IsAsciiDigit), s));
        // Half of 5 characters is 2.5, so two are certain; the rest are random digits and cannot
        // be compared.
        Assert.StartsWith("12", text, StringComparison.Ordinal);
        Player.StepSeconds(0.6f, 0.1f);
        Assert.Equal("12345", text);
    }
}
