using System.Numerics;
using CaseSalon.Decoration;
using Engine;
using Engine.Gestures;
using Engine.Tweening;
using Zuvo;
using Zuvo.Audio;

/// <summary>The cleaner's draggable sponge; slides home when let go and tells the drawing controller.</summary>
public sealed class Sponge : FingerDragged
{
    public const float ReturnSeconds = 0.5f;

    private static Callback? _spongeBack;

    // A new world starts without the listeners of the last one.
    static Sponge() => Player.AddResetAction(() => _spongeBack = null);

    public static event Callback SpongeBack
    {
        add => _spongeBack += value;
        remove => _spongeBack -= value;
    }

    public void RemoveSponge() => Destroy(GameObject);

    // A fast finger can leave the sponge behind within one frame, so a touch that started on it keeps it.
    private bool IsMine(Gesture g) => g.PickedObject == GameObject || g.StartPickedObject == GameObject;

    protected override void OnTouchStart(Gesture g)
    {
        if (g.PickedObject != GameObject)
        {
            return;
        }

        SetMouseOnSponge(true);
        Tween.Kill(Transform);
        Follow(g);
    }

    protected override void OnTouchHeld(Gesture g)
    {
        if (!AudioControllerBase.IsSoundPlaying("Lastik", false))
        {
            AudioController.PlaySound("Lastik", StreamGroup.MUSIC, 1f, false);
        }

        if (IsMine(g))
        {
            Follow(g);
        }
    }

    protected override void OnTouchEnd(Gesture g)
    {
        if (!IsMine(g))
        {
            return;
        }

        SetMouseOnSponge(false);
        Transform.TweenLocalPosition(Vector3.Zero, ReturnSeconds).OnComplete(() => _spongeBack?.Invoke());
    }

    private static void SetMouseOnSponge(bool on)
    {
        if (MainScript.Instance?.UI is { } ui)
        {
            ui.MouseOnSponge = on;
        }
    }
}
