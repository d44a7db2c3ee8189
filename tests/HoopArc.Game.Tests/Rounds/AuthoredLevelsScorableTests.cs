/*
 * Searches each level record for a throw that scores, by calculation and not by playing a round.
 * Scorable steps through launch moments, asks ShotSolver for a throw at the place where GoalAt
 * puts the rim on arrival, and lets Clear fly the ball past the moving obstacles. The scene's one
 * basket is shared and posed anew by each GoalAt call, while obstacles are spawned per record and
 * destroyed before Scorable returns. A second test gives the search hand-made records to show that
 * it can also answer no.
 */
using System.Numerics;
using HoopArc.Engine;
using HoopArc.Game;
using Xunit;

namespace HoopArc.Game.Tests.Rounds;

/// <summary>
/// Every shipped record can be scored: for some moment of the level the autoplay solver finds a throw
/// that drops through the rim where the moving basket will be (a throw cannot aim sideways, so the rim
/// must then cross the player's throwing plane), and whose flight clears the obstacles as they move,
/// using the game's own basket and obstacle handlers to place them.
/// </summary>
public sealed class AuthoredLevelsScorableTests
{
    private static readonly Vector3 RimCentre = new(0f, 3.05f, 0f);
    private static readonly Vector3 HandPoint = new(0f, 2.05f, 0.25f);
    private const float BallRadius = 0.12f;
    private const float RimRadius = 0.23f;
    private const float MinSpeed = Content.SideControlScene.MinShotSpeed, MaxSpeed = Content.SideControlScene.MaxShotSpeed;
    private const float Step = 0.01f;

    public static TheoryData<string> ShippedSets()
    {
        var data = new TheoryData<string>();
        foreach (string file in Directory.GetFiles(LevelSetTemplates.DefaultFolder, "*.json").Order(StringComparer.Ordinal))
            data.Add(Path.GetFileName(file));
        return data;
    }

    [Theory]
    [MemberData(nameof(ShippedSets))]
    public void Every_record_has_a_scoring_throw(string fileName)
    {
        using var scene = new LevelScene();
        var set = LevelSetLoader.Load(Path.Combine(LevelSetTemplates.DefaultFolder, fileName)).Set!;
        var unscorable = new List<int>();
        // Starts at 1 because record 0 of a set is never played.
        for (int i = 1; i < set.Records.Count; i++)
            if (!Scorable(scene, set, set.Records[i])) unscorable.Add(i);
        Assert.True(unscorable.Count == 0, $"{fileName}: no scoring throw for records {string.Join(", ", unscorable)}");
    }

    /// <summary>
    /// One level is judged blocked, then open, then with its basket off to the side. Only one thing
    /// changes between the steps, so each answer has a single cause.
    /// </summary>
    [Fact]
    public void A_wall_in_front_of_the_hand_makes_a_record_unscorable()
    {
        using var scene = new LevelScene();
        var set = new LevelSetFile { Name = "blocked", ObstacleTemplate = ObstacleTemplateNames.SlidingWall };
        var level = new Level { _PlayerInfo = new PlayerInfo { _iArcRadius = 5, _iPosNumber = 4 } };
        level._liObstacleInfo.Add(new ObstacleInfo { _fDefaultPos = new Vector3(0f, 2.4f, -4.4f) });
        Assert.False(Scorable(scene, set, level));
        level._liObstacleInfo.Clear();
        Assert.True(Scorable(scene, set, level));
        level._BasketInfo = new BasketInfo
        {
            _eObjectType = geObjectType.Dynamic,
            _fDefaultPos = new Vector3(0.5f, 0f, 0f), // beside the throwing plane, and it never moves
            _Curve = AnimationCurve.Constant(0f, 100f, 0f),
        };
        Assert.False(Scorable(scene, set, level));
    }

