using HoopArc.Engine;

namespace QuorvelFramework.CAction;

/// <summary>Changes the colour (with alpha) of any interface graphic: an image, a raw image or a text.</summary>
public class CChangeGUITextureColorTo : CColorAction
{
    protected Graphic? mTargetGraphic;

    public static CChangeGUITextureColorTo ChangeColor(Graphic pGraphic, Color pEndColor, float pDuration)
    {
        var action = new CChangeGUITextureColorTo();
        action.actionWith(pGraphic, pEndColor, pDuration);
        return action;
    }

    protected void actionWith(Graphic? pGraphic, Color pEndColor, float pDuration)
    {
        mTargetGraphic = pGraphic;
        mEndColor = pEndColor;
        _Duration = pDuration;
    }

    protected override bool HasTarget => Exists(mTargetGraphic);

    protected override Color ReadColor() => mTargetGraphic!.Color;

    protected override void WriteColor(Color pColor) => mTargetGraphic!.Color = pColor;
}
