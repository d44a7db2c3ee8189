/*
 * Slides a RectTransform's AnchoredPosition3D along a straight line to a fixed destination. MoveTo
 * stores the request without touching the element; CaptureStart reads where the element is and
 * derives the offset, which ApplyCompletion scales by progress.
 */
using System.Numerics;
using HoopArc.Engine;

namespace QuorvelFramework.CAction;

/// <summary>Moves an interface element's anchored position (with depth) to a value.</summary>
public class CRTMoveTo : CPropertyAction
{
    protected RectTransform? mTargetTransform;
    protected Vector3 mvDestinationPos;
    protected Vector3 mvStartPos;
    protected Vector3 mvDiffPos;
    protected Vector3 mvCurPos;

    public static CRTMoveTo MoveTo(RectTransform pTargetObject, Vector3 pEndPos, float pDuration)
    {
        var action = new CRTMoveTo();
        action.actionWith(pTargetObject, pEndPos, pDuration);
        return action;
    }

    protected void actionWith(RectTransform? pTargetObject, Vector3 pEndPos, float pDuration)
    {
        mTargetTransform = pTargetObject;
        mvDestinationPos = pEndPos;
        _Duration = pDuration;
    }

    protected override bool HasTarget => Exists(mTargetTransform);

    protected override void CaptureStart()
    {
        mvStartPos = mTargetTransform!.AnchoredPosition3D;
        // Taken at start and not in the factory, so the element may be moved between creating and
        // running the action and still arrives at the destination.
        mvDiffPos = mvDestinationPos - mvStartPos;
    }

    protected override void ApplyCompletion(float pfCompletion)
    {
        // An X going from 20 to 100 has an offset of 80, so progress 0.5 gives 60.
        mvCurPos = mvStartPos + mvDiffPos * pfCompletion;
        mTargetTransform!.AnchoredPosition3D = mvCurPos;
    }

    public override CAction reverseAction() => MoveTo(mTargetTransform!, -mvDestinationPos, _Duration);
}
