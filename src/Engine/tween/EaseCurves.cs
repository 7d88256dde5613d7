/*
 * Evaluate clamps progress at both ends, then picks a formula by ease. The in-out helpers join two
 * halves at t = 0.5, where both give 0.5. OutBounce is the base of the three bounce curves: the in
 * form flips it, and the in-out form uses a flipped and a plain copy at half size.
 */
namespace Engine.Tweening;

/// <summary>The easing functions: progress 0..1 in, eased progress out (back and elastic overshoot).</summary>
public static class EaseCurves
{
    /// <summary>
    /// With this value InBack dips to about -0.1 near t = 0.42, and OutBack rises to about 1.1 near
    /// t = 0.58.
    /// </summary>
    public const float DefaultOvershoot = 1.70158f;

    /// <summary>Period of the elastic curves when none is given; the in-out curve uses 1.5 times it.</summary>
    public const float DefaultPeriod = 0.3f;

    private const float HalfPi = MathF.PI / 2f;

    public static float Evaluate(Ease ease, float t, float overshoot = DefaultOvershoot, float period = DefaultPeriod)
    {
        // The ends are returned exactly because some formulas miss them: InExpo at 0 would give
        // 2^-10, about 0.001, and OutExpo at 1 about 0.999.
        if (t <= 0f)
        {
            return 0f;
        }

        if (t >= 1f)
        {
            return 1f;
        }

        return ease switch
        {
            Ease.Linear or Ease.Unset => t,
            Ease.InQuad => t * t,
            Ease.OutQuad => 1f - ((1f - t) * (1f - t)),
            Ease.InOutQuad => InOut(t, 2),
            Ease.InCubic => t * t * t,
            Ease.OutCubic => 1f - MathF.Pow(1f - t, 3),
            Ease.InOutCubic => InOut(t, 3),
            Ease.InQuart => MathF.Pow(t, 4),
            Ease.OutQuart => 1f - MathF.Pow(1f - t, 4),
            Ease.InOutQuart => InOut(t, 4),
            Ease.InQuint => MathF.Pow(t, 5),
            Ease.OutQuint => 1f - MathF.Pow(1f - t, 5),
            Ease.InOutQuint => InOut(t, 5),
            Ease.InSine => 1f - MathF.Cos(t * HalfPi),
            Ease.OutSine => MathF.Sin(t * HalfPi),
            Ease.InOutSine => -(MathF.Cos(MathF.PI * t) - 1f) / 2f,
            Ease.InExpo => MathF.Pow(2f, (10f * t) - 10f),
            Ease.OutExpo => 1f - MathF.Pow(2f, -10f * t),
            Ease.InOutExpo => t < 0.5f ? MathF.Pow(2f, (20f * t) - 10f) / 2f : (2f - MathF.Pow(2f, (-20f * t) + 10f)) / 2f,
            Ease.InCirc => 1f - MathF.Sqrt(1f - (t * t)),
            Ease.OutCirc => MathF.Sqrt(1f - ((t - 1f) * (t - 1f))),
            Ease.InOutCirc => t < 0.5f
                ? (1f - MathF.Sqrt(1f - (4f * t * t))) / 2f
                : (MathF.Sqrt(1f - MathF.Pow((-2f * t) + 2f, 2)) + 1f) / 2f,
            Ease.InBack => ((overshoot + 1f) * t * t * t) - (overshoot * t * t),
            Ease.OutBack => 1f + ((overshoot + 1f) * MathF.Pow(t - 1f, 3)) + (overshoot * MathF.Pow(t - 1f, 2)),
            Ease.InOutBack => InOutBack(t, overshoot * 1.525f),
            Ease.InElastic => -MathF.Pow(2f, 10f * (t - 1f)) * MathF.Sin((t - 1f - (period / 4f)) * 2f * MathF.PI / period),
            Ease.OutElastic => (MathF.Pow(2f, -10f * t) * MathF.Sin((t - (period / 4f)) * 2f * MathF.PI / period)) + 1f,
            Ease.InOutElastic => InOutElastic(t, period * 1.5f),
            Ease.InBounce => 1f - OutBounce(1f - t),
            Ease.OutBounce => OutBounce(t),
            Ease.InOutBounce => t < 0.5f ? (1f - OutBounce(1f - (2f * t))) / 2f : (1f + OutBounce((2f * t) - 1f)) / 2f,
            _ => t,
        };
    }

    /// <summary>
    /// The factor 2^(power - 1) brings the first half to 0.5 at the middle. For power 2, t = 0.25
    /// gives 2 * 0.0625 = 0.125, and t = 0.75 gives its mirror, 1 - 0.25 / 2 = 0.875.
    /// </summary>
    private static float InOut(float t, int power) =>
        t < 0.5f ? MathF.Pow(2f, power - 1) * MathF.Pow(t, power) : 1f - (MathF.Pow((-2f * t) + 2f, power) / 2f);

    /// <summary>
    /// Expects c already scaled by the caller: the default overshoot gives 1.70158 * 1.525, about
    /// 2.595.
    /// </summary>
    private static float InOutBack(float t, float c) =>
        t < 0.5f
            ? MathF.Pow(2f * t, 2) * (((c + 1f) * 2f * t) - c) / 2f
            : ((MathF.Pow((2f * t) - 2f, 2) * (((c + 1f) * ((t * 2f) - 2f)) + c)) + 2f) / 2f;

    /// <summary>
    /// Expects the period already lengthened by the caller, 0.45 by default.
    /// </summary>
    private static float InOutElastic(float t, float period)
    {
        // A quarter period of shift puts the sine at -1 when u is 0, so both halves meet at 0.5
        // there.
        var s = period / 4f;
        var u = (2f * t) - 1f;
        return t < 0.5f
            ? -0.5f * MathF.Pow(2f, 10f * u) * MathF.Sin((u - s) * 2f * MathF.PI / period)
            : (0.5f * MathF.Pow(2f, -10f * u) * MathF.Sin((u - s) * 2f * MathF.PI / period)) + 1f;
    }

    /// <summary>
    /// Four parabolas that meet at 1, where the bounces touch. As 7.5625 is 2.75 squared, the first
    /// reaches 1 at t = 1 / 2.75.
    /// </summary>
    private static float OutBounce(float t)
    {
        const float n1 = 7.5625f;
        const float d1 = 2.75f;
        if (t < 1f / d1)
        {
            return n1 * t * t;
        }

        if (t < 2f / d1)
        {
            // Moves t to the middle of this bounce. At its edges t is 0.5 / 2.75 away, giving 0.25
            // + 0.75 = 1; the later bounces work alike, with half the width each time.
            t -= 1.5f / d1;
            return (n1 * t * t) + 0.75f;
        }

        if (t < 2.5f / d1)
        {
            t -= 2.25f / d1;
            return (n1 * t * t) + 0.9375f;
        }

        t -= 2.625f / d1;
        return (n1 * t * t) + 0.984375f;
    }
}
