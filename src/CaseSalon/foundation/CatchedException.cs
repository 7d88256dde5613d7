namespace Zuvo;

/// <summary>
/// How a caught error is reported: a short prefix and the error's type and message, with the wrapped
/// error's stack trace (stripped of the runtime's empty location marks) and source.
/// </summary>
public sealed class CatchedException : Exception
{
    private const string EmptyLocation = " (at <00000000000000000000000000000000>:0)";

    private readonly string _stackTrace;
    private string? _source;

    public CatchedException(Exception e, string? prefix)
        : base(Compose(e, prefix), e)
    {
        this.e = e;
        _stackTrace = (e.StackTrace ?? "").Replace(EmptyLocation, "", StringComparison.Ordinal) + "\n^^^";
        _source = e.Source;
    }

    public CatchedException()
        : this(new InvalidOperationException(), null)
    {
    }

    public CatchedException(string message)
        : this(new InvalidOperationException(message), null)
    {
    }

    public CatchedException(string message, Exception inner)
        : this(inner, message)
    {
    }

    /// <summary>The wrapped error.</summary>
    public Exception e { get; }

    public override string StackTrace => _stackTrace;

    public override string? Source
    {
        get => _source;
        set => _source = value;
    }

    public override string ToString() => Message + "\n" + _stackTrace;

    private static string Compose(Exception e, string? prefix)
    {
        ArgumentNullException.ThrowIfNull(e);
        return prefix + " " + e.GetType().Name + " - " + e.Message;
    }
}
