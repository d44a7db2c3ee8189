/*
 * Throws balls with chosen velocities and checks what the round counts for each: shots, goals,
 * perfect goals and misses in RunStats. Most tests boot a round, launch through ShotPlay.Throw,
 * wait for the outcome and then read the counters, with a ContactLog on the ball where the objects
 * it touched matter. Some move the ball or change its velocity after the launch to reach cases a
 * normal throw would not, such as entering the goal from below or never coming down on the court.
 */
using System.Numerics;
using HoopArc.Engine;
using HoopArc.Game;
using HoopArc.Game.Tests.Harness;

namespace HoopArc.Game.Tests.Shot;

/// <summary>Goals, misses and the previous path, with real physics on the real court and basket.</summary>
public sealed class ShotOutcomeTests
{
    private static readonly Vector3 Hidden = new(-1000f, -1000f, -1000f);

    // The flight time and where the ball centre crosses the rim plane, from the rim centre toward the board.
    [Theory]
    [InlineData("swish", 1.3f, 0f, true, true, "")]
    [InlineData("swish near the front", 1.3f, -0.05f, true, true, "")]
    [InlineData("in off the back rim", 1.0f, 0.105f, true, false, "Ring_01")]
    [InlineData("off the front rim", 1.0f, -0.27f, false, false, "Ring_01")]
    [InlineData("long off the back rim", 1.3f, 0.2f, false, false, "Ring_01")]
    public void A_shot_is_a_goal_perfect_only_without_rim_or_board(string what, float seconds, float dz, bool goal, bool perfect, string touches)
    {
        using var h = ShotPlay.BootReady();
        var shot = ShotPlay.Shot;
        // The log goes on before the throw, so no contact of the flight can be missed.
        var log = shot.mTrFlickObject!.AddComponent<ContactLog>();
        // The rim plane is at height 3.05 and dz shifts the crossing point along z: 0.105 still
        // drops in off the back rim, while 0.2 bounces out.
        var v = ShotPlay.VelocityThrough(shot.mv3StartPos, new Vector3(0f, 3.05f, dz), seconds);

        var ball = ShotPlay.Throw(h, v);
        var releasedPath = shot.mListtransdots.Select(d => d.Transform.Position).ToList();
        // Checked before the ball gets anywhere, so a false flag at the end must come from what
        // happened in flight.
        Assert.True(ShotPlay.Mode._bIsPerfectGoal, "the launch starts every shot as perfect");
        ShotPlay.WaitForOutcome(h, ball);

        var handler = ball.GetComponent<BBFlickItemHandler>()!;
        Assert.True(goal == handler._bisGoalHappened, $"{what}: goal {handler._bisGoalHappened}, touched {string.Join(",", log.Contacts)}");
        Assert.Equal(perfect, ShotPlay.Mode._bIsPerfectGoal);
        // A goal off the rim, for example, must give (1, 1, 0, 0): one shot, one goal, not
        // perfect, no miss.
        Assert.Equal((1, goal ? 1 : 0, perfect ? 1 : 0, goal ? 0 : 1), (RunStats.Shots, RunStats.Goals, RunStats.PerfectGoals, RunStats.Misses));
        if (touches != "") Assert.Contains(touches, log.Contacts.Select(c => c.Name));
        if (perfect) Assert.DoesNotContain(log.Contacts, c => c.Name is "Board" or "Ring_01" or "GoalRing");

        // The previous path is gone after a goal and stays beside the next aim after a miss.
        List<Vector3> Previous() => shot.mTrPrevsArrTrDotList.Select(d => d.Transform.Position).ToList();
        if (goal) Assert.All(Previous(), p => Assert.Equal(Hidden, p));
        else Assert.Equal(releasedPath, Previous());
        // Checked again once the next ball takes input, because getting ready for the next aim
        // must not clear the path of a miss.
        ShotPlay.WaitForInput(h);
        if (!goal) Assert.Equal(releasedPath, Previous());
    }

