using Engine;
using Zuvo;

namespace CaseSalon.Tests.Foundation;

public sealed class NextFrameCallTests : EngineTest
{
    private readonly List<string> _calls = new();

    [Fact]
    public void AddRunsEachCallInOrderAtTheNextFrameAndOneTimeCallOnce()
    {
        NextFrameCall.Add(A);
        NextFrameCall.Add(A);
        NextFrameCall.AddOneTimeCall(B);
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
        Assert.False(NextFrameCall.pending);
    }

    [Fact]
    public void CallsFromOtherThreadsRunOnTheMainThreadAtTheNextFrame()
    {
        NextFrameCall.CheckAgent();
        var mainThread = Environment.CurrentManagedThreadId;
        var ranOn = new List<int>();
        var threads = Enumerable.Range(0, 4).Select(_ => new Thread(() =>
        {
            for (var i = 0; i < 50; i++)
            {
                NextFrameCall.Add(() => ranOn.Add(Environment.CurrentManagedThreadId));
            }
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());

        Assert.Empty(ranOn);
        Player.Step(0.016f);
        Assert.Equal(200, ranOn.Count);
        Assert.All(ranOn, id => Assert.Equal(mainThread, id));
    }

    [Fact]
    public void AnotherThreadCannotCreateTheAgentButItsCallStaysQueued()
    {
        Log.ExpectError("NextFrameCall InvalidOperationException - the next-frame agent can only be created on the main thread");
        NextFrameCall.SetMainThread();
        var worker = new Thread(() => NextFrameCall.Add(A));
        worker.Start();
        worker.Join();

        Assert.Null(NextFrameCall.agent);
        Assert.StartsWith("NextFrameCall InvalidOperationException", Assert.Single(Log.Errors), StringComparison.Ordinal);
        Assert.True(NextFrameCall.Contains(A));

        NextFrameCall.CheckAgent();
        Player.Step(0.016f);
        Assert.Equal(["A"], _calls);
    }

    [Fact]
    public void SavePrefsIsQueuedOncePerFrame()
    {
        NextFrameCall.SavePrefs();
        NextFrameCall.SavePrefs();
        NextFrameCall.Add(A);
        NextFrameCall.SavePrefs();
        Assert.True(NextFrameCall.pending);
        Player.Step(0.016f);
        Assert.False(NextFrameCall.pending);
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
