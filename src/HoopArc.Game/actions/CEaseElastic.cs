/*
 * Bends linear progress into a springy curve that can leave the 0..1 range before settling.
 * CDirectedEase calls Shape for each progress value and passes the result through an outer ease,
 * if there is one.
 */
namespace QuorvelFramework.CAction;

/// <summary>Elastic ease: a decaying sine that overshoots; exactly 0 at the start and 1 at the end.</summary>
public class CEaseElastic : CDirectedEase
{
    private const float TwoPi = 6.2831855f;

    protected float mfPeriod = 0.3f;

    public static CEaseElastic EaseWith(CAction pAction, EaseType pEaseType) => EaseWith(pAction, pEaseType, 0.3f);

    public static CEaseElastic EaseWith(CAction pAction, EaseType pEaseType, float pfPeriod)
    {
        var ease = new CEaseElastic();
        ease.actionWithAction(pAction, pEaseType, pfPeriod);
        return ease;
    }

    protected void actionWithAction(CAction? pAction, EaseType pEaseType, float pfPeriod)
    {
        actionWithAction(pAction, pEaseType);
        mfPeriod = pfPeriod;
    }

    protected override float Shape(float t)
    {
        if (meEaseType is not (EaseType.EaseIn or EaseType.EaseOut or EaseType.EaseInOut)) return 0f;
        // Pinned because the decay leaves a residue at one end: with period 0.3, ease-out at 1
        // would give about 1.0005.
        if (t == 0f || t == 1f) return t;
        float p = mfPeriod;
        // A quarter-period shift puts the sine at an extreme where the decay factor is 1, so
        // ease-out starts at -1 + 1 = 0.
        float s = p * 0.25f;
        switch (meEaseType)
        {
            case EaseType.EaseIn:
            {
                float u = t - 1f;
                return float.Exp2(10f * u) * MathF.Sin((u - s) * -TwoPi / p);
            }
            case EaseType.EaseOut:
                return float.Exp2(-10f * t) * MathF.Sin((t - s) * TwoPi / p) + 1f;
            default:
            {
                // The period is not stretched for the two halves.
                float u = 2f * t - 1f;
                // Both halves meet at 0.5: at t = 0.5, u is 0, the sine is -1, and the second
                // branch gives -0.5 + 1.
                return u < 0f
                    ? -0.5f * float.Exp2(10f * u) * MathF.Sin((u - s) * TwoPi / p)
                    : 0.5f * float.Exp2(-10f * u) * MathF.Sin((u - s) * TwoPi / p) + 1f;
            }
        }
    }
}
