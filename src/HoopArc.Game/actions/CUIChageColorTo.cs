/*
 * Adapts the colour action to items that expose their colour through IColorItem: it supplies the
 * target check, the read and the write, and leaves the blending to the base class.
 */
using HoopArc.Engine;

namespace QuorvelFramework.CAction;

/// <summary>Changes the colour of a GUI item through its own GetColor and SetColor.</summary>
public class CUIChageColorTo : CColorAction
{
    protected IColorItem? mTargetItem;

    public static CUIChageColorTo ChangeColorTo(IColorItem pItem, Color pEndColor, float pDuration)
    {
        var action = new CUIChageColorTo();
        action.actionWith(pItem, pEndColor, pDuration);
        return action;
    }

    protected void actionWith(IColorItem? pItem, Color pEndColor, float pDuration)
    {
        mTargetItem = pItem;
        mEndColor = pEndColor;
        _Duration = pDuration;
    }

    /// <summary>
    /// The interface can be implemented by engine objects and by plain classes. An engine object is
    /// checked with Exists, like the transforms of the other actions; for anything else a non-null
    /// reference is enough.
    /// </summary>
    protected override bool HasTarget => mTargetItem is EngineObject engineObject ? Exists(engineObject) : mTargetItem is not null;

    protected override Color ReadColor() => mTargetItem!.GetColor();

    protected override void WriteColor(Color pColor) => mTargetItem!.SetColor(pColor);
}
