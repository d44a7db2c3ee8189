/*
 * Interpolates a RectTransform's pivot from its value at the start of the run to a given one.
 * ChangePivotTo stores the request, CaptureStart fixes start and difference, and ApplyCompletion
 * writes the pivot for a given progress.
 */
using System.Numerics;
using HoopArc.Engine;

namespace QuorvelFramework.CAction;

/// <summary>Moves an element's pivot, starting from its current pivot.</summary>
public class CRTPivotTo : CPropertyAction
{
    protected RectTransform? mRectTransform;
    protected Vector2 mStartPivot;
    protected Vector2 mEndPivot;
    protected Vector2 mPivotDiff;
    protected Vector2 mCurPivot;

    public static CRTPivotTo ChangePivotTo(RectTransform pTransform, Vector2 pPivot, float pDuration)
    {
        var action = new CRTPivotTo();
        action.actionWith(pTransform, pPivot, pDuration);
        return action;
    }

    protected void actionWith(RectTransform? pTransform, Vector2 pPivot, float pDuration)
    {
        mRectTransform = pTransform;
        mEndPivot = pPivot;
        _Duration = pDuration;
    }

    protected override bool HasTarget => Exists(mRectTransform);

    protected override void CaptureStart()
    {
        mStartPivot = mRectTransform!.Pivot;
        mPivotDiff = mEndPivot - mStartPivot;
    }

    protected override void ApplyCompletion(float pfCompletion)
    {
        // Each write replaces the whole pivot, so a change made elsewhere during the run is
        // overwritten; a pivot X going from 0.5 to 1 is 0.75 at progress 0.5.
        mCurPivot = mStartPivot + mPivotDiff * pfCompletion;
        mRectTransform!.Pivot = mCurPivot;
    }
}
