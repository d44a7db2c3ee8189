/*
 * Leaves progress unchanged, apart from any outer ease it is passed on to; runAction attaches the
 * completion callback when the ease starts.
 */
namespace QuorvelFramework.CAction;

/// <summary>The identity ease.</summary>
public class CEaseNone : CEaseAction
{
    public static CEaseNone EaseWith(CAction pAction)
    {
        var ease = new CEaseNone();
        ease.actionWithAction(pAction);
        return ease;
    }

    protected void actionWithAction(CAction? pAction) => Wrap(pAction, pbListenNow: false);

    public override float Evaluate(float pValue) => ThroughOuterEase(pValue);
}
