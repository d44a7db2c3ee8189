/*
 * Turns a Replay into JSON text and back, and refuses text it cannot turn back. Writing runs from
 * Write through ToJson to Body, which lays out the fields and packs the tape, and then Checksum
 * stamps the result. Reading runs from Read through Parse to FromBody, with the checks in a fixed
 * order: format marker, game version, format version, checksum, then the fields themselves. The
 * small readers throw FormatException for a bad field and Parse turns that into
 * ReplayRefusedException, the type ReplayLibrary catches to skip a file. Body and FromBody share
 * their key names and nesting, so a change to one needs the same change in the other.
 */
using System.Globalization;
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using HoopArc.Engine;

namespace HoopArc.Game;

/// <summary>A replay file that cannot be played: another version's, damaged, or not a replay at all.</summary>
public sealed class ReplayRefusedException(string message) : Exception(message);

/// <summary>
/// The replay file: one JSON object with the round's figures readable at the top, the input frames packed
/// (deflated, base64) and a SHA-256 over everything else, so a file changed or cut short is told apart from
/// one that merely comes from another version.
/// </summary>
public static class ReplayFile
{
    public const string Format = "hooparc-replay";
    public const int FormatVersion = 1;
    /// <summary>
    /// ReplayLibrary both names new files and lists the folder by this ending, so files saved under
    /// another ending are neither listed nor trimmed.
    /// </summary>
    public const string Extension = ".replay.json";

    /// <summary>Files larger than this are not replays of this game (a long round is a few hundred kilobytes).</summary>
    public const long MaxBytes = 16 * 1024 * 1024;

    /// <summary>
    /// Checksum hashes the text these options produce. An option that alters the output, such as
    /// indentation, would change the hash of the same body, and files already written would be
    /// refused as damaged.
    /// </summary>
    private static readonly JsonSerializerOptions s_compact = new() { WriteIndented = false };

    public static string ToJson(Replay r)
    {
        var root = Body(r);
        // The hash is computed before the key is added, so it covers everything but itself. Parse
        // removes the key again for the same reason.
        root["checksum"] = Checksum(root);
        return root.ToJsonString(s_compact);
    }

    public static void Write(string path, Replay r)
    {
        // The full path comes first because a bare name like "a.replay.json" has an empty
        // directory part, which CreateDirectory rejects. The result is null only for a root, where
        // there is no folder to make.
        string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (dir is not null) Directory.CreateDirectory(dir);
        // The text is built in full before the write is called, so a replay that fails to
        // serialize leaves the disk file alone. Write errors pass to the caller;
        // ReplayLibrary.Save logs them and returns null.
        AtomicFile.WriteAllText(path, ToJson(r));
    }

