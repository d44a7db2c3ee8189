using System.Text.Json.Nodes;
using HoopArc.Engine;

namespace HoopArc.Game;

/// <summary>What a round came to: the figures a replay must reproduce.</summary>
public sealed record ReplayResult(long Score, int Goals, int Shots, int PerfectGoals, int Misses, int BestCombo, int LevelsPlayed);

/// <summary>One shot of a round: the frames of its press and release, and how it ended.</summary>
public sealed record ReplayShot(int PressFrame, int ReleaseFrame, bool Goal, bool Perfect);

/// <summary>A message the host handed the game, and the frame it arrived in.</summary>
public sealed record ReplayHostMessage(int Frame, string Method, string Text);

/// <summary>A fingerprint of where the balls were at the start of a frame.</summary>
public readonly record struct ReplayCheckpoint(int Frame, ulong Hash);

/// <summary>
/// One round, recorded from the moment its game scene was built: how things stood then (clocks, the held
/// keys and buttons, the random seed, the saved values, the wall clock) and every frame's length, screen size
/// and raw input after it, with what the host said meanwhile. Played back on the same version it gives the
/// same round, frame for frame.
/// </summary>
public sealed class Replay
{
    /// <summary>Frame tag: a host dialog or ad covered the game when the frame's input came in.</summary>
    public const byte TagHostOverlay = 1;

    /// <summary>Frame tag: a host dialog or ad covered the game when the host took its turn in the frame.</summary>
    public const byte TagHostOverlayAtHostTurn = 2;

    public required string GameVersion { get; init; }
    public required DateTime RecordedAtUtc { get; init; }

    /// <summary>1 Arcade, 2 Time Attack.</summary>
    public required int GameType { get; init; }

    /// <summary>The round was played by the demo bot.</summary>
    public required bool Autoplay { get; init; }

    /// <summary>The chosen game type when the scene was built (0: it opened on the main menu).</summary>
    public required int SceneGameType { get; init; }

    public required int Seed { get; init; }
    public required FrameTiming Timing { get; init; }
    public required InputEdges Edges { get; init; }
    public required long WallClockTicks { get; init; }

    /// <summary>The reward clock's mark (the latest wall clock reading it had seen) when the scene was built.</summary>
    public required long ClockMark { get; init; }

    /// <summary>The saved values as they were when the scene was built.</summary>
    public required JsonObject Store { get; init; }

    public required ReplayResult Result { get; init; }

    /// <summary>The frame in which the round itself began (the frames before it are the menu's).</summary>
    public required int RoundStartFrame { get; init; }

    public required int FrameCount { get; init; }
    public required IReadOnlyList<int> LevelDraws { get; init; }
    public required IReadOnlyList<ReplayShot> Shots { get; init; }
    public required IReadOnlyList<ReplayHostMessage> HostMessages { get; init; }
    public required IReadOnlyList<ReplayCheckpoint> Checkpoints { get; init; }

    /// <summary>The frames, as an <see cref="InputTapeWriter"/> wrote them.</summary>
    public required byte[] Tape { get; init; }

    public string ModeName => GameType == 2 ? "timeattack" : "arcade";

    /// <summary>The screen size of the first frame.</summary>
    public (int Width, int Height) StartSize
    {
        get
        {
            var reader = new InputTapeReader(Tape);
            return reader.Next() ? (reader.Frame.Width, reader.Frame.Height) : (1280, 720);
        }
    }

    /// <summary>Seconds of the round (frame lengths as the game counts them: a stall counts as the longest frame).</summary>
    public double RoundSeconds { get; init; }
}
