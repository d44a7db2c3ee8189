/*
 * Adds hops to an absolute move. CMoveTo captures the start and writes the position, while the
 * override of PositionAt lifts each computed point.
 */
using System.Numerics;
using HoopArc.Engine;

namespace QuorvelFramework.CAction;

/// <summary>Moves a scene object to a position in hops of a given height.</summary>
public class CJumpTo : CMoveTo
{
    protected float mfHeight;
    protected int miJumps = 1;

    public static CJumpTo Jump(Transform pTargetObject, Vector3 pEndPos, float pDuration, float pfHt) => Jump(pTargetObject, pEndPos, pDuration, pfHt, 1, true);

    public static CJumpTo Jump(Transform pTargetObject, Vector3 pEndPos, float pDuration, float pfHt, int piJumps, bool pbLocal)
    {
        var action = new CJumpTo();
        action.actionWith(pTargetObject, pEndPos, pDuration, pfHt, piJumps, pbLocal);
        return action;
    }

    protected void actionWith(Transform? pTargetObject, Vector3 pEndPos, float pDuration, float pfHt, int piJumps, bool pbLocal)
    {
        actionWith(pTargetObject, pEndPos, pDuration, pbLocal);
        mfHeight = pfHt;
        miJumps = piJumps;
    }

    /// <summary>The straight-line position, raised by the hop height there.</summary>
    protected override Vector3 PositionAt(float pfCompletion)
    {
        var position = base.PositionAt(pfCompletion);
        // The height is added to a freshly computed point, so no previous height has to be
        // remembered. Y is the parent's or the world's axis, depending on mbLocal.
        position.Y += JumpArc.At(pfCompletion, mfHeight, miJumps);
        return position;
    }

    /// <summary>
    /// Aims at the negated end position, so (2, 0, 0) becomes (-2, 0, 0), with the same hops and
    /// space.
    /// </summary>
    public override CAction reverseAction() => Jump(mTargetTransform!, -mvDestinationPos, _Duration, mfHeight, miJumps, mbLocal);
}
