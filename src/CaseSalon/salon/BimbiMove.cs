using System.Numerics;
using CaseSalon.Salon;
using Engine;
using Engine.Animation;
using Engine.Physics;
using Engine.Tweening;
using Zuvo;

/// <summary>
/// The walk-in: Bimbi walks left until she bumps into the marker by the fox mother, the camera
/// closes in, and the two talk in the order of <see cref="steps"/>; the last step goes home.
/// </summary>
public sealed class BimbiMove : Behaviour
{
    public const float walk_speed = 1.5f;
    public const float zoom_size = 2f;
    public const float zoom_seconds = 2f;
    public const float first_line_delay = 0.5f;

    /// <summary>Each step: Bimbi's animation, the fox's (null keeps the current one), and the line (null ends the talk).</summary>
    public static readonly (string? Lead, string? Fox, string? Line)[] steps =
    [
        ("Idle", "talk", "kv-1"),
        ("talk", "display", "wb-1"),
        (null, null, "wb-2"),
        ("Idle", "talk", "kv-2"),
        ("talk", "Idle", "wb-3"),
        ("Idle", "talk", "kv-3"),
        ("talk", "Idle", "wb-4"),
        ("Idle", "talk", "kv-4"),
        ("talk", "Idle", "wb-5"),
        ("Idle", "Idle", null),
    ];

    public Rigidbody2D? rb;
    public Camera? cameraMain;
    public GameObject? FoxMama;
    public SkeletonAnimation? bimbiAnimation;
    public SkeletonAnimation? foxAnimation;

    /// <summary>Where the camera looks once it has closed in.</summary>
    public Vector3? closeUpPosition;

    public bool isTrigger;
    public bool isCollider;
    public bool flag = true;

    public string _idle = "Idle";
    public string _talk = "talk";
    public string _display = "display";

    protected override void Start()
    {
        flag = true;
        isTrigger = false;
        isCollider = false;
        _idle = "Idle";
        _talk = "talk";
        _display = "display";
        rb ??= GetComponent<Rigidbody2D>();
        bimbiAnimation ??= GetComponent<SkeletonAnimation>();
        foxAnimation ??= FoxMama?.GetComponent<SkeletonAnimation>();
        bimbiAnimation?.SetAnimation("Walk", true);
    }

    protected override void FixedUpdate()
    {
        if (isTrigger || rb == null)
        {
            return;
        }

        rb.MovePosition(rb.Position + (new Vector2(-1f, 0f) * walk_speed * Time.FixedDeltaTime));
    }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        collision.GameObject.SetActive(false);
        isTrigger = true;
        isCollider = true;
    }

    protected override void Update()
    {
        if (isCollider)
        {
            bimbiAnimation?.SetAnimation(_idle, true);
            var camera = cameraMain ?? Camera.Main;
            if (camera != null)
            {
                camera.TweenOrthographicSize(zoom_size, zoom_seconds);
                if (closeUpPosition is { } target)
                {
                    camera.Transform.TweenPosition(target, zoom_seconds);
                }
            }

            GetAllTalk();
        }

        isCollider = false;
    }

    public void GetAllTalk() => Tween.DelayedCall(first_line_delay, () => Step(0));

    public void StopAllSound() => flag = false;

    private void Step(int index)
    {
        if (index >= steps.Length)
        {
            return;
        }

        var (lead, fox, line) = steps[index];
        if (lead != null)
        {
            bimbiAnimation?.SetAnimation(lead, true);
        }

        if (fox != null)
        {
            foxAnimation?.SetAnimation(fox, true);
        }

        if (!flag)
        {
            return;
        }

        if (line == null)
        {
            AudioController.StopSound("street_noise2");
            SceneLoader.SwitchToScene(Scenes.Home, -1f);
            return;
        }

        var voice = AudioController.PlayVoice(line);
        var speaker = line.StartsWith("kv", StringComparison.Ordinal) ? FoxMama : GameObject;
        speaker?.GetComponent<SpeakingMouth>()?.Speak(voice);

        // The next step comes after the line's time, or at once when the child taps the speaker to skip it.
        var next = false;
        void Next()
        {
            if (!next)
            {
                next = true;
                Step(index + 1);
            }
        }

        var wait = Tween.DelayedCall(voice, Next);
        if (voice.IsPlaying())
        {
            voice.OnComplete(() =>
            {
                wait.Kill();
                Next();
            });
        }
    }
}
