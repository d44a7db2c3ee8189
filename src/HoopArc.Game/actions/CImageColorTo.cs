/*
 * Blends an interface image's colour towards an end colour, with the start read by the base class
 * when the action starts and each blend written back through WriteColor.
 */
using HoopArc.Engine;

namespace QuorvelFramework.CAction;

/// <summary>Changes the colour (with alpha) of an interface image.</summary>
public class CImageColorTo : CColorAction
{
    protected Image? mTargetImage;

    public static CImageColorTo ChangeColorTo(Image pImage, Color pEndColor, float pDuration)
    {
        var action = new CImageColorTo();
        action.actionWith(pImage, pEndColor, pDuration);
        return action;
    }

    protected void actionWith(Image? pImage, Color pEndColor, float pDuration)
    {
        mTargetImage = pImage;
        mEndColor = pEndColor;
        _Duration = pDuration;
    }

    /// <summary>
    /// Asked again for each progress value, so an image destroyed midway is no longer written to.
    /// </summary>
    protected override bool HasTarget => Exists(mTargetImage);

    protected override Color ReadColor() => mTargetImage!.Color;

    protected override void WriteColor(Color pColor) => mTargetImage!.Color = pColor;
}
