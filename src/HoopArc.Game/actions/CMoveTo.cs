/*
 * Moves a transform in a straight line from where it stands at the start to a fixed position. The
 * base class captures the start once, then each progress value yields a complete position that
 * replaces the current one.
 */
using System.Numerics;
using HoopArc.Engine;

namespace QuorvelFramework.CAction;

/// <summary>Moves a scene object to a position, relative to its parent (local) or in the world.</summary>
public class CMoveTo : CPropertyAction
{
    protected Transform? mTargetTransform;
    protected Vector3 mvDestinationPos;
    protected Vector3 mvStartPos;
    protected Vector3 mvDiffPos;
    protected Vector3 mvCurPos;
    protected bool mbLocal = true;

    public static CMoveTo Move(Transform pTargetObject, Vector3 pEndPos, float pDuration) => Move(pTargetObject, pEndPos, pDuration, true);

    public static CMoveTo Move(Transform pTargetObject, Vector3 pEndPos, float pDuration, bool pbLocal)
    {
        var action = new CMoveTo();
        action.actionWith(pTargetObject, pEndPos, pDuration, pbLocal);
        return action;
    }

    protected void actionWith(Transform? pTargetObject, Vector3 pEndPos, float pDuration, bool pbLocal)
    {
        mTargetTransform = pTargetObject;
        mvDestinationPos = pEndPos;
        _Duration = pDuration;
        mbLocal = pbLocal;
    }

    protected override bool HasTarget => Exists(mTargetTransform);

    protected override void CaptureStart()
    {
        // Must read the same space that ApplyCompletion writes; mixing the two would displace the
        // target by its parent's placement.
        mvStartPos = mbLocal ? mTargetTransform!.LocalPosition : mTargetTransform!.Position;
        // From X = 1 to X = 5 the difference is 4: progress 0.25 gives 2, and an overshooting 1.1
        // gives 5.4.
        mvDiffPos = mvDestinationPos - mvStartPos;
    }

    protected override void ApplyCompletion(float pfCompletion)
    {
        // PositionAt is the point where subclasses bend the path. Since the result is assigned,
        // not added, movement applied to the target by others in the same space is overwritten at
        // the next update.
        mvCurPos = PositionAt(pfCompletion);
        if (mbLocal) mTargetTransform!.LocalPosition = mvCurPos;
        else mTargetTransform!.Position = mvCurPos;
    }

    /// <summary>Where the target stands at a progress.</summary>
    protected virtual Vector3 PositionAt(float pfCompletion) => mvStartPos + mvDiffPos * pfCompletion;

    /// <summary>A move to the negated end position (not back to the start).</summary>
    public override CAction reverseAction() => Move(mTargetTransform!, -mvDestinationPos, _Duration, true);
}
