/// <summary>A panel whose elements have no selection frame: it lists them, and hiding or marking does nothing.</summary>
public sealed class MattedNailsFrameController : PanelFrameController
{
    protected override int FrameChild => -1;

    protected override int FirstElement => -1;
}
