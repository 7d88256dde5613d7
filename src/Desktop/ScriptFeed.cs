namespace Desktop;

/// <summary>Hands scripted events to the engine's input.</summary>
internal static class ScriptFeed
{
    public static void Apply(in ScriptEvent e)
    {
        _ = e;
    }
}
