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
    private Queue<string> _unread = new();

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

        // The figures show distinct designs drawn at random: a random order of the files, read from the front
        // until every figure has one, gives each the same chance as reading them all, and reads a few, not 60.
        _unread = new Queue<string>(Shuffled(GalleryFolder.ListDesigns()));
        RequestMore();
        EnableButtonBox();
        StartCoroutine(Dance());
    }

    protected override void Update()
    {
        if (_pending.Count == 0 || _pending.Any(p => !p.Decode.IsCompleted))
        {
            return;
        }

        foreach (var (path, decode) in _pending)
        {
            if (decode.Status == TaskStatus.RanToCompletion && decode.Result is { } image)
            {
                savedImages.Add(GalleryThumbnails.MakeSprite(image, path, designPixelsPerUnit));
            }
        }

        _pending.Clear();

        // An unreadable file leaves its figure to the next design in the order.
        if (RequestMore())
        {
            return;
        }

        for (var i = 0; i < renderers.Count && i < savedImages.Count; i++)
        {
            renderers[i].Sprite = savedImages[i];
        }
    }

    // The figures' designs leave the driver with the salon.
    protected override void OnDestroy() => GalleryThumbnails.ReleaseTextures(savedImages);

    /// <summary>Asks for the next designs of the order until the figures without one are covered; false when none was asked.</summary>
    private bool RequestMore()
    {
        var asked = false;
        while (savedImages.Count + _pending.Count < renderers.Count && _unread.TryDequeue(out var path))
        {
            _pending.Add((path, GalleryThumbnails.Request(path, keep: false)));
            asked = true;
        }

        return asked;
    }

    private List<string> Shuffled(IEnumerable<string> paths)
    {
        var list = paths.ToList();
        for (var i = list.Count - 1; i > 0; i--)
        {
            var j = random.Next(i + 1);
            (list[i], list[j]) = (list[j], list[i]);
        }

        return list;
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
        // Kept from turn to turn: a list and a wait per turn would allocate while the salon is idle.
        var names = new List<string>();
        var turn = new WaitForSeconds(dance_seconds);
        while (true)
        {
            names.Clear();
            names.AddRange(animationNames);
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

            yield return turn;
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
