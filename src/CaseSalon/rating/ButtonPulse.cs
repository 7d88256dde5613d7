using System.Numerics;
using Engine;

namespace RateMePlugin;

/// <summary>A gentle grow-and-shrink that says "press me"; stops at the normal size when switched off.</summary>
public sealed class ButtonPulse : Behaviour
{
    public float amount = 0.06f;
    public float speed = 5f;

    protected override void Update()
    {
        var s = 1f + (amount * MathF.Sin(Time.UnscaledTime * speed));
        Transform.LocalScale = new Vector3(s, s, 1f);
    }

    protected override void OnDisable() => Transform.LocalScale = Vector3.One;
}
