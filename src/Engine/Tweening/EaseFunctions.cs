/*
 * Evaluate switches on the ease and computes most curves in place, some through Pow, holding no
 * state but reading the default ease from TweenSettings. The elastic and bounce families share one
 * Out helper each, and their In and InOut forms are mirrored from it. Progress is not clamped on
 * entry, so callers keep it within 0..1. Back and elastic results can leave that range on the way.
 */
namespace Engine.Tweening;

/// <summary>
/// The easing functions: each maps linear progress 0..1 to eased progress, 0 at 0 and 1 at 1.
/// Back takes an overshoot (1.70158 by default); Elastic an amplitude (1) and a period (0.3).
/// </summary>
public static class EaseFunctions
{
    public const float DefaultOvershoot = 1.70158f;
    public const float DefaultPeriod = 0.3f;

    private const float HalfPi = MathF.PI / 2f;
    private const float TwoPi = MathF.PI * 2f;

    /// <summary>Eased progress of <paramref name="ease"/> at <paramref name="t"/> (0..1). <see cref="Ease.Unset"/>
    /// uses the default ease; <see cref="Ease.Custom"/> without a curve is linear.</summary>
    public static float Evaluate(Ease ease, float t, float overshoot = DefaultOvershoot, float amplitude = 1f, float period = DefaultPeriod)
    {
        // The default is looked up on each call. If it is itself Unset, the switch below treats it
        // as linear.
        if (ease == Ease.Unset) ease = TweenSettings.DefaultEase;
        switch (ease)
        {
            case Ease.Linear:
            case Ease.Custom:
            case Ease.Unset:
                return t;
            case Ease.InSine: return 1f - MathF.Cos(t * HalfPi);
            case Ease.OutSine: return MathF.Sin(t * HalfPi);
            case Ease.InOutSine: return -0.5f * (MathF.Cos(MathF.PI * t) - 1f);
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return -t * (t - 2f);
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : -1f + (4f - 2f * t) * t;
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: { float u = t - 1f; return u * u * u + 1f; }
            // The second half mirrors the first: at 0.75 the base is 0.5, its cube 0.125, and the
            // result 1 - 0.0625 = 0.9375.
            case Ease.InOutCubic: return t < 0.5f ? 4f * t * t * t : 1f - Pow(-2f * t + 2f, 3) / 2f;
            case Ease.InQuart: return t * t * t * t;
            case Ease.OutQuart: return 1f - Pow(1f - t, 4);
            case Ease.InOutQuart: return t < 0.5f ? 8f * t * t * t * t : 1f - Pow(-2f * t + 2f, 4) / 2f;
            case Ease.InQuint: return t * t * t * t * t;
            case Ease.OutQuint: return 1f - Pow(1f - t, 5);
            case Ease.InOutQuint: return t < 0.5f ? 16f * t * t * t * t * t : 1f - Pow(-2f * t + 2f, 5) / 2f;
            // Without the guard the curve would start at 2^-10, about 0.001, instead of 0.
            case Ease.InExpo: return t <= 0f ? 0f : MathF.Pow(2f, 10f * (t - 1f));
            case Ease.OutExpo: return t >= 1f ? 1f : 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo:
                if (t <= 0f) return 0f;
                if (t >= 1f) return 1f;
                return t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) / 2f : (2f - MathF.Pow(2f, -20f * t + 10f)) / 2f;
            // Max keeps rounding or a progress slightly past 1 from giving the root a negative
            // input, which would yield NaN.
            case Ease.InCirc: return 1f - MathF.Sqrt(MathF.Max(0f, 1f - t * t));
            case Ease.OutCirc: { float u = t - 1f; return MathF.Sqrt(MathF.Max(0f, 1f - u * u)); }
            case Ease.InOutCirc:
                return t < 0.5f
                    ? (1f - MathF.Sqrt(MathF.Max(0f, 1f - 4f * t * t))) / 2f
                    : (MathF.Sqrt(MathF.Max(0f, 1f - Pow(-2f * t + 2f, 2))) + 1f) / 2f;
            // Dips below 0 before rising: at 0.5 with the default overshoot it gives about -0.088.
            case Ease.InBack: return t * t * ((overshoot + 1f) * t - overshoot);
            case Ease.OutBack: { float u = t - 1f; return u * u * ((overshoot + 1f) * u + overshoot) + 1f; }
            case Ease.InOutBack:
            {
                float s = overshoot * 1.525f;
                return t < 0.5f
                    ? (4f * t * t * ((s + 1f) * 2f * t - s)) / 2f
                    : (Pow(2f * t - 2f, 2) * ((s + 1f) * (2f * t - 2f) + s) + 2f) / 2f;
            }
            // Flipping both time and value turns the Out curve into the In curve.
            case Ease.InElastic: return 1f - OutElastic(1f - t, amplitude, period);
            case Ease.OutElastic: return OutElastic(t, amplitude, period);
            case Ease.InOutElastic:
                // Each half runs the Out curve at double speed and half height. They meet at 0.5,
                // because OutElastic returns 0 for 0.
                return t < 0.5f
                    ? (1f - OutElastic(1f - 2f * t, amplitude, period)) / 2f
                    : (1f + OutElastic(2f * t - 1f, amplitude, period)) / 2f;
            case Ease.InBounce: return 1f - OutBounce(1f - t);
            case Ease.OutBounce: return OutBounce(t);
            case Ease.InOutBounce: return t < 0.5f ? (1f - OutBounce(1f - 2f * t)) / 2f : (1f + OutBounce(2f * t - 1f)) / 2f;
            default: return t;
        }
    }

    private static float Pow(float v, int n)
    {
        float r = 1f;
        for (int i = 0; i < n; i++) r *= v;
        return r;
    }

    // The amplitude is at least 1 (an overshoot below 1 means the classic curve); the period defaults to 0.3.
    private static float OutElastic(float t, float amplitude, float period)
    {
        // The ends are returned exactly, since the decaying sine has not died out at 1: with the
        // defaults the formula would give about 1.0005.
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        if (period <= 0f) period = DefaultPeriod;
        float s;
        if (amplitude < 1f)
        {
            amplitude = 1f;
            s = period / 4f;
        }
        else
        {
            // This phase shift makes the sine term -1 at time 0, so the curve starts at 0.
            // Amplitude 1 gives a quarter period, as in the branch above; a smaller one would put
            // Asin out of its domain.
            s = period / TwoPi * MathF.Asin(1f / amplitude);
        }
        return amplitude * MathF.Pow(2f, -10f * t) * MathF.Sin((t - s) * TwoPi / period) + 1f;
    }

    private static float OutBounce(float t)
    {
        const float n = 7.5625f, d = 2.75f;
        // Four parabolas with the same curvature, each shifted to its own low point. The first
        // reaches 1 at 1/2.75; the second dips to 0.75 at 1.5/2.75 and is back at 1 by 2/2.75.
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}
