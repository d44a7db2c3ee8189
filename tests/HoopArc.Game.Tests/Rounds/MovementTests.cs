/*
 * Checks that moving baskets and obstacles follow the records they are given. The basket tests
 * pass a BasketInfo to SetRecord and then pose the basket at a chosen time with Move, or step the
 * scene's frames when the start delay matters. The obstacle tests instantiate a template, hand an
 * ObstacleInfo to its ObstacleHandler and step the scene, then read back transforms, shot counts
 * and fired balls. Curves with known outputs let the expected poses be worked out by hand from the
 * record's values.
 */
using System.Numerics;
using HoopArc.Engine;
using HoopArc.Game;
using Xunit;

namespace HoopArc.Game.Tests.Rounds;

public sealed class MovementTests
{
    // -1 at 0 s, 1 at 1 s, back to -1 at 2 s, repeating.
    private static AnimationCurve Swing() => new(new Keyframe(0f, -1f), new Keyframe(1f, 1f), new Keyframe(2f, -1f))
    {
        PreWrap = CurveWrapMode.Loop,
        PostWrap = CurveWrapMode.Loop,
    };

    /// <summary>
    /// The amplitude is _fDifference times the curve value, so a curve running from -1 to 1 carries
    /// the basket 2 units to either side of _fDefaultPos. The default position is off the origin so
    /// that a movement that ignored it would show up.
    /// </summary>
    private static BasketInfo MovingBasket(geObjectMovementType movement, AnimationCurve curve, float delay = 0f) => new()
    {
        _eObjectType = geObjectType.Dynamic,
        _eObjectMovementType = movement,
        _fDefaultPos = new Vector3(0.5f, 0f, 1f),
        _fSpeed = 1f,
        _fDifference = 2f,
        _fDelay = delay,
        _Curve = curve,
    };

    [Theory]
    [InlineData(geObjectMovementType.Horizontal, 1f, 0f, 0f)]
    [InlineData(geObjectMovementType.Vertical, 0f, 1f, 0f)]
    [InlineData(geObjectMovementType.Forward, 0f, 0f, 1f)]
    public void A_swinging_basket_moves_its_amplitude_to_either_side_along_a_world_axis(geObjectMovementType movement, float x, float y, float z)
    {
        using var scene = new LevelScene();
        var basket = scene.Basket;
        basket.Transform.Rotation = Mathx.Euler(0f, 90f, 0f); // its own axes do not matter
        basket.SetRecord(MovingBasket(movement, Swing()));
        var axis = new Vector3(x, y, z);

        var offsets = new List<float>();
        // Four seconds cover two full loops of the two-second curve, so the wrap past its last key
        // is exercised as well.
        for (float t = 0f; t <= 4f; t += 0.05f)
        {
            basket.Move(t);
            var d = basket.Transform.Position - basket._BasketInfo._fDefaultPos;
            // Taking away the part of the offset that lies along the axis leaves the sideways
            // drift, which must be nearly zero at each sample.
            Assert.True((d - axis * Vector3.Dot(d, axis)).Length() < 1e-4f, $"moved off the axis at {t}");
            offsets.Add(Vector3.Dot(d, axis));
        }
        Assert.Equal(-2f, offsets.Min(), 3);
        Assert.Equal(2f, offsets.Max(), 3);
    }

    [Theory]
    [InlineData(geObjectMovementType.LeftRotation, 30f)]
    [InlineData(geObjectMovementType.RightRotaiton, -30f)]
    public void A_turning_basket_turns_thirty_degrees_per_curve_unit_keeping_its_tilt(geObjectMovementType movement, float degrees)
    {
        using var scene = new LevelScene();
        // The curve is held at 0.5, so the turn is half of thirty degrees: 15 to the left or -15
        // to the right. The record's _fDifference of 2 must not scale it, or the result would be
        // 30.
        var info = MovingBasket(movement, AnimationCurve.Constant(0f, 10f, 0.5f));
        info._fDefaultRot = new Vector3(10f, 0f, 0f);
        scene.Basket.SetRecord(info);
        scene.Basket.Move(1f);
        var expected = Mathx.Euler(10f, degrees * 0.5f, 0f);
        // A quaternion and its negative describe the same rotation, so the absolute value of the
        // dot product is compared; 1 means an exact match.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, scene.Basket.Transform.Rotation)) > 0.99999f);
    }

