using System.Numerics;
using HoopArc.Engine;

namespace QuorvelFramework.CAction;

/// <summary>Moves a scene object by a change in hops of a given height, applying increments only.</summary>
public class CJumpBy : CPropertyAction
{
    protected Transform? mTargetTransform;
    protected Vector3 mvPosDiff;
    protected Vector3 mvCurPosDiff;
    protected float mfPreviousCompletion;
    protected float mfPreviousJumpMagnitude;
    protected float mfHeight;
    protected int miJumps = 1;
    protected bool mbLocal = true;

    public static CJumpBy Jump(Transform pTargetObject, Vector3 pPosDiff, float pDuration, float pfHt) => Jump(pTargetObject, pPosDiff, pDuration, pfHt, 1, true);

    public static CJumpBy Jump(Transform pTargetObject, Vector3 pPosDiff, float pDuration, float pfHt, int piJumps, bool pbLocal)
    {
        var action = new CJumpBy();
        action.actionWith(pTargetObject, pPosDiff, pDuration, pfHt, piJumps, pbLocal);
        return action;
    }

    protected void actionWith(Transform? pTargetObject, Vector3 pPosDiff, float pDuration, float pfHt, int piJumps, bool pbLocal)
    {
        mTargetTransform = pTargetObject;
        mvPosDiff = pPosDiff;
        _Duration = pDuration;
        mfHeight = pfHt;
        miJumps = piJumps;
        mbLocal = pbLocal;
    }

    protected override bool HasTarget => Exists(mTargetTransform);

    protected override void CaptureStart()
    {
        mfPreviousCompletion = 0f;
        mfPreviousJumpMagnitude = 0f;
    }

    protected override void ApplyCompletion(float pfCompletion)
    {
        mvCurPosDiff = mvPosDiff * (pfCompletion - mfPreviousCompletion);
        mfPreviousCompletion = pfCompletion;
        float arc = JumpArc.At(pfCompletion, mfHeight, miJumps);
        mvCurPosDiff.Y += arc - mfPreviousJumpMagnitude;
        mfPreviousJumpMagnitude = arc;
        mTargetTransform!.Translate(mvCurPosDiff, mbLocal ? Space.Self : Space.World);
    }

    public override CAction reverseAction() => Jump(mTargetTransform!, -mvPosDiff, _Duration, mfHeight, miJumps, mbLocal);
}
