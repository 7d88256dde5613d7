using Desktop;
using Engine;

namespace Desktop.Tests;

public sealed class SessionTests : EngineTest
{
    private readonly string _dir = Directory.CreateTempSubdirectory("case-salon-session-").FullName;

    protected override void TearDown()
    {
        Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void StoppingRunsTheQuitNotificationAndSavesThePreferences()
    {
        var session = new Session(new LaunchOptions { Headless = true, Frames = 2, DataDir = _dir });
        session.Start(new SoftwareBackend());
        var quits = 0;
        Application.Quitting += OnQuit;
        try
        {
            Player.StepFrames(2);
            PlayerPrefs.SetInt("CoinsCount", 15);
            Assert.True(session.Finished);
            session.Stop();
            session.Stop();
        }
        finally
        {
            Application.Quitting -= OnQuit;
        }

        Assert.Equal(1, quits);
        Assert.True(File.Exists(PlayerPrefs.FilePath));
        Application.Configure(new LaunchOptions { DataDir = _dir });
        Assert.Equal(15, PlayerPrefs.GetInt("CoinsCount"));
        Assert.Null(Graphics.Backend);

        void OnQuit() => quits++;
    }

    [Fact]
    public void TheDemoRunsWhileTheGameHasNoScenes()
    {
        var session = new Session(new LaunchOptions { Headless = true, Frames = 1, DataDir = _dir });
        session.Start(new SoftwareBackend());
        try
        {
            Assert.Equal(GameEntry.Start(new LaunchOptions()), !session.ShowsDemo);
            if (session.ShowsDemo)
            {
                Assert.NotNull(Camera.Main);
            }
        }
        finally
        {
            session.Stop();
        }
    }
}