    /// <summary>Reads a replay; throws <see cref="ReplayRefusedException"/> with a message for the player when it cannot be played.</summary>
    public static Replay Read(string path)
    {
        string text;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) throw new ReplayRefusedException($"There is no replay file at {path}.");
            // Checked before the text is loaded, so a huge file never reaches memory. A file of
            // exactly 16,777,216 bytes still passes.
            if (info.Length > MaxBytes) throw new ReplayRefusedException($"{Path.GetFileName(path)} is not a HoopArc replay (it is far too large).");
            text = File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Only I/O and access errors land here. The refusals thrown inside the try are not in
            // the filter and keep their own messages.
            throw new ReplayRefusedException($"The replay file {path} cannot be read: {ex.Message}");
        }
        return Parse(text, Path.GetFileName(path));
    }

    /// <summary>Reads a replay from its text; <paramref name="name"/> names it in messages.</summary>
    public static Replay Parse(string text, string name = "The replay")
    {
        JsonObject root;
        try
        {
            // Valid JSON that is not an object, such as [1] or null, gives null from the cast and
            // is refused as foreign rather than damaged.
            root = JsonNode.Parse(text) as JsonObject ?? throw new ReplayRefusedException($"{name} is not a HoopArc replay.");
        }
        catch (JsonException)
        {
            throw new ReplayRefusedException($"{name} is damaged: it is not complete JSON.");
        }
        // The kind is tested before the cast because casting a number to string throws, and this
        // line stands outside the try that translates such errors. A missing key yields null here
        // and is refused too.
        if (root["format"]?.GetValueKind() != JsonValueKind.String || (string?)root["format"] != Format)
            throw new ReplayRefusedException($"{name} is not a HoopArc replay.");

        // The version comes first: a file from another version is refused as such even if its layout differs.
        string version = Text(root, "gameVersion", name);
        if (version != Application.Version)
            throw new ReplayRefusedException($"{name} was recorded with HoopArc {version}; this is HoopArc {Application.Version}. A replay plays only in the version that recorded it.");
        try
        {
            if ((int)Req(root, "formatVersion") != FormatVersion)
                throw new ReplayRefusedException($"{name} has a replay format this version does not know.");
            string checksum = Text(root, "checksum", name);
            // The checksum must be read first and then removed, since the writer hashed the body
            // without it. The body is serialized again for hashing, so added whitespace in the
            // file does not matter, but a changed value or key order does.
            root.Remove("checksum");
            if (!string.Equals(checksum, Checksum(root), StringComparison.OrdinalIgnoreCase))
                throw new ReplayRefusedException($"{name} is damaged: its contents do not match its checksum.");
            return FromBody(root);
        }
        catch (Exception ex) when (ex is FormatException or InvalidOperationException or InvalidDataException or JsonException or OverflowException or ArgumentException or IndexOutOfRangeException)
        {
            // Errors from the field readers, base64, inflating and enum parsing all end here. A
            // file without "round", for example, is reported as damaged: "round" is missing.
            throw new ReplayRefusedException($"{name} is damaged: {ex.Message}");
        }
    }

    // ----- Writing -----

    private static JsonObject Body(Replay r) => new()
    {
        ["format"] = Format,
        ["formatVersion"] = FormatVersion,
        ["gameVersion"] = r.GameVersion,
        ["recordedAt"] = r.RecordedAtUtc.ToString("O", CultureInfo.InvariantCulture),
        ["mode"] = r.ModeName,
        ["autoplay"] = r.Autoplay,
        ["round"] = new JsonObject
        {
            ["score"] = r.Result.Score,
            ["goals"] = r.Result.Goals,
            ["shots"] = r.Result.Shots,
            ["perfectGoals"] = r.Result.PerfectGoals,
            ["misses"] = r.Result.Misses,
            ["bestCombo"] = r.Result.BestCombo,
            ["levelsPlayed"] = r.Result.LevelsPlayed,
            ["seconds"] = Math.Round(r.RoundSeconds, 3),
        },
        ["start"] = new JsonObject
        {
            ["sceneGameType"] = r.SceneGameType,
            ["seed"] = r.Seed,
            ["wallClockTicks"] = r.WallClockTicks,
            ["clockMark"] = r.ClockMark,
            ["timing"] = new JsonObject
            {
                ["gameTime"] = r.Timing.GameTime,
                ["realTime"] = r.Timing.RealTime,
                ["frameCount"] = r.Timing.FrameCount,
                ["interfaceAccumulator"] = r.Timing.InterfaceAccumulator,
                ["physicsAccumulator"] = r.Timing.PhysicsAccumulator,
                ["timeScale"] = r.Timing.TimeScale,
                ["maximumDeltaTime"] = r.Timing.MaximumDeltaTime,
            },
            ["input"] = new JsonObject
            {
                ["mouseHeld"] = new JsonArray(r.Edges.MouseHeld.Select(b => (JsonNode)b).ToArray()),
                ["keysHeld"] = new JsonArray(r.Edges.KeysHeld.Select(k => (JsonNode)k.ToString()).ToArray()),
                ["multiTouch"] = r.Edges.MultiTouchEnabled,
                ["router"] = Router(r.Edges.Router),
                ["pads"] = new JsonArray((r.Edges.Pads ?? []).Select(n => (JsonNode)n).ToArray()),
            },
            ["store"] = r.Store.DeepClone(),
        },
        ["frames"] = r.FrameCount,
        ["roundStartFrame"] = r.RoundStartFrame,
        ["levelDraws"] = new JsonArray(r.LevelDraws.Select(d => (JsonNode)d).ToArray()),
        ["shotFrames"] = new JsonArray(r.Shots.Select(s => (JsonNode)new JsonArray(s.PressFrame, s.ReleaseFrame, s.Goal, s.Perfect)).ToArray()),
        ["hostMessages"] = new JsonArray(r.HostMessages.Select(m => (JsonNode)new JsonArray(m.Frame, m.Method, m.Text)).ToArray()),
        ["checkpoints"] = new JsonArray(r.Checkpoints.Select(c => (JsonNode)new JsonArray(c.Frame, c.Hash.ToString("x16", CultureInfo.InvariantCulture))).ToArray()),
        ["input"] = Convert.ToBase64String(Pack(r.Tape)),
    };

    /// <summary>
    /// A missing router state becomes an empty object, which ReadRouter recognises by its count of
    /// zero and turns back into null.
    /// </summary>
    private static JsonObject Router(RouterState? s) => s is null ? new JsonObject() : new JsonObject
    {
        ["lastPointerActivity"] = Time(s.LastPointerActivity),
        ["lastDevice"] = s.LastDevice.ToString(),
        ["capture"] = s.Capture.ToString(),
        ["captureCounts"] = s.CaptureCounts,
        ["worldListening"] = s.WorldListening,
        ["worldListenFrom"] = Time(s.WorldListenFrom),
        ["overlayListening"] = s.OverlayListening,
        ["overlayListenFrom"] = Time(s.OverlayListenFrom),
    };

    // "Never" has no number in JSON: it is written as null.
    private static JsonNode? Time(double t) => double.IsFinite(t) ? t : null;

    /// <summary>
    /// The counterpart of Time: a key that is null or absent reads as negative infinity.
    /// </summary>
    private static double ReadTime(JsonObject o, string name) => o[name] is { } t ? (double)t : double.NegativeInfinity;

    /// <summary>
    /// Enums are stored by name, so renaming a member of InputDevice or CaptureKind makes older
    /// text unreadable; the ArgumentException ends as a refusal in Parse.
    /// </summary>
    private static RouterState? ReadRouter(JsonObject o) => o.Count == 0 ? null : new RouterState(
        ReadTime(o, "lastPointerActivity"), Enum.Parse<InputDevice>(Req(o, "lastDevice").GetValue<string>()),
        Enum.Parse<CaptureKind>(Req(o, "capture").GetValue<string>()), (bool)Req(o, "captureCounts"),
        (bool)Req(o, "worldListening"), ReadTime(o, "worldListenFrom"), (bool)Req(o, "overlayListening"), ReadTime(o, "overlayListenFrom"));

    private static string Checksum(JsonObject body)
        => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(body.ToJsonString(s_compact))));

    private static byte[] Pack(byte[] bytes)
    {
        using var output = new MemoryStream();
        // The inner using closes the deflate stream before the bytes are taken, because closing it
        // writes the last compressed block. Without that the tape would be cut short.
        using (var deflate = new DeflateStream(output, CompressionLevel.SmallestSize, leaveOpen: true)) deflate.Write(bytes);
        return output.ToArray();
    }

    private static byte[] Unpack(byte[] packed)
    {
        using var input = new DeflateStream(new MemoryStream(packed), CompressionMode.Decompress);
        using var output = new MemoryStream();
        var buffer = new byte[81920];
        int n;
        while ((n = input.Read(buffer)) > 0)
        {
            output.Write(buffer, 0, n);
            // The file size limit does not bound this, since deflate can shrink repetitive data
            // about a thousandfold. The cap is 8 × 16 MiB = 128 MiB, tested after each chunk, so
            // the output overshoots by at most one buffer.
            if (output.Length > MaxBytes * 8) throw new InvalidDataException("its input frames unpack to far too much");
        }
        return output.ToArray();
    }

    // ----- Reading -----

    private static Replay FromBody(JsonObject root)
    {
        var round = Obj(root, "round");
        var start = Obj(root, "start");
        var timing = Obj(start, "timing");
        var input = Obj(start, "input");
        int frames = (int)Req(root, "frames");
        byte[] tape = Unpack(Convert.FromBase64String(Req(root, "input").GetValue<string>()));
        // From here on the frame count is known to match the tape and to be above zero, which the
        // range check on the round's start builds on.
        CheckTape(tape, frames);

        string mode = Req(root, "mode").GetValue<string>();
        // With other names refused here, the mapping below can treat whatever is not "timeattack"
        // as arcade, game type 1.
        if (mode is not ("arcade" or "timeattack")) throw new FormatException($"the game type \"{mode}\" is unknown");
        int roundStart = (int)Req(root, "roundStartFrame");
        // With 500 frames the start may be 0 to 499. ReplayPlayer indexes its timeline with this
        // number without checking it again.
        if (roundStart < 0 || roundStart >= frames) throw new FormatException("the round starts outside its frames");

        // The lazy lists are all run out with ToArray or ToList here, so a bad entry throws while
        // Parse can still translate it. The store is cloned because a JSON node can have just one
        // parent, and the copy is free of this document. Checkpoint hashes are read as hexadecimal
        // strings, matching the 16 digits Body writes.
        return new Replay
        {
            GameVersion = Req(root, "gameVersion").GetValue<string>(),
            RecordedAtUtc = DateTime.Parse(Req(root, "recordedAt").GetValue<string>(), CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind),
            GameType = mode == "timeattack" ? 2 : 1,
            Autoplay = (bool)Req(root, "autoplay"),
            SceneGameType = Math.Clamp((int)Req(start, "sceneGameType"), 0, 2),
            Seed = (int)Req(start, "seed"),
            WallClockTicks = (long)Req(start, "wallClockTicks"),
            ClockMark = (long)Req(start, "clockMark"),
            Timing = new FrameTiming((double)Req(timing, "gameTime"), (double)Req(timing, "realTime"), (int)Req(timing, "frameCount"),
                (double)Req(timing, "interfaceAccumulator"), (double)Req(timing, "physicsAccumulator"), (float)Req(timing, "timeScale"),
                (float)Req(timing, "maximumDeltaTime")),
            Edges = new InputEdges(Items(Arr(input, "mouseHeld"), 3).Select(b => (bool)b).ToArray(),
                Items(Arr(input, "keysHeld"), 512).Select(k => Enum.Parse<KeyCode>(k.GetValue<string>())).ToArray(),
                (bool)Req(input, "multiTouch"), ReadRouter(Obj(input, "router")),
                Items(Arr(input, "pads"), 16).Select(n => n.GetValue<string>()).ToArray()),
            Store = Obj(start, "store").DeepClone().AsObject(),
            Result = new ReplayResult((long)Req(round, "score"), (int)Req(round, "goals"), (int)Req(round, "shots"), (int)Req(round, "perfectGoals"),
                (int)Req(round, "misses"), (int)Req(round, "bestCombo"), (int)Req(round, "levelsPlayed")),
            RoundSeconds = (double)Req(round, "seconds"),
            RoundStartFrame = roundStart,
            FrameCount = frames,
            LevelDraws = Items(Arr(root, "levelDraws")).Select(d => (int)d).ToList(),
            Shots = Rows(Arr(root, "shotFrames"), 4).Select(s => new ReplayShot((int)s[0], (int)s[1], (bool)s[2], (bool)s[3])).ToList(),
            HostMessages = Rows(Arr(root, "hostMessages"), 3).Select(m => new ReplayHostMessage((int)m[0], m[1].GetValue<string>(), m[2].GetValue<string>())).ToList(),
            Checkpoints = Rows(Arr(root, "checkpoints"), 2).Select(c => new ReplayCheckpoint((int)c[0],
                ulong.Parse(c[1].GetValue<string>(), NumberStyles.HexNumber, CultureInfo.InvariantCulture))).ToList(),
            Tape = tape,
        };
    }

    /// <summary>The tape must read to its end and hold exactly the frames the file says.</summary>
    private static void CheckTape(byte[] tape, int frames)
    {
        var reader = new InputTapeReader(tape);
        // Reading to the end is what makes FramesRead a count of the whole tape.
        while (reader.Next()) { }
        if (reader.FramesRead != frames) throw new InvalidDataException($"it holds {reader.FramesRead} frames of input, not {frames}");
        // An empty tape with a stated count of 0 passes the comparison above, so it needs its own
        // refusal.
        if (frames == 0) throw new InvalidDataException("it holds no frames");
    }

    private static JsonObject Obj(JsonObject o, string key)
        => o[key] as JsonObject ?? throw new FormatException($"\"{key}\" is missing");

    private static JsonArray Arr(JsonObject o, string key)
        => o[key] as JsonArray ?? throw new FormatException($"\"{key}\" is missing");

    /// <summary>
    /// A JSON null, an object or an array counts as missing too, as the cast gives null for each.
    /// The value's type is not checked here; the caller's conversion throws if it does not fit.
    /// </summary>
    private static JsonValue Req(JsonObject o, string key)
        => o[key] as JsonValue ?? throw new FormatException($"\"{key}\" is missing");

    /// <summary>The values of an array (at most <paramref name="max"/>), none of them missing.</summary>
    private static IEnumerable<JsonValue> Items(JsonArray a, int max = int.MaxValue)
    {
        // The length is checked at the call, while the entries below are checked only as they are
        // enumerated. With a limit of 16, 16 entries pass and 17 are refused.
        if (a.Count > max) throw new FormatException("a list is too long");
        return a.Select(n => n as JsonValue ?? throw new FormatException("a list holds an empty entry"));
    }

    /// <summary>The rows of an array of arrays, each with exactly <paramref name="width"/> values.</summary>
    private static IEnumerable<JsonValue[]> Rows(JsonArray a, int width)
        => a.Select(n => n is JsonArray row && row.Count == width ? Items(row).ToArray() : throw new FormatException("a list holds a malformed entry"));

    /// <summary>
    /// Throws the refusal itself instead of FormatException because Parse reads "gameVersion" with
    /// it before its translating try begins.
    /// </summary>
    private static string Text(JsonObject o, string key, string name)
        => o[key] is JsonValue v && v.GetValueKind() == JsonValueKind.String ? v.GetValue<string>() : throw new ReplayRefusedException($"{name} is damaged: \"{key}\" is missing.");
}
