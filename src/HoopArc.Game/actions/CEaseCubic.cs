namespace QuorvelFramework.CAction;

/// <summary>
/// Power ease whose exponent is the rate (1 / duration): a 1-unit ease is linear, a 0.5-unit one quadratic.
/// </summary>
public class CEaseCubic : CDirectedEase
{
    protected float mfInverseRate;

    public static CEaseCubic EaseWith(CAction pAction, EaseType pEaseType)
    {
        var ease = new CEaseCubic();
        ease.actionWithAction(pAction, pEaseType);
        return ease;
    }

    protected override void OnEaseStart()
    {
        base.OnEaseStart();
        mfInverseRate = 1f / mfRate;
    }

    protected override float Shape(float t) => meEaseType switch
    {
        // The one-sided forms raise the progress itself: t^rate eases in, t^duration eases out
        // (for the usual durations below 1).
        EaseType.EaseIn => MathF.Pow(t, mfRate),
        EaseType.EaseOut => MathF.Pow(t, mfInverseRate),
        EaseType.EaseInOut => t <= 0.5f
            ? 0.5f * MathF.Pow(2f * t, mfRate)
            : 1f - 0.5f * MathF.Pow(2f - 2f * t, mfRate),
        _ => 0f,
    };
}
