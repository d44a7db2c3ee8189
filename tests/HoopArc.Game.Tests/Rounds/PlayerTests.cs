/*
 * Checks where the player stands, how rented characters and balls run out, and how a round is
 * opened. Placement and rental tests use a LevelScene and put their state straight into PlayerInfo
 * or Prefs before calling the handler, while the bonus and walk-in tests need the managers of a
 * RoundScene. The outcome is read back from the same Prefs keys, the transform or the round's
 * counters.
 */
using System.Numerics;
using HoopArc.Engine;
using HoopArc.Game;
using Xunit;

namespace HoopArc.Game.Tests.Rounds;

public sealed class PlayerTests
{
    /// <summary>
    /// Place 1 lies on +X, 4 on -Z and 7 on -X, so three places make a quarter turn around the goal
    /// at the origin. A radius of 1 is raised to 3 and 12 is lowered to 8, and the clamped value is
    /// written back to the info.
    /// </summary>
    [Theory]
    [InlineData(5, 1, 5, 5f, 0f)]
    [InlineData(5, 4, 5, 0f, -5f)]
    [InlineData(4, 7, 4, -4f, 0f)]
    [InlineData(1, 4, 3, 0f, -3f)]
    [InlineData(12, 4, 8, 0f, -8f)]
    public void The_player_stands_on_the_arc_facing_the_goal_with_the_radius_clamped(int radius, int place, int storedRadius, float x, float z)
    {
        using var scene = new LevelScene();
        var player = scene.Player;
        player.Transform.Position = new Vector3(0f, 0.2f, 0f);
        player._PlayerInfo = new PlayerInfo { _iArcRadius = radius, _iPosNumber = place };
        player.UpdatePlayerInfo();

        Assert.Equal(storedRadius, player._PlayerInfo._iArcRadius);
        Assert.True(Vector3.Distance(new Vector3(x, 0.2f, z), player.Transform.Position) < 1e-4f, $"at {player.Transform.Position}");
        var toGoal = Vector3.Normalize(new Vector3(-x, 0f, -z));
        Assert.True(Vector3.Dot(toGoal, player.Transform.Forward) > 0.9999f);
    }

    [Theory]
    [InlineData(2, 0, true)]
    [InlineData(2, -1, true)] // a bad stored value is used up as well
    [InlineData(2, 3, false)]
    [InlineData(0, 0, false)] // the default character is never locked
    public void A_character_without_uses_left_is_locked_again(int character, int uses, bool locked)
    {
        using var scene = new LevelScene();
        Prefs.SetInt("PlayerNumb", character);
        Prefs.SetInt("Player" + character, 1);
        Prefs.SetInt("Use" + character, uses);

        scene.Player.PlayerUsage();

        // Locking falls back to choice 0 and clears the unlocked flag. For character 0 the choice
        // reads 0 either way, so there the flag is what tells the cases apart.
        Assert.Equal(locked ? 0 : character, Prefs.GetInt("PlayerNumb"));
        Assert.Equal(locked ? 0 : 1, Prefs.GetInt("Player" + character));
    }

    [Theory]
    [InlineData(3, 0, true)]
    [InlineData(3, 2, false)]
    public void A_ball_without_uses_left_is_locked_again(int ball, int uses, bool locked)
    {
        using var scene = new LevelScene();
        Prefs.SetInt("BallNumb", ball);
        Prefs.SetInt("Ball" + ball, 1);
        Prefs.SetInt("BallUse" + ball, uses);

        scene.Player.BallUsage();

        Assert.Equal(locked ? 0 : ball, Prefs.GetInt("BallNumb"));
        Assert.Equal(locked ? 0 : 1, Prefs.GetInt("Ball" + ball));
    }

    [Theory]
    [InlineData(1, 5 + 1)]
    [InlineData(2, 60f + 10f)]
    public void Character_3_gives_its_starting_bonus_once_per_round(int gameType, float expected)
    {
        using var scene = new RoundScene(gameType: gameType, character: 3);
        // The selection is applied on both sides of the round's start, and the total must still be
        // 6 balls or 70 seconds rather than growing with each call.
        scene.Player.BasedOnPlayerSelection(3);
        scene.Player.PlayerUsage();
        scene.Mode.BeginRound();
        scene.Player.BasedOnPlayerSelection(3);

        if (gameType == 1) Assert.Equal(expected, scene.Data._BallsRemaining);
        else Assert.Equal(expected, scene.Mode._fRefTime, 3);
    }

    [Fact]
    public void The_walk_in_starts_the_round_once_even_after_a_tap()
    {
        using var scene = new RoundScene(gameType: 1);
        var levels = scene.Game.GameObject.AddComponent<LevelHandler>();
        levels.UseSets(LevelScene.Catalog(firstRecords: 9, otherRecords: 9));
        var walker = new GameObject("Walker");
        var walk = walker.AddComponent<PlayerWalking>();
        walk._TrPlayer = scene.Player.Transform;
        walk._V3PlayerStartPosi = new Vector3(0f, 0f, -12f);
        walk._V3PlayerEndPosition = new Vector3(0f, 0f, -10f);
        walk._fSpeed = 4f;

        scene.Mode.LoadLevelOnTapToPlay(); // the tap
        // The walk covers 2 units at speed 4, about half a second, so one second is enough to
        // arrive. The tap has already loaded the first set, so the arrival must not load another.
        scene.StepSeconds(1f); // the walk-in arrives

        Assert.False(walk.Enabled);
        Assert.Equal(["first"], RunStats.LevelSets);
    }
}
