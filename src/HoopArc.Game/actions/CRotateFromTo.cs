using System.Numerics;
using HoopArc.Engine;

namespace QuorvelFramework.CAction;

/// <summary>As <see cref="CRotateTo"/>, but sets the angles to a given start first.</summary>
public class CRotateFromTo : CRotateTo
{
    public static CRotateFromTo Rotate(Transform pTargetObject, Vector3 pStartRot, Vector3 pEndRot, float pDuration) => Rotate(pTargetObject, pStartRot, pEndRot, pDuration, true);

    public static CRotateFromTo Rotate(Transform pTargetObject, Vector3 pStartRot, Vector3 pEndRot, float pDuration, bool pbLocal)
    {
        var action = new CRotateFromTo();
        action.actionWith(pTargetObject, pStartRot, pEndRot, pDuration, pbLocal);
        return action;
    }

    protected void actionWith(Transform? pTargetObject, Vector3 pStartRot, Vector3 pEndRot, float pDuration, bool pbLocal)
    {
        actionWith(pTargetObject, pEndRot, pDuration, pbLocal);
        mvStartRot = pStartRot;
    }

    /// <summary>
    /// Applies the given start and runs from it as given (reading it back could wrap it into 0..360
    /// or into another set of angles for the same turn).
    /// </summary>
    protected override void CaptureStart()
    {
        WriteAngles(mvStartRot);
        mvDiffRot = mvFinalRot - mvStartRot;
    }

    public override CAction reverseAction() => Rotate(mTargetTransform!, mvStartRot, -mvFinalRot, _Duration, true);
}
