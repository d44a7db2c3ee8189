using System.Numerics;
using HoopArc.Engine;

namespace HoopArc.Game.Content;

/// <summary>One joint of the player rig: its object name, its path from the model root and its rest offset.</summary>
public sealed record RigJoint(string Name, string Path, string? Parent, Vector3 RestOffset);

/// <summary>
/// The player's joint hierarchy as the clips expect it. The model faces +z with its root at the feet; every
/// joint rests at identity rotation in a neutral stance, arms hanging. The ball point sits on the right
/// palm, which faces backwards (-z) when the arm hangs, so that it faces up when the shooting hand is cocked.
/// </summary>
public static class PlayerRig
{
    public const float StandingHipsHeight = 0.95f;
    public const float ThighLength = 0.43f;
    public const float ShinLength = 0.42f;
    public const float AnkleHeight = 0.05f;

    /// <summary>Hip joints sit this far below the Hips joint.</summary>
    public const float HipJointDrop = 0.05f;

    public static readonly Vector3 BallPointRest = new(0f, -0.07f, -0.13f);

    public static readonly IReadOnlyList<RigJoint> Joints = BuildJointList();

    /// <summary>The path of a joint from the model root, e.g. "Hips/Spine/Chest/Shoulder_R/UpperArm_R".</summary>
    public static string PathOf(string joint)
    {
        foreach (var j in Joints)
        {
            if (j.Name == joint) return j.Path;
        }
        throw new ArgumentException($"No joint named {joint}.", nameof(joint));
    }

    public static RigJoint JointOf(string joint)
    {
        foreach (var j in Joints)
        {
            if (j.Name == joint) return j;
        }
        throw new ArgumentException($"No joint named {joint}.", nameof(joint));
    }

    /// <summary>Builds the bare joints (no meshes) under a new root; handy for models and checks.</summary>
    public static GameObject Build(string rootName = "Player")
    {
        var root = new GameObject(rootName);
        var made = new Dictionary<string, GameObject>();
        foreach (var j in Joints)
        {
            var go = new GameObject(j.Name);
            go.Transform.SetParent(j.Parent is null ? root.Transform : made[j.Parent].Transform, false);
            go.Transform.LocalPosition = j.RestOffset;
            made[j.Name] = go;
        }
        return root;
    }

    private static List<RigJoint> BuildJointList()
    {
        var list = new List<RigJoint>();
        void Add(string name, string? parent, float x, float y, float z)
        {
            string path = parent is null ? name : list.First(j => j.Name == parent).Path + "/" + name;
            list.Add(new RigJoint(name, path, parent, new Vector3(x, y, z)));
        }

        Add("Hips", null, 0f, StandingHipsHeight, 0f);
        Add("Spine", "Hips", 0f, 0.10f, 0f);
        Add("Chest", "Spine", 0f, 0.22f, 0f);
        Add("Neck", "Chest", 0f, 0.22f, 0f);
        Add("Head", "Neck", 0f, 0.08f, 0f);
        Add("Hair", "Head", 0f, 0.20f, -0.02f);
        foreach (var (side, sign) in new[] { ("L", -1f), ("R", 1f) })
        {
            Add("Shoulder_" + side, "Chest", sign * 0.17f, 0.17f, 0f);
            Add("UpperArm_" + side, "Shoulder_" + side, sign * 0.04f, 0f, 0f);
            Add("Forearm_" + side, "UpperArm_" + side, 0f, -0.28f, 0f);
            Add("Hand_" + side, "Forearm_" + side, 0f, -0.25f, 0f);
        }
        Add("BallPoint", "Hand_R", BallPointRest.X, BallPointRest.Y, BallPointRest.Z);
        foreach (var (side, sign) in new[] { ("L", -1f), ("R", 1f) })
        {
            Add("Thigh_" + side, "Hips", sign * 0.10f, -HipJointDrop, 0f);
            Add("Shin_" + side, "Thigh_" + side, 0f, -ThighLength, 0f);
            Add("Boot_" + side, "Shin_" + side, 0f, -ShinLength, 0f);
        }
        return list;
    }
}
