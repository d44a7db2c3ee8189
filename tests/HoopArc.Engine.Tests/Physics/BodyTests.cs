/*
 * Checks how rigid bodies and colliders follow what a game does to them: freezing, teleporting,
 * moving a collider by its transform, parenting, disabling and raycasting. Each test makes a
 * TestRuntime, builds a small scene with PhysicsScene, advances it with Step and compares
 * positions with values worked out from the geometry. The expected distances use 0.02 s a step.
 * ColliderOwnerTests covers which body a collider is attached to as the hierarchy changes.
 */
using System.Numerics;

namespace HoopArc.Engine.Tests.Physics;

public class BodyTests
{
    /// <summary>
    /// Compares the straight-line distance, not each component, and a distance equal to the
    /// tolerance fails.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void KinematicBallStandsStillAndResumesItsFlight()
    {
        var throwVelocity = new Vector3(0f, 6f, 3f);
        Vector3 reference;
        // The reference flight runs in its own block, so its runtime is disposed before the next
        // one is created; the scene builders take no runtime argument to tell two apart.
        using (var free = new TestRuntime())
        {
            var (ball, _, _) = PhysicsScene.Ball(new Vector3(0f, 1f, -5f), throwVelocity);
            free.Step(40);
            reference = ball.Transform.Position;
        }

        using var game = new TestRuntime();
        var (body, _, _) = PhysicsScene.Ball(new Vector3(0f, 1f, -5f), throwVelocity);
        game.Step(15);
        // Saved before the switch, because a kinematic body reports zero velocity and the flight
        // could not be resumed from it.
        var stored = body.Velocity;
        body.IsKinematic = true;
        var frozenAt = body.Transform.Position;

        game.Step(100);

        Near(frozenAt, body.Transform.Position, 1e-5f);
        Assert.Equal(Vector3.Zero, body.Velocity);

        // The body becomes dynamic first and only then gets its velocity back.
        body.IsKinematic = false;
        body.Velocity = stored;
        // 15 steps before the freeze and 25 after it make the 40 steps of the reference flight;
        // the 100 frozen steps must add nothing.
        game.Step(25);

        Near(reference, body.Transform.Position, 1e-3f);
    }

    [Fact]
    public void WritingTheTransformTeleportsTheBody()
    {
        using var game = new TestRuntime();
        PhysicsScene.Floor();
        var (ball, _, _) = PhysicsScene.Ball(new Vector3(0f, 0.12f, 0f), Vector3.Zero);
        game.Step(5);

        ball.Transform.Position = new Vector3(100f, 100f, 100f);
        game.Step();
        // The ball is dynamic and falls a little during the step, hence the margin of 5 cm instead
        // of an exact match.
        Assert.True(Vector3.Distance(new Vector3(100f, 100f, 100f), ball.Transform.Position) < 0.05f, $"at {ball.Transform.Position}");

        // The second teleport is made while kinematic. After release, without gravity, 5 m/s for
        // 10 steps of 0.02 s covers 1 m, so Z goes from -4 to -3. A body still holding its old
        // place would end elsewhere.
        ball.IsKinematic = true;
        ball.Transform.Position = new Vector3(1f, 2f, -4f);
        game.Step(3);
        ball.IsKinematic = false;
        ball.UseGravity = false;
        ball.Velocity = new Vector3(0f, 0f, 5f);
        game.Step(10);
        Near(new Vector3(1f, 2f, -3f), ball.Transform.Position, 1e-3f);
    }

    [Fact]
    public void ColliderMovedByItsTransformPushesABall()
    {
        using var game = new TestRuntime();
        PhysicsScene.Floor();
        var pusher = PhysicsScene.Box("Pusher", new Vector3(-1f, 0.5f, 0f), new Vector3(0.2f, 1f, 1f));
        var (ball, _, log) = PhysicsScene.Ball(new Vector3(0f, 0.12f, 0f), Vector3.Zero);
        game.Step(10);

        for (int frame = 0; frame < 50; frame++)
        {
            // The pusher has no Rigidbody and moves only by its transform: 0.04 m a step is 2 m/s.
            // Its front face starts at -0.9 and the ball's near side at -0.12, so they meet after
            // about 20 of the 50 frames.
            pusher.Transform.Position += new Vector3(0.04f, 0f, 0f);
            game.Step();
        }

        Assert.Equal(1, log.Count("enter:Pusher"));
        // The pusher is 0.2 m wide, so 0.1 m ahead of its centre is its front face: the ball's
        // centre has to be in front of it, not inside or behind.
        Assert.True(ball.Transform.Position.X > pusher.Transform.Position.X + 0.1f, $"ball {ball.Transform.Position}, pusher {pusher.Transform.Position}");
        Assert.True(ball.Velocity.X > 1.5f, $"ball velocity {ball.Velocity}");
    }

