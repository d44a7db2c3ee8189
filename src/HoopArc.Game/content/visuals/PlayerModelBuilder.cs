using System.Numerics;
using HoopArc.Engine;

namespace HoopArc.Game.Content;

/// <summary>A built player: its root and the parts that take each of the character's materials.</summary>
public sealed record PlayerModel(GameObject Root, IReadOnlyList<GameObject> Body, GameObject Hair, GameObject LeftShoe, GameObject RightShoe, IReadOnlyList<GameObject> Skin);

/// <summary>
/// A stylised low-poly athlete, 1.9 m tall, facing +z, root at the feet: a tapered torso in a numbered
/// jersey, shorts, socks and shoes with white soles, bare arms with mitt hands, a head about a seventh of
/// the height with a painted face and a hair cap. The joints are the rig's (<see cref="PlayerRig"/>), at rest
/// with identity local rotation; every part hangs under its joint, so the clips move it.
/// </summary>
public static class PlayerModelBuilder
{
    public const float Height = 1.9f;

    /// <summary>The joint names, parents before children.</summary>
    public static IEnumerable<string> JointNames => PlayerRig.Joints.Select(j => j.Name);

    private const int Round = 10;
    private const int Limb = 8;

    private static readonly Lazy<Meshes> s_meshes = new(() => new Meshes());

    /// <summary>Makes the part meshes now (they are made once per process).</summary>
    internal static void PrepareMeshes() => _ = s_meshes.Value;

    /// <summary>
    /// Builds a player dressed in <paramref name="body"/> (kit), <paramref name="hairBoots"/> (hair and shoes)
    /// and <paramref name="skin"/> (skin and face) of one character.
    /// </summary>
    public static PlayerModel Build(string name, Material body, Material hairBoots, Material skin)
    {
        var m = s_meshes.Value;
        var root = new GameObject(name);
        var joints = new Dictionary<string, Transform>();
        foreach (var j in PlayerRig.Joints)
        {
            var go = VisualParts.Empty(j.Name, j.Parent is null ? root.Transform : joints[j.Parent], j.RestOffset);
            joints[j.Name] = go.Transform;
        }

        var bodyParts = new List<GameObject>();
        var skinParts = new List<GameObject>();
        GameObject Kit(string part, string joint, Mesh mesh)
        {
            var go = VisualParts.Draw(part, joints[joint], mesh, body, Vector3.Zero);
            bodyParts.Add(go);
            return go;
        }
        GameObject Skin(string part, string joint, Mesh mesh)
        {
            var go = VisualParts.Draw(part, joints[joint], mesh, skin, Vector3.Zero);
            skinParts.Add(go);
            return go;
        }

        Kit("Shorts", "Hips", m.Pelvis);
        Kit("Waist", "Spine", m.Waist);
        Kit("Jersey", "Chest", m.Torso);
        Skin("Neck", "Neck", m.Neck);
        Skin("Head", "Head", m.Head);
        var hair = VisualParts.Draw("HairCap", joints["Hair"], m.Hair, hairBoots, Vector3.Zero);
        var shoes = new GameObject[2];
        foreach (var (side, sign, i) in new[] { ("L", -1f, 0), ("R", 1f, 1) })
        {
            Skin("UpperArm" + side, "UpperArm_" + side, m.UpperArm);
            Skin("Forearm" + side, "Forearm_" + side, m.Forearm);
            Kit("Wristband" + side, "Forearm_" + side, m.Wristband);
            Skin("Hand" + side, "Hand_" + side, sign < 0 ? m.HandLeft : m.HandRight);
            Kit("ShortsLeg" + side, "Thigh_" + side, m.ShortsLeg);
            Skin("Thigh" + side, "Thigh_" + side, m.Thigh);
            Skin("Shin" + side, "Shin_" + side, m.Shin);
            Kit("Sock" + side, "Shin_" + side, m.Sock);
            shoes[i] = VisualParts.Draw("Shoe" + side, joints["Boot_" + side], m.Shoe, hairBoots, Vector3.Zero);
        }
        return new PlayerModel(root, bodyParts, hair, shoes[0], shoes[1], skinParts);
    }

