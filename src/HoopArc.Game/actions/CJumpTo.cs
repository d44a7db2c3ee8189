using System.Numerics;
using HoopArc.Engine;

namespace QuorvelFramework.CAction;

/// <summary>Moves a scene object to a position in hops of a given height.</summary>
public class CJumpTo : CPropertyAction
{
    protected Transform? mTargetTransform;
    protected Vector3 mvDestinationPos;
    protected Vector3 mvStartPos;
    protected Vector3 mvDiffPos;
    protected Vector3 mvCurPos;
    protected float mfHeight;
    protected int miJumps = 1;
    protected bool mbLocal = true;

    public static CJumpTo Jump(Transform pTargetObject, Vector3 pEndPos, float pDuration, float pfHt) => Jump(pTargetObject, pEndPos, pDuration, pfHt, 1, true);

    public static CJumpTo Jump(Transform pTargetObject, Vector3 pEndPos, float pDuration, float pfHt, int piJumps, bool pbLocal)
    {
        var action = new CJumpTo();
        action.actionWith(pTargetObject, pEndPos, pDuration, pfHt, piJumps, pbLocal);
        return action;
    }

    protected void actionWith(Transform? pTargetObject, Vector3 pEndPos, float pDuration, float pfHt, int piJumps, bool pbLocal)
    {
        mTargetTransform = pTargetObject;
        mvDestinationPos = pEndPos;
        _Duration = pDuration;
        mfHeight = pfHt;
        miJumps = piJumps;
        mbLocal = pbLocal;
    }

    protected override bool HasTarget => Exists(mTargetTransform);

    protected override void CaptureStart()
    {
        mvStartPos = mbLocal ? mTargetTransform!.LocalPosition : mTargetTransform!.Position;
        mvDiffPos = mvDestinationPos - mvStartPos;
    }

    protected override void ApplyCompletion(float pfCompletion)
    {
        mvCurPos = mvStartPos + mvDiffPos * pfCompletion;
        mvCurPos.Y += JumpArc.At(pfCompletion, mfHeight, miJumps);
        if (mbLocal) mTargetTransform!.LocalPosition = mvCurPos;
        else mTargetTransform!.Position = mvCurPos;
    }

    public override CAction reverseAction() => Jump(mTargetTransform!, -mvDestinationPos, _Duration, mfHeight, miJumps, mbLocal);
}
