using Engine;

namespace Zuvo;

/// <summary>Turns its object at a steady pace on unscaled time (a waiting indicator).</summary>
public sealed class SpinForever : Behaviour
{
    public float degrees_per_second = -240f;

    protected override void Update() => Transform.LocalRotation += degrees_per_second * Time.UnscaledDeltaTime;
}
