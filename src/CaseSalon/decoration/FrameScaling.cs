using System.Numerics;
using Engine;
using Engine.UI;
using Zuvo;
using Zuvo.Audio;

/// <summary>Sizes the placed picture to the scale slider's value, only while the slider is shown.</summary>
public sealed class FrameScaling : Behaviour
{
    public const string scale_sound = "ScaleFrame";

    public Slider? slider;

    protected override void OnEnable() => slider?.OnValueChanged.AddListener(this, OnValue);

    protected override void OnDisable() => slider?.OnValueChanged.RemoveListener(OnValue);

    public void Scale()
    {
        if (!slider || !slider!.GameObject.ActiveInHierarchy || FrameStickerElementsController.CurrentSticker is not { } sticker)
        {
            return;
        }

        var v = slider.Value;
        sticker.Transform.LocalScale = new Vector3(v, v, 0f);

        // One stretching sound while the knob moves, not one more per frame of the drag.
        if (!AudioControllerBase.IsSoundPlaying(scale_sound, false))
        {
            AudioController.PlaySound(scale_sound, StreamGroup.MUSIC, 1f, false);
        }
    }

    private void OnValue(float value) => Scale();
}
