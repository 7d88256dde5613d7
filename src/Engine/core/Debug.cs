namespace Engine.Core;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>
/// The one log of the process. Lines go to standard error; tests attach a listener to read them.
/// </summary>
public static class Debug
{
    private static readonly object Gate = new();

    /// <summary>Raised for every line, after it is written. Listeners must not throw.</summary>
    public static event Action<LogLevel, string>? LineLogged;

    /// <summary>Lowest level written to standard error (tests raise it to keep output quiet).</summary>
    public static LogLevel ConsoleLevel { get; set; } = LogLevel.Info;

    public static void Log(string message) => Write(LogLevel.Info, message);

    /// <summary>
    /// An info line that answers what the user asked for on the command line (a screenshot's path, a switch
    /// turned off): written even when the console shows only warnings.
    /// </summary>
    public static void Answer(string message) => Write(LogLevel.Info, message, always: true);

    public static void LogWarning(string message) => Write(LogLevel.Warning, message);

    public static void LogError(string message) => Write(LogLevel.Error, message);

    public static void LogException(Exception error) => Write(LogLevel.Error, error.ToString());

    private static void Write(LogLevel level, string message, bool always = false)
    {
        lock (Gate)
        {
            if (always || level >= ConsoleLevel)
            {
                var prefix = level switch
                {
                    LogLevel.Warning => "[warning] ",
                    LogLevel.Error => "[error] ",
                    _ => "",
                };
                Console.Error.WriteLine(prefix + message);
            }
        }

        var handlers = LineLogged;
        if (handlers == null)
        {
            return;
        }

        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((Action<LogLevel, string>)handler)(level, message);
            }
            catch (Exception)
            {
                // A broken listener must not break logging.
            }
        }
    }
}
