using HoopArc.Engine;
using HoopArc.Game;
using HoopArc.Game.Tests.Harness;
using Xunit;

namespace HoopArc.Game.Tests.Replays;

public sealed class ReplayPlaybackTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void An_autoplayed_round_plays_back_to_the_same_balls_in_a_new_game(int mode)
    {
        List<ulong> recorded;
        Replay replay;
        using (var game = GameHarness.Boot(new GameOptions { StartMode = mode, Autoplay = true, Seed = 3 }))
        {
            recorded = new List<ulong>();
            game.Runtime.MakeCurrent();
            for (int i = 0; i < 40000 && HoopArc.Game.Replays.LastRound is null; i++)
            {
                game.Step();
                recorded.Add(game.Runtime.Physics.BodyStateHash());
            }
            replay = HoopArc.Game.Replays.LastRound!;
            Assert.NotNull(replay);
        }

        using var again = GameHarness.Boot(new GameOptions { Replay = replay });
        var played = new List<ulong>();
        while (!(HoopArc.Game.Replays.Player?.FramesDone ?? true))
        {
            again.Step();
            played.Add(again.Runtime.Physics.BodyStateHash());
        }
        Assert.Equal(replay.FrameCount, played.Count);
        int firstDiff = Enumerable.Range(0, played.Count).FirstOrDefault(i => played[i] != recorded[i], -1);
        Assert.Equal(-1, firstDiff);
        Assert.True(HoopArc.Game.Replays.Player!.Matched, HoopArc.Game.Replays.Player.MismatchReason);
        Assert.Equal(replay.Result.Score, RunStats.Score);
        Assert.Equal(replay.Result.Goals, RunStats.Goals);
        Assert.Equal(replay.Result.Shots, RunStats.Shots);
    }
}
