/*
 * Checks how DecodeBudget admits work by bytes and by count. Acquire returns a task that is
 * complete once the share is granted, and Release lets waiting tasks through in the order they
 * asked. Nothing is awaited, so the assertions rely on Release completing those tasks before it
 * returns.
 */
using CaseSalon.Gallery;

namespace CaseSalon.Tests.Gallery;

public sealed class DecodeBudgetTests
{
    private const long Mb = 1 << 20;

    [Fact]
    public void DecodesWaitInTurnUntilTheirShareFitsAndAShareLargerThanTheWholeRunsAlone()
    {
        var budget = new DecodeBudget(10 * Mb, maxRunning: 3);

        var first = budget.Acquire(4 * Mb);
        var second = budget.Acquire(4 * Mb);
        var third = budget.Acquire(4 * Mb);
        var huge = budget.Acquire(30 * Mb);
        var small = budget.Acquire(1 * Mb);
        Assert.True(first.IsCompleted && second.IsCompleted);

        // 12 MB do not fit in 10, and the small one waits its turn behind the ones asked before it.
        Assert.False(third.IsCompleted || huge.IsCompleted || small.IsCompleted);

        budget.Release(4 * Mb);
        Assert.True(third.IsCompletedSuccessfully);
        Assert.False(huge.IsCompleted || small.IsCompleted);

        // Use falls from 8 MB to 4 and then to 0; only at 0 may the 30 MB share run, although it
        // exceeds the limit of 10.
        budget.Release(4 * Mb);
        Assert.False(huge.IsCompleted);
        budget.Release(4 * Mb);
        Assert.True(huge.IsCompletedSuccessfully);
        Assert.False(small.IsCompleted);

        budget.Release(30 * Mb);
        Assert.True(small.IsCompletedSuccessfully);
        Assert.Equal(30 * Mb, budget.PeakUsed);
        Assert.Equal(2, budget.PeakRunning);
    }

    [Fact]
    public void NoMoreDecodesRunThanAllowedHoweverSmallTheirShares()
    {
        var budget = new DecodeBudget(100 * Mb, maxRunning: 2);
        var asked = Enumerable.Range(0, 5).Select(_ => budget.Acquire(Mb)).ToList();
        // Five shares of 1 MB fit easily in 100, so only the count limit holds three back.
        Assert.Equal(2, asked.Count(t => t.IsCompleted));

        budget.Release(Mb);
        Assert.True(asked[2].IsCompletedSuccessfully);
        Assert.Equal(3, asked.Count(t => t.IsCompleted));
        Assert.Equal(2, budget.PeakRunning);
    }
}
