using System.Collections;
using System.Numerics;
using Engine;
using Engine.Tweening;

/// <summary>
/// A button's pulse to draw the eye: after a rest, a few beats up to a size and back, again and again.
/// Moved frame by frame inside the one routine, eased like a tween: a tween and a wait per beat would
/// allocate while the screen is otherwise idle.
/// </summary>
public static class ScalePulse
{
    /// <summary>
    /// After <paramref name="delay"/> seconds, forever: <paramref name="rest"/> seconds, then <paramref name="beats"/>
    /// times to <paramref name="high"/> and back to <paramref name="low"/>, each move eased over
    /// <paramref name="seconds"/> and the next one starting <paramref name="beat"/> seconds after it.
    /// </summary>
    public static IEnumerator Run(Transform transform, float delay, float rest, int beats, float low, float high, float seconds, float beat)
    {
        if (delay > 0f)
        {
            yield return new WaitForSeconds(delay);
        }

        var resting = new WaitForSeconds(rest);
        while (true)
        {
            yield return resting;
            for (var i = 0; i < beats * 2; i++)
            {
                var from = transform.LocalScale;
                var to = new Vector3(i % 2 == 0 ? high : low);
                for (var time = 0f; time < beat;)
                {
                    time += Time.DeltaTime;
                    var k = seconds > 0f ? Math.Min(1f, time / seconds) : 1f;
                    transform.LocalScale = Vector3.Lerp(from, to, EaseCurves.Evaluate(Ease.OutQuad, k));
                    yield return null;
                }
            }
        }
    }
}