    [Theory]
    [InlineData(geObjectMovementType.Horizontal)]
    [InlineData(geObjectMovementType.LeftRotation)]
    public void The_goal_of_a_moving_basket_can_be_predicted(geObjectMovementType movement)
    {
        using var scene = new LevelScene();
        var basket = scene.Basket;
        var info = MovingBasket(movement, Swing());
        info._fDefaultRot = new Vector3(0f, 0f, 0f);
        basket.SetRecord(info);
        var goal = new GameObject("Goal");
        goal.Transform.SetParent(basket.Transform, false);
        // The goal sits 0.4 off the basket's vertical axis, so the rotation case really shifts it
        // instead of spinning it in place.
        goal.Transform.LocalPosition = new Vector3(0f, 3.05f, -0.4f);
        basket.Move(0.3f);

        // The prediction has to be taken while the basket still stands in its pose for 0.3,
        // because it starts from the goal's present world position. The 1.1 is the same time that
        // is then passed to Move, not a lead added to 0.3.
        var predicted = basket.PredictPoint(goal.Transform.Position, 1.1f);
        basket.Move(1.1f);
        Assert.True(Vector3.Distance(goal.Transform.Position, predicted) < 1e-4f);
    }

    [Fact]
    public void A_basket_delay_of_1_lasts_20_frames()
    {
        using var scene = new LevelScene();
        var basket = scene.Basket;
        var info = MovingBasket(geObjectMovementType.Horizontal, AnimationCurve.Constant(0f, 1000f, 1f), delay: 1f);
        info._fDefaultPos = Vector3.Zero;
        basket.Transform.Position = Vector3.Zero;
        basket.SetRecord(info);

        // The basket must still rest after frame 20 and jump on frame 21. The constant curve of 1
        // times _fDifference 2 gives the full offset at once, so the first moving frame lands
        // exactly on x = 2.
        scene.Step(20);
        Assert.Equal(Vector3.Zero, basket.Transform.Position);
        scene.Step();
        Assert.Equal(new Vector3(2f, 0f, 0f), basket.Transform.Position);
    }

    [Fact]
    public void A_firing_obstacle_with_count_2_fires_three_balls_one_and_a_half_seconds_apart()
    {
        using var scene = new LevelScene();
        var cannon = Templates.Get(ObstacleTemplateNames.Cannon)!.Instantiate();
        var handler = cannon.GetComponent<ObstacleHandler>()!;
        handler.SetRecord(new ObstacleInfo
        {
            _eObjectType = geObjectType.Dynamic,
            _eObjectMovementType = geObjectMovementType.Firing,
            _fDefaultPos = new Vector3(3f, 1.5f, -2.5f),
            _BoIsFiringObstacle = true,
            _IFiringBallsCount = 2,
            _FlVelocityToFireObject = 6f,
            _FlTimeDelayToFire = 1.5f,
        });

        var shotTimes = new List<float>();
        // 500 frames of 0.02 s make ten seconds, far longer than three shots need at 1.5 s apart,
        // so a fourth ball would be caught. Comparing the counter before and after each step dates
        // a shot to its frame.
        for (int frame = 1; frame <= 500; frame++)
        {
            int before = handler.ShotsFired;
            scene.Step();
            if (handler.ShotsFired > before) shotTimes.Add(frame * 0.02f);
        }

        Assert.Equal(3, shotTimes.Count);
        Assert.Equal(1.5f, shotTimes[1] - shotTimes[0], 1);
        Assert.Equal(1.5f, shotTimes[2] - shotTimes[1], 1);
        Assert.False(handler.Enabled);
    }

