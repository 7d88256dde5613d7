using Engine;
using Zuvo;

namespace CaseSalon.Tests.Foundation;

public sealed class ApplicationEventAgentTests : IDisposable
{
    private readonly LogCapture _log = new();
    private readonly List<string> _calls = new();

    public ApplicationEventAgentTests()
    {
        Player.Reset();
        TestPlatform.Use(RuntimePlatform.LinuxPlayer);
    }

    public void Dispose()
    {
        _log.Dispose();
        Player.Reset();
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
        ApplicationEventAgent.OnQuit += () =>
        {
            _calls.Add("quit");
            PlayerPrefs.SetInt("QuitProbe", 7);
        };
        ApplicationEventAgent.OnQuit += () => throw new InvalidOperationException("listener");

        Application.Quit();

        Assert.Equal(["quit"], _calls);
        Assert.Single(_log.Errors);
        Assert.Contains("\"QuitProbe\"", File.ReadAllText(PlayerPrefs.FilePath), StringComparison.Ordinal);
    }

    [Fact]
    public void RemovingDoesNotCreateTheAgent()
    {
        ApplicationEventAgent.OnPause -= _ => { };
        Assert.Null(ApplicationEventAgent.agent);
    }
}
