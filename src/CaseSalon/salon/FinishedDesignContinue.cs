using Engine;
using RateMePlugin;

/// <summary>The finished-design screen's continue: the rating prompt may come first (4th and 8th continue), then the visit ends.</summary>
public sealed class FinishedDesignContinue : Behaviour
{
    public PlayersMove? visit;
    public SaveCameraController? cameraController;

    private bool _done;

    protected override void Start() => cameraController?.AnchorScaleMobile();

    public void Continue()
    {
        if (_done || !visit)
        {
            return;
        }

        _done = true;
        if (RateMeModule.ShowOnContinue())
        {
            RateMeModule.OnCloseDialogue += Closed;
            return;
        }

        visit!.Btn_End_Click();
    }

    private void Closed(bool positive)
    {
        _ = positive;
        RateMeModule.OnCloseDialogue -= Closed;
        if (visit)
        {
            visit!.Btn_End_Click();
        }
    }

    protected override void OnDestroy() => RateMeModule.OnCloseDialogue -= Closed;
}
