/*
 * Forwards typed calls to the event's own walkers, handing the arguments over as state so the
 * static lambdas capture nothing; a null event does nothing.
 */
namespace Zuvo;

/// <summary>Typed, allocation-free invocation of the common safe-event shapes.</summary>
public static class SafeEventExtensions
{
    public static void Invoke(this SafeEvent<Action>? e) =>
        e?.InvokeWith(0, static (callback, _) => callback());

    public static void Invoke<TA>(this SafeEvent<Action<TA>>? e, TA a) =>
        e?.InvokeWith(a, static (callback, x) => callback(x));

    /// <summary>
    /// Both arguments travel as one tuple because InvokeWith takes a single state value.
    /// </summary>
    public static void Invoke<TA, TB>(this SafeEvent<Action<TA, TB>>? e, TA a, TB b) =>
        e?.InvokeWith((a, b), static (callback, x) => callback(x.a, x.b));

    /// <summary>
    /// Each listener runs once and is gone afterwards, unless it subscribes again during the call.
    /// </summary>
    public static void InvokeAndClear(this SafeEvent<Action>? e) =>
        e?.InvokeAndClearWith(0, static (callback, _) => callback());

    public static void InvokeAndClear<TA>(this SafeEvent<Action<TA>>? e, TA a) =>
        e?.InvokeAndClearWith(a, static (callback, x) => callback(x));

    public static void InvokeAndClear<TA, TB>(this SafeEvent<Action<TA, TB>>? e, TA a, TB b) =>
        e?.InvokeAndClearWith((a, b), static (callback, x) => callback(x.a, x.b));
}
