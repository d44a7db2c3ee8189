/*
 * Checks the shot arithmetic in ShotRules twice: first by calling it with hand-computed inputs,
 * then through a booted game in which pointer or touch input drives the shot controller. The
 * second group starts from ShotPlay.BootReady, presses, drags and mostly releases, then reads the
 * controller's state and compares it with the same formulas. BaseAlongZ is the shared reference
 * there: an aimed velocity is that base plus a part added by the drag, and a cancelled aim must
 * fall back to the base alone.
 */
using System.Numerics;
using HoopArc.Engine;
using HoopArc.Game;
using HoopArc.Game.Tests.Harness;

namespace HoopArc.Game.Tests.Shot;

/// <summary>The shot rules on their own and as the shot controller applies them to the pointer.</summary>
public sealed class ShotRuleTests
{
    /// <summary>
    /// The middle of a 1280 by 720 screen. The 150 pixel drags made from here end at least 210
    /// pixels from an edge, so they cannot set off the 40 pixel cancel rule.
    /// </summary>
    private static readonly Vector2 Centre = new(640f, 360f);
    private static readonly float Sin9 = MathF.Sin(9f * MathF.PI / 180f);
    private static readonly float Cos9 = MathF.Cos(9f * MathF.PI / 180f);

    /// <summary>
    /// Compares by straight-line distance, so the one tolerance covers the error of x, y and z
    /// together.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance, string what) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"{what}: expected {expected}, got {actual}");

    // The base velocity along +z: 2.5 along the throw lowered by 9°, plus 5 upward.
    private static Vector3 BaseAlongZ => new(0f, 5f - 0.001f * Sin9, 2.5f * Cos9);

    /// <summary>
    /// Expected place of aiming dot i: the ballistic path start + v·t + ½·g·t², with dot 0 exactly
    /// at the start.
    /// </summary>
    private static Vector3 Dot(Vector3 start, Vector3 v, int i)
    {
        // The time between dots grows with the speed. The base velocity is about 5.58 long, which
        // gives about 0.084 s from one dot to the next.
        float t = v.Length() * 0.015f * i;
        return start + v * t + 0.5f * ShotPlay.Gravity * t * t;
    }

