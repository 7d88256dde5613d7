using System.Collections;
using Engine;

/// <summary>Pulses its object between two sizes now and then, to draw the eye to it.</summary>
public sealed class ScallingObjectController : Behaviour
{
    public float minScale = 1f;
    public float maxScale = 1.1f;
    public float duration = 0.3f;
    public float timerToStartScale;

    protected override void Start() => StartCoroutine(Pulse());

    private IEnumerator Pulse()
    {
        yield return new WaitForSeconds(timerToStartScale);
        while (true)
        {
            yield return new WaitForSeconds(3f);
            for (var i = 0; i < 2; i++)
            {
                Transform.TweenScale(maxScale, duration).SetTarget(this);
                yield return new WaitForSeconds(duration + 0.1f);
                Transform.TweenScale(minScale, duration).SetTarget(this);
                yield return new WaitForSeconds(duration + 0.1f);
            }
        }
    }

    protected override void OnDestroy() => Tween.Kill(this);
}
