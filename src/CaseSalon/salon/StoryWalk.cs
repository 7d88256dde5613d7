using System.Numerics;
using Engine;
using Engine.Animation;

namespace CaseSalon.Salon;

/// <summary>A character that walks to a point once the scene has started, then plays another animation there.</summary>
public sealed class StoryWalk : Behaviour
{
    public Vector3 target;
    public float seconds = 4f;
    public float delay;
    public string arrive = "Idle";

    protected override void Start()
    {
        var character = GetComponent<SkeletonAnimation>();
        character?.SetAnimation("Walk", true);
        Transform.TweenPosition(target, seconds).SetDelay(delay).SetEase(Ease.Linear).SetTarget(this)
            .OnComplete(() => character?.SetAnimation(arrive, true));
    }

    protected override void OnDestroy() => Tween.Kill(this);
}
