namespace Coilbreak.Engine.Tweens;

/// <summary>
/// The easing curves. Every curve maps 0 to exactly 0 and 1 to exactly 1, so a tween always lands on
/// its exact start and end values; in between, the Back and Elastic curves leave [0, 1] on purpose.
/// </summary>
public static class EaseFunctions
{
    /// <summary>How far InBack and OutBack swing past their ends (about 10 %).</summary>
    public const float DefaultOvershoot = 1.70158f;

    /// <summary>Height of OutElastic's first swing; values below 1 behave as 1.</summary>
    public const float DefaultAmplitude = 1f;

    /// <summary>Length of one OutElastic oscillation, as a fraction of the play.</summary>
    public const float DefaultPeriod = 0.3f;

    private const float HalfPi = MathF.PI / 2f;
    private const float TwoPi = MathF.PI * 2f;

    /// <summary>The overshoot (Back curves) or amplitude (Elastic) used when a tween names none.</summary>
    public static float DefaultParameter(Ease ease) => ease == Ease.OutElastic ? DefaultAmplitude : DefaultOvershoot;

    /// <summary>Evaluates <paramref name="ease"/> at <paramref name="t"/> with its default parameters.</summary>
    public static float Evaluate(Ease ease, float t) => Evaluate(ease, t, DefaultParameter(ease), DefaultPeriod);

    /// <summary>
    /// Eased progress for <paramref name="t"/> in [0, 1] (values outside are clamped, NaN counts as 0).
    /// <paramref name="overshootOrAmplitude"/> is the overshoot of InBack/OutBack or the amplitude of
    /// OutElastic; <paramref name="period"/> is used by OutElastic only (non-positive means the default).
    /// </summary>
    public static float Evaluate(Ease ease, float t, float overshootOrAmplitude, float period)
    {
        if (!(t > 0f)) return 0f;
        if (t >= 1f) return 1f;
        switch (ease)
        {
            case Ease.Linear:
                return t;
            case Ease.InSine:
                return 1f - MathF.Cos(t * HalfPi);
            case Ease.OutSine:
                return MathF.Sin(t * HalfPi);
            case Ease.InOutSine:
                return -(MathF.Cos(MathF.PI * t) - 1f) / 2f;
            case Ease.InBack:
                return t * t * ((overshootOrAmplitude + 1f) * t - overshootOrAmplitude);
            case Ease.OutBack:
                {
                    float u = t - 1f;
                    return u * u * ((overshootOrAmplitude + 1f) * u + overshootOrAmplitude) + 1f;
                }
            case Ease.OutBounce:
                return OutBounce(t);
            case Ease.OutElastic:
                return OutElastic(t, overshootOrAmplitude, period);
            default:
                throw new ArgumentOutOfRangeException(nameof(ease), ease, "Unknown ease.");
        }
    }

    private static float OutBounce(float t)
    {
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d) return n * t * t;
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

    private static float OutElastic(float t, float amplitude, float period)
    {
        if (!(period > 0f)) period = DefaultPeriod;
        // The phase shift makes the curve start at 0; a swing smaller than the distance itself is
        // not possible with this shape, so small amplitudes fall back to 1.
        float shift;
        if (!(amplitude >= 1f))
        {
            amplitude = 1f;
            shift = period / 4f;
        }
        else
        {
            shift = period / TwoPi * MathF.Asin(1f / amplitude);
        }
        return amplitude * MathF.Pow(2f, -10f * t) * MathF.Sin((t - shift) * TwoPi / period) + 1f;
    }
}
