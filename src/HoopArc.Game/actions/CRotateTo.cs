/*
 * Interpolates a transform's Euler angles from those read at the start to given final ones, in
 * local or world space. CaptureStart fixes start and difference, and ApplyCompletion writes the
 * blend for a given progress. Derived actions reuse this path, and one that brings its own start
 * angles replaces CaptureStart and calls WriteAngles itself.
 */
using System.Numerics;
using HoopArc.Engine;

namespace QuorvelFramework.CAction;

/// <summary>
/// Turns a scene object to Euler angles, parent-relative (local) or in the world. The three angles run
/// independently from the values read at start (0..360), with no shortest-path correction.
/// </summary>
public class CRotateTo : CPropertyAction
{
    protected Transform? mTargetTransform;
    protected Vector3 mvFinalRot;
    protected Vector3 mvStartRot;
    protected Vector3 mvDiffRot;
    protected Vector3 mvCurRot;
    protected bool mbLocal = true;

    public static CRotateTo Rotate(Transform pTargetObject, Vector3 pEndRot, float pDuration) => Rotate(pTargetObject, pEndRot, pDuration, true);

    public static CRotateTo Rotate(Transform pTargetObject, Vector3 pEndRot, float pDuration, bool pbLocal)
    {
        var action = new CRotateTo();
        action.actionWith(pTargetObject, pEndRot, pDuration, pbLocal);
        return action;
    }

    protected void actionWith(Transform? pTargetObject, Vector3 pEndRot, float pDuration, bool pbLocal)
    {
        mTargetTransform = pTargetObject;
        mvFinalRot = pEndRot;
        _Duration = pDuration;
        mbLocal = pbLocal;
    }

    protected override bool HasTarget => Exists(mTargetTransform);

    protected override void CaptureStart()
    {
        mvStartRot = ReadAngles();
        // A plain subtraction per axis: from 350 to a final 10 the difference is -340, so the
        // object turns back through 180 at half progress instead of going 20 degrees forward.
        mvDiffRot = mvFinalRot - mvStartRot;
    }

    protected override void ApplyCompletion(float pfCompletion)
    {
        mvCurRot = mvStartRot + mvDiffRot * pfCompletion;
        WriteAngles(mvCurRot);
    }

    /// <summary>
    /// Reading and writing go through the same flag, so the captured start and the written angles
    /// stay in one space.
    /// </summary>
    protected Vector3 ReadAngles() => EulerAngles.Read(mTargetTransform!, mbLocal);

    protected void WriteAngles(Vector3 pAngles) => EulerAngles.Write(mTargetTransform!, mbLocal, pAngles);

    public override CAction reverseAction() => Rotate(mTargetTransform!, -mvFinalRot, _Duration, true);
}
