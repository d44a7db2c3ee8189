/*
 * Checks which collision and trigger events a ball receives, how often, and what a handler may do
 * while it runs. A ContactLog on the ball, and in some tests on the other object too, lists the
 * events by name; each test steps a scene and compares that list with the motion. Several cases
 * move farther in one 0.02 s step than the obstacle is thick, so contacts have to be found along
 * the path and not only where a step ends.
 */
using System.Numerics;

namespace HoopArc.Engine.Tests.Physics;

public class ContactEventTests
{
    [Fact]
    public void DroppedBallBouncesOnTheFloorWithOneEnterPerBounce()
    {
        using var game = new TestRuntime();
        PhysicsScene.Floor();
        var (ball, _, log) = PhysicsScene.Ball(new Vector3(0f, 2f, 0f), Vector3.Zero);

        int bounces = 0;
        float lastVy = 0f, apexAfterFirstBounce = 0f;
        for (int frame = 0; frame < 150; frame++)
        {
            game.Step();
            float vy = ball.Velocity.Y;
            // A bounce is counted from the motion alone, as a change from falling to rising
            // between two frames, so it can be checked against the events. The 0.5 m/s limits
            // leave out the small movements of a ball coming to rest.
            if (lastVy < -0.5f && vy > 0.5f) bounces++;
            if (bounces == 1) apexAfterFirstBounce = MathF.Max(apexAfterFirstBounce, ball.Transform.Position.Y);
            lastVy = vy;
        }

        Assert.True(bounces >= 2, $"only {bounces} bounces");
        Assert.Equal(bounces, log.Count("enter:Basketcourt"));
        // No damping by default: the first rebound reaches about 0.8² of the fall.
        Assert.InRange(apexAfterFirstBounce, 0.12f + 0.6f * 1.88f, 0.12f + 0.7f * 1.88f);

        var first = log.Collisions[0];
        Assert.InRange(first.ContactPoint.Y, -0.05f, 0.05f);
        // Both the normal and the relative velocity are expected to point up, away from the floor
        // towards the ball.
        Assert.True(first.Normal.Y > 0.9f, $"normal {first.Normal}");
        Assert.True(first.RelativeVelocity.Y > 3f, $"relative velocity {first.RelativeVelocity}");
        Assert.Equal("Basketcourt", first.Transform.Name);
    }

    /// <summary>
    /// The tube covers 0.21 to 0.25 m from the centre and the ball's radius is 0.12, so it touches
    /// at offsets between 0.09 and 0.37. At 0.08 its edge reaches 0.20 and clears the tube inside;
    /// at 0.5 its near edge is at 0.38 and clears it outside.
    /// </summary>
    [Theory]
    [InlineData(0f, 5f, false)]
    [InlineData(0f, 15f, false)]
    [InlineData(0.08f, 15f, false)]
    [InlineData(0.23f, 5f, true)]
    [InlineData(0.23f, 15f, true)]
    [InlineData(-0.3f, 15f, true)]
    [InlineData(0.5f, 15f, false)]
    public void BallThroughTheRingTouchesOnlyWhenItMeetsTheTube(float offsetX, float speed, bool touches)
    {
        using var game = new TestRuntime();
        var rim = new Vector3(0f, 3.05f, 0f);
        PhysicsScene.Ring(rim);
        var (ball, _, log) = PhysicsScene.Ball(rim + new Vector3(offsetX, 0.6f, 0f), new Vector3(0f, -speed, 0f));

        game.Step(40);

        Assert.Equal(touches ? 1 : 0, log.Count("enter:Ring_01"));
        // A ball that misses must not be nudged sideways by a contact that was predicted but never
        // happened.
        if (!touches) Assert.Equal(offsetX, ball.Transform.Position.X, 4);
    }

    /// <summary>
    /// The ball overlaps the trigger over 0.1 + 0.24 = 0.34 m of travel. At 20 m/s a step covers
    /// 0.4 m, so the ball can be above it after one step and below it after the next.
    /// </summary>
    [Theory]
    [InlineData(5f)]
    [InlineData(15f)]
    [InlineData(20f)]
    public void FastBallThroughAThinTriggerEntersAndExitsOnce(float speed)
    {
        using var game = new TestRuntime();
        var goal = PhysicsScene.Box("Goal", new Vector3(0f, 2f, 0f), new Vector3(1f, 0.1f, 1f), trigger: true);
        var goalLog = goal.GameObject.AddComponent<ContactLog>();
        var (ball, _, log) = PhysicsScene.Ball(new Vector3(0f, 3f, 0f), new Vector3(0f, -speed, 0f));

        game.Step(30);

        Assert.Equal(new[] { "trigger:Goal", "triggerExit:Goal" }, log.Events);
        Assert.Equal(new[] { "trigger:Ball", "triggerExit:Ball" }, goalLog.Events);
        // Gravity only adds to the fall, so the speed must end above its starting value.
        Assert.True(ball.Velocity.Y < -speed, "a trigger must not slow the ball");
        Assert.Equal(0f, ball.Transform.Position.X, 5);
    }

