/*
 * Records autoplayed rounds and checks that playing them back gives the same physics and the same
 * result, in a second game in this process and in a separate process. RecordRound steps a game
 * until its round is filed, then reads the replay back from disk. Sameness is judged by a hash of
 * the balls' state after each frame or by the player's own Matched verdict. A last test drives the
 * viewer's controls by key presses.
 */
using System.Text.Json.Nodes;
using HoopArc.Engine;
using HoopArc.Game;
using HoopArc.Game.Tests.Harness;
using HoopArc.Game.Tests.Robustness;
using Xunit;

namespace HoopArc.Game.Tests.Replays;

public sealed class ReplayPlaybackTests
{
    /// <summary>Plays an autoplay round to its results; returns its replay and the balls' fingerprint after every frame.</summary>
    private static (Replay Replay, string Path, List<ulong> Balls) RecordRound(int mode, int seed, string? dataFolder = null)
    {
        // The game is disposed when this method returns, so a playback game never runs beside the
        // one that recorded.
        using var game = GameHarness.Boot(new GameOptions { StartMode = mode, Autoplay = true, Seed = seed }, dataFolder);
        var balls = new List<ulong>();
        // The frame limit keeps a round that never ends from hanging the test; the assertion after
        // the loop then fails.
        for (int i = 0; i < 40000 && HoopArc.Game.Replays.LastRound is null; i++)
        {
            game.Step();
            balls.Add(game.Runtime.Physics.BodyStateHash());
        }
        Assert.NotNull(HoopArc.Game.Replays.LastRound);
        // The file, not the round kept in memory: what a later run would find in the replays folder.
        string path = HoopArc.Game.Replays.LastRoundPath!;
        return (ReplayFile.Read(path), path, balls);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void An_autoplayed_round_plays_back_to_the_same_balls_in_a_new_game(int mode)
    {
        var (replay, _, balls) = RecordRound(mode, seed: 3);

        using var again = GameHarness.Boot(new GameOptions { Replay = replay });
        var player = HoopArc.Game.Replays.Player!;
        var played = new List<ulong>();
        // Without pacing, one step plays one recorded frame, which the count check below relies
        // on.
        while (!player.FramesDone)
        {
            again.Step();
            played.Add(again.Runtime.Physics.BodyStateHash());
        }
        Assert.Equal(replay.FrameCount, played.Count);
        // The recording side stepped until the round was filed and may hold more hashes than the
        // replay has frames, so only the leading part is compared.
        Assert.Equal(balls.Take(played.Count), played);
        Assert.True(player.Matched, player.MismatchReason);
        Assert.Equal((replay.Result.Score, replay.Result.Goals, replay.Result.Shots), (RunStats.Score, RunStats.Goals, RunStats.Shots));
    }

    [Fact]
    public void A_round_plays_back_the_same_in_a_fresh_process_of_the_game()
    {
        string folder = Directory.CreateTempSubdirectory("hooparc-replay-").FullName;
        try
        {
            // The recording and the child process use separate data folders, so the child gets the
            // round only through the path on its command line.
            var (replay, path, _) = RecordRound(1, seed: 11, Path.Combine(folder, "recorded"));
            string report = Path.Combine(folder, "r.json");
            var run = GameProcess.Run("--replay", path, "--headless", "--report", report, "--data-dir", Path.Combine(folder, "data"));
            // Checked before the report is opened, so a crash or hang shows the child's errors and
            // not a missing file.
            Assert.True(run.ExitCode == 0 && !run.Hung, $"exit code {run.ExitCode}: {run.Errors}");

            var r = JsonNode.Parse(File.ReadAllText(report))!;
            Assert.Equal((replay.Result.Score, replay.Result.Goals, replay.Result.Shots), ((long)r["score"]!, (int)r["goals"]!, (int)r["shots"]!));
            // Every fingerprint of the balls, ten frames apart, came out the same.
            Assert.True((bool)r["replay"]!["matched"]!, r["replay"]!.ToJsonString());
            Assert.Equal(replay.FrameCount, (int)r["replay"]!["framesPlayed"]!);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void The_controls_pause_speed_up_jump_to_the_next_shot_and_go_back_to_the_results()
    {
        var (replay, _, _) = RecordRound(2, seed: 5);
        // The switch is static and would carry over into other tests, hence the finally block that
        // clears it. It is set before the boot so that the player is paced from its first frame.
        ReplayPlayer.PaceWithoutWindow = true;
        try
        {
            using var game = GameHarness.Boot(new GameOptions { Replay = replay });
            var player = HoopArc.Game.Replays.Player!;
            Assert.NotNull(player.Viewer);
            game.Step(20);
            int at = player.Frame;
            // Paced playback follows time rather than counting steps, so 20 steps may land a frame
            // or two off.
            Assert.InRange(at, 18, 21);

            game.PressKey(KeyCode.Space);
            Assert.True(player.Paused);
            at = player.Frame;
            game.Step(15);
            Assert.Equal(at, player.Frame);
            game.PressKey(KeyCode.Space);
            game.PressKey(KeyCode.Alpha3);
            at = player.Frame;
            game.Step(10);
            // Key 3 selects double speed: 10 steps advance about 20 frames.
            Assert.InRange(player.Frame - at, 19, 21);

            int before = player.Frame;
            game.PressKey(KeyCode.N);
            // A negative SeekTarget means no jump is under way.
            game.StepUntil(() => player.SeekTarget < 0, 200, "the jump to the next shot");
            // A shot pressed within 30 frames of the current one is passed over. From frame 100, a
            // press at 125 is skipped and one at 180 is the target, with playback landing between
            // 140 and 179, ahead of the press.
            var next = replay.Shots.First(s => s.PressFrame > before + 30);
            Assert.InRange(player.Frame, next.PressFrame - 40, next.PressFrame - 1);

            game.PressKey(KeyCode.Escape);
            game.StepUntil(() => player.FramesDone, 400, "the way back to the results");
            game.StepUntil(() => GameObject.Find(GameoverScript.ScreenName) is not null, 100, "the results");
            // Jumping and leaving early must still run the skipped frames faithfully, or the
            // checkpoints would not match.
            Assert.True(player.Matched, player.MismatchReason);
        }
        finally
        {
            ReplayPlayer.PaceWithoutWindow = false;
        }
    }
}
