using Engine;
using Engine.UI;

/// <summary>Turns the placed picture to the rotate slider's angle (absolute degrees), only while the slider is shown.</summary>
public sealed class FrameRotation : Behaviour
{
    public Slider? slider;

    protected override void OnEnable() => slider?.OnValueChanged.AddListener(this, OnValue);

    protected override void OnDisable() => slider?.OnValueChanged.RemoveListener(OnValue);

    public void Rotate()
    {
        if (!slider || !slider!.GameObject.ActiveInHierarchy || FrameStickerElementsController.CurrentSticker is not { } sticker)
        {
            return;
        }

        sticker.Transform.Rotation = slider.Value;
    }

    private void OnValue(float value) => Rotate();
}
