/*
 * Tests the camera that flies around behind the menu: its cycle of moves, the hand-over from one
 * move to the next, and how it gives way to the gameplay camera. The first two tests use an
 * EffectsScene and can read or replace the list of moves; the last two boot a game through
 * GameHarness, because there the game modes switch the cameras and the player. The frames are
 * stepped by hand, and _iCameraNumber tells which move is playing.
 */
using System.Numerics;
using HoopArc.Engine;
using HoopArc.Game;
using HoopArc.Game.Content;
using HoopArc.Game.Tests.Harness;

namespace HoopArc.Game.Tests.Effects;

public sealed class CameraMovementTests
{
    [Fact]
    public void The_menu_fly_through_plays_its_three_moves_in_a_cycle_each_arriving_at_its_end_pose()
    {
        using var scene = new EffectsScene();
        var cam = scene.Built.MovingCamera.Transform;
        var moves = scene.FlyThrough._CamMove;
        scene.Step();
        Assert.False(scene.Player.ActiveSelf);
        Assert.Same(scene.Built.MovingCamera.GetComponent<Camera>(), Camera.Main);

        var order = new List<int> { scene.FlyThrough._iCameraNumber };
        var switchedAt = new List<int>();
        // Long enough for three switches, at about 1, 2 and 3 move lengths, and too short for a
        // fourth.
        int frames = (int)(3.4f * CameraAndEffects.MoveSeconds / EffectsScene.Frame);
        for (int f = 1; f <= frames; f++)
        {
            int before = scene.FlyThrough._iCameraNumber;
            var end = moves[before];
            // The pose is taken before the step, because the step that switches also places the
            // camera at the start of the next move.
            var (position, angles) = (cam.LocalPosition, cam.LocalEulerAngles);
            scene.Step();
            if (scene.FlyThrough._iCameraNumber == before) continue;
            // The step that switched found the camera at the end of the move it left.
            Assert.True(Vector3.Distance(position, end._V3EndPosi) < 0.01f, $"move {before} ended at {position}");
            Assert.True(MaxAngleGap(angles, end._V3Endrotation) < 0.2f, $"move {before} ended at angles {angles}");
            Assert.True(Vector3.Distance(cam.LocalPosition, moves[scene.FlyThrough._iCameraNumber]._V3Startposi) < 1e-4f);
            order.Add(scene.FlyThrough._iCameraNumber);
            switchedAt.Add(f);
        }

        Assert.Equal(new[] { 0, 1, 2, 0 }, order);
        // Pairs each switch with the one after it, so three switches give two lengths, those of
        // moves 1 and 2.
        var lengths = switchedAt.Zip(switchedAt.Skip(1), (a, b) => (b - a) * EffectsScene.Frame);
        Assert.All(lengths, s => Assert.InRange(s, CameraAndEffects.MoveSeconds - 0.1f, CameraAndEffects.MoveSeconds + 0.1f));
        Assert.False(scene.GameplayCamera.GetComponent<Camera>()!.Enabled);
    }

    // Moves that never ended before: a camera under a moved parent, an end angle across 0 degrees, a move without speed.
    [Theory]
    [InlineData("parented camera", true, 20f, 30f, 2f)]
    [InlineData("turn across 0 degrees", false, 350f, 10f, 2f)]
    [InlineData("no moving speed", false, 20f, 30f, 0f)]
    public void A_move_arrives_and_hands_over_to_the_next(string what, bool parented, float startYaw, float endYaw, float speed)
    {
        using var scene = new EffectsScene();
        if (parented)
        {
            var rig = new GameObject("Rig");
            // The offset makes world and local position differ, so an arrival check that mixed the
            // two would never be met.
            rig.Transform.Position = new Vector3(3f, 1f, -2f);
            scene.Built.MovingCamera.Transform.SetParent(rig.Transform, false);
        }
        var moves = scene.FlyThrough._CamMove;
        // The list is replaced before the first step, so the scene's own moves never play. The
        // second entry starts and ends at one point and serves only as something to switch to.
        moves.Clear();
        moves.Add(new CameraMovingInfo
        {
            _V3Startposi = new Vector3(0f, 3f, -6f),
            _V3EndPosi = new Vector3(1f, 3f, -6f),
            _V3StartRotation = new Vector3(10f, startYaw, 0f),
            _V3Endrotation = new Vector3(10f, endYaw, 0f),
            _flMovingSpeed = speed,
            _flRotationSpeed = 40f,
        });
        moves.Add(new CameraMovingInfo { _V3Startposi = new Vector3(5f, 5f, -5f), _V3EndPosi = new Vector3(5f, 5f, -5f), _flMovingSpeed = 1f, _flRotationSpeed = 1f });

        // The loop gives up after 75 steps, so a move that never arrives fails the assertion below
        // and does not hang the test run.
        int frames = 0;
        while (scene.FlyThrough._iCameraNumber == 0 && frames++ < 75) scene.Step();

        Assert.True(scene.FlyThrough._iCameraNumber == 1, $"{what}: still on the first move after {frames} frames");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Starting_a_round_or_the_walk_in_ends_the_fly_through_shows_the_player_and_gives_the_picture_to_the_gameplay_camera(bool roundStart)
    {
        using var h = GameHarness.Boot(new GameOptions { StartMode = 0 });
        h.Step(5);
        var fly = CameraMovement._instance!;
        var registry = ObjectCollection.instance!;
        Assert.True(fly.GameObject.ActiveSelf);
        Assert.False(registry._GoPlayer!.ActiveSelf);
        Assert.Same(fly.GetComponent<Camera>(), Camera.Main);

        if (roundStart)
        {
            BBGameManager._siGameState = 1;
            GameModeHandler._instance!.LoadGameModes();
        }
        else GameModeHandler._instance!.PlayerWalkingSceen();
        // Noted right after the start call. If the fly-through were still running, the three
        // frames that follow would move the camera away from this position.
        var stoppedAt = fly.Transform.LocalPosition;
        h.Step(3);

        // The two ways of starting differ here: a round switches the camera object off, while the
        // walk-in leaves it active and only stops its movement.
        Assert.Equal(!roundStart, fly.GameObject.ActiveSelf);
        Assert.Equal(stoppedAt, fly.Transform.LocalPosition);
        Assert.True(registry._GoPlayer.ActiveSelf);
        Assert.Same(registry._TrUserCamera!.GetComponent<Camera>(), Camera.Main);
    }

    [Fact]
    public void A_round_started_with_the_scene_never_shows_the_fly_through()
    {
        using var h = GameHarness.Boot(new GameOptions { StartMode = 1 });
        h.Step(3);
        var registry = ObjectCollection.instance!;
        // Reached through the registry, which holds a reference to the camera object even though
        // it is expected to be inactive.
        Assert.False(registry._GoMovingCam!.ActiveSelf);
        Assert.True(registry._GoPlayer!.ActiveSelf);
        Assert.Same(registry._TrUserCamera!.GetComponent<Camera>(), Camera.Main);
    }

    /// <summary>
    /// Gives the largest difference on any axis, measured the short way round, so that 359.9 and 0
    /// count as 0.1 apart and not as nearly a full turn.
    /// </summary>
    private static float MaxAngleGap(Vector3 a, Vector3 b) => MathF.Max(
        MathF.Abs(Mathx.DeltaAngle(a.X, b.X)),
        MathF.Max(MathF.Abs(Mathx.DeltaAngle(a.Y, b.Y)), MathF.Abs(Mathx.DeltaAngle(a.Z, b.Z))));
}
