using System.Numerics;
using CaseSalon.Decoration;
using Engine;
using Engine.Gestures;
using Engine.Physics;

/// <summary>The placed picture: it follows the finger that holds it and shows its border while it is the current one.</summary>
public sealed class Frame : FingerDragged
{
    /// <summary>World units a held picture moves toward the finger per frame, at speed 1.</summary>
    public const float step_per_frame = 0.5f;

    public SpriteRenderer? Sticker;
    public SpriteRenderer? border;

    private static Callback? _tapOnItem;
    private static Callback? _dropItem;

    private float _speed = 1f;
    private bool _held;

    static Frame() => Player.AddResetAction(static () =>
    {
        _tapOnItem = null;
        _dropItem = null;
    });

    public static event Callback tapOnItem { add => _tapOnItem += value; remove => _tapOnItem -= value; }

    public static event Callback dropItem { add => _dropItem += value; remove => _dropItem -= value; }

    public void Show(GameObject _this)
    {
        FrameStickerElementsController.CurrentSticker = _this;
        border?.GameObject.SetActive(true);
    }

    public void Hide()
    {
        FrameStickerElementsController.CurrentSticker = null;
        border?.GameObject.SetActive(false);
    }

    public void ChangeLayer(int index)
    {
        if (Sticker)
        {
            Sticker!.GameObject.Layer = index;
        }
    }

    /// <summary>The touch is on this picture: on its object or on a grip among its children.</summary>
    private bool IsOnMe(GameObject? picked) => picked != null && (picked == GameObject || picked.Transform.IsChildOf(Transform));

    /// <summary>
    /// The touch is on this picture: picked, or inside its grip though the work space under it was picked
    /// (a picture flattened by its scale's zero depth lies level with the work space).
    /// </summary>
    private bool Touches(in Gesture gesture)
    {
        if (IsOnMe(gesture.PickedObject))
        {
            return true;
        }

        var grip = GameObject.GetComponentInChildren<Collider2D>();
        return grip != null && grip.Enabled && grip.OverlapPoint(new Vector2(gesture.WorldPosition.X, gesture.WorldPosition.Y));
    }

    private bool IsMine(in Gesture gesture) => IsOnMe(gesture.PickedObject) || IsOnMe(gesture.StartPickedObject) || _held;

    protected override void OnTouchStart(Gesture gesture)
    {
        if (!Touches(gesture))
        {
            return;
        }

        _held = true;
        _tapOnItem?.Invoke();
        Show(GameObject);
    }

    protected override void OnTouchHeld(Gesture gesture)
    {
        // A fast finger may leave the picture behind for a frame; the touch that grabbed it keeps dragging it.
        if (!IsMine(gesture))
        {
            return;
        }

        Follow(gesture, _speed * step_per_frame);
    }

    protected override void OnTouchEnd(Gesture gesture)
    {
        if (!IsMine(gesture))
        {
            return;
        }

        _held = false;
        _dropItem?.Invoke();
    }
}
