/*
 * Blends a material's colour towards an end colour: the factory stores target, end and length, and
 * the base classes read the start through ReadColor and write each blend through WriteColor.
 */
using HoopArc.Engine;

namespace QuorvelFramework.CAction;

/// <summary>Changes the main colour of a material (every renderer sharing it changes with it).</summary>
public class CChangeMaterialColorTo : CColorAction
{
    protected Material? mTargetMaterial;

    public static CChangeMaterialColorTo ChangeColor(Material pMaterial, Color pEndColor, float pDuration)
    {
        var action = new CChangeMaterialColorTo();
        action.actionWith(pMaterial, pEndColor, pDuration);
        return action;
    }

    protected void actionWith(Material? pMaterial, Color pEndColor, float pDuration)
    {
        mTargetMaterial = pMaterial;
        mEndColor = pEndColor;
        _Duration = pDuration;
    }

    /// <summary>
    /// Tested before either accessor runs, which is what allows their null-forgiving access.
    /// </summary>
    protected override bool HasTarget => mTargetMaterial is not null;

    protected override Color ReadColor() => mTargetMaterial!.Color;

    protected override void WriteColor(Color pColor) => mTargetMaterial!.Color = pColor;
}
