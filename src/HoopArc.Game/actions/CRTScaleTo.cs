using System.Numerics;
using HoopArc.Engine;

namespace QuorvelFramework.CAction;

/// <summary>Scales an interface element to a local scale: a <see cref="CScaleTo"/> with its own factory and reverse.</summary>
public class CRTScaleTo : CScaleTo
{
    public static CRTScaleTo ScaleTo(Transform pTargetTransform, Vector3 pEndScale, float pDuration)
    {
        var action = new CRTScaleTo();
        action.actionWith(pTargetTransform, pEndScale, pDuration);
        return action;
    }

    protected void actionWith(Transform? pTargetTransform, Vector3 pEndScale, float pDuration)
        => actionWith(pTargetTransform, pEndScale, pDuration, true);

    public override CAction reverseAction() => ScaleTo(mTargetTransform!, -mvFinalScale, _Duration);
}
