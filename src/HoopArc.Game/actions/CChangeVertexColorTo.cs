using HoopArc.Engine;

namespace QuorvelFramework.CAction;

/// <summary>
/// Gives every vertex of the mesh shown by a scene object one colour, running from the mesh's first
/// vertex colour to the end colour. The mesh is taken when the action is built.
/// </summary>
public class CChangeVertexColorTo : CColorAction
{
    protected Mesh? mTargetMesh;
    protected Color[] mVertexColors = [];

    public static CChangeVertexColorTo ChangeColor(GameObject pTargetObject, Color pEndColor, float pDuration)
    {
        var action = new CChangeVertexColorTo();
        action.actionWith(pTargetObject, pEndColor, pDuration);
        return action;
    }

    protected void actionWith(GameObject? pTargetObject, Color pEndColor, float pDuration)
    {
        mTargetMesh = VertexColors.MeshOf(pTargetObject);
        mEndColor = pEndColor;
        _Duration = pDuration;
    }

    /// <summary>A mesh without vertex colours has no start colour to run from; it is left alone.</summary>
    protected override bool HasTarget => mTargetMesh is { Colors.Length: > 0 };

    protected override Color ReadColor() => mTargetMesh!.Colors[0];

    protected override void WriteColor(Color pColor)
    {
        int length = Math.Max(mTargetMesh!.VertexCount, mTargetMesh.Colors.Length);
        // One array of our own, refilled on every update, so that running allocates nothing.
        if (mVertexColors.Length != length) mVertexColors = new Color[length];
        Array.Fill(mVertexColors, pColor);
        mTargetMesh.Colors = mVertexColors;
    }
}