    // Straight up from under the rim to the apex height given, and back down.
    [Theory]
    [InlineData(2.72f, false)]   // into the goal volume only
    [InlineData(3.6f, true)]     // up through the goal and the ring volumes, then down through both again
    public void A_ball_entering_the_goal_volume_from_below_scores_nothing(float apex, bool passesTheRing)
    {
        using var h = ShotPlay.BootReady();
        // The throw with zero velocity only takes the ball through the real launch, so that it
        // counts as a shot in flight; its position and velocity are replaced below.
        var ball = ShotPlay.Throw(h, Vector3.Zero);
        var log = ball.AddComponent<ContactLog>();
        const float startY = 2.0f;
        ball.Transform.Position = new Vector3(0.02f, startY, 0f);
        // From v² = 2gh: an apex of 2.72 is a rise of 0.72 and needs about 3.76 m/s, an apex of
        // 3.6 about 5.6 m/s.
        ball.GetComponent<Rigidbody>()!.Velocity = new Vector3(0f, MathF.Sqrt(2f * 9.81f * (apex - startY)), 0f);

        ShotPlay.WaitForOutcome(h, ball);

        Assert.Contains("Goal", log.Volumes);
        Assert.Equal(passesTheRing, log.Volumes.Contains("RingCollider"));
        // With no touch of rim or board, the missing goal can only be due to the direction in
        // which the ball entered the volumes.
        Assert.DoesNotContain(log.Contacts, c => c.Name is "Ring_01" or "Board" or "GoalRing");
        Assert.False(ball.GetComponent<BBFlickItemHandler>()!._bisGoalHappened, $"volumes: {string.Join(",", log.Volumes)}");
        Assert.Equal((0, 1), (RunStats.Goals, RunStats.Misses));
    }

    [Fact]
    public void A_miss_is_counted_once_however_often_the_ball_bounces()
    {
        using var h = ShotPlay.BootReady();
        var shot = ShotPlay.Shot;
        var log = shot.mTrFlickObject!.AddComponent<ContactLog>();
        // A lob that lands well short of the basket and bounces on.
        var ball = ShotPlay.Throw(h, ShotPlay.VelocityThrough(shot.mv3StartPos, new Vector3(0f, 0.12f, -2.5f), 1.1f));

        // The wait also ends if the ball is destroyed early, so the bounce count is asserted
        // separately afterwards.
        h.StepUntil(() => log.Count("Basketcourt") >= 3 || !EngineObject.Exists(ball), 400, "the ball to bounce on the court");

        Assert.True(log.Count("Basketcourt") >= 3, $"bounces: {string.Join(",", log.Contacts)}");
        Assert.Equal((1, 0, 1), (RunStats.Shots, RunStats.Goals, RunStats.Misses));
        h.StepSeconds(3f);
        Assert.Equal((1, 0, 1), (RunStats.Shots, RunStats.Goals, RunStats.Misses));
        Assert.False(EngineObject.Exists(ball), "the landed ball fades out and is destroyed");
    }

