using System.Numerics;
using HoopArc.Engine;

namespace HoopArc.Game.Content;

/// <summary>
/// A stylised low-poly player, 1.9 m tall, facing +z, root at the feet, standing with arms down. Joints
/// are empty objects named for the animation clips, all at rest with identity local rotation; the body
/// parts are children of the joints, so turning a joint moves its limb.
/// </summary>
public static class PlayerModelBuilder
{
    public const float Height = 1.9f;

    /// <summary>The joint names, parents before children.</summary>
    public static readonly string[] JointNames =
    {
        "Hips", "Spine", "Chest", "Neck", "Head", "Hair",
        "Shoulder_L", "UpperArm_L", "Forearm_L", "Hand_L",
        "Shoulder_R", "UpperArm_R", "Forearm_R", "Hand_R", "BallPoint",
        "Thigh_L", "Shin_L", "Boot_L", "Thigh_R", "Shin_R", "Boot_R",
    };

    private static Mesh? s_box, s_limb, s_thinLimb, s_head, s_shorts;

    private static Mesh Box => s_box ??= MeshGenerator.Box(1f, 1f, 1f);
    private static Mesh Limb => s_limb ??= MeshGenerator.Capsule(0.5f, 2f, 8, 2);
    private static Mesh Head => s_head ??= MeshGenerator.Sphere(0.5f, 10, 7);
    private static Mesh Shorts => s_shorts ??= MeshGenerator.Cylinder(0.5f, 1f, 10);
    private static Mesh ThinLimb => s_thinLimb ??= MeshGenerator.Cylinder(0.5f, 1f, 8);

    /// <summary>
    /// Builds the player. <paramref name="bodyMaterial"/> colours the jersey and shorts,
    /// <paramref name="hairBootsMaterial"/> the hair and boots; skin gets <paramref name="skinMaterial"/> or a default.
    /// </summary>
    public static GameObject Build(string name, Material bodyMaterial, Material hairBootsMaterial, Material? skinMaterial = null)
    {
        var skin = skinMaterial ?? new Material("Skin", Color.FromHex("#C68642"));
        var body = bodyMaterial;
        var hairBoots = hairBootsMaterial;
        var root = new GameObject(name);

        var hips = Joint("Hips", root.Transform, new Vector3(0f, 0.95f, 0f));
        Part("Shorts", hips, Shorts, body, new Vector3(0f, -0.07f, 0f), new Vector3(0.38f, 0.22f, 0.24f));

        var spine = Joint("Spine", hips, new Vector3(0f, 0.1f, 0f));
        Part("Waist", spine, Box, body, new Vector3(0f, 0.1f, 0f), new Vector3(0.34f, 0.24f, 0.2f));
        var chest = Joint("Chest", spine, new Vector3(0f, 0.24f, 0f));
        Part("Torso", chest, Box, body, new Vector3(0f, 0.12f, 0f), new Vector3(0.44f, 0.3f, 0.23f));
        var neck = Joint("Neck", chest, new Vector3(0f, 0.25f, 0f));
        Part("NeckSkin", neck, ThinLimb, skin, new Vector3(0f, 0.03f, 0f), new Vector3(0.11f, 0.1f, 0.11f));
        var head = Joint("Head", neck, new Vector3(0f, 0.06f, 0f));
        Part("Face", head, Head, skin, new Vector3(0f, 0.13f, 0.01f), new Vector3(0.24f, 0.28f, 0.25f));
        var eyes = new Material("Eyes", Color.FromHex("#1A1A1A"));
        Part("Eye_L", head, Box, eyes, new Vector3(-0.05f, 0.15f, 0.128f), new Vector3(0.03f, 0.02f, 0.01f));
        Part("Eye_R", head, Box, eyes, new Vector3(0.05f, 0.15f, 0.128f), new Vector3(0.03f, 0.02f, 0.01f));
        var hair = Joint("Hair", head, new Vector3(0f, 0.19f, -0.015f));
        Part("HairCap", hair, Head, hairBoots, new Vector3(0f, 0.01f, 0f), new Vector3(0.255f, 0.17f, 0.26f));

        BuildArm(chest, -1f, "L", skin, body);
        BuildArm(chest, 1f, "R", skin, body);
        BuildLeg(hips, -1f, "L", skin, body, hairBoots);
        BuildLeg(hips, 1f, "R", skin, body, hairBoots);
        return root;
    }

    private static void BuildArm(Transform chest, float side, string suffix, Material skin, Material body)
    {
        var shoulder = Joint("Shoulder_" + suffix, chest, new Vector3(0.2f * side, 0.17f, 0f));
        Part("ShoulderCap_" + suffix, shoulder, Head, body, Vector3.Zero, new Vector3(0.13f, 0.11f, 0.14f));
        var upper = Joint("UpperArm_" + suffix, shoulder, new Vector3(0.05f * side, -0.02f, 0f));
        Part("UpperArmSkin_" + suffix, upper, Limb, skin, new Vector3(0f, -0.14f, 0f), new Vector3(0.095f, 0.16f, 0.095f));
        var forearm = Joint("Forearm_" + suffix, upper, new Vector3(0f, -0.29f, 0f));
        Part("ForearmSkin_" + suffix, forearm, Limb, skin, new Vector3(0f, -0.13f, 0f), new Vector3(0.08f, 0.145f, 0.08f));
        var hand = Joint("Hand_" + suffix, forearm, new Vector3(0f, -0.27f, 0f));
        Part("Palm_" + suffix, hand, Box, skin, new Vector3(0f, -0.06f, 0.01f), new Vector3(0.05f, 0.12f, 0.09f));
        if (suffix == "R")
        {
            // The ball rests against the palm, just below and in front of the hand.
            Joint("BallPoint", hand, new Vector3(0.02f * side, -0.12f, 0.13f));
        }
    }

    private static void BuildLeg(Transform hips, float side, string suffix, Material skin, Material body, Material boots)
    {
        var thigh = Joint("Thigh_" + suffix, hips, new Vector3(0.1f * side, -0.06f, 0f));
        Part("ShortsLeg_" + suffix, thigh, Shorts, body, new Vector3(0f, -0.12f, 0f), new Vector3(0.17f, 0.25f, 0.18f));
        Part("ThighSkin_" + suffix, thigh, Limb, skin, new Vector3(0f, -0.3f, 0f), new Vector3(0.12f, 0.13f, 0.12f));
        var shin = Joint("Shin_" + suffix, thigh, new Vector3(0f, -0.43f, 0f));
        Part("ShinSkin_" + suffix, shin, Limb, skin, new Vector3(0f, -0.2f, 0f), new Vector3(0.1f, 0.22f, 0.1f));
        Part("Sock_" + suffix, shin, ThinLimb, body, new Vector3(0f, -0.34f, 0f), new Vector3(0.095f, 0.1f, 0.095f));
        var boot = Joint("Boot_" + suffix, shin, new Vector3(0f, -0.38f, 0f));
        Part("BootMesh_" + suffix, boot, Box, boots, new Vector3(0f, -0.02f, 0.04f), new Vector3(0.12f, 0.1f, 0.27f));
    }

    private static Transform Joint(string name, Transform parent, Vector3 localPosition)
        => VisualParts.Empty(name, parent, localPosition).Transform;

    private static void Part(string name, Transform joint, Mesh mesh, Material material, Vector3 position, Vector3 scale)
        => VisualParts.Draw(name, joint, mesh, material, position, scale);
}
