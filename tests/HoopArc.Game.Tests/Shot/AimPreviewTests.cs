using System.Numerics;
using HoopArc.Engine;
using HoopArc.Game.Content;
using HoopArc.Game.Tests.Harness;

namespace HoopArc.Game.Tests.Shot;

/// <summary>The aim as a player reads it: the arc and its landing cue while aiming, and the quick shot a prompt throw earns.</summary>
public sealed class AimPreviewTests
{
    /// <summary>The drag the autoplay bot would make for a goal on the current level, scaled by <paramref name="share"/>.</summary>
    private static (Vector2 From, Vector2 To) PlannedDrag(float share = 1f)
    {
        var shot = ShotPlay.Shot;
        var goal = ObjectCollection.instance!._GoGoalObject!.Transform.Position;
        Assert.True(ShotSolver.Solve(shot.mv3StartPos, goal, shot.mV3FlickFwdDir, shot.mv3Normal, shot._V3PrevVelocity,
            shot.mfMinVelocityMag, shot.mfMaxVelocityMag, ShotPlay.Gravity, out float speed, out float elevation));
        var from = AutoplayBot.DragStart;
        bool right = shot.mv3BallPosOnScreen.X < shot.mCamSideCamera!.WorldToScreenPoint(goal).X;
        var to = AutoplayBot.DragEnd(shot.mCamSideCamera, from, right, speed, elevation, shot.mfMinVelocityMag, shot.mfSquaredDragFactor);
        return (from, from + (to - from) * share);
    }

    [Theory]
    [InlineData(1f, true)]
    [InlineData(0f, false)] // a tap falls short
    public void The_landing_cue_shows_while_aiming_where_the_ball_comes_down_through_the_rim_height(float share, bool inside)
    {
        using var h = ShotPlay.BootReady();
        var shot = ShotPlay.Shot;
        var cue = shot._LandingCue!;
        Assert.False(shot._GoAimPreview!.ActiveSelf, "the arc shows before any press");

        var (from, to) = PlannedDrag(share);
        h.PointerDown(from);
        h.PointerMove(to, 10);
        h.Step();
        Assert.True(shot._GoAimPreview.ActiveSelf, "no arc while aiming");
        Assert.True(cue.HasCrossing);
        Assert.Equal(inside, cue.IsInside);
        var predicted = cue.Transform.Position;

        var ball = shot.mTrFlickObject!;
        var track = ball.AddComponent<FlightLog>();
        h.PointerUp();
        Assert.False(shot._GoAimPreview.ActiveSelf, "the arc stays after the release");
        ShotPlay.WaitForOutcome(h, ball);

        float rim = ObjectCollection.instance!._GoGoalObject!.Transform.Position.Y;
        var crossing = track.CrossingDown(rim) ?? throw new Xunit.Sdk.XunitException("the ball never came down through the rim's height");
        Assert.True(Vector3.Distance(predicted, crossing) < SideControlScene.BallRadius,
            $"cue at {predicted}, the ball crossed at {crossing}");
        Assert.Equal(inside ? 1 : 0, RunStats.Goals);
    }

    [Fact]
    public void The_arc_shows_once_the_ball_is_up_and_starts_at_the_ball_in_the_hand()
    {
        using var h = ShotPlay.BootReady();
        var shot = ShotPlay.Shot;
        h.StepUntil(() => shot.mePlayerState == ePlayerState.Tap, 300, "the player to dribble");
        h.PointerDown(ShotPlay.PressPoint);
        h.Step();
        Assert.Equal(ePlayerState.TapIdleTransit, shot.mePlayerState);
        Assert.False(shot._GoAimPreview!.ActiveSelf, "the arc shows while the ball is still coming up");
        h.StepUntil(() => shot._GoAimPreview.ActiveSelf, 60, "the arc to show");
        Assert.Equal(ePlayerState.ThrowIdle, shot.mePlayerState);
        // The first dot is where the ball leaves from; the ball held up in the aim must sit on it, then and while he sways.
        for (int i = 0; i < 4; i++)
        {
            var ball = shot._GOBaSketBall!.Transform.Position;
            var first = shot.mListtransdots[0].Transform.Position;
            Assert.True(Vector3.Distance(ball, first) < SideControlScene.BallRadius, $"ball in the hand at {ball}, first dot at {first}");
            h.StepSeconds(2.5f);
        }
    }

    [Theory]
    [InlineData(0.5f, 200)]
    [InlineData(3.1f, 0)]
    public void A_prompt_throw_of_the_default_ball_earns_the_quick_shot(float reaction, int bonus)
    {
        using var h = ShotPlay.BootReady();
        var (from, to) = PlannedDrag();
        // A person: a moment to look, a drag of a third of a second, then the throw and the flight.
        h.StepSeconds(reaction);
        h.PointerDown(from);
        h.PointerMove(to, 16);
        h.PointerUp();
        var ball = ShotPlay.WaitForLaunch(h);
        ShotPlay.WaitForOutcome(h, ball);

        Assert.Equal(1, RunStats.Goals);
        Assert.Equal(bonus, ShotPlay.Mode.miBonus);
        if (bonus > 0) Assert.Equal("200", ShotPlay.Mode.PopupContent!["_TeQuickValue"]);
    }
}

/// <summary>Where a ball was at each physics step, and the first contact it made.</summary>
internal sealed class FlightLog : Behaviour
{
    private readonly List<Vector3> _positions = new();
    private int _firstContact = int.MaxValue;

    // Only the flight counts: before the launch the ball waits out of sight.
    protected override void FixedUpdate()
    {
        if (GetComponent<Rigidbody>() is { IsKinematic: false }) _positions.Add(Transform.Position);
    }

    protected override void OnCollisionEnter(Collision collision) => _firstContact = Math.Min(_firstContact, _positions.Count);

    /// <summary>The point at which the ball came down through <paramref name="height"/> before touching anything.</summary>
    public Vector3? CrossingDown(float height)
    {
        for (int i = 1; i < Math.Min(_positions.Count, _firstContact); i++)
        {
            var a = _positions[i - 1];
            var b = _positions[i];
            if (a.Y >= height && b.Y < height) return Vector3.Lerp(a, b, (a.Y - height) / (a.Y - b.Y));
        }
        return null;
    }
}
