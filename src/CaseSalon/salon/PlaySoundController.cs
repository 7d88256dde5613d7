using Engine;

/// <summary>A placeholder component the scenes carry; it has no behaviour.</summary>
public sealed class PlaySoundController : Behaviour
{
}
