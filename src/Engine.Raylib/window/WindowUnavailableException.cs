namespace Engine.RaylibBackend.Window;

/// <summary>No window can open here (no display, or one that does not answer).</summary>
public sealed class WindowUnavailableException : InvalidOperationException
{
    public WindowUnavailableException(string message)
        : base(message)
    {
    }

    public WindowUnavailableException()
    {
    }

    public WindowUnavailableException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
