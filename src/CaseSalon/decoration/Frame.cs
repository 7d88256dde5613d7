using System.Numerics;
using Engine;
using Engine.Gestures;

/// <summary>The placed picture: it follows the finger that holds it and shows its border while it is the current one.</summary>
public sealed class Frame : Behaviour
{
    /// <summary>World units a held picture moves toward the finger per frame, at speed 1.</summary>
    public const float step_per_frame = 0.5f;

    public SpriteRenderer? Sticker;
    public SpriteRenderer? border;

    private static Callback? _tapOnItem;
    private static Callback? _dropItem;

    private float _speed = 1f;

    public static event Callback tapOnItem { add => _tapOnItem += value; remove => _tapOnItem -= value; }

    public static event Callback dropItem { add => _dropItem += value; remove => _dropItem -= value; }

    protected override void OnEnable()
    {
        Gestures.TouchStart.Add(OnTouchStart);
        Gestures.TouchHeld.Add(OnTouchHeld);
        Gestures.TouchEnd.Add(OnTouchEnd);
    }

    protected override void OnDisable()
    {
        Gestures.TouchStart.Remove(OnTouchStart);
        Gestures.TouchHeld.Remove(OnTouchHeld);
        Gestures.TouchEnd.Remove(OnTouchEnd);
    }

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

    private bool IsMine(in Gesture gesture) => gesture.PickedObject == GameObject || gesture.StartPickedObject == GameObject;

    private void OnTouchStart(Gesture gesture)
    {
        if (gesture.PickedObject != GameObject)
        {
            return;
        }

        _tapOnItem?.Invoke();
        Show(GameObject);
    }

    private void OnTouchHeld(Gesture gesture)
    {
        // A fast finger may leave the picture behind for a frame; the touch that grabbed it keeps dragging it.
        if (!IsMine(gesture))
        {
            return;
        }

        var position = Transform.Position;
        var to = new Vector3(gesture.WorldPosition.X, gesture.WorldPosition.Y, position.Z);
        var delta = to - position;
        var max = _speed * step_per_frame;
        var length = delta.Length();
        Transform.Position = length <= max ? to : position + (delta * (max / length));
    }

    private void OnTouchEnd(Gesture gesture)
    {
        if (!IsMine(gesture))
        {
            return;
        }

        _dropItem?.Invoke();
    }
}