    // ----- The rules themselves -----

    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(1f, 0f, 0f)]
    [InlineData(0f, 0f, -1f)]
    public void The_base_velocity_is_the_throw_lowered_by_9_degrees_at_2_5_plus_5_upward(float fx, float fy, float fz)
    {
        // The rows are level throws, so y gets nothing from the forward vector itself.
        var forward = new Vector3(fx, fy, fz);
        var v = ShotRules.BaseVelocity(forward, ShotRules.NormalOf(forward));

        // The lowering takes only 0.001 × sin 9°, about 0.00016, off the upward 5, while the level
        // part keeps 2.5 × cos 9°, about 2.47. The tolerance of 0.0001 is tight enough to notice
        // if that small term went missing.
        Near(new Vector3(2.5f * Cos9 * fx, 5f - 0.001f * Sin9, 2.5f * Cos9 * fz), v, 1e-4f, "base velocity");
    }

    /// <summary>
    /// Worked rows for a minimum of 1 and a maximum of 10: a length of 0.8 gives 1 + 10 × 0.64 =
    /// 7.4, and 1.5 would give 23.5 but stops at 10.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]         // no drag: the minimum
    [InlineData(0.5f, 3.5f)]     // 1 + 10 × 0.25: the square, not the length
    [InlineData(0.8f, 7.4f)]
    [InlineData(1.5f, 10f)]      // clamped at the maximum
    public void The_variable_speed_grows_with_the_squared_drag_and_clamps(float worldLength, float expected)
    {
        var start = new Vector3(0.3f, 1f, 2f);
        // A slanted unit direction scaled to the wanted length, from a start away from the origin:
        // the speed may depend only on the distance between the two points.
        var end = start + Vector3.Normalize(new Vector3(1f, 2f, 0.5f)) * worldLength;
        Assert.Equal(expected, ShotRules.VariableSpeed(start, end, 1f, 10f), 4);
    }

    /// <summary>
    /// Zero degrees points toward the goal, which is +x for a player placed right and -x for one
    /// placed left. The left rows therefore mirror dx and expect the same angles, except for the
    /// level drag away from the goal, where the sign differs.
    /// </summary>
    [Theory]
    [InlineData(true, 100f, 100f, -45f)]    // up toward the goal
    [InlineData(true, 0f, 100f, -90f)]      // straight up
    [InlineData(true, 100f, -100f, 45f)]    // down
    [InlineData(true, -100f, 0f, -180f)]    // level, away from the goal: still negative on the right
    [InlineData(false, -100f, 100f, -45f)]
    [InlineData(false, 0f, 100f, -90f)]
    [InlineData(false, -100f, -100f, 45f)]
    [InlineData(false, 100f, 0f, 180f)]     // level, away from the goal: positive on the left
    [InlineData(true, 0f, 0f, 0f)]          // no drag at all
    public void The_aiming_angle_is_negative_for_upward_drags_on_both_sides(bool placedRight, float dx, float dy, float expected)
    {
        Assert.Equal(expected, ShotRules.AimAngle(new Vector2(dx, dy), placedRight), 3);
    }

    /// <summary>
    /// The angle is applied with its sign reversed: -30 gives y = sin 30° = 0.5 and z = cos 30° =
    /// 0.866, and +30 gives the same throw pointing down.
    /// </summary>
    [Theory]
    [InlineData(-90f, 0f, 1f, 0f)]
    [InlineData(-30f, 0f, 0.5f, 0.8660254f)]
    [InlineData(30f, 0f, -0.5f, 0.8660254f)]
    public void A_negative_angle_turns_a_level_throw_upward(float angle, float x, float y, float z)
    {
        var forward = Vector3.UnitZ;
        Near(new Vector3(x, y, z), ShotRules.AimDirection(forward, ShotRules.NormalOf(forward), angle), 1e-4f, "aim direction");
    }

    /// <summary>
    /// The limit itself counts as near: 40 is inside and 41 is not, and on the far sides 1280 - 40
    /// = 1240 and 720 - 40 = 680 are inside. The other coordinate stays well clear of its own
    /// edges, so each row tests one edge.
    /// </summary>
    [Theory]
    [InlineData(40f, 300f, true)]
    [InlineData(41f, 300f, false)]
    [InlineData(1240f, 300f, true)]
    [InlineData(1239f, 300f, false)]
    [InlineData(640f, 40f, true)]
    [InlineData(640f, 41f, false)]
    [InlineData(640f, 680f, true)]
    [InlineData(640f, 679f, false)]
    public void The_cancel_margin_is_40_pixels_from_each_edge(float x, float y, bool near)
    {
        var p = new Vector2(x, y);
        Assert.Equal(near, ShotRules.NearHorizontalEdge(p, 1280) || ShotRules.NearVerticalEdge(p, 720));
    }

    // ----- The rules through the pointer -----

    [Fact]
    public void A_press_and_release_without_moving_throws_the_base_velocity_plus_the_minimum_speed_forward()
    {
        using var h = ShotPlay.BootReady();
        var shot = ShotPlay.Shot;
        // With no drag the variable speed is at its minimum and the angle is 0, so the added part
        // lies level along +z.
        var expected = BaseAlongZ + shot.mfMinVelocityMag * Vector3.UnitZ;

        h.PointerDown(ShotPlay.PressPoint);
        h.Step(3);
        h.PointerUp();

        Assert.Equal(ePlayerState.Throw, shot.mePlayerState);
        Near(expected, shot._V3CurrentVelocity, 1e-3f, "aimed velocity");
        // Letting go only puts the controller into Throw. The ball gets its velocity later, so the
        // test waits for the launch before reading the body.
        var ball = ShotPlay.WaitForLaunch(h);
        Near(expected, ball.GetComponent<Rigidbody>()!.Velocity, 1e-3f, "launch velocity of the ball");
        Near(shot.mv3StartPos, shot.mListtransdots[0].Transform.Position, 1e-4f, "dot 0 at the hand");
        Assert.Equal(1, RunStats.Shots);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(100)]
    [InlineData(200)]
    [InlineData(300)]
    [InlineData(450)]
    public void An_upward_drag_adds_speed_with_its_squared_length(int pixels)
    {
        using var h = ShotPlay.BootReady();
        var shot = ShotPlay.Shot;
        var camera = shot.mCamSideCamera!;
        var from = ShotPlay.PressPoint;
        var to = from + new Vector2(0f, pixels);
        // Drag length is measured in world units, between the points 2 units along the camera rays
        // of the two screen positions, so the expected speed follows the camera and not a fixed
        // pixel scale.
        float world = Vector3.Distance(camera.ScreenPointToRay(from).GetPoint(2f), camera.ScreenPointToRay(to).GetPoint(2f));
        // Uses the controller's own minimum, factor and maximum, so changed settings do not break
        // the test. The cap covers drags long enough to reach the maximum.
        float expected = Math.Min(shot.mfMinVelocityMag + shot.mfSquaredDragFactor * world * world, shot.mfMaxVelocityMag);

        h.PointerDown(from);
        h.PointerMove(to, 4);
        h.Step();

        Assert.Equal(expected, shot.mfCurrentVelocityMag, 3);
        // Subtracting the base held in _V3PrevVelocity leaves just the part added by the drag,
        // whose length must be the variable speed.
        Assert.Equal(expected, (shot._V3CurrentVelocity - shot._V3PrevVelocity).Length(), 3);
        if (pixels > 0) Assert.True(shot._V3CurrentVelocity.Y > shot._V3PrevVelocity.Y, "an upward drag raises the shot");
    }

    [Theory]
    [InlineData(-2f, 150f, 150f, -45f)]
    [InlineData(-2f, 150f, 0f, 0f)]
    [InlineData(-2f, 0f, 150f, -90f)]
    [InlineData(-2f, 150f, -150f, 45f)]
    [InlineData(-2f, -150f, 0f, -180f)]
    [InlineData(2f, -150f, 150f, -45f)]
    [InlineData(2f, -150f, 0f, 0f)]
    [InlineData(2f, 0f, 150f, -90f)]
    [InlineData(2f, -150f, -150f, 45f)]
    [InlineData(2f, 150f, 0f, 180f)]
    public void The_side_of_the_player_decides_the_sign_of_the_aiming_angle(float playerX, float dx, float dy, float expected)
    {
        using var h = ShotPlay.BootReady();
        var player = ObjectCollection.instance!._GoPlayer!.Transform;
        // The player is moved before control is activated and input awaited, because the side
        // under test depends on this x: -2 counts as placed right and 2 does not.
        player.Position = player.Position with { X = playerX };
        BBGameManager.sInstance!.ActivateControl(0);
        ShotPlay.WaitForInput(h);
        var shot = ShotPlay.Shot;

        h.PointerDown(Centre);
        h.PointerMove(Centre + new Vector2(dx, dy), 1);

        Assert.Equal(playerX < 0f, shot.mbIsplayerPlacedRight);
        Assert.Equal(expected, shot.mfProjectileAngle, 2);
        float lift = shot._V3CurrentVelocity.Y - shot._V3PrevVelocity.Y;
        // Negative angles must lift the shot and positive ones lower it. At 0 and ±180 the added
        // part is level, so the sign of its lift would be rounding noise and is not checked.
        if (MathF.Abs(expected) is > 1f and < 179f) Assert.Equal(-MathF.Sign(expected), MathF.Sign(lift));
    }

    [Theory]
    [InlineData(40f, 360f, true)]
    [InlineData(41f, 360f, false)]
    [InlineData(1240f, 360f, true)]
    [InlineData(1239f, 360f, false)]
    [InlineData(640f, 40f, true)]
    [InlineData(640f, 41f, false)]
    [InlineData(640f, 680f, true)]
    [InlineData(640f, 679f, false)]
    public void Dragging_within_40_pixels_of_an_edge_cancels_the_aim(float x, float y, bool cancels)
    {
        using var h = ShotPlay.BootReady();
        var shot = ShotPlay.Shot;
        var ball = shot.mTrFlickObject!;

        h.PointerDown(Centre);
        h.PointerMove(new Vector2(x, y), 5);
        h.PointerUp();
        h.Step(2);

        if (!cancels)
        {
            Assert.Equal(1, RunStats.Shots);
            Assert.Equal(ePlayerState.Throw, shot.mePlayerState);
            return;
        }
        Assert.Equal(0, RunStats.Shots);
        Assert.Equal(ePlayerState.Tap, shot.mePlayerState);
        Assert.False(shot._IsbuttonDown);
        // A cancel leaves the base alone, without the minimum speed that a press without a drag
        // would add.
        Near(BaseAlongZ, shot._V3CurrentVelocity, 1e-3f, "velocity after the cancel");
        for (int i = 0; i < shot.mListtransdots.Count; i++)
            Near(Dot(shot.mv3StartPos, BaseAlongZ, i), shot.mListtransdots[i].Transform.Position, 1e-3f, $"dot {i} on the base path");

        // A throw launches some time after the release, so the test waits 1.5 s to be sure that no
        // delayed launch follows the cancel.
        h.StepSeconds(1.5f);
        Assert.Equal(0, RunStats.Shots);
        Assert.True(ball.GetComponent<Rigidbody>()!.IsKinematic, "the ball stays in the hand");
        Assert.NotEqual(ePlayerState.Release, shot.mePlayerState);
    }

    [Fact]
    public void With_two_fingers_only_the_first_aims()
    {
        using var h = ShotPlay.BootReady();
        var shot = ShotPlay.Shot;
        var camera = shot.mCamSideCamera!;
        var from = ShotPlay.PressPoint;
        var to = from + new Vector2(0f, 200f);
        float world = Vector3.Distance(camera.ScreenPointToRay(from).GetPoint(2f), camera.ScreenPointToRay(to).GetPoint(2f));

        h.Touch(0, from, TouchPhase.Began);
        h.Step();
        h.Touch(1, new Vector2(900f, 300f), TouchPhase.Began);
        h.Step();
        // The second finger runs to the top edge, which would cancel the aim if it were read.
        h.Touch(1, new Vector2(900f, 705f), TouchPhase.Moved);
        // Both fingers move within the same frame, so the controller has to choose between them by
        // finger and not by which one moved.
        h.Touch(0, to, TouchPhase.Moved);
        h.Step();
        h.Touch(0, to, TouchPhase.Ended);
        h.Step();

        Assert.Equal(1, RunStats.Shots);
        Assert.Equal(ePlayerState.Throw, shot.mePlayerState);
        // No cap is applied here, so the 200 pixel drag has to stay below the maximum speed for
        // this expectation to hold.
        Assert.Equal(shot.mfMinVelocityMag + shot.mfSquaredDragFactor * world * world, (shot._V3CurrentVelocity - shot._V3PrevVelocity).Length(), 3);
    }
}
