using CaseSalon.Salon;
using Engine;
using Engine.Animation;
using Engine.Tweening;
using Zuvo;
using Zuvo.SceneManagement;

/// <summary>
/// The intro story: the host walks up, the camera closes in, then the host and the fox speak their
/// lines in turns, host first, and the story goes home when the host has nothing left to say.
/// </summary>
public sealed class PrehistoryController : Behaviour
{
    public enum TalkState
    {
        None = 0,
        WoboTalk = 1,
        FoxTallk = 2,
    }

    /// <summary>The voice lines in order; a line is played by its name.</summary>
    public List<string> woboSounds = new();
    public List<string> foxSounds = new();

    public GameObject? wobo;
    public GameObject? fox;
    public SkeletonAnimation? woboAnimation;
    public SkeletonAnimation? foxAnimation;
    public Camera? mainCamera;

    /// <summary>Where the camera looks once it has closed in (the zoom keeps the two speakers in view).</summary>
    public System.Numerics.Vector3? closeUpPosition;

    public string? currentWoboSound;
    public string? currentFoxSound;
    public string idleAnim = "Idle";
    public string talkAnim = "talk";

    public const float host_x = 0.6f;
    public const float walk_seconds = 2f;
    public const float zoom_size = 2f;
    public const float zoom_seconds = 1f;

    protected override void Start()
    {
        idleAnim = "Idle";
        talkAnim = "talk";
        foxAnimation?.SetAnimation(idleAnim, true);
        woboAnimation?.SetAnimation("Walk", true);
        if (wobo == null)
        {
            return;
        }

        wobo.Transform.TweenLocalPositionX(host_x, walk_seconds).OnComplete(OnArrived);
    }

    private void OnArrived()
    {
        woboAnimation?.SetAnimation(idleAnim, true);
        var camera = mainCamera ?? Camera.Main;
        if (camera == null)
        {
            StartTalkAudio(TalkState.WoboTalk);
            return;
        }

        if (closeUpPosition is { } target)
        {
            camera.Transform.TweenPosition(target, zoom_seconds);
        }

        camera.TweenOrthographicSize(zoom_size, zoom_seconds).OnComplete(() => StartTalkAudio(TalkState.WoboTalk));
    }

    public void StartTalkAudio(TalkState state)
    {
        if (woboSounds.Count == 0)
        {
            SceneLoader.SwitchToScene(Scenes.Home, -1f);
            return;
        }

        if (foxSounds.Count > 0)
        {
            currentFoxSound = foxSounds[0];
        }

        currentWoboSound = woboSounds[0];
        switch (state)
        {
            case TalkState.FoxTallk:
                foxAnimation?.SetAnimation(talkAnim, true);
                woboAnimation?.SetAnimation(idleAnim, true);
                if (foxSounds.Count > 0)
                {
                    foxSounds.RemoveAt(0);
                }

                Say(fox, currentFoxSound).OnComplete(() => StartTalkAudio(TalkState.WoboTalk));
                break;
            case TalkState.WoboTalk:
                foxAnimation?.SetAnimation(idleAnim, true);
                woboAnimation?.SetAnimation(talkAnim, true);
                woboSounds.RemoveAt(0);
                Say(wobo, currentWoboSound).OnComplete(() => StartTalkAudio(TalkState.FoxTallk));
                break;
        }
    }

    private static Zuvo.Audio.PlayingSound Say(GameObject? speaker, string? line)
    {
        var voice = AudioController.PlayVoice(line ?? string.Empty);
        speaker?.GetComponent<SpeakingMouth>()?.Speak(voice);
        return voice;
    }
}
