/*
 * Checks the queue behind NextFrameCall: callbacks added from any thread wait until the next frame
 * and then run in order on the main thread. Tests add calls, confirm that nothing has run yet, and
 * use Player.Step to run the queue. An agent on the persistent container does the running; it is
 * created on demand, but only from the main thread. SavePrefs uses the same queue, so its place
 * among the other calls decides which values reach the disk.
 */
using Engine;
using Zuvo;

namespace CaseSalon.Tests.Foundation;

public sealed class NextFrameCallTests : EngineTest
{
    private readonly List<string> _calls = new();

    public NextFrameCallTests()
    {
        TestPlatform.Use(RuntimePlatform.LinuxPlayer);
        // Clears the store on disk as well, so values saved by an earlier test cannot satisfy the
        // file checks below.
        PlayerPrefs.DeleteAll();
        PlayerPrefs.Save();
    }

    [Fact]
    public void AddRunsEachCallInOrderAtTheNextFrameAndOneTimeCallOnce()
    {
        NextFrameCall.Add(A);
        NextFrameCall.Add(A);
        NextFrameCall.AddOneTimeCall(B);
        // The repeated one-time call is dropped while the first is waiting. Each use of B makes a
        // new delegate, so the match relies on delegate equality (same target and method), not on
        // the same reference.
        NextFrameCall.AddOneTimeCall(B);
        Assert.True(NextFrameCall.Contains(B));
        Assert.Empty(_calls);

        Player.Step(1f / 60f);
        Assert.Equal(["A", "A", "B"], _calls);
        Assert.False(NextFrameCall.Contains(B));

        Player.Step(1f / 60f);
        Assert.Equal(3, _calls.Count);
    }

    [Fact]
    public void CallQueuedByARunningCallRunsAtTheFollowingFrame()
    {
        NextFrameCall.Add(() =>
        {
            _calls.Add("outer");
            // Queued while the queue is running, so it must wait a frame; otherwise a call that
            // re-adds itself would never let the frame end.
            NextFrameCall.Add(A);
        });

        Player.Step(0.016f);
        Assert.Equal(["outer"], _calls);
        Player.Step(0.016f);
        Assert.Equal(["outer", "A"], _calls);
    }

    [Fact]
    public void FailingCallIsLoggedAndTheNextStillRuns()
    {
        Log.ExpectError("NextFramecall InvalidOperationException - bad");
        NextFrameCall.Add(() => throw new InvalidOperationException("bad"));
        NextFrameCall.Add(A);
        Player.Step(0.016f);

        Assert.Equal(["A"], _calls);
        Assert.StartsWith("NextFramecall InvalidOperationException - bad", Assert.Single(Log.Errors), StringComparison.Ordinal);
    }

    [Fact]
    public void EmptyCallbackIsRefusedWithItsLogLine()
    {
        Log.ExpectError("NextFrameCall Add empty Action");
        NextFrameCall.Add(null);
        NextFrameCall.AddOneTimeCall(null);
        Assert.Equal(["NextFrameCall Add empty Action", "NextFrameCall Add empty Action"], Log.Errors);
        // A null callback is refused before it gets into the queue, so nothing is left waiting.
        Assert.False(NextFrameCall.pending);
    }

    [Fact]
    public void CallsFromOtherThreadsRunOnTheMainThreadAtTheNextFrame()
    {
        const int Threads = 8;
        const int CallsEach = 20000;
        // The agent has to exist before the workers start, because they are not allowed to create
        // it.
        NextFrameCall.CheckAgent();
        var mainThread = Environment.CurrentManagedThreadId;
        var ranOn = new List<int>();
        var seen = new HashSet<(int Thread, int Call)>();

        // Start together so that the additions really overlap.
        using var start = new Barrier(Threads);
        var threads = Enumerable.Range(0, Threads).Select(t => new Thread(() =>
        {
            start.SignalAndWait();
            for (var i = 0; i < CallsEach; i++)
            {
                // Copies i for this round. The callbacks run after the loop has ended, when a
                // captured i would read 20000 in each of them.
                var call = (t, i);
                NextFrameCall.Add(() =>
                {
                    // The list and the set need no lock, since the callbacks run one after another
                    // within Player.Step.
                    ranOn.Add(Environment.CurrentManagedThreadId);
                    seen.Add(call);
                });
            }
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());

        Assert.Empty(ranOn);
        Player.Step(0.016f);
        Assert.Equal(Threads * CallsEach, ranOn.Count);
        // 8 × 20000 gives 160000. The list count finds lost or extra calls; the set count finds a
        // repeated call that hides a lost one.
        Assert.Equal(Threads * CallsEach, seen.Count);
        Assert.All(ranOn, id => Assert.Equal(mainThread, id));
        Assert.Empty(Log.Errors);
    }

    [Fact]
    public void AnotherThreadCannotCreateTheAgentButItsCallStaysQueued()
    {
        Log.ExpectError("NextFrameCall InvalidOperationException - the next-frame agent can only be created on the main thread");
        // Marks the test's thread as the main one, so that the worker is recognised as another
        // thread.
        NextFrameCall.SetMainThread();
        var worker = new Thread(() => NextFrameCall.Add(A));
        worker.Start();
        worker.Join();

        Assert.Null(NextFrameCall.agent);
        Assert.StartsWith("NextFrameCall InvalidOperationException", Assert.Single(Log.Errors), StringComparison.Ordinal);
        // The failure to create the agent is logged, but the call stays queued and runs once the
        // main thread makes the agent.
        Assert.True(NextFrameCall.Contains(A));

        NextFrameCall.CheckAgent();
        Player.Step(0.016f);
        Assert.Equal(["A"], _calls);
    }

    [Fact]
    public void SavePrefsIsQueuedOncePerFrameAtItsFirstRequest()
    {
        // The save runs where it was first asked for; the later requests add no second save.
        PlayerPrefs.SetInt("CoinsCount", 5);
        NextFrameCall.SavePrefs();
        // Runs after the queued save, so 10 is only in memory when the frame ends and the file
        // still holds 5.
        NextFrameCall.Add(() => PlayerPrefs.SetInt("CoinsCount", 10));
        NextFrameCall.SavePrefs();
        NextFrameCall.SavePrefs();
        Player.Step(0.016f);

        Assert.Contains("\"CoinsCount\": 5", File.ReadAllText(PlayerPrefs.FilePath), StringComparison.Ordinal);
        Assert.False(NextFrameCall.pending);

        // A request in a later frame saves again.
        NextFrameCall.SavePrefs();
        Player.Step(0.016f);
        Assert.Contains("\"CoinsCount\": 10", File.ReadAllText(PlayerPrefs.FilePath), StringComparison.Ordinal);
    }

    [Fact]
    public void TheAgentLivesOnThePersistentContainer()
    {
        NextFrameCall.Add(A);
        var agent = NextFrameCall.agent;
        Assert.NotNull(agent);
        Assert.Equal(ServiceContainer.container_name, agent!.GameObject.Name);
        Assert.Same(SceneManager.PersistentScene, agent.GameObject.Scene);
    }

    private void A() => _calls.Add("A");

    private void B() => _calls.Add("B");
}
