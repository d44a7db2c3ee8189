/*
 * Turns the cloth's points into line strands after the frame's updates, and only when the cloth's
 * version has changed. The edge list is derived once from the triangles; later redraws refresh
 * positions alone.
 */
using System.Numerics;
using HoopArc.Engine;

namespace HoopArc.Game.Content;

/// <summary>Redraws the net's strands from the cloth points whenever the cloth moved.</summary>
public sealed class NetFollowsCloth : Behaviour
{
    public Cloth? Cloth;
    public NetMesh? Net;

    /// <summary>
    /// Starts at -1 so that a cloth still at version 0 counts as changed.
    /// </summary>
    private int mVersion = -1;
    private int[] mLines = Array.Empty<int>();
    private Vector3[] mLocal = Array.Empty<Vector3>();

    protected override void LateUpdate()
    {
        if (Cloth is null || Net is null || Cloth.Version == mVersion || Cloth.Positions.Count == 0) return;
        mVersion = Cloth.Version;
        // Kept after the first build, so the cloth's triangles must stay the same from then on.
        if (mLines.Length == 0) mLines = EdgesOf(Cloth.Indices);
        if (mLocal.Length != Cloth.Positions.Count) mLocal = new Vector3[Cloth.Positions.Count];
        for (int i = 0; i < mLocal.Length; i++) mLocal[i] = Transform.InverseTransformPoint(Cloth.Positions[i]);
        Net.Update(mLocal, mLines);
    }

    /// <summary>Each edge of the cloth's triangles once, as index pairs.</summary>
    private static int[] EdgesOf(IReadOnlyList<int> triangles)
    {
        var seen = new HashSet<(int, int)>();
        var lines = new List<int>();
        for (int t = 0; t + 2 < triangles.Count; t += 3)
        {
            for (int k = 0; k < 3; k++)
            {
                int a = triangles[t + k], b = triangles[t + (k + 1) % 3];
                // Smaller index first, so a side shared by two triangles gives one key: (5, 2) and
                // (2, 5) both become (2, 5).
                var key = a < b ? (a, b) : (b, a);
                if (seen.Add(key)) { lines.Add(key.Item1); lines.Add(key.Item2); }
            }
        }
        return lines.ToArray();
    }
}
