namespace Engine.Platform;

/// <summary>
/// The way to Android's native side: plug-in classes by name and the current activity. A desktop has no
/// native side, so nothing is found there; an emulated Android (--platform android) and the tests give
/// their own classes through <see cref="UseClasses"/>.
/// </summary>
public static class AndroidBridge
{
    private static Func<string, INativeClass?> _classes = static _ => null;

    static AndroidBridge() => Player.AddResetAction(static () =>
    {
        _classes = static _ => null;
        CurrentActivity = null;
    });

    /// <summary>The activity handed to plug-ins as their first argument.</summary>
    public static object? CurrentActivity { get; set; }

    /// <summary>Where plug-in classes come from; null forgets them.</summary>
    public static void UseClasses(Func<string, INativeClass?>? classes) => _classes = classes ?? (static _ => null);

    /// <summary>The plug-in class of that name, or null when there is none.</summary>
    public static INativeClass? OpenClass(string className)
    {
        ArgumentNullException.ThrowIfNull(className);
        return _classes(className);
    }
}
