using System.Numerics;
using Engine;
using Engine.UI;
using Zuvo;

namespace CaseSalon.Gallery;

/// <summary>
/// A destructive control that asks twice without words: the first tap makes it grow, wobble and turn
/// red; a second tap on it within <see cref="confirm_seconds"/> does the deed; otherwise it calms down.
/// </summary>
public sealed class DeleteConfirmButton : Behaviour
{
    public const float confirm_seconds = 4f;

    public Button? button;
    public Image? face;
    public Color armedColor = new(1f, 0.45f, 0.45f, 1f);
    public Action? onConfirmed;

    private float _armedLeft;

    public bool IsArmed => _armedLeft > 0f;

    protected override void Start()
    {
        button ??= GetComponent<Button>();
        face ??= GetComponent<Image>();
        button?.OnClick.AddListener(this, Tap);
    }

    public void Tap()
    {
        if (IsArmed)
        {
            Calm();
            onConfirmed?.Invoke();
            return;
        }

        _armedLeft = confirm_seconds;
        if (face != null)
        {
            face.Color = armedColor;
        }

        AudioController.PlaySound("ScaleFrame", StreamGroup.FX, 0.6f);
    }

    protected override void Update()
    {
        if (!IsArmed)
        {
            return;
        }

        _armedLeft -= Time.DeltaTime;
        if (_armedLeft <= 0f)
        {
            Calm();
            return;
        }

        // A wobble and a swell while it waits for the second tap.
        var t = confirm_seconds - _armedLeft;
        var s = 1.18f + (0.06f * MathF.Sin(t * 9f));
        Transform.LocalScale = new Vector3(s, s, 1f);
        Transform.LocalRotation = 9f * MathF.Sin(t * 14f);
    }

    protected override void OnDisable() => Calm();

    private void Calm()
    {
        _armedLeft = 0f;
        Transform.LocalScale = Vector3.One;
        Transform.LocalRotation = 0f;
        if (face != null)
        {
            face.Color = Color.White;
        }
    }
}
