using System;

namespace Hefty.Engine;

/// <summary>The ease functions: map progress 0..1 to eased progress, 0 at 0 and 1 at 1 (back and elastic overshoot in between).</summary>
public static class Easing
{
    /// <summary>The overshoot of the back eases when none is given.</summary>
    public const float DefaultOvershoot = 1.70158f;

    /// <summary>The amplitude of the elastic eases when none is given.</summary>
    public const float DefaultAmplitude = 1f;

    private const float c_TwoPi = MathF.PI * 2f;
    private const float c_HalfPi = MathF.PI * 0.5f;

    /// <summary>The eased value of <paramref name="t"/> with the default overshoot, amplitude and period.</summary>
    public static float Evaluate(Ease ease, float t) => Evaluate(ease, t, float.NaN, 0f);

    /// <summary>
    /// The eased value of <paramref name="t"/>. <paramref name="overshootOrAmplitude"/> is the back eases' overshoot or the
    /// elastic eases' amplitude (NaN for the default); <paramref name="period"/> is the elastic period (0 for the default).
    /// </summary>
    public static float Evaluate(Ease ease, float t, float overshootOrAmplitude, float period)
    {
        // The ends are exact whatever rounding the formulas carry, so a tween lands on its values.
        if (t <= 0f)
        {
            return 0f;
        }
        if (t >= 1f)
        {
            return 1f;
        }
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InSine: return 1f - MathF.Cos(t * c_HalfPi);
            case Ease.OutSine: return MathF.Sin(t * c_HalfPi);
            case Ease.InOutSine: return -0.5f * (MathF.Cos(MathF.PI * t) - 1f);
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return t * (2f - t);
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t);
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: return 1f - Pow3(1f - t);
            case Ease.InOutCubic: return t < 0.5f ? 4f * t * t * t : 1f - 4f * Pow3(1f - t);
            case Ease.InQuart: return t * t * t * t;
            case Ease.OutQuart: return 1f - Pow4(1f - t);
            case Ease.InOutQuart: return t < 0.5f ? 8f * Pow4(t) : 1f - 8f * Pow4(1f - t);
            case Ease.InQuint: return Pow4(t) * t;
            case Ease.OutQuint: return 1f - Pow4(1f - t) * (1f - t);
            case Ease.InOutQuint: return t < 0.5f ? 16f * Pow4(t) * t : 1f - 16f * Pow4(1f - t) * (1f - t);
            case Ease.InExpo: return MathF.Pow(2f, 10f * (t - 1f));
            case Ease.OutExpo: return 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo: return t < 0.5f ? 0.5f * MathF.Pow(2f, 20f * t - 10f) : 1f - 0.5f * MathF.Pow(2f, -20f * t + 10f);
            case Ease.InCirc: return 1f - MathF.Sqrt(1f - t * t);
            case Ease.OutCirc: return MathF.Sqrt(1f - (t - 1f) * (t - 1f));
            case Ease.InOutCirc: return InOutCirc(t);
            case Ease.InBack: return InBack(t, Overshoot(overshootOrAmplitude));
            case Ease.OutBack: return 1f - InBack(1f - t, Overshoot(overshootOrAmplitude));
            case Ease.InOutBack:
                {
                    // The classic in-out back scales the overshoot so each half overshoots as much as the single eases.
                    float s = Overshoot(overshootOrAmplitude) * 1.525f;
                    return t < 0.5f ? 0.5f * InBack(2f * t, s) : 1f - 0.5f * InBack(2f - 2f * t, s);
                }
            case Ease.InElastic: return InElastic(t, overshootOrAmplitude, period > 0f ? period : 0.3f);
            case Ease.OutElastic: return 1f - InElastic(1f - t, overshootOrAmplitude, period > 0f ? period : 0.3f);
            case Ease.InOutElastic:
                {
                    float p = period > 0f ? period : 0.45f;
                    return t < 0.5f ? 0.5f * InElastic(2f * t, overshootOrAmplitude, p) : 1f - 0.5f * InElastic(2f - 2f * t, overshootOrAmplitude, p);
                }
            case Ease.InBounce: return 1f - OutBounce(1f - t);
            case Ease.OutBounce: return OutBounce(t);
            case Ease.InOutBounce: return t < 0.5f ? 0.5f * (1f - OutBounce(1f - 2f * t)) : 0.5f * OutBounce(2f * t - 1f) + 0.5f;
            default: return t;
        }
    }

    private static float Pow3(float x) => x * x * x;

    private static float Pow4(float x) => x * x * x * x;

    private static float Overshoot(float value) => float.IsNaN(value) ? DefaultOvershoot : value;

    private static float InOutCirc(float t)
    {
        float u = 2f * t;
        return u <= 1f ? (1f - MathF.Sqrt(1f - u * u)) * 0.5f : (MathF.Sqrt(1f - (u - 2f) * (u - 2f)) + 1f) * 0.5f;
    }

    private static float InBack(float t, float s) => t * t * ((s + 1f) * t - s);

    private static float InElastic(float t, float amplitude, float period)
    {
        if (t <= 0f)
        {
            return 0f;
        }
        if (t >= 1f)
        {
            return 1f;
        }
        float a = float.IsNaN(amplitude) ? DefaultAmplitude : amplitude;
        float shift;
        if (a < 1f)
        {
            // Below 1 the wave could not reach the end value; keep the unit amplitude and the quarter-period phase.
            a = 1f;
            shift = period / 4f;
        }
        else
        {
            shift = period / c_TwoPi * MathF.Asin(1f / a);
        }
        float u = t - 1f;
        return -(a * MathF.Pow(2f, 10f * u) * MathF.Sin((u - shift) * c_TwoPi / period));
    }

    private static float OutBounce(float t)
    {
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d)
        {
            return n * t * t;
        }
        if (t < 2f / d)
        {
            t -= 1.5f / d;
            return n * t * t + 0.75f;
        }
        if (t < 2.5f / d)
        {
            t -= 2.25f / d;
            return n * t * t + 0.9375f;
        }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}
