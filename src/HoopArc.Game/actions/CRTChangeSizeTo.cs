/*
 * Resizes a RectTransform by interpolating its SizeDelta from the value found at the start to a
 * given end value. ChangeSizeTo stores the request, CaptureStart measures the distance, and
 * ApplyCompletion turns progress into a size.
 */
using System.Numerics;
using HoopArc.Engine;

namespace QuorvelFramework.CAction;

/// <summary>Changes the size delta of an element's layout rectangle.</summary>
public class CRTChangeSizeTo : CPropertyAction
{
    protected RectTransform? mRectTransform;
    protected Vector2 mStartSize;
    protected Vector2 mEndSize;
    protected Vector2 mSizeDiff;
    protected Vector2 mCurSize;

    public static CRTChangeSizeTo ChangeSizeTo(RectTransform pTransform, Vector2 pSize, float pDuration)
    {
        var action = new CRTChangeSizeTo();
        action.actionWith(pTransform, pSize, pDuration);
        return action;
    }

    protected void actionWith(RectTransform? pTransform, Vector2 pSize, float pDuration)
    {
        mRectTransform = pTransform;
        mEndSize = pSize;
        _Duration = pDuration;
    }

    protected override bool HasTarget => Exists(mRectTransform);

    protected override void CaptureStart()
    {
        mStartSize = mRectTransform!.SizeDelta;
        mSizeDiff = mEndSize - mStartSize;
    }

    protected override void ApplyCompletion(float pfCompletion)
    {
        // Worked out from the captured start, not from the present size, so rounding does not
        // build up: a width going from 100 to 300 is 150 at progress 0.25.
        mCurSize = mStartSize + mSizeDiff * pfCompletion;
        mRectTransform!.SizeDelta = mCurSize;
    }
}
