/*
 * Lets the booted game play itself and checks the effects it records against the run's shot and
 * goal counts. The constructor sees to it that a sound handler and the player's dribble sound are
 * present; the test then steps the game, marks where each shot's sounds begin and judges each goal
 * it notices from the sounds since that mark. It ends once both a perfect goal and one off the rim
 * or board have been heard.
 */
using HoopArc.Engine;
using HoopArc.Game.Tests.Harness;

namespace HoopArc.Game.Tests.Sound;

/// <summary>The real game, shooting by itself: what a player would hear.</summary>
public sealed class PlayedSoundsTests : IDisposable
{
    private readonly GameHarness _game;

    public PlayedSoundsTests()
    {
        _game = GameHarness.Boot(new GameOptions { StartMode = 1, Autoplay = true });
        // The handler is attached to GameManagers, so that object has to exist first.
        _game.StepUntil(() => GameObject.Find("GameManagers") is not null, 100, "the game scene");
        if (EngineObject.FindObjectsOfType<SoundHandler>().Count == 0) SoundHandler.CreateIn(GameObject.Find("GameManagers")!);
        var player = GameObject.Find("Player")!;
        if (player.GetComponent<ballTapSound>() is null) player.AddComponent<ballTapSound>();
    }

    public void Dispose() => _game.Dispose();

    private List<AudioPlayRecord> Effects => _game.Runtime.Audio.Recording!.Played.Where(p => p.Channel == "SoundSource").ToList();

    [Fact]
    public void A_goal_plays_the_crowd_and_the_goal_sound_of_its_kind_and_a_rim_or_board_touch_plays_PoleBoard()
    {
        int goalsSeen = 0, shotsSeen = 0, shotStart = 0;
        _game.StepUntil(() =>
        {
            var heard = Effects;
            if (RunStats.Shots != shotsSeen)
            {
                shotsSeen = RunStats.Shots;
                // Sounds from this index on belong to the current shot, so a board touch of an
                // earlier shot cannot count against this one.
                shotStart = heard.Count;
            }
            if (RunStats.Goals == goalsSeen) return false;
            goalsSeen = RunStats.Goals;
            // Judge this goal: perfect exactly when the shot touched neither rim nor board before it went in.
            int goal = heard.FindLastIndex(p => p.Clip == "CrowdGoalMade");
            // Without any cheer the index is -1 and this fails; an older cheer lies before
            // shotStart and fails as well.
            Assert.True(goal >= shotStart, "the crowd cheers the goal");
            bool touched = heard.Skip(shotStart).Take(goal - shotStart).Any(p => p.Clip == "PoleBoard");
            // Searches from the cheer onward, so the goal sound must be recorded after it.
            string goalSound = heard.Skip(goal).First(p => p.Clip.StartsWith("Basket") || p.Clip.StartsWith("FireBasket")).Clip;
            Assert.EndsWith(touched ? "Normal" : "Perfect", goalSound);
            // Stops only at a touched goal with a Perfect sound already on record. Goals before
            // that are judged too, but do not end the run.
            return touched && heard.Any(p => p.Clip.EndsWith("Perfect"));
        }, 6000, "a perfect goal and a goal off the rim or board");

        Assert.Contains(Effects, p => p.Clip == "PoleBoard" && p.Volume == 1f);
        Assert.Contains(Effects, p => p.Clip == "BallTap" && p.Volume == 0.3f); // the dribble before a shot
        // One cheer for the perfect goal and one for the touched goal make at least two.
        Assert.True(RunStats.Sounds["CrowdGoalMade"] >= 2);
    }
}