    [Fact]
    public void ChildCollidersMoveWithTheirBody()
    {
        using var game = new TestRuntime();
        PhysicsScene.Floor();
        var root = new GameObject("Crate");
        root.Transform.Position = new Vector3(0f, 2f, 0f);
        var body = root.AddComponent<Rigidbody>();
        var child = new GameObject("Foot");
        // Parented without keeping the world position, so the local values set next are relative
        // to the crate.
        child.Transform.SetParent(root.Transform, false);
        child.Transform.LocalPosition = new Vector3(0f, -0.5f, 0f);
        child.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        child.AddComponent<SphereCollider>().Radius = 0.1f;

        game.Step(100);

        // The scaled child sphere (radius 0.2) rests on the floor, half a metre below the body.
        Assert.InRange(root.Transform.Position.Y, 0.68f, 0.72f);
        Assert.Same(body, child.GetComponent<SphereCollider>()!.AttachedRigidbody);
    }

    [Theory]
    [InlineData("box")]
    [InlineData("mesh")]
    [InlineData("capsule")]
    [InlineData("scaled sphere")]
    public void BallComesToRestOnEachFloorShape(string shape)
    {
        using var game = new TestRuntime();
        var floor = new GameObject("Basketcourt");
        // Each shape is placed so that its highest point under the ball is at Y = 0: the box and
        // the capsule have their centre at -0.5 with a half height of 0.5, the sphere has radius
        // 0.5 × 4 = 2 around -2. One expected height then fits every case.
        switch (shape)
        {
            case "box":
                floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
                floor.AddComponent<BoxCollider>().Size = new Vector3(10f, 1f, 10f);
                break;
            case "mesh":
                // A unit square scaled up to 10 m; the mesh follows the object's scale.
                floor.Transform.LocalScale = new Vector3(10f, 1f, 10f);
                // The two triangles share the diagonal from corner 0 to corner 2, which runs
                // through the origin. The ball therefore lands on the seam, and must still report
                // one contact and not one per triangle.
                floor.AddComponent<MeshCollider>().SetTriangles(
                    new[] { new Vector3(-0.5f, 0f, -0.5f), new Vector3(-0.5f, 0f, 0.5f), new Vector3(0.5f, 0f, 0.5f), new Vector3(0.5f, 0f, -0.5f) },
                    new[] { 0, 1, 2, 0, 2, 3 });
                break;
            case "capsule":
                floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
                var capsule = floor.AddComponent<CapsuleCollider>();
                // Laid along X so the ball meets the long side; it is dropped exactly over the top
                // line and has no sideways speed to roll off.
                capsule.Axis = CapsuleAxis.X;
                capsule.Radius = 0.5f;
                capsule.Height = 10f;
                break;
            case "scaled sphere":
                floor.Transform.Position = new Vector3(0f, -2f, 0f);
                floor.Transform.LocalScale = new Vector3(4f, 4f, 4f);
                floor.AddComponent<SphereCollider>().Radius = 0.5f;
                break;
        }
        // Without bounce the ball lands once, which is what makes the single enter event below a
        // fair expectation.
        var (ball, _, log) = PhysicsScene.Ball(new Vector3(0f, 0.6f, 0f), Vector3.Zero, bounciness: 0f);

        game.Step(60);

        // The solver lets a resting contact sink up to about 1.5 cm.
        Assert.InRange(ball.Transform.Position.Y, 0.1f, 0.125f);
        Assert.Equal(1, log.Count("enter:Basketcourt"));
    }

    [Fact]
    public void DisabledColliderLeavesContactsAtOnce()
    {
        using var game = new TestRuntime();
        var floor = PhysicsScene.Floor();
        var (ball, _, _) = PhysicsScene.Ball(new Vector3(0f, 0.5f, 0f), Vector3.Zero, bounciness: 0f);
        game.Step(30);
        Assert.InRange(ball.Transform.Position.Y, 0.1f, 0.14f);

        // The ball is already resting on the floor. The contact has to be dropped as well, because
        // a body left at rest on it would stay at 0.12 instead of falling below 0.
        floor.Enabled = false;
        game.Step(10);

        Assert.True(ball.Transform.Position.Y < 0f, $"ball at {ball.Transform.Position}");
    }

