using BenchmarkDotNet.Attributes;
using Engine;
using Zuvo;

namespace Bench;

/// <summary>
/// The next-frame queue's frame step: with nothing queued it is one flag read; with calls queued it
/// reuses its two lists, so neither case allocates.
/// </summary>
[MemoryDiagnoser]
public class NextFrameCallBench
{
    private static int _runs;
    private static readonly Action Call = static () => _runs++;

    [GlobalSetup]
    public void Setup()
    {
        Player.Reset();
        NextFrameCall.CheckAgent();

        // Warm the lists up to their working size.
        for (var i = 0; i < 8; i++)
        {
            NextFrameCall.Add(Call);
        }

        NextFrameCall.Step();
    }

    [Benchmark(Baseline = true)]
    public void EmptyFrame() => NextFrameCall.Step();

    [Benchmark]
    public void EightCallsQueuedAndRun()
    {
        for (var i = 0; i < 8; i++)
        {
            NextFrameCall.Add(Call);
        }

        NextFrameCall.Step();
    }

    [Benchmark]
    public void OneTimeCallAskedEightTimes()
    {
        for (var i = 0; i < 8; i++)
        {
            NextFrameCall.SavePrefs();
        }

        NextFrameCall.Step();
    }
}
