/// <summary>Selection frames of the star and figure colour panel.</summary>
public sealed class BrushStarsPanelFrameControllers : PanelFrameController
{
    protected override int FrameChild => 1;

    protected override int FirstElement => 2;
}
