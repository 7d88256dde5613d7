/*
 * Covers the life of a game session: what stopping it does, which scene it starts in, and how the
 * executable refuses to run without a data folder during tests. The first two tests run a session
 * in process with a software backend, step the shared player and then stop the session. The last
 * one launches the built executable as a child process and reads its exit code and error output.
 * Data and cache folders lie in a temporary folder that is deleted in teardown.
 */
using System.Diagnostics;
using Desktop;
using Engine;

namespace Desktop.Tests;

public sealed class SessionTests : EngineTest
{
    private readonly string _dir = Directory.CreateTempSubdirectory("case-salon-session-").FullName;

    private string Data => Path.Combine(_dir, "data");

    private string Cache => Path.Combine(_dir, "cache");

    protected override void TearDown()
    {
        Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void StoppingRunsTheQuitNotificationAndSavesThePreferences()
    {
        var session = new Session(new LaunchOptions { Headless = true, Frames = 2, DataDir = Data, CacheDir = Cache });
        session.Start(new SoftwareBackend());
        var quits = 0;
        Application.Quitting += OnQuit;
        try
        {
            Player.StepFrames(2);
            PlayerPrefs.SetInt("CoinsCount", 15);
            Assert.True(session.Finished);
            session.Stop();
            // The second call must do nothing more: the count of one quit below covers both.
            session.Stop();
        }
        finally
        {
            // The event is static, so a handler left on it would outlive this test.
            Application.Quitting -= OnQuit;
        }

        Assert.Equal(1, quits);
        Assert.Equal(Path.Combine(Data, PlayerPrefs.FileName), PlayerPrefs.FilePath);
        Assert.True(File.Exists(PlayerPrefs.FilePath));
        // Configuring again with the same folders before reading checks that the value is still
        // found after the session has ended.
        Application.Configure(new LaunchOptions { DataDir = Data, CacheDir = Cache });
        Assert.Equal(15, PlayerPrefs.GetInt("CoinsCount"));
        Assert.Null(Graphics.Backend);

        void OnQuit() => quits++;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheGameStartsInItsFirstSceneAndTheDemoOnlyWhenAskedFor(bool demo)
    {
        var session = new Session(new LaunchOptions { Headless = true, Frames = 3, Demo = demo, DataDir = Data, CacheDir = Cache });
        session.Start(new SoftwareBackend());
        try
        {
            Player.StepFrames(3);
            Assert.Equal(demo, session.ShowsDemo);
            Assert.NotNull(Camera.Main);

            // The game registers its scenes and starts in "InitScene"; the demo builds its own untitled scene.
            Assert.Equal(!demo, SceneManager.BuildSceneNames.Contains("InitScene"));
            Assert.Equal(demo ? "Untitled" : "InitScene", SceneManager.ActiveScene.Name);
            Assert.Equal(Data, DataFolders.DataPath);
            Assert.Equal(Cache, DataFolders.CachePath);
        }
        finally
        {
            session.Stop();
        }
    }

    [Fact]
    public async Task AGameStartedByATestRunWithoutItsOwnFoldersEndsAtOnceWithTheReason()
    {
        // The test run's mark is inherited: the game must not fall back to the user's folders.
        var start = new ProcessStartInfo(Path.Combine(AppContext.BaseDirectory, "case-salon"))
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // The cache folder is given but the data folder is not, so the data folder alone causes
        // the refusal.
        foreach (var a in new[] { "--headless", "--frames", "5", "--cache-dir", Cache })
        {
            start.ArgumentList.Add(a);
        }

        // With XDG_DATA_HOME removed, the default data folder falls under this HOME, which gives
        // the path expected in the message and keeps the real home out of reach.
        start.Environment["HOME"] = Path.Combine(_dir, "home");
        start.Environment.Remove("XDG_DATA_HOME");
        using var process = Process.Start(start)!;
        // Both pipes are drained while the child runs; a full one would block it and it would
        // never exit.
        var stderr = process.StandardError.ReadToEndAsync();
        _ = process.StandardOutput.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        await process.WaitForExitAsync(timeout.Token);

        Assert.NotEqual(0, process.ExitCode);
        Assert.Contains("a test run would use the user's own data folder \"" + Path.Combine(_dir, "home", ".local", "share", "case-salon") + "\"", await stderr, StringComparison.Ordinal);
        // HOME was never created here, so its absence shows that the game stopped before making
        // any folder.
        Assert.False(Directory.Exists(Path.Combine(_dir, "home")));
    }
}