    [Theory]
    [InlineData(50)]
    [InlineData(144)]
    [InlineData(240)]
    public void After_a_goal_the_next_ball_comes_at_any_frame_rate(int framesPerSecond)
    {
        using var h = ShotPlay.BootReady();
        var shot = ShotPlay.Shot;
        var ball = ShotPlay.Throw(h, ShotPlay.VelocityThrough(shot.mv3StartPos, new Vector3(0f, 3.05f, 0f), 1.3f));

        // All three are needed: a different ball in the hand, the controller enabled, and the
        // player dribbling again.
        bool NextBallReady() => shot.mTrFlickObject != ball && shot.Enabled && shot.mbIsPlayerTapping;
        // Ticks the runtime directly to choose the frame length, for at most 6 seconds of play:
        // 300 ticks at 50 frames per second, 1440 at 240. The throw itself still ran at the
        // harness's own rate.
        for (int frame = 0; frame < 6 * framesPerSecond && !NextBallReady(); frame++) h.Runtime.Tick(1f / framesPerSecond);

        Assert.Equal(1, RunStats.Goals);
        Assert.True(NextBallReady(), "no new ball after the goal");
        Assert.False(EngineObject.Exists(ball), "the scored ball is gone");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_ball_that_has_landed_takes_no_part_in_the_scoring(bool hitsTheBoardDuringTheNextShot)
    {
        using var h = ShotPlay.BootReady();
        var shot = ShotPlay.Shot;
        var missed = ShotPlay.Throw(h, ShotPlay.VelocityThrough(shot.mv3StartPos, new Vector3(0f, 0.12f, -2f), 0.9f));
        ShotPlay.WaitForOutcome(h, missed);
        var body = missed.GetComponent<Rigidbody>()!;

        if (!hitsTheBoardDuringTheNextShot)
        {
            // Off the court and down through the ring, as a high bounce could.
            body.Velocity = ShotPlay.VelocityThrough(missed.Transform.Position, new Vector3(0f, 3.05f, 0f), 1.2f);
            // The ball reaches the rim after 1.2 s, so 1.6 s leaves time for a wrong goal to be
            // counted.
            h.StepSeconds(1.6f);
            Assert.Equal((0, 1), (RunStats.Goals, RunStats.Misses));
            return;
        }

        ShotPlay.WaitForInput(h);
        var next = ShotPlay.Throw(h, ShotPlay.VelocityThrough(shot.mv3StartPos, new Vector3(0f, 3.05f, 0f), 1.3f));
        // Moved only after the second launch, because a launch sets the perfect flag to true again
        // and would hide a board hit made earlier. The old ball flies toward the board while the
        // new one is in the air, and the new goal must still count as perfect.
        missed.Transform.Position = new Vector3(0.6f, 3.5f, 0.1f);
        body.Velocity = new Vector3(0f, 0f, 4f);
        ShotPlay.WaitForOutcome(h, next);

        Assert.Equal((2, 1, 1, 1), (RunStats.Shots, RunStats.Goals, RunStats.PerfectGoals, RunStats.Misses));
    }

    [Fact]
    public void A_ball_that_never_reaches_the_court_is_a_miss_after_the_flight_time_out()
    {
        using var h = ShotPlay.BootReady();
        var shot = ShotPlay.Shot;
        var ball = ShotPlay.Throw(h, ShotPlay.VelocityThrough(shot.mv3StartPos, new Vector3(0f, 3.05f, 0f), 1.3f));
        // Far off to the side there is no court to land on, so only the timeout can end this shot.
        ball.Transform.Position = new Vector3(200f, 5f, 0f);

        // Stops half a second short of the timeout to show that the miss is not counted early; the
        // next second then passes it.
        h.StepSeconds(BBFlickItemHandler.FlightTimeout - 0.5f);
        Assert.Equal(0, RunStats.Misses);
        h.StepSeconds(1f);

        Assert.Equal((0, 1), (RunStats.Goals, RunStats.Misses));
        ShotPlay.WaitForInput(h);
        Assert.NotSame(ball, shot.mTrFlickObject);
    }

    [Fact]
    public void A_throw_released_just_after_the_miss_that_ends_a_fire_run_is_launched()
    {
        using var h = ShotPlay.BootReady();
        var shot = ShotPlay.Shot;
        ShotPlay.Mode.miRefCombo = 6; // a fire run is on
        var missed = ShotPlay.Throw(h, ShotPlay.VelocityThrough(shot.mv3StartPos, new Vector3(0f, 0.12f, -2f), 0.9f));
        ShotPlay.WaitForOutcome(h, missed);
        ShotPlay.WaitForInput(h);

        // Released well inside the 0.3 s after the miss, before the failure celebration was due.
        var next = shot.mTrFlickObject!;
        h.PointerDown(ShotPlay.PressPoint);
        h.PointerUp();
        Assert.Equal(ePlayerState.Throw, shot.mePlayerState);
        var launched = ShotPlay.WaitForLaunch(h);

        Assert.Same(next, launched);
        Assert.True(launched.GetComponent<Rigidbody>()!.Velocity.LengthSquared() > 1f, "the ball left the hand with its velocity");
        Assert.Equal(2, RunStats.Shots);
        // The celebration still comes, once the ball is down.
        h.StepUntil(() => shot.mePlayerState == ePlayerState.Sad, 300, "the failure celebration");
        // The ball may already have faded out and been destroyed by now, which also means that it
        // had landed.
        Assert.True(launched.GetComponent<BBFlickItemHandler>()!.mbIsGrounded || !EngineObject.Exists(launched));
    }
}
