namespace Desktop.Autoplay;

/// <summary>The game did not reach what the autoplaying hand waited for in time.</summary>
public sealed class AutoplayStuckException : Exception
{
    public AutoplayStuckException(string message)
        : base(message)
    {
    }

    public AutoplayStuckException()
    {
    }

    public AutoplayStuckException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
