namespace Testing;

/// <summary>
/// The base of tests that use the engine: each test starts on a fresh world (<see cref="Player.Reset"/>),
/// its log is captured in <see cref="Log"/>, and the test fails when an error line was logged that it did
/// not declare with <see cref="LogCapture.ExpectError"/>: a fault caught by a guard still fails the test.
/// </summary>
public abstract class EngineTest : IDisposable
{
    protected EngineTest()
    {
        Log = new LogCapture();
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
            Log.Dispose();
        }

        GC.SuppressFinalize(this);
        var unexpected = Log.UnexpectedErrors;
        if (unexpected.Count > 0)
        {
            throw new UnexpectedErrorLoggedException(unexpected);
        }
    }

    /// <summary>Undoes what the test's constructor set up beyond the engine; the engine is reset afterwards.</summary>
    protected virtual void TearDown()
    {
    }
}
