namespace Zuvo;

/// <summary>
/// The start-up switch: every static start-up entry calls <see cref="Done"/> first, so that a
/// disabled switch aborts the entry before it does anything.
/// </summary>
public static class AwakeStatic
{
    /// <summary>True at first; set from the settings' static_awake_initialization when they load.</summary>
    public static bool enabled = true;

    /// <summary>Returns when the switch is on; otherwise raises <see cref="SkipAwakeStatic"/>.</summary>
    public static void Done(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);

        // The switch comes from the settings, so they must be loaded before it is read.
        _ = ZuvoSettings.settings;
        if (!enabled)
        {
            throw new SkipAwakeStatic();
        }
    }
}
