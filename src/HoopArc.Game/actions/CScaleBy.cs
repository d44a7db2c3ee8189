/*
 * Grows or shrinks a transform by adding a fixed amount to its LocalScale over the run. The
 * inherited ApplyCompletion passes on the share of progress gained since the last call, and
 * ApplyStep adds that share of the change. No start scale is captured, so the result depends on
 * the scale the target has along the way.
 */
using System.Numerics;
using HoopArc.Engine;

namespace QuorvelFramework.CAction;

/// <summary>Adds a change to a scene object's local scale, in increments.</summary>
public class CScaleBy : CPropertyByAction
{
    protected Transform? mTargetTransform;
    protected Vector3 mvScaleDiff;
    protected Vector3 mvCurScaleDiff;
    protected bool mbLocal = true;

    public static CScaleBy Scale(Transform pTargetObject, Vector3 pScaleDiff, float pDuration) => Scale(pTargetObject, pScaleDiff, pDuration, true);

    public static CScaleBy Scale(Transform pTargetObject, Vector3 pScaleDiff, float pDuration, bool pbLocal)
    {
        var action = new CScaleBy();
        action.actionWith(pTargetObject, pScaleDiff, pDuration, pbLocal);
        return action;
    }

    protected void actionWith(Transform? pTargetObject, Vector3 pScaleDiff, float pDuration, bool pbLocal)
    {
        mTargetTransform = pTargetObject;
        mvScaleDiff = pScaleDiff;
        _Duration = pDuration;
        mbLocal = pbLocal;
    }

    protected override bool HasTarget => Exists(mTargetTransform);

    protected override void ApplyStep(float pfStep, float pfCompletion)
    {
        mvCurScaleDiff = mvScaleDiff * pfStep;
        // The change is added, not multiplied: a change of 2 on a scale of 1 ends at 3, and a step
        // of 0.25 adds 0.5.
        mTargetTransform!.LocalScale += mvCurScaleDiff;
    }

    public override CAction reverseAction() => Scale(mTargetTransform!, -mvScaleDiff, _Duration, true);
}
