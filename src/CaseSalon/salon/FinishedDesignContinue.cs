using Engine;
using RateMePlugin;

/// <summary>The finished-design screen's continue: the rating prompt may come first (4th and 8th continue), then the visit ends.</summary>
public sealed class FinishedDesignContinue : Behaviour
{
    public PlayersMove? visit;
    public SaveCameraController? cameraController;

    private bool _done;
    private float _viewSize;

    protected override void Start()
    {
        _viewSize = cameraController?.mainCamera?.OrthographicSize ?? 0f;
        cameraController?.AnchorScaleMobile();
    }

    // Leaving the screen, the salon is seen whole again.
    protected override void OnDisable()
    {
        if (cameraController && cameraController!.mainCamera is { } camera && _viewSize > 0f)
        {
            Engine.Tweening.Tween.Kill(camera);
            camera.OrthographicSize = _viewSize;

            // Its later close-up must not reach the salon: a removed controller skips it.
            Destroy(cameraController!);
        }
    }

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

    // Whatever the answer, the visit goes on.
    private void Closed(bool _)
    {
        RateMeModule.OnCloseDialogue -= Closed;
        if (visit)
        {
            visit!.Btn_End_Click();
        }
    }

    protected override void OnDestroy() => RateMeModule.OnCloseDialogue -= Closed;
}
