/*
 * Checks the shortcuts that let physics avoid stepping its library. LastStepCount tells whether
 * the last frame used the library, and positions and events show that the outcome is still right.
 * The cases are a resting ball, a free flight, a flight through a trigger and a collider moved
 * while no body is awake.
 */
using System.Numerics;

namespace HoopArc.Engine.Tests.Physics;

/// <summary>Bodies at rest sleep, free flights skip the library, followers catch up: none of it may change what happens.</summary>
public class SleepTests
{
    [Fact]
    public void ABallAtRestSleeps_KeepsItsFloorContact_AndWakesWhenPushed()
    {
        using var game = new TestRuntime();
        PhysicsScene.Floor();
        var (ball, _, log) = PhysicsScene.Ball(new Vector3(0f, 0.5f, 0f), Vector3.Zero, bounciness: 0f);

        game.Step(200);
        // Zero means that the last frame did no library step. Falling asleep must not look like
        // leaving the floor, so there is one enter and no exit.
        Assert.Equal(0, game.Runtime.Physics.LastStepCount);
        Assert.Equal(1, log.Count("enter:Basketcourt"));
        Assert.Equal(0, log.Count("exit:Basketcourt"));
        float restY = ball.Transform.Position.Y;

        // Writing the velocity is the only wake-up call. At 2 m/s, 10 steps would cover 0.4 m
        // without friction, so 0.2 m shows real movement.
        ball.Velocity = new Vector3(2f, 0f, 0f);
        game.Step(10);
        Assert.True(game.Runtime.Physics.LastStepCount > 0, "the pushed ball is not stepped");
        Assert.True(ball.Transform.Position.X > 0.2f, $"the ball did not roll: {ball.Transform.Position}");
        Assert.InRange(ball.Transform.Position.Y, restY - 0.01f, restY + 0.01f);
    }

    [Fact]
    public void AFreeFlightFollowsTheBallisticArcWithoutLibrarySteps()
    {
        using var game = new TestRuntime();
        PhysicsScene.Floor();
        var start = new Vector3(0f, 10f, 0f);
        var v0 = new Vector3(3f, 6f, 0f);
        var (ball, _, _) = PhysicsScene.Ball(start, v0);
        game.Step(2);

        var freeSteps = 0;
        for (int i = 0; i < 50; i++)
        {
            game.Step();
            if (game.Runtime.Physics.LastStepCount == 0) freeSteps++;
        }
        // The 2 steps before the loop and the 50 inside it make 52, or 1.04 s of flight.
        float t = 52 * 0.02f;
        var exact = start + v0 * t + 0.5f * game.Runtime.Physics.Gravity * t * t;
        // Up to 5 of the 50 frames may still use the library.
        Assert.True(freeSteps >= 45, $"only {freeSteps} of 50 steps flew free");
        // The margin is tight enough to tell the true arc from a simple step-by-step sum, which
        // drifts by half of gravity × time × step length: about 0.1 m at 9.81 m/s².
        Assert.True(Vector3.Distance(exact, ball.Transform.Position) < 0.05f, $"{ball.Transform.Position} is off the arc {exact}");
        Assert.Equal(v0.Y + game.Runtime.Physics.Gravity.Y * t, ball.Velocity.Y, 0.02f);
    }

    [Theory]
    [InlineData(4f)]
    [InlineData(15f)]
    public void AFreeFlightThroughAVolumeEntersAndLeavesItOnce(float speed)
    {
        using var game = new TestRuntime();
        PhysicsScene.Box("Volume", new Vector3(0f, 10f, 2f), new Vector3(4f, 4f, 0.1f), trigger: true);
        var (_, _, log) = PhysicsScene.Ball(new Vector3(0f, 10f, 0f), new Vector3(0f, 0f, speed));
        // Without gravity the ball keeps its height and flies straight at the volume. This is set
        // before the first step, so no fall has begun.
        game.Runtime.Physics.Gravity = Vector3.Zero;
        game.Step(2);

        int libraryFrames = 0;
        for (int i = 0; i < 60; i++)
        {
            game.Step();
            if (game.Runtime.Physics.LastStepCount > 0) libraryFrames++;
        }
        // As the library never ran, both trigger events must come from the free flight itself. At
        // 15 m/s the ball moves 0.3 m a step through a volume 0.1 m thick.
        Assert.Equal(0, libraryFrames);
        Assert.Equal(new[] { "trigger:Volume", "triggerExit:Volume" }, log.Events);
    }

    [Fact]
    public void AColliderMovedWhileNothingWasAwakeIsMetWhereItNowIs()
    {
        using var game = new TestRuntime();
        PhysicsScene.Floor();
        var shelf = PhysicsScene.Box("Shelf", new Vector3(5f, 1f, 0f), new Vector3(1f, 0.2f, 1f));
        game.Step(2);
        // Moved again and again while no body is awake: the library is not stepped meanwhile.
        for (int i = 1; i <= 20; i++)
        {
            // Twenty moves of 0.25 m bring the shelf from X = 5 to X = 0, right under the place
            // where the ball is dropped afterwards.
            shelf.Transform.Position = new Vector3(5f - 0.25f * i, 1f, 0f);
            game.Step();
            Assert.Equal(0, game.Runtime.Physics.LastStepCount);
        }

        var (ball, _, log) = PhysicsScene.Ball(new Vector3(0f, 2f, 0f), Vector3.Zero, bounciness: 0f);
        game.Step(60);
        Assert.Equal(1, log.Count("enter:Shelf"));
        // The shelf's top is at 1 + 0.1 = 1.1 and the ball's radius is 0.12, so it rests at 1.22.
        // Had the library kept the shelf at its old place, the ball would have fallen to the floor
        // at 0.12.
        Assert.InRange(ball.Transform.Position.Y, 1.1f + 0.12f - 0.02f, 1.1f + 0.12f + 0.02f);
    }
}
