using System.Numerics;
using HoopArc.Engine;

namespace QuorvelFramework.CAction;

/// <summary>Shared shape of the colour actions: the four channels run from the start colour to the end colour.</summary>
public abstract class CColorAction : CPropertyAction
{
    protected Color mStartColor;
    protected Color mEndColor;
    protected Color mCurColor;
    protected Vector4 mColorDiff;

    protected abstract Color ReadColor();

    protected abstract void WriteColor(Color pColor);

    protected override void CaptureStart()
    {
        mStartColor = ReadColor();
        mColorDiff = mEndColor.ToVector4() - mStartColor.ToVector4();
    }

    protected override void ApplyCompletion(float pfCompletion)
    {
        var c = mStartColor.ToVector4() + mColorDiff * pfCompletion;
        mCurColor = new Color(c.X, c.Y, c.Z, c.W);
        WriteColor(mCurColor);
    }
}
