namespace Engine;

/// <summary>
/// Installs the engine's own systems into the frame loop once per process.
/// Each system adds its phase hooks and its reset action here.
/// </summary>
internal static class EngineSystems
{
    public static void Install()
    {
        Tweening.TweenManager.Install();
        Animation.AnimationSystem.Install();
    }
}
