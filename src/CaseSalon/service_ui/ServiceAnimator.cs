using System.Collections;
using System.Numerics;
using Engine;

namespace Zuvo;

/// <summary>
/// The service screens' animator: the trigger "Show" pops the target in from a smaller scale and
/// "Hide" shrinks it away, on unscaled time so it also plays during the pause.
/// </summary>
public class ServiceAnimator : Behaviour
{
    public const string show_trigger = "Show";
    public const string hide_trigger = "Hide";

    public Transform? target;
    public float duration = 0.25f;

    private Coroutine? _running;

    public void SetTrigger(string trigger)
    {
        if (target == null || !IsActiveAndEnabled)
        {
            return;
        }

        if (_running != null)
        {
            StopCoroutine(_running);
        }

        _running = trigger == show_trigger ? StartCoroutine(Scale(0.6f, 1f, overshoot: true))
            : trigger == hide_trigger ? StartCoroutine(Scale(target.LocalScale.X, 0.01f, overshoot: false))
            : null;
    }

    private IEnumerator Scale(float from, float to, bool overshoot)
    {
        for (var t = 0f; t < duration; t += Time.UnscaledDeltaTime)
        {
            var k = t / duration;
            var eased = overshoot ? 1f + (2.7f * MathF.Pow(k - 1f, 3f)) + (1.7f * MathF.Pow(k - 1f, 2f)) : k * k;
            var s = from + ((to - from) * eased);
            target!.LocalScale = new Vector3(s, s, 1f);
            yield return null;
        }

        target!.LocalScale = new Vector3(to, to, 1f);
        _running = null;
    }
}
