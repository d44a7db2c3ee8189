namespace HoopArc.Game.Content;

/// <summary>
/// The player's key poses. Angles are local Euler degrees: a negative x swings a limb forward (an arm up, a
/// thigh forward), a positive x leans the spine or head forward and bends a knee; a positive z lifts the
/// right arm out to the side (the left side is mirrored by <see cref="Pose.Left"/>).
/// </summary>
internal static class PlayerPoses
{
    public static Pose Relaxed() => new Pose()
        .Both("UpperArm", 0f, 0f, 6f).Both("Forearm", -10f)
        .Crouch(4f);

    /// <summary>Right palm on top of the ball at the hip, knees soft, leaning in.</summary>
    public static Pose DribbleHold() => Dribbling(new Pose(), 0)
        .Left("UpperArm", -30f, 0f, 15f).Left("Forearm", -50f)
        .Crouch(22f).Set("Spine", 12f).Set("Neck", -6f).Set("Head", -6f);

    /// <summary>
    /// The dribbling arm at one of four moments: 0 hold, 1 push down, 2 low (ball at the floor), 3 receive.
    /// </summary>
    public static Pose Dribbling(Pose pose, int moment) => moment switch
    {
        1 => pose.Right("UpperArm", -14f, 0f, 12f).Right("Forearm", -48f).Right("Hand", 28f),
        2 => pose.Right("UpperArm", -8f, 0f, 12f).Right("Forearm", -40f).Right("Hand", 10f),
        3 => pose.Right("UpperArm", -22f, 0f, 12f).Right("Forearm", -62f).Right("Hand", -12f),
        _ => pose.Right("UpperArm", -25f, 0f, 12f).Right("Forearm", -65f).Right("Hand", 0f),
    };

    /// <summary>Ball held in front of the chest, right hand behind it, left hand at its side.</summary>
    public static Pose ChestHold() => new Pose()
        .Right("UpperArm", -22f, -38f, 8f).Right("Forearm", -112f).Right("Hand", -46f)
        .Left("UpperArm", -33f, -30f, 30f).Left("Forearm", -106f)
        .Crouch(10f).Set("Spine", 4f).Set("Head", -3f);

    /// <summary>
    /// The aiming pose: the ball set over his forehead on the right palm, in line with his head and a hand's
    /// breadth under the point it leaves from (<see cref="SideControlScene.HandPoint"/>), where the aiming
    /// arc starts; the guide hand at its side, knees a little bent.
    /// </summary>
    public static Pose Aim() => new Pose()
        .Right("UpperArm", -132.5f, -60f, 0f).Right("Forearm", -52f).Right("Hand", -35f)
        .Left("UpperArm", -160f, -32.5f, 0f).Left("Forearm", -12f).Left("Hand", -20f)
        .Crouch(8f).Set("Spine", 6f).Set("Neck", -6f).Set("Head", -12f);

    /// <summary>The dip just before the drive up: the knees bend, the ball stays set.</summary>
    public static Pose ThrowDip() => Aim().Crouch(24f).Set("Spine", 9f);

    /// <summary>Legs driving up, the arm straightening, the wrist still cocked.</summary>
    public static Pose ThrowDrive() => new Pose()
        .Right("UpperArm", -146f, -50f, 0f).Right("Forearm", -26f).Right("Hand", -15f)
        .Left("UpperArm", -140f, -35f, 5f).Left("Forearm", -30f).Left("Hand", -15f)
        .Crouch(6f).WithLift(0.03f).Set("Spine", 3f).Set("Neck", -6f).Set("Head", -14f);

    /// <summary>
    /// Full extension at the moment the ball leaves, from the hand point: arm high and forward over his head,
    /// the wrist flicked through until the palm faces the basket, toes pointed. The follow-through snaps it on down.
    /// </summary>
    public static Pose ThrowEnd() => new Pose()
        .Right("UpperArm", -160f, -40f, 0f).Right("Forearm", 0f).Right("Hand", 5f)
        .Left("UpperArm", -112f, -15f, 24f).Left("Forearm", -55f).Left("Hand", 0f)
        .Leg("L", -2f, 4f, 24f).Leg("R", 0f, 2f, 26f).WithLift(0.10f)
        .Set("Neck", -6f).Set("Head", -14f);

    /// <summary>Follow-through in the air: the wrist hangs down toward the basket.</summary>
    public static Pose FollowThroughAir() => ThrowEnd()
        .Right("Hand", 92f)
        .Leg("L", -10f, 22f, 12f).Leg("R", -6f, 18f, 14f).WithLift(0.13f);

    /// <summary>Landed, knees absorbing, arm still up with the wrist down.</summary>
    public static Pose FollowThroughLand(float bend) => ThrowEnd()
        .Right("UpperArm", -156f, -40f, 0f).Right("Hand", 90f)
        .Crouch(bend).WithLift(0f).Set("Spine", 4f);

    /// <summary>End of the follow-through: arm extended but sinking a little, guide hand dropping.</summary>
    public static Pose FollowThroughHold() => FollowThroughLand(10f)
        .Right("UpperArm", -146f, -38f, 0f).Right("Forearm", -8f).Right("Hand", 86f)
        .Left("UpperArm", -40f, 0f, 10f).Left("Forearm", -30f);
}