    [Fact]
    public void A_fired_ball_leaves_along_the_obstacles_forward_axis_and_is_gone_after_its_lifetime()
    {
        using var scene = new LevelScene();
        var cannon = Templates.Get(ObstacleTemplateNames.Cannon)!.Instantiate();
        cannon.Transform.Rotation = Mathx.Euler(0f, 90f, 0f);
        var handler = cannon.GetComponent<ObstacleHandler>()!;
        handler.SetRecord(new ObstacleInfo
        {
            _eObjectType = geObjectType.Dynamic,
            _eObjectMovementType = geObjectMovementType.Firing,
            _fDefaultPos = new Vector3(0f, 10f, 0f),
            _BoIsFiringObstacle = true,
            _FlVelocityToFireObject = 6f,
            _FlTimeDelayToFire = 1f,
        });
        // With mftime at 0 the next single step fires, so the test need not wait out the
        // one-second delay.
        handler.mftime = 0f;
        scene.Step();

        var ball = Assert.Single(EngineObject.FindObjectsOfType<FiredBall>());
        var v = ball.GetComponent<Rigidbody>()!.Velocity;
        // A yaw of 90 degrees turns forward from +Z to +X, so nearly all of the speed of 6 must
        // appear on X. The bounds leave room for what one frame of simulation changes.
        Assert.True(v.X > 5f && MathF.Abs(v.Z) < 0.5f, $"velocity {v}");
        // The lifetime is read from a fresh FiredBall and turned into frames, with five more as a
        // margin, so the test follows a changed default.
        scene.Step((int)(new FiredBall().Lifetime / 0.02f) + 5);
        Assert.Empty(EngineObject.FindObjectsOfType<FiredBall>());
    }

    [Fact]
    public void Linear_obstacles_move_along_their_own_axes_turned_like_the_throwing_frame()
    {
        using var scene = new LevelScene();
        var controller = new GameObject("Controller");
        controller.Transform.LocalRotation = Mathx.Euler(0f, 90f, 0f);
        scene.Registry._TrController = controller.Transform;
        var wall = Templates.Get(ObstacleTemplateNames.SlidingWall)!.Instantiate();
        var handler = wall.GetComponent<ObstacleHandler>()!;
        handler.SetRecord(new ObstacleInfo
        {
            _eObjectType = geObjectType.Dynamic,
            _eObjectMovementType = geObjectMovementType.Horizontal,
            _fDefaultPos = new Vector3(0f, 2f, -2f),
            _fSpeed = 1f,
            _fDifference = 1f,
            _Curve = AnimationCurve.Constant(0f, 1000f, 1f),
        });
        // The curve is constant at 1 and _fDifference is 1, so the wall stands one unit out
        // whatever the time, and z goes from -2 to -3.
        scene.Step(2);

        // The frame's right axis, (1, 0, 0) turned 90 degrees about up, is (0, 0, -1).
        Assert.True(Mathx.VecEquals(new Vector3(0f, 2f, -3f), wall.Transform.Position) || Vector3.Distance(new Vector3(0f, 2f, -3f), wall.Transform.Position) < 1e-4f,
            $"at {wall.Transform.Position}");
    }

    [Fact]
    public void A_turning_obstacle_turns_about_its_pivot_at_thirty_degrees_a_second()
    {
        using var scene = new LevelScene();
        var bar = Templates.Get(ObstacleTemplateNames.TurningBar)!.Instantiate();
        var handler = bar.GetComponent<ObstacleHandler>()!;
        var pivot = new Vector3(0f, 2.6f, -2.5f);
        // The record leaves _fDefaultPos at zero, so the position set by hand one unit above the
        // pivot has to survive SetRecord for the radius check below to hold. For this turning
        // obstacle _fDefaultRot carries the pivot point, not angles.
        handler._bUpdateObstacleWithValue = false;
        bar.Transform.Position = pivot + new Vector3(0f, 1f, 0f);
        handler.SetRecord(new ObstacleInfo
        {
            _eObjectType = geObjectType.Dynamic,
            _eObjectMovementType = geObjectMovementType.LeftRotation,
            _fDefaultRot = pivot,
        });
        scene.Step(50);

        var offset = bar.Transform.Position - pivot;
        // The bar starts straight above the pivot and swings in the YZ plane, so the angle is
        // measured from the Y axis. Fifty frames are one second, hence 30 degrees; the absolute
        // value leaves the direction open.
        float degrees = MathF.Atan2(offset.Z, offset.Y) * 180f / MathF.PI;
        Assert.Equal(1f, offset.Length(), 3);
        Assert.Equal(30f, MathF.Abs(degrees), 0);
    }
}
