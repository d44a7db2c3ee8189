using System.Numerics;
using HoopArc.Engine;

namespace HoopArc.Game.Content;

/// <summary>The basket's drawn objects, for the lead to hang colliders and the net cloth on.</summary>
public sealed record BasketObjects(GameObject Root, GameObject Pole, GameObject Board, GameObject Rim, GameObject Net, NetMesh NetMesh);

/// <summary>
/// A basket stand: grey pole with padding behind the baseline, an arm, a white backboard with a red
/// target square and a thin frame, an orange rim at (0, 3.05, 0) and a white net below it.
/// Positions are local to the root, which the lead places at the basket's pole root.
/// </summary>
public static class BasketVisuals
{
    public static readonly Vector3 RimCentre = new(0f, 3.05f, 0f);
    public const float RimRadius = 0.23f;
    public const float RimTube = 0.02f;
    public static readonly Vector3 BoardCentre = new(0f, 3.35f, 0.45f);
    public static readonly Vector3 BoardSize = new(1.8f, 1.05f, 0.03f);
    public const float PoleZ = 2.2f;

    public static BasketObjects Build(Transform? parent = null)
    {
        var root = VisualParts.Empty("BasketVisuals", parent, Vector3.Zero);

        var grey = new Material("Pole", Color.FromHex("#8A9099"));
        grey.SetFloat("_Glossiness", 0.5f);
        var padding = new Material("PolePadding", Color.FromHex("#1F3A6E"));
        padding.SetFloat("_Glossiness", 0.1f);

        // Pole, base and arm, merged by material.
        var steel = new MeshBuilder();
        steel.Append(MeshGenerator.Cylinder(0.09f, 3.4f, 10), Matrix4x4.CreateTranslation(0f, 1.7f, PoleZ));
        steel.Append(MeshGenerator.Box(0.12f, 0.12f, PoleZ - BoardCentre.Z), Matrix4x4.CreateTranslation(0f, 3.3f, (PoleZ + BoardCentre.Z) / 2f));
        steel.Append(MeshGenerator.Box(0.08f, 0.08f, 1.1f), Matrix4x4.CreateRotationX(-0.6f) * Matrix4x4.CreateTranslation(0f, 2.95f, PoleZ - 0.5f));
        var pole = VisualParts.Draw("Pole", root.Transform, steel.ToMesh("Pole"), grey, Vector3.Zero);

        var pads = new MeshBuilder();
        pads.Append(MeshGenerator.Box(0.32f, 1.9f, 0.32f), Matrix4x4.CreateTranslation(0f, 0.95f + 0.2f, PoleZ));
        pads.Append(MeshGenerator.Box(1.3f, 0.4f, 1.6f), Matrix4x4.CreateTranslation(0f, 0.2f, PoleZ + 0.3f));
        VisualParts.Draw("PolePadding", pole.Transform, pads.ToMesh("PolePadding"), padding, Vector3.Zero);

        var boardMat = new Material("Board", Color.FromHex("#F7F8FA"));
        boardMat.SetFloat("_Glossiness", 0.6f);
        var board = VisualParts.Draw("Board", root.Transform, MeshGenerator.Box(BoardSize), boardMat, BoardCentre);

        // Frame and target square sit just in front of the board's face.
        var marks = new MeshBuilder();
        float front = -BoardSize.Z / 2f - 0.004f;
        AddFrame(marks, new Vector2(BoardSize.X, BoardSize.Y), 0.04f, new Vector3(0f, 0f, front), Color.FromHex("#3A3F4A"));
        var squareCentre = new Vector3(0f, RimCentre.Y + 0.15f + 0.225f - BoardCentre.Y, front);
        AddFrame(marks, new Vector2(0.59f, 0.45f), 0.05f, squareCentre, Color.Red);
        VisualParts.Draw("BoardMarks", board.Transform, marks.ToMesh("BoardMarks"), VisualParts.VertexColored("BoardMarks", 0.3f), Vector3.Zero, castShadows: false);

        var rimMat = new Material("Rim", Color.FromHex("#F26B1D"));
        rimMat.SetFloat("_Glossiness", 0.7f);
        var rim = VisualParts.Draw("Rim", root.Transform, MeshGenerator.Torus(RimRadius, RimTube, 20, 6), rimMat, RimCentre);
        float bracketLength = BoardCentre.Z - BoardSize.Z / 2f - RimRadius;
        VisualParts.Draw("RimBracket", rim.Transform, MeshGenerator.Box(0.12f, 0.03f, bracketLength), rimMat, new Vector3(0f, 0f, RimRadius + bracketLength / 2f));

        var netMesh = new NetMesh();
        var (points, lines) = NetMesh.RestShape(RimRadius);
        netMesh.Update(points, lines);
        var netMat = new Material("Net", Color.White) { Mode = RenderMode.Unlit };
        var net = VisualParts.Draw("Net", root.Transform, netMesh.Mesh, netMat, RimCentre);
        net.GetComponent<MeshRenderer>()!.ReceiveShadows = false;

        return new BasketObjects(root, pole, board, rim, net, netMesh);
    }

    /// <summary>Four thin boxes round a rectangle of outer size <paramref name="size"/>.</summary>
    private static void AddFrame(MeshBuilder b, Vector2 size, float thickness, Vector3 centre, Color color)
    {
        var box = MeshGenerator.Box(1f, 1f, 1f);
        const float depth = 0.006f;
        float hx = size.X / 2f, hy = size.Y / 2f, t = thickness;
        b.Append(box, Matrix4x4.CreateScale(size.X, t, depth) * Matrix4x4.CreateTranslation(centre + new Vector3(0f, hy - t / 2f, 0f)), color);
        b.Append(box, Matrix4x4.CreateScale(size.X, t, depth) * Matrix4x4.CreateTranslation(centre + new Vector3(0f, -hy + t / 2f, 0f)), color);
        b.Append(box, Matrix4x4.CreateScale(t, size.Y - 2f * t, depth) * Matrix4x4.CreateTranslation(centre + new Vector3(hx - t / 2f, 0f, 0f)), color);
        b.Append(box, Matrix4x4.CreateScale(t, size.Y - 2f * t, depth) * Matrix4x4.CreateTranslation(centre + new Vector3(-hx + t / 2f, 0f, 0f)), color);
    }
}
