using Engine;
using Engine.UI;

/// <summary>Turns the placed picture to the rotate slider's angle.</summary>
public sealed class FrameRotation : Behaviour
{
    public Slider? slider;

    public void Rotate()
    {
    }
}
