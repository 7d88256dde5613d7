using System.Collections;
using CaseSalon.Gallery;
using Engine;
using Engine.Animation;
using Engine.Tweening;
using Zuvo;

/// <summary>
/// The salon's back box: up to four figures hold randomly chosen saved designs and dance, and a
/// tap opens the gallery, which comes back to the salon.
/// </summary>
public sealed class BackBoxController : Behaviour
{
    public const string firstPlayer = "FirstPlay";
    public const float first_delay = 10f;
    public const float dance_seconds = 1.5f;

    public List<SkeletonAnimation> animationList = new();
    public GameObject? boxButton;
    public List<SpriteRenderer> renderers = new();
    public List<Sprite> savedImages = new();
    public List<string> animationNames = new();
    public bool activeBox;

    /// <summary>Pixels per unit of the designs the figures hold (thumbnails are 256 pixels).</summary>
    public float designPixelsPerUnit = 87f / GalleryThumbnails.shrink;

    public Random random = Random.Shared;

    private readonly List<(string Path, Task<RgbaImage?> Decode)> _pending = new();

    /// <summary>Every design asked for has been decoded or refused (the next frame hands them out).</summary>
    internal bool DecodesFinished => _pending.TrueForAll(p => p.Decode.IsCompleted);

    protected override void Start()
    {
        animationNames = ["1", "2", "3", "4"];
        renderers.Clear();
        foreach (var figure in animationList)
        {
            if (figure.GameObject.GetComponentInChildren<SpriteRenderer>(includeInactive: true) is { } renderer)
            {
                renderers.Add(renderer);
            }
        }

        if (!GalleryFolder.Exists)
        {
            return;
        }

        foreach (var path in GalleryFolder.ListDesigns())
        {
            _pending.Add((path, GalleryThumbnails.Request(path)));
        }

        EnableButtonBox();
        StartCoroutine(Dance());
    }

    protected override void Update()
    {
        if (_pending.Count == 0 || _pending.Any(p => !p.Decode.IsCompleted))
        {
            return;
        }

        // Every design has arrived (or turned out unreadable): hand them out at random, each once.
        foreach (var (path, decode) in _pending)
        {
            if (decode.Status == TaskStatus.RanToCompletion && decode.Result is { } image)
            {
                savedImages.Add(GalleryThumbnails.MakeSprite(image, Path.GetFileNameWithoutExtension(path), designPixelsPerUnit));
            }
        }

        _pending.Clear();
        var remaining = new List<Sprite>(savedImages);
        foreach (var renderer in renderers)
        {
            if (remaining.Count == 0)
            {
                break;
            }

            var pick = random.Next(remaining.Count);
            renderer.Sprite = remaining[pick];
            remaining.RemoveAt(pick);
        }
    }

    private void EnableButtonBox()
    {
        activeBox = PlayerPrefs.HasKey(firstPlayer);
        if (!activeBox)
        {
            StartCoroutine(Later());
        }

        PlayerPrefs.SetInt(firstPlayer, 1);
        NextFrameCall.SavePrefs();
        boxButton?.SetActive(activeBox);
        foreach (var figure in animationList)
        {
            figure.GameObject.SetActive(activeBox);
        }
    }

    private IEnumerator Later()
    {
        yield return new WaitForSeconds(first_delay);
        EnableButtonBox();
        StartCoroutine(Dance());
    }

    private IEnumerator Dance()
    {
        while (true)
        {
            var names = new List<string>(animationNames);
            foreach (var figure in animationList)
            {
                if (names.Count == 0)
                {
                    break;
                }

                var pick = random.Next(names.Count);
                figure.SetAnimation(names[pick], true);
                names.RemoveAt(pick);
            }

            yield return new WaitForSeconds(dance_seconds);
        }
    }

    public void OnClickOnBox()
    {
        PlayerPrefs.SetString(SceneSwitcher.scene_queue, "LastGame");
        PlayerPrefs.SetString(SceneSwitcher.next_scene, "MobileGallery1");
        NextFrameCall.SavePrefs();
        Tween.KillAll();
        _ = GalleryThumbnails.Prefetch();
        SceneLoader.SwitchToScene(Scenes.MobileGallery1, -1f);
    }
}