    private static bool Scorable(LevelScene scene, LevelSetFile set, Level level)
    {
        var basket = scene.Basket;
        // Clamps a copy, so the loaded record keeps its own radius. The player handler applies the
        // same upper bound: a record with radius 12 is played at 8.
        var player = new PlayerInfo(level._PlayerInfo) { _iArcRadius = Math.Clamp(level._PlayerInfo._iArcRadius, 3, 8) };
        var stand = PlayerHandler.ArcPoint(RimCentre, Vector3.UnitX, player._iArcRadius, player._iPosNumber);
        stand.Y = 0f;
        var forward = Vector3.Normalize(new Vector3(-stand.X, 0f, -stand.Z));
        var start = stand + Vector3.Transform(HandPoint, Mathx.LookRotation(forward));
        var normal = ShotRules.NormalOf(forward);
        var baseVelocity = ShotRules.BaseVelocity(forward, normal);
        var gravity = new Vector3(0f, -9.81f, 0f);

        var obstacles = level._liObstacleInfo.Select(info => Spawn(set.ObstacleTemplate!, info)).ToList();
        try
        {
            // Tries launch moments from 0 up to 8 seconds, 0.05 apart, and stops at the first that
            // works.
            for (float launch = 0f; launch < 8f; launch += 0.05f)
            {
                float flight = 1f;
                Vector3 velocity = Vector3.Zero;
                bool solved = false;
                // The rim's place depends on the flight time, and the flight time on the throw
                // aimed at that place. Starting from a guess of 1 second, each pass aims at the
                // rim's place for the last estimate and then corrects the estimate.
                for (int pass = 0; pass < 3; pass++)
                {
                    var target = GoalAt(basket, level._BasketInfo, launch + flight);
                    solved = ShotSolver.Solve(start, target, forward, normal, baseVelocity, MinSpeed, MaxSpeed, gravity, out float speed, out float elevation);
                    if (!solved) break;
                    velocity = baseVelocity + speed * ShotRules.AimDirection(forward, normal, -elevation);
                    var flat = new Vector3(target.X - start.X, 0f, target.Z - start.Z);
                    // Gravity has no horizontal part, so horizontal distance over horizontal speed
                    // gives the time: 5 m at 4 m/s is 1.25 s.
                    flight = flat.Length() / new Vector2(velocity.X, velocity.Z).Length();
                }
                // A throw flies in the player's vertical plane: the rim must cross that plane as the ball arrives.
                var arrival = GoalAt(basket, level._BasketInfo, launch + flight);
                // The margin is 0.23 - 0.12 = 0.11 m: a ball whose centre is no further than that
                // to the side still fits inside the rim.
                bool inPlane = MathF.Abs(Vector3.Dot(arrival - start, normal)) < RimRadius - BallRadius;
                if (solved && inPlane && Clear(obstacles, start, velocity, gravity, launch, flight)) return true;
            }
            return false;
        }
        finally
        {
            // Runs on the early return as well; otherwise this record's obstacles would stay in
            // the scene while later records are tested.
            foreach (var o in obstacles) EngineObject.DestroyImmediate(o.GameObject);
        }
    }

    private static Vector3 GoalAt(BasketHandler basket, BasketInfo info, float time)
    {
        // Puts the basket back to its rest pose first, so the result depends on the record and the
        // time and not on the previous call.
        basket.Transform.Position = Vector3.Zero;
        basket.Transform.Rotation = Quaternion.Identity;
        basket.SetRecord(new BasketInfo(info));
        if (info._eObjectType == geObjectType.Dynamic) basket.Move(time);
        return basket.Transform.TransformPoint(RimCentre);
    }

    private static ObstacleHandler Spawn(string template, ObstacleInfo info)
    {
        var handler = Templates.Get(template)!.Instantiate().GetComponent<ObstacleHandler>()!;
        // Firing is switched off on a copy, so the record itself stays as loaded.
        handler.SetRecord(new ObstacleInfo(info) { _BoIsFiringObstacle = false });
        handler.Enabled = false; // driven by hand below
        return handler;
    }

    // Follows the flight and the obstacles together; the obstacles turn from their rest pose at time 0.
    private static bool Clear(List<ObstacleHandler> obstacles, Vector3 start, Vector3 velocity, Vector3 gravity, float launch, float flight)
    {
        if (obstacles.Count == 0) return true;
        // An earlier launch moment has left the obstacles somewhere along their path, so they are
        // reset and replayed from time 0. A launch at 2 s takes about 200 steps for each obstacle.
        foreach (var o in obstacles)
        {
            o.Transform.Position = o._ObstacleInfo._fDefaultPos;
            o.Transform.Rotation = Quaternion.Identity;
            for (float t = 0f; t < launch; t += Step) o.Step(t, Step);
        }
        for (float t = 0f; t <= flight; t += Step)
        {
            var ball = start + velocity * t + 0.5f * gravity * t * t;
            foreach (var o in obstacles)
            {
                o.Step(launch + t, Step);
                var box = o.GetComponent<BoxCollider>()!;
                var local = o.Transform.InverseTransformPoint(ball) - box.Center;
                // Growing the box by the ball's radius lets the ball be tested as a point: a wall
                // 0.2 m thick blocks within 0.1 + 0.12 = 0.22 m of its middle. Near corners this
                // is a little stricter than a true sphere.
                var half = box.Size / 2f + new Vector3(BallRadius);
                if (MathF.Abs(local.X) < half.X && MathF.Abs(local.Y) < half.Y && MathF.Abs(local.Z) < half.Z) return false;
            }
        }
        return true;
    }
}
