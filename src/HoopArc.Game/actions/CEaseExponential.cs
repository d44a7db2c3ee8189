namespace QuorvelFramework.CAction;

/// <summary>Exponential ease (powers of 2 of ten times the progress).</summary>
public class CEaseExponential : CDirectedEase
{
    public static CEaseExponential EaseWith(CAction pAction, EaseType pEaseType)
    {
        var ease = new CEaseExponential();
        ease.actionWithAction(pAction, pEaseType);
        return ease;
    }

    protected override float Shape(float t) => meEaseType switch
    {
        // Ease-in stops at 0.999 at the end; the in-out form is not pinned to 0 and 1 at the ends.
        EaseType.EaseIn => t == 0f ? 0f : float.Exp2(10f * (t - 1f)) - 0.001f,
        EaseType.EaseOut => t == 1f ? 1f : 1f - float.Exp2(-10f * t),
        EaseType.EaseInOut => 2f * t <= 1f
            ? 0.5f * float.Exp2(10f * (2f * t - 1f))
            : 0.5f * (2f - float.Exp2(-10f * (2f * t - 1f))),
        _ => 0f,
    };
}
