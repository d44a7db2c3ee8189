using System.Numerics;
using HoopArc.Engine;

namespace QuorvelFramework.CAction;

/// <summary>
/// Moves a scene object by a change, along its own axes (local) or the world axes. Only increments are
/// applied, so several of these on one object add up.
/// </summary>
public class CMoveBy : CPropertyByAction
{
    protected Transform? mTargetTransform;
    protected Vector3 mvPosDiff;
    protected Vector3 mvCurPosDiff;
    protected bool mbLocal = true;

    public static CMoveBy Move(Transform pTargetObject, Vector3 pPosDiff, float pDuration) => Move(pTargetObject, pPosDiff, pDuration, true);

    public static CMoveBy Move(Transform pTargetObject, Vector3 pPosDiff, float pDuration, bool pbLocal)
    {
        var action = new CMoveBy();
        action.actionWith(pTargetObject, pPosDiff, pDuration, pbLocal);
        return action;
    }

    protected void actionWith(Transform? pTargetObject, Vector3 pPosDiff, float pDuration, bool pbLocal)
    {
        mTargetTransform = pTargetObject;
        mvPosDiff = pPosDiff;
        _Duration = pDuration;
        mbLocal = pbLocal;
    }

    protected override bool HasTarget => Exists(mTargetTransform);

    protected override void ApplyStep(float pfStep, float pfCompletion)
    {
        mvCurPosDiff = StepOffset(pfStep, pfCompletion);
        mTargetTransform!.Translate(mvCurPosDiff, mbLocal ? Space.Self : Space.World);
    }

    /// <summary>How far this step moves the target.</summary>
    protected virtual Vector3 StepOffset(float pfStep, float pfCompletion) => mvPosDiff * pfStep;

    public override CAction reverseAction() => Move(mTargetTransform!, -mvPosDiff, _Duration, true);
}
