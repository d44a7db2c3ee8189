/*
 * Drives one float parameter of a material from the value it holds at the start to a target value.
 * The start is captured once, and each progress value is then turned into an absolute parameter
 * value.
 */
using HoopArc.Engine;

namespace QuorvelFramework.CAction;

/// <summary>Changes a named float parameter of a material.</summary>
public class CChangeShaderParamTo : CPropertyAction
{
    protected Material? mTargetMaterial;
    protected string mStrParameter = "CutOff";
    protected float mfTargetValue = 1f;
    protected float mfValueDiff;
    protected float mfStartValue;

    public static CChangeShaderParamTo ChangeParameterOf(Material pTargetMaterial, string pParameter, float pfTo, float pDuration)
    {
        var action = new CChangeShaderParamTo();
        action.actionWith(pTargetMaterial, pParameter, pfTo, pDuration);
        return action;
    }

    protected void actionWith(Material? pTargetMaterial, string pParameter, float pfTo, float pDuration)
    {
        mTargetMaterial = pTargetMaterial;
        mStrParameter = pParameter;
        mfTargetValue = pfTo;
        _Duration = pDuration;
    }

    protected override bool HasTarget => mTargetMaterial is not null;

    protected override void CaptureStart()
    {
        mfStartValue = mTargetMaterial!.GetFloat(mStrParameter);
        // From 0.2 to 1 the difference is 0.8, so half progress writes 0.2 + 0.8 * 0.5 = 0.6;
        // adding to the captured start keeps repeated updates from accumulating.
        mfValueDiff = mfTargetValue - mfStartValue;
    }

    protected override void ApplyCompletion(float pfCompletion)
        => mTargetMaterial!.SetFloat(mStrParameter, mfStartValue + mfValueDiff * pfCompletion);
}
