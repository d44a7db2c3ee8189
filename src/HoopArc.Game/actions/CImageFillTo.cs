/*
 * Runs an image's fill amount from its value at the start to an end value, writing an absolute
 * amount for each progress value.
 */
using HoopArc.Engine;

namespace QuorvelFramework.CAction;

/// <summary>Changes the fill amount of an interface image (the image keeps it within 0..1).</summary>
public class CImageFillTo : CPropertyAction
{
    protected Image? mTargetImage;
    protected float mfEndFill;
    protected float mfStartFill;
    protected float mfFillDiff;
    protected float mfCurFill;

    public static CImageFillTo FillTo(Image pImage, float pfEndFill, float pDuration)
    {
        var action = new CImageFillTo();
        action.actionWith(pImage, pfEndFill, pDuration);
        return action;
    }

    protected void actionWith(Image? pImage, float pfEndFill, float pDuration)
    {
        mTargetImage = pImage;
        mfEndFill = pfEndFill;
        _Duration = pDuration;
    }

    protected override bool HasTarget => Exists(mTargetImage);

    protected override void CaptureStart()
    {
        mfStartFill = mTargetImage!.FillAmount;
        // The end is not limited here: going from 0 to 2, the computed fill is already 1 at half
        // progress, and the image stays full from there while mfCurFill keeps rising.
        mfFillDiff = mfEndFill - mfStartFill;
    }

    protected override void ApplyCompletion(float pfCompletion)
    {
        mfCurFill = mfStartFill + mfFillDiff * pfCompletion;
        mTargetImage!.FillAmount = mfCurFill;
    }
}
