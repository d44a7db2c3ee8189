using System.Numerics;
using HoopArc.Engine;

namespace QuorvelFramework.CAction;

/// <summary>
/// Adds a colour change to every vertex colour of the mesh shown by a scene object, in increments;
/// each channel wraps to its fractional part, so 0.9 + 0.3 gives 0.2.
/// </summary>
public class CChangeVertexColorBy : CPropertyByAction
{
    protected Mesh? mTargetMesh;
    protected Color[] mVertexColors = [];
    protected Vector4 mColorDiff;
    protected Vector4 mCurColorDiff;

    public static CChangeVertexColorBy ChangeColor(GameObject pTargetObject, Color pDiffColor, float pDuration)
    {
        var action = new CChangeVertexColorBy();
        action.actionWith(pTargetObject, pDiffColor, pDuration);
        return action;
    }

    protected void actionWith(GameObject? pTargetObject, Color pDiffColor, float pDuration)
    {
        mTargetMesh = VertexColors.MeshOf(pTargetObject);
        mColorDiff = pDiffColor.ToVector4();
        _Duration = pDuration;
    }

    protected override bool HasTarget => mTargetMesh is { Colors.Length: > 0 };

    protected override void ApplyStep(float pfStep, float pfCompletion)
    {
        mCurColorDiff = mColorDiff * pfStep;
        mVertexColors = mTargetMesh!.Colors;
        for (int i = 0; i < mVertexColors.Length; i++)
        {
            var c = mVertexColors[i].ToVector4() + mCurColorDiff;
            mVertexColors[i] = new Color(VertexColors.Wrap(c.X), VertexColors.Wrap(c.Y), VertexColors.Wrap(c.Z), VertexColors.Wrap(c.W));
        }
        mTargetMesh.Colors = mVertexColors;
    }
}

internal static class VertexColors
{
    public static Mesh? MeshOf(GameObject? pObject)
        => EngineObject.Exists(pObject) ? pObject!.GetComponent<MeshRenderer>()?.Mesh : null;

    /// <summary>The fractional part, made positive: 1.2 → 0.2, −0.2 → 0.2, 1.0 → 0.</summary>
    public static float Wrap(float x) => MathF.Abs(x - MathF.Truncate(x));
}
