using HoopArc.Engine;

namespace HoopArc.Game.Content;

/// <summary>
/// The player character's clips, keyed on the joints of <see cref="PlayerRig"/> (paths from the model root).
/// The shot controller drives them: "Tap" (one dribble, calls TapSound when the ball hits the floor),
/// "TapIdleTransit", "Idle", "ThrowIdle" (played at speed 0.05 while aiming), "Throw" (the ball leaves the
/// hand at its end), "Release"; the walk-in plays "WalkTap"; the close-up plays "Success_1" and "Failure".
/// </summary>
public static class PlayerClips
{
    public const string Tap = "Tap";
    public const string TapIdleTransit = "TapIdleTransit";
    public const string Idle = "Idle";
    public const string ThrowIdle = "ThrowIdle";
    public const string Throw = "Throw";
    public const string Release = "Release";
    public const string WalkTap = "WalkTap";
    public const string Success = "Success_1";
    public const string Failure = "Failure";

    /// <summary>The method the dribble calls on the player's behaviours when the ball hits the floor.</summary>
    public const string TapSoundEvent = "TapSound";

    /// <summary>Every player clip, built fresh (clips hold no per-model state, so one set may be shared).</summary>
    public static IReadOnlyList<AnimationClip> CreateAll() =>
    [
        CreateTap(),
        CreateTapIdleTransit(),
        CreateIdle(),
        CreateThrowIdle(),
        CreateThrow(),
        CreateRelease(),
        CreateWalkTap(),
        CreateSuccess(),
        CreateFailure(),
    ];

    /// <summary>
    /// Adds every player clip to <paramref name="anim"/> (replacing clips of the same names). No default clip is
    /// set, so showing a hidden model never restarts a clip the game chose.
    /// </summary>
    public static void AddTo(Animation anim)
    {
        ArgumentNullException.ThrowIfNull(anim);
        foreach (var clip in s_shared.Value) anim.AddClip(clip);
    }

    // Built once per process and shared by every model and scene load: a retry reloads the scene, and the
    // clips are never changed once built.
    private static readonly Lazy<IReadOnlyList<AnimationClip>> s_shared = new(CreateAll);

    private static AnimationClip CreateTap()
    {
        var hold = PlayerPoses.DribbleHold();
        var push = PlayerPoses.Dribbling(hold.Copy(), 1).Crouch(28f).Set("Spine", 14f);
        var low = PlayerPoses.Dribbling(hold.Copy(), 2).Crouch(32f).Set("Spine", 15f);
        var receive = PlayerPoses.Dribbling(hold.Copy(), 3).Crouch(25f).Set("Spine", 13f);
        return new PoseClip(Tap, 0.6f)
            .Key(0f, hold).Key(0.1f, push).Key(0.23f, low).Key(0.4f, receive).Key(0.6f, hold)
            .Dribble(new Bounce(0.1f, 0.25f, 0.45f))
            .Event(0.25f, TapSoundEvent)
            .Build();
    }

    /// <summary>The ball comes up from the dribble straight into the aim, quickly: a press starts the aim at once.</summary>
    private static AnimationClip CreateTapIdleTransit() => new PoseClip(TapIdleTransit, LiftSeconds)
        .Key(0f, PlayerPoses.DribbleHold())
        .Key(LiftSeconds, PlayerPoses.Aim())
        .Build();

    /// <summary>Seconds the ball takes from the dribble into the aim.</summary>
    public const float LiftSeconds = 0.16f;

    private static AnimationClip CreateIdle()
    {
        var rest = PlayerPoses.ChestHold();
        // Breathing: the chest lifts and the shoulders rise a little, then settle.
        var inhale = rest.Copy().Set("Spine", 2f).Set("Chest", -5f).Set("Head", -4f)
            .Both("Shoulder", 0f, 0f, 3f).Crouch(8f);
        return new PoseClip(Idle, 1.2f)
            .Key(0f, rest).Key(0.55f, inhale).Key(1.2f, rest)
            .Build();
    }

    private static AnimationClip CreateThrowIdle()
    {
        // Played at a twentieth of normal speed: a slow sway of the knees held while the player drags, the
        // ball staying set where the aiming arc starts.
        var aim = PlayerPoses.Aim();
        var sway = aim.Copy().Crouch(13f).Set("Spine", 7f).Set("Head", -13f);
        return new PoseClip(ThrowIdle, 1f)
            .Key(0f, aim)
            .Key(0.5f, sway)
            .Key(1f, aim)
            .Build();
    }

    private static AnimationClip CreateThrow() => new PoseClip(Throw, 0.35f)
        .Key(0f, PlayerPoses.Aim())
        .Key(0.1f, PlayerPoses.ThrowDip())
        .Key(0.23f, PlayerPoses.ThrowDrive())
        .Key(0.35f, PlayerPoses.ThrowEnd())
        .Build();

    private static AnimationClip CreateRelease() => new PoseClip(Release, 0.6f)
        .Key(0f, PlayerPoses.ThrowEnd())
        .Key(0.14f, PlayerPoses.FollowThroughAir())
        .Key(0.3f, PlayerPoses.FollowThroughLand(24f))
        .Key(0.42f, PlayerPoses.FollowThroughLand(16f))
        .Key(0.6f, PlayerPoses.FollowThroughHold())
        .Build();

