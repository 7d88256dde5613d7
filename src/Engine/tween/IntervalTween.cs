namespace Engine.Tweening;

/// <summary>A tween that changes nothing: delayed calls and sequence intervals.</summary>
internal sealed class IntervalTween : Tween
{
    public IntervalTween(float duration)
    {
        Duration = duration;
        Ease = Ease.Linear;
    }

    private protected override void Startup()
    {
    }

    private protected override void Render(int loop, float progress, bool callbacks)
    {
    }
}
