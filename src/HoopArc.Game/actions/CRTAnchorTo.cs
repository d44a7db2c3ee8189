/*
 * Moves both anchors of a RectTransform in a straight line from the values they have when the run
 * starts to given end values. The factory only stores target, end and duration through actionWith;
 * CaptureStart later reads the current anchors and fixes the difference, and ApplyCompletion
 * writes start plus difference times progress. CaptureStart has to run before ApplyCompletion,
 * which depends on the two vectors it fills.
 */
using System.Numerics;
using HoopArc.Engine;

namespace QuorvelFramework.CAction;

/// <summary>Moves an element's minimum and maximum anchors together (as one vector of four).</summary>
public class CRTAnchorTo : CPropertyAction
{
    protected RectTransform? mRectTransform;
    protected Vector4 mStartAnchor;
    protected Vector4 mEndAnchor;
    protected Vector4 mAnchorDiff;
    protected Vector2 mCurAnchorMin;
    protected Vector2 mCurAnchorMax;

    public static CRTAnchorTo ChangeAnchorTo(RectTransform pTransform, Vector2 pAnchorMin, Vector2 pAnchorMax, float pDuration)
    {
        var action = new CRTAnchorTo();
        action.actionWith(pTransform, pAnchorMin, pAnchorMax, pDuration);
        return action;
    }

    protected void actionWith(RectTransform? pTransform, Vector2 pAnchorMin, Vector2 pAnchorMax, float pDuration)
    {
        mRectTransform = pTransform;
        // X and Y carry the minimum anchor, Z and W the maximum; CaptureStart packs and
        // ApplyCompletion unpacks in this same order, so change all three together.
        mEndAnchor = new Vector4(pAnchorMin, pAnchorMax.X, pAnchorMax.Y);
        _Duration = pDuration;
    }

    protected override bool HasTarget => Exists(mRectTransform);

    protected override void CaptureStart()
    {
        var min = mRectTransform!.AnchorMin;
        var max = mRectTransform.AnchorMax;
        mStartAnchor = new Vector4(min, max.X, max.Y);
        mAnchorDiff = mEndAnchor - mStartAnchor;
    }

    protected override void ApplyCompletion(float pfCompletion)
    {
        var anchor = mStartAnchor + mAnchorDiff * pfCompletion;
        mCurAnchorMin = new Vector2(anchor.X, anchor.Y);
        mCurAnchorMax = new Vector2(anchor.Z, anchor.W);
        mRectTransform!.AnchorMin = mCurAnchorMin;
        mRectTransform.AnchorMax = mCurAnchorMax;
    }
}
