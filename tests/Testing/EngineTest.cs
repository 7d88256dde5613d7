namespace Testing;

/// <summary>
/// The base of tests that use the engine: each test starts on a fresh world (<see cref="Player.Reset"/>)
/// and the default screen, and leaves the default screen behind; its log is captured in <see cref="Log"/>, and the test fails when an error line was logged that it did
/// not declare with <see cref="LogCapture.ExpectError"/>: a fault caught by a guard still fails the test.
/// </summary>
public abstract class EngineTest : IDisposable
{
    protected EngineTest()
    {
        Log = new LogCapture();
        UseDefaultScreen();
        Player.Reset();
    }

    protected LogCapture Log { get; }

    public void Dispose()
    {
        try
        {
            TearDown();
            Player.Reset();
        }
        finally
        {
            UseDefaultScreen();
            Log.Dispose();
        }

        GC.SuppressFinalize(this);
        var unexpected = Log.UnexpectedErrors;
        if (unexpected.Count > 0)
        {
            throw new UnexpectedErrorLoggedException(unexpected);
        }
    }

    // The screen belongs to the host, so a world reset keeps it; a size left by one test would move every
    // tap and layout of the next, in whatever order the runner picks.
    private static void UseDefaultScreen()
    {
        Screen.SetSize(Screen.DefaultWidth, Screen.DefaultHeight);
        Screen.SetLargest(default);
        Screen.Orientation = ScreenOrientation.LandscapeLeft;
    }

    /// <summary>Undoes what the test's constructor set up beyond the engine; the engine is reset afterwards.</summary>
    protected virtual void TearDown()
    {
    }
}
