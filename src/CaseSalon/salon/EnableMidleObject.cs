using Engine;
using Engine.Physics;
using Engine.Tweening;

/// <summary>Switches its box collider on 1 s after it starts.</summary>
public sealed class EnableMidleObject : Behaviour
{
    public const float delay_seconds = 1f;

    protected override void Start() => Tween.DelayedCall(delay_seconds, () =>
    {
        if (this && GetComponent<BoxCollider2D>() is { } box)
        {
            box.Enabled = true;
        }
    }, false);
}
