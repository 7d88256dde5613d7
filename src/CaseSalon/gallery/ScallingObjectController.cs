using Engine;

/// <summary>Pulses its object between two sizes now and then, to draw the eye to it.</summary>
public sealed class ScallingObjectController : Behaviour
{
    public float minScale = 1f;
    public float maxScale = 1.1f;
    public float duration = 0.3f;
    public float timerToStartScale;

    protected override void Start() => StartCoroutine(ScalePulse.Run(Transform, timerToStartScale, 3f, 2, minScale, maxScale, duration, duration + 0.1f));
}