    private static AnimationClip CreateWalkTap()
    {
        // One stride of each leg per cycle, a dribble on every step. Left leg phases at 0.1 s steps: heel
        // strike in front, loading, mid stance, push, toe-off behind, lift, swing, reach. The right leg runs
        // half a cycle later.
        (float Thigh, float Knee, float Ankle)[] leg =
        [
            (-25f, 5f, 15f), (-18f, 12f, 4f), (-5f, 6f, -1f), (8f, 6f, -8f),
            (15f, 18f, 0f), (0f, 50f, -10f), (-20f, 55f, -20f), (-28f, 25f, 5f),
        ];
        var clip = new PoseClip(WalkTap, 0.8f, WrapMode.Loop);
        for (int i = 0; i <= 8; i++)
        {
            var left = leg[i % 8];
            var right = leg[(i + 4) % 8];
            var pose = PlayerPoses.Dribbling(new Pose(), i % 4)
                .Leg("L", left.Thigh, left.Knee, left.Ankle)
                .Leg("R", right.Thigh, right.Knee, right.Ankle)
                // The free arm swings against its leg; the body turns a little with the stride.
                .Left("UpperArm", -0.8f * left.Thigh - 5f, 0f, 8f).Left("Forearm", -25f + 0.3f * left.Thigh)
                .Set("Spine", 8f, 0.15f * (left.Thigh - right.Thigh))
                .Set("Neck", -4f).Set("Head", -4f, -0.1f * (left.Thigh - right.Thigh));
            clip.Key(i * 0.1f, pose);
        }
        return clip
            .Dribble(new Bounce(0.08f, 0.21f, 0.36f), new Bounce(0.48f, 0.61f, 0.76f))
            .Event(0.21f, TapSoundEvent)
            .Event(0.61f, TapSoundEvent)
            .Build();
    }

    private static AnimationClip CreateSuccess()
    {
        var relaxed = PlayerPoses.Relaxed();
        Pose FistDown(Pose p) => p.Right("UpperArm", -45f, 0f, 32f).Right("Forearm", -125f).Right("Hand", 10f);
        Pose FistUp(Pose p) => p.Right("UpperArm", -172f, 0f, 10f).Right("Forearm", -6f).Right("Hand", 0f);

        var load = FistDown(new Pose()).Left("UpperArm", -20f, 0f, 20f).Left("Forearm", -60f)
            .Crouch(34f).Set("Spine", 15f).Set("Head", 5f);
        var jump = FistUp(new Pose()).Left("UpperArm", -50f, 0f, 70f).Left("Forearm", -30f)
            .Leg("L", -30f, 55f, 15f).Leg("R", -20f, 40f, 20f).WithLift(0.26f)
            .Set("Spine", -8f).Set("Head", -18f).Set("Hair", 12f);
        var peak = jump.Copy().WithLift(0.3f).Set("Hair", -6f);
        var land = FistUp(new Pose()).Left("UpperArm", -40f, 0f, 45f).Left("Forearm", -40f)
            .Crouch(30f).Set("Spine", 10f).Set("Hair", 10f);
        var pumpDown = FistDown(new Pose()).Left("UpperArm", -15f, 0f, 25f).Left("Forearm", -50f)
            .Crouch(16f).Set("Spine", 18f).Set("Head", 10f);
        var pumpUp = FistUp(new Pose()).Left("UpperArm", -15f, 0f, 25f).Left("Forearm", -50f)
            .Crouch(8f).Set("Spine", 2f).Set("Head", -10f);
        var proud = FistDown(new Pose()).Right("UpperArm", -25f, 0f, 22f).Right("Forearm", -110f)
            .Left("UpperArm", 0f, 0f, 10f).Left("Forearm", -15f)
            .Crouch(5f).Set("Chest", -4f).Set("Head", -6f);

        return new PoseClip(Success, 1.9f)
            .Key(0f, relaxed).Key(0.25f, load).Key(0.5f, jump).Key(0.66f, peak).Key(0.85f, land)
            .Key(1.05f, pumpDown).Key(1.3f, pumpUp).Key(1.55f, pumpDown.Copy()).Key(1.9f, proud)
            .Build();
    }

    private static AnimationClip CreateFailure()
    {
        var relaxed = PlayerPoses.Relaxed();
        Pose HandsOnHead(Pose p) => p.Both("UpperArm", -112f, -57f, 0f).Both("Forearm", -99f).Both("Hand", -10f);

        // The hands go up and out first, so they meet on the head instead of crossing in front of the face.
        var raise = new Pose().Both("UpperArm", -85f, -10f, 45f).Both("Forearm", -70f).Crouch(5f).Set("Head", -6f);
        var grab = HandsOnHead(new Pose()).Crouch(6f).Set("Spine", -4f).Set("Head", -10f);
        var slump = HandsOnHead(new Pose()).Crouch(12f).Set("Spine", 12f).Set("Neck", 10f).Set("Head", 14f);
        return new PoseClip(Failure, 1.6f)
            .Key(0f, relaxed)
            .Key(0.16f, raise)
            .Key(0.34f, grab)
            .Key(0.7f, slump)
            .Key(0.95f, slump.Copy().Set("Head", 14f, 18f))
            .Key(1.15f, slump.Copy().Set("Head", 14f, -18f))
            .Key(1.35f, slump.Copy().Set("Head", 16f, 10f))
            .Key(1.6f, slump.Copy().Set("Spine", 15f).Set("Head", 20f))
            .Build();
    }
}