    /// <summary>The part meshes, shared by every player model.</summary>
    private sealed class Meshes
    {
        public readonly Mesh Torso = LoftMesh.Build("Jersey", new Ring[]
        {
            new(-0.06f, 0.148f, 0.104f), new(0.03f, 0.158f, 0.112f), new(0.11f, 0.166f, 0.116f, 0.005f),
            new(0.175f, 0.165f, 0.102f), new(0.215f, 0.104f, 0.074f), new(0.235f, 0.058f, 0.05f),
        }, Round, CharacterKits.Torso, capBottom: false);

        public readonly Mesh Waist = LoftMesh.Build("Waist", new Ring[]
        {
            new(-0.07f, 0.15f, 0.102f), new(0.07f, 0.142f, 0.098f), new(0.19f, 0.15f, 0.104f),
        }, Round, CharacterKits.Waist, capBottom: false, capTop: false);

        public readonly Mesh Pelvis = LoftMesh.Build("Shorts", new Ring[]
        {
            new(-0.13f, 0.166f, 0.114f), new(-0.02f, 0.168f, 0.116f), new(0.1f, 0.156f, 0.108f),
        }, Round, CharacterKits.Pelvis, capTop: false);

        public readonly Mesh ShortsLeg = LoftMesh.Build("ShortsLeg", new Ring[]
        {
            new(-0.25f, 0.09f, 0.092f), new(-0.12f, 0.089f, 0.091f), new(0.03f, 0.094f, 0.097f),
        }, Limb, CharacterKits.ShortsLeg, capBottom: false, capTop: false);

        public readonly Mesh Thigh = LoftMesh.Build("Thigh", new Ring[]
        {
            new(-0.44f, 0.05f, 0.053f), new(-0.33f, 0.062f, 0.065f), new(-0.2f, 0.072f, 0.074f),
        }, Limb, CharacterKits.PlainSkin, capTop: false);

        public readonly Mesh Shin = LoftMesh.Build("Shin", new Ring[]
        {
            new(-0.26f, 0.043f, 0.044f), new(-0.12f, 0.054f, 0.058f, -0.008f), new(0.02f, 0.05f, 0.053f),
        }, Limb, CharacterKits.PlainSkin, capBottom: false);

        public readonly Mesh Sock = LoftMesh.Build("Sock", new Ring[]
        {
            new(-0.4f, 0.041f, 0.046f, 0.004f), new(-0.32f, 0.042f, 0.045f), new(-0.24f, 0.047f, 0.049f),
        }, Limb, CharacterKits.Sock, capBottom: false, capTop: false);

        public readonly Mesh Shoe = BuildShoe();

        public readonly Mesh UpperArm = LoftMesh.Build("UpperArm", new Ring[]
        {
            new(-0.29f, 0.042f, 0.042f), new(-0.17f, 0.05f, 0.052f), new(-0.06f, 0.058f, 0.06f), new(0.02f, 0.064f, 0.064f), new(0.055f, 0.03f, 0.03f),
        }, Limb, CharacterKits.PlainSkin);

        public readonly Mesh Forearm = LoftMesh.Build("Forearm", new Ring[]
        {
            new(-0.255f, 0.031f, 0.028f), new(-0.2f, 0.035f, 0.032f), new(-0.07f, 0.047f, 0.043f), new(0.02f, 0.044f, 0.042f),
        }, Limb, CharacterKits.PlainSkin);

        public readonly Mesh Wristband = LoftMesh.Build("Wristband", new Ring[]
        {
            new(-0.245f, 0.036f, 0.033f), new(-0.195f, 0.04f, 0.037f),
        }, Limb, CharacterKits.Band, capBottom: false, capTop: false);

        public readonly Mesh HandLeft = BuildHand(-1f);
        public readonly Mesh HandRight = BuildHand(1f);

        public readonly Mesh Neck = LoftMesh.Build("Neck", new Ring[]
        {
            new(-0.04f, 0.05f, 0.05f), new(0.1f, 0.047f, 0.05f, 0.005f),
        }, Limb, CharacterKits.PlainSkin, capBottom: false, capTop: false);

        public readonly Mesh Head = BuildHead();

