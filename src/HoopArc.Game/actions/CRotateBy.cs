/*
 * Turns a transform by a given amount relative to whatever rotation it has, never reading or
 * storing a start angle. The inherited ApplyCompletion converts progress into the share gained
 * since the last call and hands it to ApplyStep, which rotates by that share of the whole change.
 */
using System.Numerics;
using HoopArc.Engine;

namespace QuorvelFramework.CAction;

/// <summary>Turns a scene object by Euler angles, about its own axes (local) or the world axes, in increments.</summary>
public class CRotateBy : CPropertyByAction
{
    protected Transform? mTargetTransform;
    protected Vector3 mvRotDiff;
    protected Vector3 mvCurRotDiff;
    protected bool mbLocal = true;

    public static CRotateBy Rotate(Transform pTargetObject, Vector3 pRotDiff, float pDuration) => Rotate(pTargetObject, pRotDiff, pDuration, true);

    public static CRotateBy Rotate(Transform pTargetObject, Vector3 pRotDiff, float pDuration, bool pbLocal)
    {
        var action = new CRotateBy();
        action.actionWith(pTargetObject, pRotDiff, pDuration, pbLocal);
        return action;
    }

    protected void actionWith(Transform? pTargetObject, Vector3 pRotDiff, float pDuration, bool pbLocal)
    {
        mTargetTransform = pTargetObject;
        mvRotDiff = pRotDiff;
        _Duration = pDuration;
        mbLocal = pbLocal;
    }

    protected override bool HasTarget => Exists(mTargetTransform);

    protected override void ApplyStep(float pfStep, float pfCompletion)
    {
        // With a change of 90 degrees about one axis, progress going from 0.2 to 0.5 gives a step
        // of 0.3 and turns 27 degrees.
        mvCurRotDiff = mvRotDiff * pfStep;
        // The increment is applied on top of the present rotation, which lets other turns of the
        // same target remain in effect.
        mTargetTransform!.Rotate(mvCurRotDiff, mbLocal ? Space.Self : Space.World);
    }

    public override CAction reverseAction() => Rotate(mTargetTransform!, -mvRotDiff, _Duration, true);
}
