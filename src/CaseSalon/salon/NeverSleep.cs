using Engine;

/// <summary>The screen never dims while the game runs. The desktop has one pointer, so there is no multi-touch to switch off.</summary>
public sealed class NeverSleep : Behaviour
{
    protected override void Start() => Screen.SleepTimeout = SleepTimeout.NeverSleep;
}
