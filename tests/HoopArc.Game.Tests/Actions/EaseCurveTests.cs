/*
 * Compares the ease formulas with fixed values at chosen points in time. Make wraps a ProbeAction
 * in the ease picked by Kind, the ease is started, and Evaluate is then asked directly, so no
 * update or accumulated progress is involved. The table covers both ends of the curves as well as
 * inner points, because some forms do not begin at 0 or finish at 1.
 */
using QuorvelFramework.CAction;

namespace HoopArc.Game.Tests.Actions;

public class EaseCurveTests
{
    /// <summary>
    /// Selects a factory in Make, since attribute arguments must be constants and cannot hold an
    /// ease object.
    /// </summary>
    public enum Kind { None, Cubic, Exponential, Elastic }

    /// <summary>Expected values worked out by hand from each curve's formula.</summary>
    [Theory]
    // Identity.
    [InlineData(Kind.None, EaseType.EaseInOut, 1f, 0f, 0f)]
    [InlineData(Kind.None, EaseType.EaseInOut, 1f, 0.25f, 0.25f)]
    [InlineData(Kind.None, EaseType.EaseInOut, 1f, 1f, 1f)]
    // Cubic in-out: the exponent is 1 / duration (quadratic at 0.5, linear at 1).
    [InlineData(Kind.Cubic, EaseType.EaseInOut, 0.5f, 0f, 0f)]
    [InlineData(Kind.Cubic, EaseType.EaseInOut, 0.5f, 0.25f, 0.125f)]
    [InlineData(Kind.Cubic, EaseType.EaseInOut, 0.5f, 0.5f, 0.5f)]
    [InlineData(Kind.Cubic, EaseType.EaseInOut, 0.5f, 0.75f, 0.875f)]
    [InlineData(Kind.Cubic, EaseType.EaseInOut, 0.5f, 1f, 1f)]
    [InlineData(Kind.Cubic, EaseType.EaseInOut, 1f, 0.25f, 0.25f)]
    [InlineData(Kind.Cubic, EaseType.EaseInOut, 1f, 0.75f, 0.75f)]
    // Cubic one-sided forms: t^rate and t^duration.
    [InlineData(Kind.Cubic, EaseType.EaseIn, 0.5f, 0.25f, 0.0625f)]
    [InlineData(Kind.Cubic, EaseType.EaseIn, 0.5f, 0.75f, 0.5625f)]
    [InlineData(Kind.Cubic, EaseType.EaseIn, 0.5f, 1f, 1f)]
    [InlineData(Kind.Cubic, EaseType.EaseOut, 0.5f, 0.25f, 0.5f)]
    [InlineData(Kind.Cubic, EaseType.EaseOut, 0.5f, 0.75f, 0.8660254f)]
    [InlineData(Kind.Cubic, EaseType.EaseOut, 0.5f, 1f, 1f)]
    // Exponential.
    [InlineData(Kind.Exponential, EaseType.EaseIn, 1f, 0f, 0f)]
    [InlineData(Kind.Exponential, EaseType.EaseIn, 1f, 0.25f, 0.0045243f)]
    [InlineData(Kind.Exponential, EaseType.EaseIn, 1f, 0.5f, 0.03025f)]
    [InlineData(Kind.Exponential, EaseType.EaseIn, 1f, 0.75f, 0.1757767f)]
    [InlineData(Kind.Exponential, EaseType.EaseIn, 1f, 1f, 0.999f)]
    [InlineData(Kind.Exponential, EaseType.EaseOut, 1f, 0f, 0f)]
    [InlineData(Kind.Exponential, EaseType.EaseOut, 1f, 0.25f, 0.8232233f)]
    [InlineData(Kind.Exponential, EaseType.EaseOut, 1f, 0.5f, 0.96875f)]
    [InlineData(Kind.Exponential, EaseType.EaseOut, 1f, 0.75f, 0.9944757f)]
    [InlineData(Kind.Exponential, EaseType.EaseOut, 1f, 1f, 1f)]
    [InlineData(Kind.Exponential, EaseType.EaseInOut, 1f, 0f, 0.00048828f)]
    [InlineData(Kind.Exponential, EaseType.EaseInOut, 1f, 0.25f, 0.015625f)]
    [InlineData(Kind.Exponential, EaseType.EaseInOut, 1f, 0.5f, 0.5f)]
    [InlineData(Kind.Exponential, EaseType.EaseInOut, 1f, 0.75f, 0.984375f)]
    [InlineData(Kind.Exponential, EaseType.EaseInOut, 1f, 1f, 0.99951172f)]
    // Elastic, period 0.3: overshoots past 1 (out) and below 0 (in).
    [InlineData(Kind.Elastic, EaseType.EaseIn, 1f, 0f, 0f)]
    [InlineData(Kind.Elastic, EaseType.EaseIn, 1f, 0.25f, -0.0055243f)]
    [InlineData(Kind.Elastic, EaseType.EaseIn, 1f, 0.5f, -0.015625f)]
    [InlineData(Kind.Elastic, EaseType.EaseIn, 1f, 0.75f, 0.0883883f)]
    [InlineData(Kind.Elastic, EaseType.EaseIn, 1f, 1f, 1f)]
    [InlineData(Kind.Elastic, EaseType.EaseOut, 1f, 0f, 0f)]
    [InlineData(Kind.Elastic, EaseType.EaseOut, 1f, 0.15f, 1.3535534f)]
    [InlineData(Kind.Elastic, EaseType.EaseOut, 1f, 0.25f, 0.9116117f)]
    [InlineData(Kind.Elastic, EaseType.EaseOut, 1f, 0.5f, 1.015625f)]
    [InlineData(Kind.Elastic, EaseType.EaseOut, 1f, 0.75f, 1.0055243f)]
    [InlineData(Kind.Elastic, EaseType.EaseOut, 1f, 1f, 1f)]
    [InlineData(Kind.Elastic, EaseType.EaseInOut, 1f, 0f, 0f)]
    [InlineData(Kind.Elastic, EaseType.EaseInOut, 1f, 0.25f, -0.0078125f)]
    [InlineData(Kind.Elastic, EaseType.EaseInOut, 1f, 0.5f, 0.5f)]
    [InlineData(Kind.Elastic, EaseType.EaseInOut, 1f, 0.75f, 1.0078125f)]
    [InlineData(Kind.Elastic, EaseType.EaseInOut, 1f, 1f, 1f)]
    public void Ease_values_follow_their_formulas(Kind kind, EaseType direction, float duration, float t, float expected)
    {
        // The probe's duration matters only to the cubic rows, where it sets the exponent. At 0.5
        // the rate is 2, so the in-out form gives 0.5 × (2 × 0.25)² = 0.125 at t = 0.25, and the
        // ease-out gives 0.25^0.5 = 0.5.
        var ease = Make(kind, new ProbeAction(duration), direction);
        ease.runAction();

        // Compared to four decimals, which still separates the exponential in-out start, 0.5 ×
        // 2^-10 = 0.00049, from 0. For the elastic ease-out at 0.15, 2^-1.5 = 0.35355 is
        // multiplied by a sine at its peak of 1 and added to 1, giving 1.35355.
        Assert.Equal(expected, ease.Evaluate(t), 4);
    }

    [Theory]
    [InlineData(Kind.Cubic)]
    [InlineData(Kind.Exponential)]
    [InlineData(Kind.Elastic)]
    public void An_unknown_direction_gives_0(Kind kind)
    {
        // C# lets any integer be cast to an enum, so such a value can reach the curves without an
        // error.
        var ease = Make(kind, new ProbeAction(1f), (EaseType)7);
        ease.runAction();

        // An exact 0, where the named directions give other values at 0.5; the ease must not
        // throw.
        Assert.Equal(0f, ease.Evaluate(0.5f));
    }

    /// <summary>
    /// The identity ease takes no direction, so that argument is dropped for None. Elastic is the
    /// fallback arm, so a new Kind needs its own arm or it will be tested as elastic.
    /// </summary>
    private static CEaseAction Make(Kind kind, CAction inner, EaseType direction) => kind switch
    {
        Kind.None => CEaseNone.EaseWith(inner),
        Kind.Cubic => CEaseCubic.EaseWith(inner, direction),
        Kind.Exponential => CEaseExponential.EaseWith(inner, direction),
        _ => CEaseElastic.EaseWith(inner, direction),
    };
}
