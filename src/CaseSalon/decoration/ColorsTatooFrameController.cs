/// <summary>Selection frames of a colour swatch panel; the first swatch starts marked.</summary>
public sealed class ColorsTatooFrameController : PanelFrameController
{
    protected override int FrameChild => 0;

    protected override int FirstElement => 0;
}
