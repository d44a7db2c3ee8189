/*
 * Interpolates a transform's LocalScale from its value at the start to a given final scale. The
 * factories store the request through actionWith, CaptureStart reads the scale and fixes the
 * difference, and ApplyCompletion writes the blend. The target is dereferenced without a null
 * check in these steps, so they count on HasTarget having been true.
 */
using System.Numerics;
using HoopArc.Engine;

namespace QuorvelFramework.CAction;

/// <summary>Scales a scene object to a local scale (the local flag is kept but the local scale is used either way).</summary>
public class CScaleTo : CPropertyAction
{
    protected Transform? mTargetTransform;
    protected Vector3 mvFinalScale;
    protected Vector3 mvStartScale;
    protected Vector3 mvDiffScale;
    protected Vector3 mvCurScale;
    protected bool mbLocal = true;

    public static CScaleTo Scale(Transform pTargetObject, Vector3 pFinalScale, float pDuration) => Scale(pTargetObject, pFinalScale, pDuration, true);

    public static CScaleTo Scale(Transform pTargetObject, Vector3 pFinalScale, float pDuration, bool pbLocal)
    {
        var action = new CScaleTo();
        action.actionWith(pTargetObject, pFinalScale, pDuration, pbLocal);
        return action;
    }

    protected void actionWith(Transform? pTargetObject, Vector3 pFinalScale, float pDuration, bool pbLocal)
    {
        mTargetTransform = pTargetObject;
        mvFinalScale = pFinalScale;
        _Duration = pDuration;
        mbLocal = pbLocal;
    }

    protected override bool HasTarget => Exists(mTargetTransform);

    protected override void CaptureStart()
    {
        mvStartScale = mTargetTransform!.LocalScale;
        // Depends on the line above, and is redone at each start so that a repeated run begins
        // from the scale found then.
        mvDiffScale = mvFinalScale - mvStartScale;
    }

    protected override void ApplyCompletion(float pfCompletion)
    {
        // From 1 to 3 the difference is 2, so progress 0.5 gives 2; an unchanged axis has
        // difference 0 and is rewritten with its start value.
        mvCurScale = mvStartScale + mvDiffScale * pfCompletion;
        mTargetTransform!.LocalScale = mvCurScale;
    }

    public override CAction reverseAction() => Scale(mTargetTransform!, -mvFinalScale, _Duration, true);
}
