/*
 * Checks the generated meshes, and the rules by which materials, colours and textures are copied,
 * parsed and versioned. Shapes feeds each primitive to one theory that tests its size, winding and
 * normals. Only the material test needs a TestRuntime, because it adds components to objects; the
 * others work on plain data.
 */
using System.Numerics;

namespace HoopArc.Engine.Tests.Rendering;

public class MeshAndMaterialTests
{
    /// <summary>
    /// Each row holds a name, the mesh, its full size and its vertex limit. The torus, for example,
    /// reaches 0.23 + 0.02 = 0.25 from its axis, so it is 0.5 wide and 0.04 high; the box has four
    /// vertices for each of its six faces, 24 in all.
    /// </summary>
    public static TheoryData<string, Mesh, Vector3, int> Shapes => new()
    {
        { "box", MeshGenerator.Box(1f, 2f, 3f), new Vector3(1f, 2f, 3f), 24 },
        { "sphere", MeshGenerator.Sphere(0.12f), new Vector3(0.24f), 200 },
        { "cylinder", MeshGenerator.Cylinder(0.5f, 2f), new Vector3(1f, 2f, 1f), 200 },
        { "capsule", MeshGenerator.Capsule(0.25f, 1.5f), new Vector3(0.5f, 1.5f, 0.5f), 200 },
        { "torus", MeshGenerator.Torus(0.23f, 0.02f), new Vector3(0.5f, 0.04f, 0.5f), 200 },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void PrimitivesAreLowPolyRightSizedAndFaceOutward(string name, Mesh mesh, Vector3 size, int maxVertices)
    {
        Assert.InRange(mesh.VertexCount, 8, maxVertices);
        // Curved shapes are inscribed polygons, so they may fall a little short of the full size.
        var got = mesh.Bounds.Size;
        for (int axis = 0; axis < 3; axis++)
            Assert.InRange(got[axis], size[axis] * 0.85f, size[axis] + 1e-4f);
        var normals = mesh.Normals;
        for (int t = 0; t < mesh.Triangles.Length; t += 3)
        {
            int a = mesh.Triangles[t], b = mesh.Triangles[t + 1], c = mesh.Triangles[t + 2];
            // The cross product follows the order of the corners, so a triangle wound the wrong
            // way gives a vector against its vertex normals and a negative dot product below.
            var face = Vector3.Cross(mesh.Vertices[b] - mesh.Vertices[a], mesh.Vertices[c] - mesh.Vertices[a]);
            if (face.LengthSquared() < 1e-14f) continue; // the poles' collapsed triangles
            Assert.True(Vector3.Dot(face, normals[a] + normals[b] + normals[c]) > 0f, $"{name}: triangle {t / 3} faces inward");
        }
        // Convex shapes: every normal points away from the centre.
        if (name != "torus")
            for (int i = 0; i < mesh.VertexCount; i++)
                Assert.True(Vector3.Dot(normals[i], mesh.Vertices[i]) > -1e-5f, $"{name}: normal {i}");
    }

    [Fact]
    public void RecalculatedNormalsOfAPlanePointUp()
    {
        var plane = MeshGenerator.Plane(2f, 2f, 3, 3);
        plane.Normals = Array.Empty<Vector3>();
        // Read after the normals are emptied, so that only RecalculateNormals can account for the
        // change.
        int version = plane.Version;
        plane.RecalculateNormals();
        Assert.All(plane.Normals, n => Assert.True(Vector3.Distance(n, Vector3.UnitY) < 1e-5f));
        Assert.NotEqual(version, plane.Version);
    }

    [Fact]
    public void RendererCopiesTheSharedMaterialOnlyWhenAskedForItsOwn()
    {
        using var t = new TestRuntime();
        var shared = new Material("Ball", Color.Orange);
        shared.SetFloat("_RimWidth", 0.6f);
        var r1 = new GameObject("A").AddComponent<MeshRenderer>();
        var r2 = new GameObject("B").AddComponent<MeshRenderer>();
        r1.SharedMaterial = shared;
        r2.SharedMaterial = shared;

        // The first read of Material makes the renderer's own copy, with the values set so far;
        // later reads return that same copy.
        var own = r1.Material;
        Assert.NotSame(shared, own);
        Assert.Same(own, r1.Material);
        Assert.Equal(0.6f, own.GetFloat("_RimWidth"));
        own.Color = own.Color.WithAlpha(0.2f);
        Assert.Equal(1f, shared.Color.A);

        shared.Color = Color.Teal;
        Assert.Equal(Color.Teal, r2.SharedMaterial!.Color);
        Assert.False(own.HasFloat("_Missing"));
        // A missing float reads as 0, so only HasFloat tells it from a stored 0.
        Assert.Equal(0f, own.GetFloat("_Missing"));
    }

    /// <summary>
    /// The # is optional, six digits give full alpha, eight end with the alpha (EB is 235), and
    /// three are doubled, so f becomes ff.
    /// </summary>
    [Theory]
    [InlineData("#F9A03F", 249, 160, 63, 255)]
    [InlineData("14213DEB", 20, 33, 61, 235)]
    [InlineData("#fff", 255, 255, 255, 255)]
    public void HexColoursParse(string hex, int r, int g, int b, int a)
    {
        Assert.Equal(((byte)r, (byte)g, (byte)b, (byte)a), Color.FromHex(hex).ToBytes());
    }

    /// <summary>
    /// Refused for no digits, for five digits and for a letter outside the hex range.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("#12345")]
    [InlineData("#GG0000")]
    public void BadHexIsRefused(string hex) => Assert.False(Color.TryParseHex(hex, out _));

    [Fact]
    public void TextureEditsBumpTheVersionOnlyOnApply()
    {
        var tex = new Texture2D(4, 2);
        int v = tex.Version;
        tex.SetPixel(3, 1, Color.Red);
        Assert.Equal(v, tex.Version);
        tex.Apply();
        Assert.NotEqual(v, tex.Version);
        Assert.Equal(Color.Red.ToBytes(), tex.GetPixel(3, 1).ToBytes());
        // Pixels are stored row by row: y 1 times width 4 plus x 3 is index 7.
        Assert.Equal(Color.Red.ToBytes(), tex.GetPixels()[7].ToBytes());
    }
}
