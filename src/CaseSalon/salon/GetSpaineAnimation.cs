using System.Collections;
using Engine;
using Engine.Animation;
using Engine.Tweening;

/// <summary>A character that walks to its mark and then keeps reacting: a random reaction every 2 s, for as long as it is there.</summary>
public sealed class GetSpaineAnimation : Behaviour
{
    public const string walk_animation = "Walk";
    public const float walk_seconds = 3f;
    public const float reaction_seconds = 2f;

    public GameObject? movePosition;
    public List<string> reactions = ["amazement", "Iwant_Thith", "amazement2", "amazement3"];
    public SkeletonAnimation? animation;

    /// <summary>Draws the reactions; a test can make them repeatable.</summary>
    public Random random = Random.Shared;

    protected override void Start()
    {
        animation ??= GetComponent<SkeletonAnimation>();
        animation?.SetAnimation(walk_animation, true);
        if (movePosition == null)
        {
            // Nowhere to walk to: it reacts where it stands rather than walking on the spot.
            Debug.LogWarning($"GetSpaineAnimation: {GameObject.Name} has no mark to walk to");
            StartCoroutine(React());
            return;
        }

        Transform.TweenPosition(movePosition.Transform.Position, walk_seconds).SetTarget(this).OnComplete(() =>
        {
            if (this)
            {
                StartCoroutine(React());
            }
        });
    }

    private IEnumerator React()
    {
        while (reactions.Count > 0)
        {
            animation?.SetAnimation(reactions[random.Next(reactions.Count)], true);
            yield return new WaitForSeconds(reaction_seconds);
        }
    }

    protected override void OnDestroy() => Tween.Kill(this);
}
