/*
 * Shows a finger picture as a hint in one of two ways: sliding from one object's place towards
 * another's, or resting at a given place. For a drag, ActiveDraggTutorial stores both positions,
 * then ResetFinger runs at once and again from the ReplayLater coroutine. Without a finger object
 * nothing is shown.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Tweening;

/// <summary>The finger hint of the finished-design screen: drag the case into the box, or tap to buy a box.</summary>
public sealed class TutorialSaveMobile : Behaviour
{
    public const float replay_delay = 1.2f;

    private static TutorialSaveMobile? _instance;

    static TutorialSaveMobile() => Player.AddResetAction(static () => _instance = null);

    public GameObject? finger;
    public GameObject? box;
    public GameObject? endSprite;
    public Behaviour? animator;

    private Vector3 _startPosition;
    private Vector3 _endPosition;

    /// <summary>
    /// A destroyed hint reads as null here, so the next one to start can take its place.
    /// </summary>
    public static TutorialSaveMobile? Instance => _instance ? _instance : null;

    protected override void Start()
    {
        if (Instance == null)
        {
            _instance = this;
        }
    }

    public void ActiveDraggTutorial(Transform startPosition, Transform endPosition)
    {
        _startPosition = startPosition.Position;
        _endPosition = endPosition.Position;
        ResetFinger();
        StartCoroutine(ReplayLater());
    }

    public void ActiveBuyTutorial(Transform fingerPos)
    {
        if (!finger)
        {
            return;
        }

        finger!.Transform.Position = fingerPos.Position;
        finger.SetActive(true);
    }

    public void DeactiveFinger() => finger?.SetActive(false);

    public void EnableAnimation(bool enable)
    {
        if (animator)
        {
            animator!.Enabled = enable;
        }
    }

    private IEnumerator ReplayLater()
    {
        // The wait outlasts the one-second slide, so the finger is hidden for about 0.2 seconds
        // before it goes again.
        yield return new WaitForSeconds(replay_delay);
        ResetFinger();
    }

    private void ResetFinger()
    {
        if (!finger)
        {
            return;
        }

        var t = finger!.Transform;
        Tween.Kill(t);
        t.Position = _startPosition;
        EnableAnimation(false);
        finger.SetActive(true);
        // Only X moves, so the finger keeps the start's height; SetTarget lets Tween.Kill find
        // this slide.
        t.TweenPositionX(_endPosition.X, 1f).SetTarget(t).OnComplete(() => finger?.SetActive(false));
    }
}
