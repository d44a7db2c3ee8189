/*
 * Tests replay files on disk: a round trip through ReplayFile, the refusal of altered or foreign
 * files, and which rounds ReplayLibrary keeps. The tests share Sample, which builds a small replay
 * in memory, and a temporary folder that belongs to one test. The refusal test goes through both
 * ReplayFile.Read and the program's command line, since both must turn the same file down.
 */
using System.Text.Json.Nodes;
using HoopArc.Engine;
using HoopArc.Game;
using Xunit;

namespace HoopArc.Game.Tests.Replays;

public sealed class ReplayFileTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each gets its own empty folder and
    /// Dispose can delete it whole.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("hooparc-replays-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    /// <summary>A small replay of a few frames (its file behaves like a round's; it is not meant to be played).</summary>
    internal static Replay Sample(int gameType = 1, long score = 450, DateTime? at = null)
    {
        // The tape and the fields below describe the same 30 frames: the button is held in frames
        // 10 to 19, which matches the one shot pressed at 10 and released at 20, and 29 steps of
        // 1/60 s give the 0.48 seconds of the round. Keep them in step when changing either.
        var tape = new InputTapeWriter();
        var input = new InputState { MousePosition = new(640, 200) };
        for (int i = 0; i < 30; i++)
        {
            input.MouseButtons[0] = i is >= 10 and < 20;
            // The pointer moves only while the button is down: 10 frames of 12 pixels take it from
            // y = 200 to y = 320.
            input.MousePosition += new System.Numerics.Vector2(0, i is >= 10 and < 20 ? 12 : 0);
            // The first frame has no time before it, so its delta is zero.
            tape.Write(i == 0 ? 0f : 1f / 60f, 1280, 720, input);
        }
        // Several values are awkward in JSON on purpose to the round trip: negative infinity has
        // no JSON number, ulong.MaxValue does not fit a double exactly, and the stored name holds
        // quotes, an angle bracket and a non-ASCII letter.
        return new Replay
        {
            GameVersion = Application.Version,
            RecordedAtUtc = at ?? new DateTime(2026, 12, 23, 12, 0, 0, DateTimeKind.Utc),
            GameType = gameType,
            Autoplay = false,
            SceneGameType = gameType,
            Seed = 1234,
            Timing = new FrameTiming(12.5, 13.25, 700, 0.004, 0.011, 1f, 0.1f),
            Edges = new InputEdges(new[] { false, false, false }, new[] { KeyCode.Space }, false,
                new RouterState(double.NegativeInfinity, InputDevice.Pointer, CaptureKind.World, true, true, 12.9, false, 0), ["Pad"]),
            WallClockTicks = new DateTime(2026, 12, 23, 13, 0, 0).Ticks,
            ClockMark = new DateTime(2026, 12, 23, 12, 59, 0).Ticks,
            Store = new JsonObject { ["Coins"] = new JsonObject { ["int"] = 500 }, ["Name"] = new JsonObject { ["string"] = "Zoë <3 \"hoops\"" } },
            Result = new ReplayResult(score, 4, 9, 2, 5, 3, 6),
            RoundStartFrame = 1,
            RoundSeconds = 0.48,
            FrameCount = tape.FrameCount,
            LevelDraws = new[] { 3, 0, 5 },
            Shots = new[] { new ReplayShot(10, 20, true, false) },
            HostMessages = new[] { new ReplayHostMessage(2, "SetMicStatus", "false") },
            Checkpoints = new[] { new ReplayCheckpoint(0, 0xfeedUL), new ReplayCheckpoint(10, ulong.MaxValue) },
            Tape = tape.ToArray(),
        };
    }

    private string Write(Replay r, string name = "round.replay.json")
    {
        string path = Path.Combine(_dir, name);
        ReplayFile.Write(path, r);
        return path;
    }

    [Fact]
    public void A_replay_reads_back_exactly_as_it_was_written()
    {
        var written = Sample();
        var read = ReplayFile.Read(Write(written));

        // Members are compared one by one, so a failure names the part that was lost; a member
        // added to Replay needs its own line here to be covered.
        Assert.Equal(written.Tape, read.Tape);
        Assert.Equal(written.Result, read.Result);
        Assert.Equal(written.Timing, read.Timing);
        Assert.Equal(written.Edges.KeysHeld, read.Edges.KeysHeld);
        Assert.Equal(written.Edges.Router, read.Edges.Router);
        Assert.Equal(written.Edges.Pads, read.Edges.Pads);
        // The store is a JSON tree, so it is compared by its text, which also fixes the order of
        // its keys.
        Assert.Equal(written.Store.ToJsonString(), read.Store.ToJsonString());
        Assert.Equal(written.LevelDraws, read.LevelDraws);
        Assert.Equal(written.Shots, read.Shots);
        Assert.Equal(written.HostMessages, read.HostMessages);
        Assert.Equal(written.Checkpoints, read.Checkpoints);
        Assert.Equal((written.Seed, written.WallClockTicks, written.RoundStartFrame, written.FrameCount), (read.Seed, read.WallClockTicks, read.RoundStartFrame, read.FrameCount));
    }

    /// <summary>
    /// Each row pairs a fault, applied by the switch in the test below, with a fragment the refusal
    /// message must contain.
    /// </summary>
    public static TheoryData<string, string> Refusals => new()
    {
        { "other version", "was recorded with HoopArc 0.8.1; this is HoopArc" },
        { "changed score", "is damaged: its contents do not match its checksum" },
        { "flipped input", "is damaged" },
        { "cut short", "is damaged: it is not complete JSON" },
        { "no checksum", "is damaged: \"checksum\" is missing" },
        { "not a replay", "is not a HoopArc replay" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_replay_from_another_version_or_damaged_is_refused_with_a_clear_message(string fault, string message)
    {
        string text = ReplayFile.ToJson(Sample());
        var node = JsonNode.Parse(text)!.AsObject();
        switch (fault)
        {
            case "other version":
                // The checksum is left as it was, so it no longer fits either. The expected
                // message still speaks of the version, which means the version has to be judged
                // before the checksum.
                node["gameVersion"] = "0.8.1";
                text = node.ToJsonString();
                break;
            case "changed score":
                // The file stays valid JSON with all its members; only the checksum can give the
                // change away.
                node["round"]!["score"] = 99999;
                text = node.ToJsonString();
                break;
            case "flipped input":
                string input = (string)node["input"]!;
                node["input"] = (input[5] == 'A' ? "B" : "A") + input[1..5] + input[6..];
                text = node.ToJsonString();
                break;
            case "cut short":
                // Two thirds of the text leaves the outer object unclosed, so parsing itself
                // fails.
                text = text[..(text.Length * 2 / 3)];
                break;
            case "no checksum":
                node.Remove("checksum");
                text = node.ToJsonString();
                break;
            case "not a replay":
                // Valid JSON with another format name must be told apart from a damaged replay.
                text = "{\"format\":\"something-else\",\"frames\":3}";
                break;
        }
        string path = Path.Combine(_dir, "bad.replay.json");
        File.WriteAllText(path, text);

        var refused = Assert.Throws<ReplayRefusedException>(() => ReplayFile.Read(path));
        Assert.Contains(message, refused.Message);
        Assert.Contains("bad.replay.json", refused.Message);
        // The same file given to the whole program must end in exit code 2 rather than an
        // unhandled exception.
        Assert.Equal(2, HoopArc.GameProgram.Run(new[] { "--replay", path, "--headless", "--data-dir", Path.Combine(_dir, "data") }));
    }

    [Fact]
    public void The_replays_folder_keeps_the_best_round_of_each_game_type_and_the_newest_others()
    {
        var library = new ReplayLibrary(Path.Combine(_dir, ReplayLibrary.FolderName));
        var start = new DateTime(2026, 12, 1, 10, 0, 0, DateTimeKind.Utc);
        // The damaged file is written before the first Save, so the folder has to be made here.
        Directory.CreateDirectory(library.Folder);
        // A damaged file, however high its score, is no best: it goes when it is old enough.
        File.WriteAllText(Path.Combine(library.Folder, "20261130-000000-000-arcade.replay.json"), "{ damaged");
        // The best Arcade and Time Attack rounds come early; fourteen weaker rounds follow.
        library.Save(Sample(1, 9000, start));
        library.Save(Sample(2, 7000, start.AddMinutes(1)));
        // Scores run from 0 to 1300 in steps of 100, a minute apart, alternating between game
        // types 1 and 2, so none beats the early 9000 and 7000.
        for (int i = 0; i < 14; i++) library.Save(Sample(1 + i % 2, 100 * i, start.AddMinutes(2 + i)));

        var files = library.Files();
        // The two best rounds are too old to be among the recent ones, so they come on top of
        // RecentKept.
        Assert.Equal(ReplayLibrary.RecentKept + 2, files.Count);
        Assert.Equal(9000, ReplayFile.Read(library.BestOf(1)!).Result.Score);
        Assert.Equal(7000, ReplayFile.Read(library.BestOf(2)!).Result.Score);
        Assert.DoesNotContain(files, f => f.Contains("20261130"));
        // Files lists the newest first. With ten recent rounds kept, the range is 4 to 13,
        // reversed to scores 1300 down to 400; the start value 4 depends on that count and on the
        // fourteen saves above.
        Assert.Equal(files.Take(ReplayLibrary.RecentKept).Select(f => ReplayFile.Read(f).Result.Score),
            Enumerable.Range(4, ReplayLibrary.RecentKept).Reverse().Select(i => 100L * i));
    }
}
