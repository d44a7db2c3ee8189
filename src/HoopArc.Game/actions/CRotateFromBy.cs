/*
 * Sets a transform to given start angles and then turns it by a relative amount. Only the start
 * differs from the base class: CaptureStart writes the angles, after which the inherited
 * incremental steps do the turning.
 */
using System.Numerics;
using HoopArc.Engine;

namespace QuorvelFramework.CAction;

/// <summary>As <see cref="CRotateBy"/>, but sets the angles (local or world) to a given start first.</summary>
public class CRotateFromBy : CRotateBy
{
    protected Vector3 mvRotStart;

    public static CRotateFromBy Rotate(Transform pTargetObject, Vector3 pRotStart, Vector3 pRotDiff, float pDuration) => Rotate(pTargetObject, pRotStart, pRotDiff, pDuration, true);

    public static CRotateFromBy Rotate(Transform pTargetObject, Vector3 pRotStart, Vector3 pRotDiff, float pDuration, bool pbLocal)
    {
        var action = new CRotateFromBy();
        action.actionWith(pTargetObject, pRotStart, pRotDiff, pDuration, pbLocal);
        return action;
    }

    protected void actionWith(Transform? pTargetObject, Vector3 pRotStart, Vector3 pRotDiff, float pDuration, bool pbLocal)
    {
        // The inherited overload stores everything but the start angles, including the flag that
        // CaptureStart uses to pick the space.
        actionWith(pTargetObject, pRotDiff, pDuration, pbLocal);
        mvRotStart = pRotStart;
    }

    protected override void CaptureStart()
    {
        EulerAngles.Write(mTargetTransform!, mbLocal, mvRotStart);
        // Still needed, as it resets the previous progress to zero; without it a second run would
        // begin with a step measured from the last one's end.
        base.CaptureStart();
    }

    public override CAction reverseAction() => Rotate(mTargetTransform!, mvRotStart, -mvRotDiff, _Duration, true);
}
