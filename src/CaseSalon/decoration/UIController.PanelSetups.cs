/// <summary>The per-tool setups that <see cref="UIController.ShowInstrumentPanel"/> runs.</summary>
public sealed partial class UIController
{
    public void MattedPolishPanel()
    {
    }

    public void SprayPolishPanel()
    {
    }

    public void NailsPatternsPanel()
    {
    }

    public void ColoringTrafaretPanel()
    {
    }

    public void CaseMobilePanel()
    {
    }

    public void IllegiblePolishPanel()
    {
    }

    public void SmudgePanel()
    {
    }

    public void IllegiblePolish2Panel()
    {
    }

    public void FigurePanel()
    {
    }
}
