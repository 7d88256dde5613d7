using Engine;
using Engine.UI;

/// <summary>Sizes the placed picture to the scale slider's value.</summary>
public sealed class FrameScaling : Behaviour
{
    public Slider? slider;

    public void Scale()
    {
    }
}
