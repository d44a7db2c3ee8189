/*
 * Lets the bot play whole rounds at a fixed seed in start modes 1 and 2, then checks the totals
 * that RunStats holds once the round has ended.
 */
using HoopArc.Engine;
using HoopArc.Game;
using HoopArc.Game.Tests.Harness;
using Xunit;

namespace HoopArc.Game.Tests.Rounds;

public sealed class AutoplayRoundTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void An_autoplayed_round_climbs_through_the_sets_and_ends(int mode)
    {
        using var game = GameHarness.Boot(new GameOptions { StartMode = mode, Autoplay = true, Seed = 1 });
        game.StepUntil(() => RunStats.RoundEnded, 30000, "the end of the round");

        // The revive offer declines by itself in autoplay, so the round ends on game over.
        Assert.Equal(eGameState.GameOver, BBGameManager.sInstance!._eGameState);
        Assert.True(RunStats.LevelsPlayed >= 3, $"{RunStats.LevelsPlayed} levels played");
        Assert.Equal(["first", "easy"], RunStats.LevelSets.Take(2));
        // The sum breaks if a shot is left without a result or is counted as both.
        Assert.Equal(RunStats.Goals + RunStats.Misses, RunStats.Shots);
        Assert.True(RunStats.Score > 0);
        Assert.Empty(game.LogTexts(LogLevel.Error));
    }
}
