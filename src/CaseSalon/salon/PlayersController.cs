/*
 * Moves and animates the salon's client through a visit. PlayersMove calls ClientMove, ClientSit
 * and ClientMoveOut as its state changes, and the first two answer by setting its GameState once
 * their motion is over, which starts the next stage. SitDown skips the motion and leaves the state
 * to its caller. The phone changes hands by switching objects on and off, not by moving one
 * object.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Tweening;

/// <summary>The client: walks in, sits and puts the phone down, takes the decorated phone and walks out.</summary>
public sealed class PlayersController : Behaviour
{
    public const float walk_in_seconds = 2.5f;
    public const float exit_x = -15f;
    public const float walk_out_seconds = 3f;
    public const float seated_y = 1f;
    public const float standing_y = -0.5f;

    public PlayersMove? playersMove;
    public GameObject? defMobile;
    public GameObject? endMobile;
    public SkeletonAnimation? animation;

    public ClientAnimationState Animation { get; private set; }

    protected override void Start()
    {
        animation ??= GetComponent<SkeletonAnimation>();
        if (playersMove)
        {
            playersMove!.onTakeTexture += ActiveTexture;
        }
    }

    protected override void OnDestroy()
    {
        if (playersMove)
        {
            playersMove!.onTakeTexture -= ActiveTexture;
        }

        Tween.Kill(Transform);
    }

    /// <summary>
    /// Walks to the X of the PlayersMove object. Without playersMove the target is the client's own
    /// X, so it stays put and no state follows.
    /// </summary>
    public void ClientMove()
    {
        var to = playersMove ? playersMove!.Transform.Position.X : Transform.Position.X;
        Transform.TweenPositionX(to, walk_in_seconds).OnComplete(() =>
        {
            if (playersMove && playersMove!.GameState != LastGameState.ClientSit)
            {
                playersMove.GameState = LastGameState.ClientSit;
            }
        });
    }

    public void ClientSit()
    {
        ChangeAnimation(ClientAnimationState.sit_up);
        StartCoroutine(PutPhone());
    }

    /// <summary>Seated at once, the phone already on the counter.</summary>
    public void SitDown()
    {
        // X is set in world space and Y in local space, like the tweens of ClientMove and
        // PutPhone, so both ways in end on the same spot.
        var x = playersMove ? playersMove!.Transform.Position.X : Transform.Position.X;
        Transform.Position = Transform.Position with { X = x };
        Transform.LocalPosition = Transform.LocalPosition with { Y = seated_y };
        defMobile?.SetActive(false);
        if (playersMove && playersMove!.defMobile)
        {
            playersMove.defMobile!.SetActive(true);
        }

        ChangeAnimation(ClientAnimationState.sit_idel);
    }

    public void ClientMoveOut() => StartCoroutine(MoveOut());

    /// <summary>
    /// Rises to seated_y in 0.2 s, puts the phone down at 0.5 s and idles at 1 s; setting MiniGame
    /// then makes PlayersMove open the decoration screen.
    /// </summary>
    private IEnumerator PutPhone()
    {
        ChangeAnimation(ClientAnimationState.sit_up);
        Transform.TweenLocalPositionY(seated_y, 0.2f);
        yield return new WaitForSeconds(0.5f);
        ChangeAnimation(ClientAnimationState.put_Phone);

        // The phone goes from the hand onto the counter.
        defMobile?.SetActive(false);
        if (playersMove && playersMove!.defMobile)
        {
            playersMove.defMobile!.SetActive(true);
        }

        yield return new WaitForSeconds(0.5f);
        ChangeAnimation(ClientAnimationState.sit_idel);
        if (playersMove && playersMove!.GameState != LastGameState.MiniGame)
        {
            playersMove.GameState = LastGameState.MiniGame;
        }
    }

    private IEnumerator MoveOut()
    {
        ChangeAnimation(ClientAnimationState.takePhone);
        // A visit confirmed without changes does not raise onTakeTexture, so the swap has to
        // happen here too; doing it twice changes nothing.
        ActiveTexture();
        yield return new WaitForSeconds(0.4f);
        ChangeAnimation(ClientAnimationState.sit_up);
        yield return new WaitForSeconds(0.3f);
        Transform.TweenLocalPositionY(standing_y, 0.5f);
        yield return new WaitForSeconds(0.5f);

        // Turning round about the vertical axis mirrors the picture.
        var s = Transform.LocalScale;
        // Negates the current scale, so 0.8 becomes -0.8; a second run would turn the client back.
        Transform.LocalScale = new Vector3(-s.X, s.Y, s.Z);
        ChangeAnimation(ClientAnimationState.Walk);
        Transform.TweenPositionX(exit_x, walk_out_seconds);
    }

    private void ChangeAnimation(ClientAnimationState state)
    {
        Animation = state;
        // The member's name is passed as the animation's name, so members must keep the exact
        // spelling the skeleton uses.
        animation?.SetAnimation(state.ToString(), true);
    }

    public void ActiveTexture()
    {
        defMobile?.SetActive(false);
        endMobile?.SetActive(true);
    }
}
