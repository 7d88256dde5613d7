using System.Numerics;
using CaseSalon.Gallery;
using Engine;
using Engine.Physics;
using Engine.UI;
using Zuvo;

/// <summary>
/// Builds the gallery strip: 60 boxes in a row, 360 apart, and the saved designs in them in the
/// folder's listing order. Designs are decoded off the main thread and appear as they arrive.
/// </summary>
public sealed class CreatGallerySprites : Behaviour
{
    public const int max_boxes = 60;
    public const float box_pitch = 360f;
    public const float first_box_x = -360f;
    public const string box_count_pref = "CountOfBox";
    public const int default_box_count = 5;

    public static readonly Vector3 image_position = new(0f, -15f, 0f);

    public RectTransform? boxesPanel;
    public List<GameObject> emptyBoxes = new();
    public GameObject? byBox;
    public bool IsSaveScene;
    public List<BoxCollider2D> allBoxes = new();

    /// <summary>The size a design is shown at in its box.</summary>
    public Vector2 designSize = new(470f, 470f);

    private readonly List<(GetImageInBox Box, string Path, Task<RgbaImage?> Decode)> _pending = new();
    private readonly List<Sprite> _made = new();

    /// <summary>How many boxes received their design so far; with <see cref="Pending"/> 0 every design is shown.</summary>
    public int Shown { get; private set; }

    public int Pending => _pending.Count;

    /// <summary>Raised once, on the frame the last design arrives in its box.</summary>
    public event Action? AllShown;

    protected override void Awake()
    {
        if (PlayerPrefs.GetInt(box_count_pref) == 0)
        {
            PlayerPrefs.SetInt(box_count_pref, default_box_count);
            NextFrameCall.SavePrefs();
        }

        byBox?.SetActive(false);
        var files = GalleryFolder.ListDesigns();
        GalleryFolder.Reconcile(files);
        if (boxesPanel == null)
        {
            GalleryThumbnails.EndPrefetch();
            return;
        }

        allBoxes.Clear();
        foreach (Transform child in boxesPanel.Children)
        {
            if (child.GameObject.GetComponent<BoxCollider2D>() is { } collider)
            {
                allBoxes.Add(collider);
            }
        }

        var template = emptyBoxes.Count > 0 ? emptyBoxes[0] : null;
        while (allBoxes.Count < max_boxes && template != null && byBox != null)
        {
            var box = Instantiate(template, boxesPanel);
            box.SetActive(true);
            box.Transform.LocalPosition = byBox.Transform.LocalPosition;
            var p = byBox.Transform.LocalPosition;
            byBox.Transform.LocalPosition = new Vector3(p.X + box_pitch, 0f, p.Z);
            if (IsSaveScene)
            {
                box.Transform.LocalScale = Vector3.One;
            }

            allBoxes.Add(box.GetComponent<BoxCollider2D>()!);
        }

        byBox?.Transform.SetAsLastSibling();
        if (IsSaveScene)
        {
            foreach (var box in allBoxes)
            {
                if (box.GetComponent<GetImageInBox>()?.image is { } image)
                {
                    image.Transform.LocalPosition = image_position;
                }
            }
        }

        for (var i = 0; i < files.Count && i < allBoxes.Count; i++)
        {
            var box = allBoxes[i].GetComponent<GetImageInBox>();
            if (box == null)
            {
                continue;
            }

            box.FullPath = files[i];
            var pos = box.Transform.LocalPosition;
            box.Transform.LocalPosition = new Vector3(first_box_x + (box_pitch * i), 0f, pos.Z);
            _pending.Add((box, files[i], GalleryThumbnails.Request(files[i], keep: i < GalleryThumbnails.kept)));
        }

        GalleryThumbnails.EndPrefetch();

        TakeFinished();
    }

    protected override void Update() => TakeFinished();

    // The designs' copies in the driver go with the gallery; the kept thumbnails bring the first boxes back at once.
    protected override void OnDestroy()
    {
        GalleryThumbnails.ReleaseTextures(_made);
        _made.Clear();
    }

    private void TakeFinished()
    {
        if (_pending.Count == 0)
        {
            return;
        }

        for (var i = _pending.Count - 1; i >= 0; i--)
        {
            var (box, path, decode) = _pending[i];
            if (!decode.IsCompleted)
            {
                continue;
            }

            _pending.RemoveAt(i);
            var image = decode.Status == TaskStatus.RanToCompletion ? decode.Result : null;
            if (image == null)
            {
                // Not a design after all: the box stays empty and the file is left alone.
                box.FullPath = null;
                continue;
            }

            var sprite = GalleryThumbnails.MakeSprite(image, path);
            _made.Add(sprite);
            Show(box, sprite);
        }

        if (_pending.Count == 0)
        {
            AllShown?.Invoke();
        }
    }

    private void Show(GetImageInBox box, Sprite sprite)
    {
        if (box.image is not { } image)
        {
            return;
        }

        image.Sprite = sprite;
        image.Color = Color.White;
        image.Transform.LocalPosition = image_position;
        if (image.Transform is RectTransform rect)
        {
            rect.SizeDelta = designSize;
        }

        Shown++;
    }
}
