using HoopArc.Engine;

namespace QuorvelFramework.CAction;

/// <summary>Follows a keyframed curve of progress; whatever the curve gives at 1 is the value applied at the end.</summary>
public class CEaseWRTCurve : CEaseAction
{
    protected AnimationCurve? mCurve;

    public AnimationCurve? Curve => mCurve;

    public static CEaseWRTCurve EaseWith(CAction pAction, AnimationCurve? pCurve)
    {
        var ease = new CEaseWRTCurve();
        ease.actionWithAction(pAction, pCurve);
        return ease;
    }

    protected void actionWithAction(CAction? pAction, AnimationCurve? pCurve)
    {
        Wrap(pAction, pbListenNow: false);
        mCurve = pCurve;
    }

    /// <summary>The curve at time t; without a curve the progress is passed through unchanged.</summary>
    public override float Evaluate(float pValue) => ThroughOuterEase(mCurve is null ? pValue : mCurve.Evaluate(pValue));
}
