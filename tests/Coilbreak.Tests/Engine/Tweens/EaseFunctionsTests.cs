/*
 * Checks the easing curves behind EaseFunctions.Evaluate, which maps a progress from 0 to 1 to an
 * eased value. Fixed points pin the shape of each curve with its default settings, and another
 * test requires exact ends whatever the settings. The remaining tests vary the optional parameter
 * (overshoot for the Back curves, amplitude for OutElastic) and the period, and use Peak to
 * compare how far a curve rises.
 */
using Coilbreak.Engine.Tweens;

namespace Coilbreak.Tests.Engine.Tweens;

public class EaseFunctionsTests
{
    /// <summary>
    /// The four OutBounce points fall in its four arcs, which meet at 1/2.75, 2/2.75 and 2.5/2.75.
    /// For example 0.2 lies in the first: 7.5625 * 0.2 * 0.2 = 0.3025. InSine at 0.5 is 1 -
    /// cos(45°) = 0.29289.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289322f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70710677f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.InOutSine, 0.25f, 0.14644662f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    [InlineData(Ease.OutBounce, 0.2f, 0.3025f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.OutBounce, 0.8f, 0.94f)]
    [InlineData(Ease.OutBounce, 0.95f, 0.98453125f)]
    [InlineData(Ease.OutElastic, 0.1f, 1.25f)]
    [InlineData(Ease.OutElastic, 0.5f, 1.015625f)]
    public void Evaluate_WithDefaults_MatchesKnownValues(Ease ease, float t, float expected)
    {
        Assert.Equal(expected, EaseFunctions.Evaluate(ease, t), 5);
    }

    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.InSine)]
    [InlineData(Ease.OutSine)]
    [InlineData(Ease.InOutSine)]
    [InlineData(Ease.InBack)]
    [InlineData(Ease.OutBack)]
    [InlineData(Ease.OutBounce)]
    [InlineData(Ease.OutElastic)]
    public void Evaluate_EndsAreExact_AndOutsideIsClamped(Ease ease)
    {
        // Besides the defaults, this tries a large parameter and then an amplitude below one with
        // a zero period, a pair that could lead to a division by zero or an undefined arcsine.
        foreach (var (parameter, period) in new[] { (EaseFunctions.DefaultParameter(ease), EaseFunctions.DefaultPeriod), (3f, 0.45f), (0.5f, 0f) })
        {
            Assert.Equal(0f, EaseFunctions.Evaluate(ease, 0f, parameter, period));
            Assert.Equal(1f, EaseFunctions.Evaluate(ease, 1f, parameter, period));
            Assert.Equal(0f, EaseFunctions.Evaluate(ease, -0.5f, parameter, period));
            Assert.Equal(1f, EaseFunctions.Evaluate(ease, 1.5f, parameter, period));
            // NaN compares false with both limits, so a clamp made of comparisons can let it
            // through; here it must count as the start.
            Assert.Equal(0f, EaseFunctions.Evaluate(ease, float.NaN, parameter, period));
        }
    }

    [Fact]
    public void OutBack_OvershootsAboveOne_MoreWithALargerOvershoot()
    {
        float normal = Peak(t => EaseFunctions.Evaluate(Ease.OutBack, t));
        float strong = Peak(t => EaseFunctions.Evaluate(Ease.OutBack, t, 4f, EaseFunctions.DefaultPeriod));

        Assert.InRange(normal, 1.09f, 1.11f);
        Assert.True(strong > normal + 0.1f, $"peak {strong} should clearly exceed {normal}");
        // InBack dips below its start first: with the usual overshoot of 1.70158, t = 0.2 gives
        // about -0.046.
        Assert.True(EaseFunctions.Evaluate(Ease.InBack, 0.2f) < 0f);
    }

    [Fact]
    public void OutElastic_AmplitudeRaisesThePeak_BelowOneActsAsOne()
    {
        // Amplitude 2 shifts the sine by 0.3 / 12 = 0.025, so t = 0.1 is a quarter wave on: 1 + 2
        // * 0.5 * 1 = 2. With amplitude 1 the shift is 0.075 and the sine 0.5, giving 1.25.
        Assert.Equal(2f, EaseFunctions.Evaluate(Ease.OutElastic, 0.1f, 2f, 0.3f), 5);
        Assert.Equal(1.25f, EaseFunctions.Evaluate(Ease.OutElastic, 0.1f, 1f, 0.3f), 5);

        float normal = Peak(t => EaseFunctions.Evaluate(Ease.OutElastic, t, 1f, 0.3f));
        float high = Peak(t => EaseFunctions.Evaluate(Ease.OutElastic, t, 2f, 0.3f));
        float low = Peak(t => EaseFunctions.Evaluate(Ease.OutElastic, t, 0.4f, 0.3f));
        Assert.True(high > normal + 0.5f, $"peak {high} should clearly exceed {normal}");
        Assert.Equal(normal, low, 5);
    }

    [Fact]
    public void OutElastic_PeriodChangesTheOscillation()
    {
        // The short period gives 1.125 at this point. With 0.8 the sine crosses zero there, which
        // leaves exactly the end value of about 1.
        float shortPeriod = EaseFunctions.Evaluate(Ease.OutElastic, 0.2f, 1f, 0.3f);
        float longPeriod = EaseFunctions.Evaluate(Ease.OutElastic, 0.2f, 1f, 0.8f);
        Assert.NotEqual(shortPeriod, longPeriod, 3);
        // A non-positive period falls back to the default one.
        Assert.Equal(shortPeriod, EaseFunctions.Evaluate(Ease.OutElastic, 0.2f, 1f, -1f));
    }

    /// <summary>
    /// Takes 1001 samples, both ends included. A top between two samples is slightly
    /// underestimated, so the callers compare with a margin or against a curve sampled at the same
    /// points.
    /// </summary>
    private static float Peak(Func<float, float> curve)
    {
        float peak = float.MinValue;
        for (int i = 0; i <= 1000; i++) peak = Math.Max(peak, curve(i / 1000f));
        return peak;
    }
}
