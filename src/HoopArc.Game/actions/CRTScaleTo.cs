using System.Numerics;
using HoopArc.Engine;

namespace QuorvelFramework.CAction;

/// <summary>Scales an interface element to a local scale.</summary>
public class CRTScaleTo : CPropertyAction
{
    protected Transform? mTargetTransform;
    protected Vector3 mvFinalScale;
    protected Vector3 mvStartScale;
    protected Vector3 mvDiffScale;
    protected Vector3 mvCurScale;

    public static CRTScaleTo ScaleTo(Transform pTargetTransform, Vector3 pEndScale, float pDuration)
    {
        var action = new CRTScaleTo();
        action.actionWith(pTargetTransform, pEndScale, pDuration);
        return action;
    }

    protected void actionWith(Transform? pTargetTransform, Vector3 pEndScale, float pDuration)
    {
        mTargetTransform = pTargetTransform;
        mvFinalScale = pEndScale;
        _Duration = pDuration;
    }

    protected override bool HasTarget => Exists(mTargetTransform);

    protected override void CaptureStart()
    {
        mvStartScale = mTargetTransform!.LocalScale;
        mvDiffScale = mvFinalScale - mvStartScale;
    }

    protected override void ApplyCompletion(float pfCompletion)
    {
        mvCurScale = mvStartScale + mvDiffScale * pfCompletion;
        mTargetTransform!.LocalScale = mvCurScale;
    }

    public override CAction reverseAction() => ScaleTo(mTargetTransform!, -mvFinalScale, _Duration);
}
