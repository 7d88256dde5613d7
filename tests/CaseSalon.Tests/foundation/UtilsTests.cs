/*
 * Covers the helpers in Utils: enum parsing, stored time stamps, exception logging, shuffling and
 * small list and speed functions. The constructor replaces Utils.Now with a function that reads
 * _now, so the time stamp test moves time by assigning that field. Utils.Now is static, so
 * TearDown puts the system clock back for the tests that follow. Apart from that clock the tests
 * share no state of their own.
 */
using Engine;
using Zuvo;

namespace CaseSalon.Tests.Foundation;

public sealed class UtilsTests : EngineTest
{
    /// <summary>
    /// The Local kind matters: DateTime.ToBinary sets the top bit for local times, so the stored
    /// number is negative and its text starts with "-".
    /// </summary>
    private DateTime _now = new(2026, 3, 1, 12, 0, 0, DateTimeKind.Local);

    public UtilsTests()
    {
        TestPlatform.Use(RuntimePlatform.LinuxPlayer);
        Utils.Now = () => _now;
    }

    protected override void TearDown()
    {
        Utils.Now = static () => DateTime.Now;
    }

    [Theory]
    [InlineData("mainmenu", Scenes.MainMenu)]
    [InlineData("MOBILEGALLERY1", Scenes.MobileGallery1)]
    [InlineData("NoSuchScene", Scenes.Home)]
    [InlineData("", Scenes.Home)]
    [InlineData(null, Scenes.Home)]
    public void ToEnumIgnoresCaseAndFallsBackToTheDefault(string? text, Scenes expected) =>
        Assert.Equal(expected, Utils.ToEnum(text, Scenes.Home));

    [Fact]
    public void TimeStampIsTheNegativeLocalBinaryFormAndPassesOnlyAfterTheSpan()
    {
        // With nothing stored under the key, the third argument is the answer.
        Assert.True(Utils.HasTimePassed("never-written", 0f, true));
        Assert.False(Utils.HasTimePassed("never-written", 0f, false));

        Utils.SetCurrentTimeToPref("stamp");
        Assert.True(NextFrameCall.pending);
        Assert.StartsWith("-", PlayerPrefs.GetString("stamp", ""), StringComparison.Ordinal);

        // The comparison is strict: no elapsed time does not exceed a span of zero, but a single
        // tick does.
        Assert.False(Utils.HasTimePassed("stamp", 0f, false));
        _now = _now.AddTicks(1);
        Assert.True(Utils.HasTimePassed("stamp", 0f, false));
        Assert.False(Utils.HasTimePassed("stamp", 1f, false));
        // The span is in days. One tick was added before, so the elapsed time is now one day and
        // one tick, just over the span of 1.
        _now = _now.AddDays(1);
        Assert.True(Utils.HasTimePassed("stamp", 1f, false));

        // Text that is not a number must not throw; the call gives true, the value passed as third
        // argument.
        PlayerPrefs.SetString("garbage", "12ab");
        Assert.True(Utils.HasTimePassed("garbage", 0f, true));
    }

    [Fact]
    public void LogExceptionWritesPrefixTypeAndMessageWithTheCleanedStackTrace()
    {
        Log.ExpectError("Prefix FormatException - broken");
        try
        {
            // The exception is really thrown because one that is merely constructed has no stack
            // trace to pass on.
            throw new FormatException("broken");
        }
        catch (FormatException e)
        {
            Utils.LogException(e, "Prefix");
            var wrapped = new CatchedException(e, "Prefix");
            Assert.Equal("Prefix FormatException - broken", wrapped.Message);
            Assert.EndsWith("\n^^^", wrapped.StackTrace, StringComparison.Ordinal);
            Assert.DoesNotContain("<00000000000000000000000000000000>", wrapped.StackTrace, StringComparison.Ordinal);
            Assert.Equal(e.Source, wrapped.Source);
            Assert.Same(e, wrapped.e);
        }

        // The line break after the message shows that the log entry goes on with the stack trace.
        Assert.StartsWith("Prefix FormatException - broken\n", Assert.Single(Log.Errors), StringComparison.Ordinal);
    }

    [Fact]
    public void ShuffleKeepsTheItemsAndSmallListsAlone()
    {
        var list = Enumerable.Range(0, 50).ToList();
        Utils.ShuffleThis(list);
        // Sorting both sides checks that no item was lost or doubled, whatever order the shuffle
        // produced.
        Assert.Equal(Enumerable.Range(0, 50), list.Order());

        var one = new List<int> { 9 };
        Utils.ShuffleThis(one);
        Assert.Equal([9], one);
        // There is nothing to compare for an empty list; the call just must not throw.
        Utils.ShuffleThis(new List<int>());
    }

    [Fact]
    public void ShuffleGivesEveryOrderEquallyOften()
    {
        // 60,000 shuffles of three items: each of the six orders expects 10,000 (σ ≈ 91); the band is
        // over five σ wide, so a fair shuffle never leaves it while an order left unchanged, a cyclic
        // shuffle or the biased swap with any position (4/27 against 5/27) does.
        const int Rounds = 60000;
        var counts = new Dictionary<string, int>();
        for (var i = 0; i < Rounds; i++)
        {
            // Each round starts again from a, b, c, so the counts measure one shuffle of a fixed
            // order.
            var list = new List<char> { 'a', 'b', 'c' };
            Utils.ShuffleThis(list);
            var order = new string([.. list]);
            counts[order] = counts.GetValueOrDefault(order) + 1;
        }

        // The range check below sees just the orders that occurred, so one that is missing
        // altogether has to be caught here.
        Assert.Equal(6, counts.Count);
        Assert.All(counts, c => Assert.InRange(c.Value, 9500, 10500));
    }

    [Fact]
    public void SmallHelpers()
    {
        // A null source counts as an empty one.
        Assert.Equal([1], Utils.CopyAndAddToEnd<int>(null, 1));
        Assert.Equal([1, 2, 3], Utils.CopyAndAddToEnd([1, 2], 3));
        Assert.Equal("Length = 2\n0:\ta\n1:\tb\n", Utils.ConvertToString(new List<string> { "a", "b" }));
        var set = new HashSet<string>();
        Utils.Add(set, Scenes.LastGame);
        Assert.Equal(["LastGame"], set);
        // The speed is distance over duration: |1 - 0| / 0.5 = 2. A duration of zero gives 0
        // instead of infinity, and for vectors the distance is the length, here 5 for (3, 4, 0).
        Assert.Equal(2f, Utils.CalcMultiplier(1f, 0f, 0.5f));
        Assert.Equal(0f, Utils.CalcMultiplier(1f, 0f, 0f));
        Assert.Equal(5f, Utils.CalcMultiplier(System.Numerics.Vector3.Zero, new System.Numerics.Vector3(3, 4, 0), 1f));
    }
}