        public readonly Mesh Hair = LoftMesh.Build("HairCap", new Ring[]
        {
            // Low at the back, lifted at the front into a hairline above the brows.
            new(-0.115f, 0.1f, 0.112f, 0.016f, 0.082f), new(-0.05f, 0.104f, 0.115f, 0.016f, 0.04f),
            new(0.01f, 0.097f, 0.107f, 0.013f), new(0.05f, 0.072f, 0.082f, 0.01f), new(0.07f, 0.035f, 0.045f, 0.01f),
        }, 12, CharacterKits.Hair, capBottom: false);

        private static Mesh BuildHead()
        {
            var b = new MeshBuilder();
            LoftMesh.Append(b, new Ring[]
            {
                new(-0.02f, 0.045f, 0.05f, 0.02f), new(0.01f, 0.07f, 0.082f, 0.012f), new(0.06f, 0.088f, 0.1f, 0.002f),
                new(0.12f, 0.097f, 0.107f), new(0.185f, 0.095f, 0.104f, -0.005f), new(0.235f, 0.074f, 0.084f, -0.01f),
                new(0.26f, 0.036f, 0.044f, -0.01f),
            }, 12, CharacterKits.Head, Matrix4x4.Identity);
            // A nose and ears give the head its shape in profile.
            var nose = new Ring[] { new(0f, 0.011f, 0.012f), new(0.028f, 0.014f, 0.011f, 0.004f), new(0.036f, 0.006f, 0.006f, 0.002f) };
            LoftMesh.Append(b, nose, 6, CharacterKits.PlainSkin, LoftMesh.Along(new Vector3(0f, -0.35f, 1f)) * Matrix4x4.CreateTranslation(0f, 0.1f, 0.1f));
            foreach (float side in new[] { -1f, 1f })
            {
                var ear = new Ring[] { new(0f, 0.01f, 0.016f), new(0.012f, 0.008f, 0.014f) };
                LoftMesh.Append(b, ear, 6, CharacterKits.PlainSkin, LoftMesh.Along(new Vector3(side, 0f, 0f)) * Matrix4x4.CreateTranslation(side * 0.09f, 0.11f, -0.008f));
            }
            return b.ToMesh("Head");
        }

        // A mitt: a flat palm facing backwards (-z) with the thumb on the inside.
        private static Mesh BuildHand(float side)
        {
            var b = new MeshBuilder();
            LoftMesh.Append(b, new Ring[]
            {
                new(-0.115f, 0.024f, 0.014f), new(-0.085f, 0.038f, 0.02f), new(-0.04f, 0.04f, 0.022f), new(0.01f, 0.03f, 0.02f),
            }, Limb, CharacterKits.PlainSkin, Matrix4x4.Identity);
            var thumb = new Ring[] { new(0f, 0.014f, 0.013f), new(0.05f, 0.011f, 0.01f) };
            LoftMesh.Append(b, thumb, 6, CharacterKits.PlainSkin,
                LoftMesh.Along(new Vector3(-side * 0.55f, -1f, 0.35f)) * Matrix4x4.CreateTranslation(-side * 0.028f, -0.03f, 0.006f));
            return b.ToMesh(side < 0 ? "HandL" : "HandR");
        }

        // Built along y and laid along z by swapping the axes: a ring's depth becomes the shoe's height, and its
        // front (where the laces are painted) faces up.
        private static Mesh BuildShoe()
        {
            var swap = new Matrix4x4(1, 0, 0, 0, 0, 0, 1, 0, 0, 1, 0, 0, 0, 0, 0, 1);
            var b = new MeshBuilder();
            LoftMesh.Append(b, new Ring[]
            {
                new(-0.075f, 0.041f, 0.04f, 0.016f), new(-0.035f, 0.05f, 0.05f, 0.022f), new(0.04f, 0.054f, 0.036f, 0.006f),
                new(0.12f, 0.05f, 0.028f, -0.002f), new(0.168f, 0.034f, 0.02f, -0.008f),
            }, Limb, CharacterKits.Shoe, swap);
            LoftMesh.Append(b, new Ring[]
            {
                new(-0.088f, 0.046f, 0.013f, -0.034f), new(-0.03f, 0.056f, 0.014f, -0.034f), new(0.05f, 0.06f, 0.014f, -0.034f),
                new(0.13f, 0.055f, 0.014f, -0.033f), new(0.182f, 0.036f, 0.012f, -0.031f),
            }, Limb, CharacterKits.Sole, swap);
            return b.ToMesh("Shoe");
        }
    }
}
