using System.Numerics;
using Engine;
using Engine.UI;
using Zuvo;

/// <summary>
/// Every touch on a control answers at once: the pressed face (or a squash) while held and a short sound.
/// A control that cannot be used yet still answers, with a wiggle.
/// </summary>
public sealed class PressFeedback : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public Image? face;
    public Sprite? normal;
    public Sprite? pressed;
    public string sound = "Button - Click";
    public bool wiggle;

    private Vector3 _restScale = Vector3.One;
    private float _wiggleLeft;

    protected override void Awake() => _restScale = Transform.LocalScale;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (pressed != null && face)
        {
            face!.Sprite = pressed;
        }
        else
        {
            Transform.LocalScale = _restScale * 0.92f;
        }

        if (wiggle)
        {
            _wiggleLeft = 0.3f;
        }

        if (!string.IsNullOrEmpty(sound))
        {
            AudioController.PlaySound(sound, StreamGroup.FX, wiggle ? 0.4f : 1f, false);
        }
    }

    /// <summary>Takes the click, so a cover over a control keeps it from the control beneath.</summary>
    public void OnPointerClick(PointerEventData eventData)
    {
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (normal != null && face)
        {
            face!.Sprite = normal;
        }

        Transform.LocalScale = _restScale;
    }

    protected override void Update()
    {
        if (_wiggleLeft <= 0f)
        {
            return;
        }

        _wiggleLeft -= Time.UnscaledDeltaTime;
        Transform.LocalRotation = _wiggleLeft > 0f ? MathF.Sin(_wiggleLeft * 60f) * 8f * (_wiggleLeft / 0.3f) : 0f;
    }
}
