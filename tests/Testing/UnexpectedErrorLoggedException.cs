namespace Testing;

/// <summary>A test logged error lines it did not declare as expected.</summary>
public sealed class UnexpectedErrorLoggedException : Exception
{
    public UnexpectedErrorLoggedException(IReadOnlyList<string> errors)
        : base($"{errors.Count} unexpected error line(s) logged (an EngineTest declares the expected ones with Log.ExpectError):\n" + string.Join("\n", errors))
    {
        Errors = errors;
    }

    public IReadOnlyList<string> Errors { get; }
}
