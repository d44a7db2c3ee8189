namespace QuorvelFramework.CAction;

/// <summary>
/// Power ease whose exponent is the rate (1 / duration): a 1-unit ease is linear, a 0.5-unit one quadratic.
/// </summary>
public class CEaseCubic : CEaseAction
{
    protected EaseType meEaseType = EaseType.EaseInOut;
    protected float mfInverseRate;

    public static CEaseCubic EaseWith(CAction pAction, EaseType pEaseType)
    {
        var ease = new CEaseCubic();
        ease.actionWithAction(pAction, pEaseType);
        return ease;
    }

    protected void actionWithAction(CAction? pAction, EaseType pEaseType)
    {
        Wrap(pAction, pbListenNow: true);
        meEaseType = pEaseType;
    }

    protected override bool CompletesWhenTimeless => true;

    protected override void OnEaseStart()
    {
        mfRate = 1f / _Duration;
        mfInverseRate = 1f / mfRate;
    }

    public override float Evaluate(float pValue)
    {
        if (!(_Duration > 0f)) return 1f;
        float t = pValue;
        float value = meEaseType switch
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
        return ThroughOuterEase(value);
    }
}
