using Engine;
using Engine.UI;
using Zuvo;

/// <summary>Marks the chosen swatch of a panel with the green pick colour and hands it to the colour panel.</summary>
public sealed class FrameInBrush : Behaviour
{
    public static readonly Color _newColor = Color.FromBytes(159, 236, 96, 255);

    public List<Image> allFrame = new();

    private readonly Color _color = _newColor;
    private Image? _localImg;

    public void SetColorInFrame(Image img)
    {
        AudioController.PlaySound("GetInstrumentAndColor", StreamGroup.MUSIC, 1f, false);
        ReturnColorWhiteInFrame();
        _localImg = img;
        img.Color = _color;
        var panel = ColoringBrushPanel.Instance;
        if (panel != null)
        {
            panel.CurrentImg = img;
            panel.ChangeColor();
        }
    }

    public void ReturnColorWhiteInFrame()
    {
        foreach (var frame in allFrame)
        {
            if (frame)
            {
                frame.Color = Color.White;
            }
        }
    }
}
