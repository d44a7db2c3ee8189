using System.Numerics;
using HoopArc.Engine;

namespace QuorvelFramework.CAction;

/// <summary>Turns an interface element to world Euler angles (each angle runs on its own, as read at start).</summary>
public class CRTRotateTo : CPropertyAction
{
    protected Transform? mTargetTransform;
    protected Vector3 mvFinalRot;
    protected Vector3 mvStartRot;
    protected Vector3 mvDiffRot;
    protected Vector3 mvCurRot;

    public static CRTRotateTo Rotate(Transform pTargetTransform, Vector3 pEndRot, float pDuration)
    {
        var action = new CRTRotateTo();
        action.actionWith(pTargetTransform, pEndRot, pDuration);
        return action;
    }

    protected void actionWith(Transform? pTargetTransform, Vector3 pEndRot, float pDuration)
    {
        mTargetTransform = pTargetTransform;
        mvFinalRot = pEndRot;
        _Duration = pDuration;
    }

    protected override bool HasTarget => Exists(mTargetTransform);

    protected override void CaptureStart()
    {
        mvStartRot = mTargetTransform!.EulerAngles;
        mvDiffRot = mvFinalRot - mvStartRot;
    }

    protected override void ApplyCompletion(float pfCompletion)
    {
        mvCurRot = mvStartRot + mvDiffRot * pfCompletion;
        mTargetTransform!.EulerAngles = mvCurRot;
    }

    public override CAction reverseAction() => Rotate(mTargetTransform!, -mvFinalRot, _Duration);
}
