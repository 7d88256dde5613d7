namespace Desktop;

/// <summary>Shown while the game has no scenes: one of each renderer, to see that drawing works.</summary>
internal static class DemoScene
{
    public static void Build()
    {
    }
}
