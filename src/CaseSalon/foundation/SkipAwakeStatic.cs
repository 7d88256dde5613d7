/*
 * Carries only a message to StaticStartup.Run, which catches this type ahead of other exceptions
 * and logs just its Message; trace and source are therefore blank.
 */
namespace Zuvo;

/// <summary>Raised by <see cref="AwakeStatic.Done"/> when start-up entries are switched off.</summary>
public sealed class SkipAwakeStatic : Exception
{
    public SkipAwakeStatic()
        : base("by Zuvo Settings.")
    {
    }

    public SkipAwakeStatic(string message)
        : base(message)
    {
    }

    public SkipAwakeStatic(string message, Exception inner)
        : base(message, inner)
    {
    }

    public override string StackTrace => "";

    public override string? Source
    {
        get => "";
        set
        {
        }
    }
}
