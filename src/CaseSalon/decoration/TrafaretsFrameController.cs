/// <summary>Selection frames of the stencil panel; the first stencil starts marked.</summary>
public sealed class TrafaretsFrameController : PanelFrameController
{
    protected override int FrameChild => 0;

    protected override int FirstElement => 0;
}
