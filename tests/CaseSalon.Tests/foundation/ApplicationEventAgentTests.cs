/*
 * Checks that ApplicationEventAgent passes the application's pause, focus and quit notifications
 * on to its static events. Subscribing creates the agent, while unsubscribing must not.
 */
using Engine;
using Zuvo;

namespace CaseSalon.Tests.Foundation;

public sealed class ApplicationEventAgentTests : EngineTest
{
    private readonly List<string> _calls = new();

    public ApplicationEventAgentTests()
    {
        TestPlatform.Use(RuntimePlatform.LinuxPlayer);
    }

    [Fact]
    public void AddingAListenerCreatesTheAgentAndTheApplicationsNotificationsReachIt()
    {
        Assert.Null(ApplicationEventAgent.agent);
        ApplicationEventAgent.OnPause += p => _calls.Add("pause " + p);
        ApplicationEventAgent.OnFocus += f => _calls.Add("focus " + f);
        Assert.NotNull(ApplicationEventAgent.agent);

        Application.NotifyPause(true);
        Application.NotifyFocus(false);
        Application.NotifyPause(false);

        Assert.Equal(["pause True", "focus False", "pause False"], _calls);
    }

    [Fact]
    public void QuitTellsTheListenersAndTheStoreIsOnDisk()
    {
        Log.ExpectError("SafeEvent InvalidOperationException - listener");
        ApplicationEventAgent.OnQuit += () =>
        {
            _calls.Add("quit");
            PlayerPrefs.SetInt("QuitProbe", 7);
        };
        // Added after the recording listener; its exception must end up as one log entry and not
        // escape from Application.Quit.
        ApplicationEventAgent.OnQuit += () => throw new InvalidOperationException("listener");

        Application.Quit();

        Assert.Equal(["quit"], _calls);
        Assert.Single(Log.Errors);
        // The listener sets the value without saving it, so finding the key in the file shows that
        // quitting writes the store after the listeners have run.
        Assert.Contains("\"QuitProbe\"", File.ReadAllText(PlayerPrefs.FilePath), StringComparison.Ordinal);
    }

    [Fact]
    public void RemovingDoesNotCreateTheAgent()
    {
        // This lambda was never added, so the removal has nothing to take out and leaves the agent
        // null.
        ApplicationEventAgent.OnPause -= _ => { };
        Assert.Null(ApplicationEventAgent.agent);
    }
}