    [Fact]
    public void RaycastFindsTheNearestSolidCollider()
    {
        using var game = new TestRuntime();
        PhysicsScene.Floor();
        PhysicsScene.Box("Goal", new Vector3(0f, 2f, 0f), new Vector3(1f, 0.1f, 1f), trigger: true);

        // No step is taken before the query, so colliders must be visible to raycasts as soon as
        // they are made. The ray passes the trigger at Y = 2.05 and reports the floor at Y = 0,
        // five metres down.
        Assert.True(Engine.Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, 10f, out var hit));
        Assert.Equal("Basketcourt", hit.Collider.Name);
        Assert.Equal(5f, hit.Distance, 3);
        Near(Vector3.UnitY, hit.Normal, 1e-3f);
        Assert.True(Engine.Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, 10f, out hit, hitTriggers: true));
        Assert.Equal("Goal", hit.Collider.Name);
        // Four metres end at Y = 1: past the trigger, which is ignored by default, and short of
        // the floor.
        Assert.False(Engine.Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, 4f, out _));
    }

    [Fact]
    public void SameThrowInTwoFreshGamesGivesIdenticalPositions()
    {
        // The positions are compared exactly. Any difference in contact order or solver state
        // between the runs would grow over 200 steps of bouncing, so a tolerance would hide what
        // is being tested.
        Assert.Equal(Throw(), Throw());

        static List<Vector3> Throw()
        {
            using var game = new TestRuntime();
            PhysicsScene.Floor();
            PhysicsScene.Ring(new Vector3(0f, 3.05f, 0f));
            PhysicsScene.Box("Board", new Vector3(0f, 3.35f, 0.45f), new Vector3(1.8f, 1.05f, 0.05f));
            var balls = new List<Rigidbody>();
            for (int i = 0; i < 3; i++)
            {
                // Starting 0.3 m apart, the balls of diameter 0.24 do not overlap at first, and
                // each gets a different sideways speed.
                var (ball, _, _) = PhysicsScene.Ball(new Vector3(i * 0.3f, 1.8f, -5f), new Vector3(0.1f * i, 7.6f, 5.4f));
                ball.AngularVelocity = new Vector3(3f, 0f, 0f);
                balls.Add(ball);
            }
            game.Step(200);
            // ToList reads the positions before the runtime is disposed at the end of the method;
            // a lazy sequence would be read afterwards.
            return balls.Select(b => b.Transform.Position).ToList();
        }
    }
}

/// <summary>A collider belongs to the nearest body above it, found again whenever the hierarchy or the bodies change.</summary>
public class ColliderOwnerTests
{
    /// <summary>
    /// Each change is followed by a step before the owner is read, so the test asks for the new
    /// owner only after the physics has run once.
    /// </summary>
    [Fact]
    public void A_collider_joins_the_body_it_is_moved_under_or_that_comes_above_it_and_leaves_it_when_the_body_goes()
    {
        using var game = new TestRuntime();
        var boxGo = new GameObject("Box");
        boxGo.Transform.Position = new Vector3(0f, 5f, 0f);
        var box = boxGo.AddComponent<BoxCollider>();
        var carrier = new GameObject("Carrier");
        var body = carrier.AddComponent<Rigidbody>();
        body.UseGravity = false;
        game.Step(5);
        Assert.Null(box.AttachedRigidbody);

        boxGo.Transform.SetParent(carrier.Transform, worldPositionStays: true);
        game.Step();
        Assert.Same(body, box.AttachedRigidbody);

        // Only the Rigidbody component goes. The carrier and the parenting stay, so the box has a
        // parent but no body above it.
        EngineObject.DestroyImmediate(body);
        game.Step();
        Assert.Null(box.AttachedRigidbody);

        // A body added above it later takes it too.
        var late = carrier.AddComponent<Rigidbody>();
        late.UseGravity = false;
        game.Step();
        Assert.Same(late, box.AttachedRigidbody);
        late.Velocity = new Vector3(0f, 0f, 2f);
        // 2 m/s for 25 steps is 1 m, so a box carried along passes 0.8 while one left behind stays
        // at Z = 0.
        game.Step(25);
        Assert.True(boxGo.Transform.Position.Z > 0.8f, $"the box did not move with its body: {boxGo.Transform.Position}");
    }
}
