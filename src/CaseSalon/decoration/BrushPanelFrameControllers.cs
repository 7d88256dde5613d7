/// <summary>Selection frames of the brush-size panel; the middle size starts marked.</summary>
public sealed class BrushPanelFrameControllers : PanelFrameController
{
    protected override int FrameChild => 1;

    protected override int FirstElement => 3;
}