    [Fact]
    public void TriggerPairWithoutAMovingBodyIsNotReported()
    {
        using var game = new TestRuntime();
        var goal = PhysicsScene.Box("Goal", Vector3.Zero, Vector3.One, trigger: true);
        var log = goal.GameObject.AddComponent<ContactLog>();
        // The post runs right through the goal, but neither box has a Rigidbody, so the overlap
        // gives no event.
        PhysicsScene.Box("Post", Vector3.Zero, new Vector3(0.2f, 3f, 0.2f));

        game.Step(5);

        Assert.Empty(log.Events);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void IgnoringFromAnEnterHandlerLetsTheBallPassNextTime(bool trigger)
    {
        using var game = new TestRuntime();
        var wall = PhysicsScene.Box(trigger ? "base-1" : "Board", new Vector3(1f, 1f, 0f), new Vector3(0.1f, 2f, 2f), trigger);
        var (ball, sphere, log) = PhysicsScene.Ball(new Vector3(0f, 1f, 0f), new Vector3(4f, 0f, 0f));
        ball.UseGravity = false;
        // The pair is ignored from inside its own event, while that contact is still being
        // handled.
        log.OnEnter = c => Engine.Physics.IgnoreCollision(sphere, c.Collider);
        log.OnTrigger = other => Engine.Physics.IgnoreCollision(sphere, other);

        game.Step(25);
        if (trigger)
        {
            // There is no exit entry: the pair was ignored while the ball was still inside, so
            // leaving goes unreported.
            Assert.Equal(new[] { "trigger:base-1" }, log.Events);
            Assert.True(ball.Transform.Position.X > 1.5f);
        }
        else
        {
            Assert.Equal(new[] { "enter:Board" }, log.Events);
            Assert.True(ball.Velocity.X < -1f, "the first contact still bounces");
        }
        // Asked with the two colliders in the opposite order to the handler's call, so the ignored
        // pair must not depend on order.
        Assert.True(Engine.Physics.GetIgnoreCollision(wall, sphere));

        // The same throw is repeated from the start. The log must still hold its one entry, and
        // the ball must reach beyond the wall at X = 1 in the solid case too.
        ball.Transform.Position = new Vector3(0f, 1f, 0f);
        ball.Velocity = new Vector3(4f, 0f, 0f);
        game.Step(25);

        Assert.Single(log.Events);
        Assert.True(ball.Transform.Position.X > 1.5f, $"ball stopped at {ball.Transform.Position}");
    }

    [Fact]
    public void HandlersMayDestroyTeleportAndAddColliders()
    {
        using var game = new TestRuntime();
        var errors = new List<string>();
        using var sink = Log.AddSink(l => { if (l.Level == LogLevel.Error) errors.Add(l.Text); });
        var floor = PhysicsScene.Floor();
        var floorLog = floor.GameObject.AddComponent<ContactLog>();
        var (first, _, firstLog) = PhysicsScene.Ball(new Vector3(0f, 0.5f, 0f), Vector3.Zero);
        // Dropped from the same height as the first ball, so both reach the floor together and the
        // teleport falls among events of the same moment.
        var (second, _, _) = PhysicsScene.Ball(new Vector3(2f, 0.5f, 0f), Vector3.Zero);
        // Renamed so that the floor's log can tell the two balls apart.
        second.GameObject.Name = "Second";
        firstLog.OnEnter = _ =>
        {
            // The handler destroys the object whose event is being delivered, moves another body
            // and adds a new one, all of which change the collections physics works on.
            EngineObject.DestroyImmediate(first.GameObject);
            second.Transform.Position = new Vector3(2f, 3f, 0f);
            var extra = new GameObject("Extra");
            extra.Transform.Position = new Vector3(5f, 0.5f, 0f);
            extra.AddComponent<Rigidbody>();
            extra.AddComponent<SphereCollider>().Radius = 0.12f;
        };

        game.Step(100);

        Assert.Empty(errors);
        Assert.False(EngineObject.Exists(first.GameObject));
        // The floor still gets its event for the first ball although that ball is destroyed in its
        // own handler.
        Assert.Equal(1, floorLog.Count("enter:Ball"));
        // The body created inside the handler is simulated from then on and lands like any other.
        Assert.Equal(1, floorLog.Count("enter:Extra"));
        Assert.True(floorLog.Count("enter:Second") >= 2, "the teleported ball lands a second time: " + string.Join(", ", floorLog.Events));
    }
}
