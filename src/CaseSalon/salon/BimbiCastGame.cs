/*
 * Walks the character to movePosition by a tween whose completion starts the endless Pose
 * coroutine. Without a mark, the walk animation stays on and no pose follows.
 */
using System.Collections;
using Engine;
using Engine.Animation;
using Engine.Tweening;

/// <summary>The showcase: Bimbi walks to her mark on the stage, then poses, switching poses every 2 s.</summary>
public sealed class BimbiCastGame : Behaviour
{
    public const float walk_seconds = 3f;
    public const float pose_seconds = 2f;

    public SkeletonAnimation? _anim;
    public GameObject? movePosition;

    protected override void Start()
    {
        _anim ??= GetComponent<SkeletonAnimation>();
        _anim?.SetAnimation("Walk", true);
        if (movePosition == null)
        {
            return;
        }

        Transform.TweenPosition(movePosition.Transform.Position, walk_seconds).OnComplete(() => StartCoroutine(Pose()));
    }

    private IEnumerator Pose()
    {
        while (true)
        {
            // The next pose is chosen from the one playing: after "Walk" comes "display", then
            // "left_right_side", then "display" again.
            _anim?.SetAnimation(_anim.AnimationName == "display" ? "left_right_side" : "display", true);
            yield return new WaitForSeconds(pose_seconds);
        }
    }
}
