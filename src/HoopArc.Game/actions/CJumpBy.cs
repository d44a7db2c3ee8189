/*
 * Adds hops to a relative move. CMoveBy translates the target by whatever StepOffset returns, so
 * this class turns the absolute hop height into a change per step and remembers the last height
 * between steps.
 */
using System.Numerics;
using HoopArc.Engine;

namespace QuorvelFramework.CAction;

/// <summary>Moves a scene object by a change in hops of a given height, applying increments only.</summary>
public class CJumpBy : CMoveBy
{
    protected float mfPreviousJumpMagnitude;
    protected float mfHeight;
    protected int miJumps = 1;

    public static CJumpBy Jump(Transform pTargetObject, Vector3 pPosDiff, float pDuration, float pfHt) => Jump(pTargetObject, pPosDiff, pDuration, pfHt, 1, true);

    public static CJumpBy Jump(Transform pTargetObject, Vector3 pPosDiff, float pDuration, float pfHt, int piJumps, bool pbLocal)
    {
        var action = new CJumpBy();
        action.actionWith(pTargetObject, pPosDiff, pDuration, pfHt, piJumps, pbLocal);
        return action;
    }

    protected void actionWith(Transform? pTargetObject, Vector3 pPosDiff, float pDuration, float pfHt, int piJumps, bool pbLocal)
    {
        actionWith(pTargetObject, pPosDiff, pDuration, pbLocal);
        mfHeight = pfHt;
        miJumps = piJumps;
    }

    protected override void CaptureStart()
    {
        base.CaptureStart();
        // Hop heights are measured from zero on each run; a height left from an earlier run would
        // shift the first step.
        mfPreviousJumpMagnitude = 0f;
    }

    /// <summary>The plain move's share, raised by the change in hop height since the last step.</summary>
    protected override Vector3 StepOffset(float pfStep, float pfCompletion)
    {
        var offset = base.StepOffset(pfStep, pfCompletion);
        float arc = JumpArc.At(pfCompletion, mfHeight, miJumps);
        // If the hop height goes from 3 to 5 and then to 4, the steps add 2 and then -1, so the
        // increments sum to the current height.
        offset.Y += arc - mfPreviousJumpMagnitude;
        mfPreviousJumpMagnitude = arc;
        return offset;
    }

    /// <summary>
    /// Only the displacement is negated; the height keeps its sign, so the hops still rise the same
    /// way.
    /// </summary>
    public override CAction reverseAction() => Jump(mTargetTransform!, -mvPosDiff, _Duration, mfHeight, miJumps, mbLocal);
}
