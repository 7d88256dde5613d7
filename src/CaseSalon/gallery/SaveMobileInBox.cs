using System.Numerics;
using CaseSalon.Gallery;
using Engine;
using Engine.Physics;

/// <summary>
/// The captured case on the finished-design screen: the child drags it, and dropped anywhere over
/// the open box it is saved; it always springs back to where it lay.
/// </summary>
public sealed class SaveMobileInBox : Behaviour
{
    public IDesignSaver? save;
    public Camera? camera;
    public Camera? worldCamera;
    public Collider2D? openBox;
    public Vector3 startPosition;
    public Sprite? sprite;

    private bool _dragging;
    private Vector3 _grab;

    public bool CanSave { get; private set; }

    protected override void Start()
    {
        if (camera != null)
        {
            camera.Enabled = false;
        }

        startPosition = Transform.Position;
        sprite ??= GetComponent<SpriteRenderer>()?.Sprite;
    }

    protected override void OnDisable()
    {
        if (camera != null)
        {
            camera.Enabled = true;
        }
    }

    protected override void Update()
    {
        var view = worldCamera ?? Camera.Main;
        if (view == null)
        {
            return;
        }

        var pointer = view.ScreenToWorldPoint(Input.MousePosition);
        pointer.Z = 0f;
        if (Input.PointerPressed && GetComponent<Collider2D>() is { } grip && grip.OverlapPoint(new Vector2(pointer.X, pointer.Y)))
        {
            _dragging = true;
            _grab = Transform.Position - pointer;
        }

        if (_dragging && Input.PointerHeld)
        {
            Transform.Position = pointer + _grab;
        }

        if (_dragging && (Input.PointerReleased || !Input.PointerHeld))
        {
            _dragging = false;
            Release();
        }
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (openBox == null || other == openBox)
        {
            CanSave = true;
        }
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        if (openBox == null || other == openBox)
        {
            CanSave = false;
        }
    }

    /// <summary>The drop: into the box when over it, and back to the start in every case.</summary>
    public void Release()
    {
        // The capture may reach the picture after this started.
        sprite ??= GetComponent<SpriteRenderer>()?.Sprite;
        if (CanSave && sprite != null)
        {
            save?.SaveImg(sprite);
        }

        Transform.Position = startPosition;
    }
}
