/// <summary>Selection frames of the case panel; nothing starts marked.</summary>
public sealed class NailTemplatesFrameController : PanelFrameController
{
    protected override int FrameChild => 0;

    protected override int FirstElement => -1;
}
