using System.Numerics;
using HoopArc.Engine;

namespace QuorvelFramework.CAction;

/// <summary>
/// Turns an interface element to world Euler angles (each angle runs on its own, as read at start):
/// a world-space <see cref="CRotateTo"/> with its own factory and reverse.
/// </summary>
public class CRTRotateTo : CRotateTo
{
    public static new CRTRotateTo Rotate(Transform pTargetTransform, Vector3 pEndRot, float pDuration)
    {
        var action = new CRTRotateTo();
        action.actionWith(pTargetTransform, pEndRot, pDuration);
        return action;
    }

    protected void actionWith(Transform? pTargetTransform, Vector3 pEndRot, float pDuration)
        => actionWith(pTargetTransform, pEndRot, pDuration, false);

    public override CAction reverseAction() => Rotate(mTargetTransform!, -mvFinalRot, _Duration);
}
