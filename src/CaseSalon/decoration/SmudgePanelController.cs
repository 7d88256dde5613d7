/// <summary>Selection frames of the smudge-size panel.</summary>
public sealed class SmudgePanelController : PanelFrameController
{
    protected override int FrameChild => 1;

    protected override int FirstElement => 3;
}
