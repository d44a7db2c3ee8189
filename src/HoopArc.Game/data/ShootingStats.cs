/*
 * Keeps running shooting statistics as one JSON text in the store and rebuilds them from it.
 * Callers get the record through Current or For, which parses the text only when it differs from
 * the one last loaded. RecordShot and RecordRound first pick up a changed text, then update lists,
 * tallies and runs in memory, and finally save the whole record again. Clear empties the fields
 * before Read fills them, because Read appends to the lists. IsRecord runs the same Read on a
 * throwaway object, so checking and loading accept the same texts.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using HoopArc.Engine;

namespace HoopArc.Game;

/// <summary>Attempts and goals of one kind of shot.</summary>
public record struct Tally(int Shots, int Goals)
{
    /// <summary>Goals per shot, 0 to 1 (0 when nothing was thrown).</summary>
    public readonly float Accuracy => Shots == 0 ? 0f : Goals / (float)Shots;

    /// <summary>
    /// Returns a new value and leaves this one as it was, so the caller must store the result: (4,
    /// 2) with a goal gives (5, 3).
    /// </summary>
    public readonly Tally Add(bool goal) => new(Shots + 1, Goals + (goal ? 1 : 0));
}

/// <summary>
/// The player's shooting record, kept in the store under one key and bounded: the spots of the last
/// <see cref="ShotsKept"/> shots, accuracy by level set and by distance, the scores of the last
/// <see cref="RoundsKept"/> rounds of each game type, the longest runs and the totals. The shots are packed
/// three characters each, so the whole record stays within what the save keeps in one text.
/// </summary>
public sealed class ShootingStats
{
    public const string StoreKey = "ShootingStats";
    public const int ShotsKept = 300;
    public const int RoundsKept = 50;
    /// <summary>
    /// Read rejects a text with any other number, so raising this makes stored records start again
    /// from nothing.
    /// </summary>
    private const int Version = 1;

    /// <summary>The distance bands: up to 3.5 m, then a metre each, then 6.5 m and beyond.</summary>
    public static readonly string[] DistanceNames = { "3 m", "4 m", "5 m", "6 m", "7 m+" };

    /// <summary>
    /// Order and length are part of the stored format: a packed shot holds an index into this
    /// array, and its length is a factor in the packing. Reordering or adding names changes what
    /// stored shots mean.
    /// </summary>
    public static readonly string[] SetNames = { "first", "easy", "medium", "hard" };

    private readonly PersistedStore _store;
    /// <summary>
    /// The stored text the fields currently match; null until the first load, so that load always
    /// goes through.
    /// </summary>
    private string? _loadedText;

    private readonly List<ShotRecord> _shots = new();
    private readonly Dictionary<string, Tally> _bySet = new(StringComparer.Ordinal);
    private readonly Tally[] _byDistance = new Tally[DistanceNames.Length];
    /// <summary>
    /// Index 0 is Arcade and 1 is Time Attack, here and in the two arrays below. Those count all
    /// recorded rounds, while the lists keep just the latest scores.
    /// </summary>
    private readonly List<long>[] _scores = { new(), new() };
    private readonly int[] _rounds = new int[2];
    private readonly long[] _points = new long[2];

    private ShootingStats(PersistedStore store) => _store = store;

    /// <summary>
    /// Holds the record of the store asked for last; asking for another store replaces it.
    /// </summary>
    private static ShootingStats? s_cached;

    /// <summary>The record of the running game's store.</summary>
    public static ShootingStats? Current => EngineRuntime.HasCurrent ? For(EngineRuntime.Current.Store) : null;

    /// <summary>The record kept in <paramref name="store"/> (read again whenever the stored text changed).</summary>
    public static ShootingStats For(PersistedStore store)
    {
        var stats = s_cached is { } cached && cached._store == store ? cached : new ShootingStats(store);
        stats.LoadIfChanged();
        s_cached = stats;
        return stats;
    }

    /// <summary>
    /// This is the live list, oldest first, not a snapshot: the next recorded shot or reload
    /// changes it under the caller.
    /// </summary>
    public IReadOnlyList<ShotRecord> Shots => _shots;
    public Tally Total { get; private set; }
    public int PerfectGoals { get; private set; }
    public int BestRun { get; private set; }
    public int BestSwishRun { get; private set; }
    public int CurrentRun { get; private set; }
    public int CurrentSwishRun { get; private set; }

    /// <summary>
    /// A set without shots gives an empty tally (0, 0), which RecordShot relies on for the first
    /// shot of a set.
    /// </summary>
    public Tally ForSet(string set) => _bySet.GetValueOrDefault(set);

    public Tally ForDistance(int band) => _byDistance[band];

    /// <summary>The band of a distance in metres.</summary>
    public static int DistanceBand(float metres) => Math.Clamp((int)MathF.Floor(metres - 2.5f), 0, DistanceNames.Length - 1);

    /// <summary>Scores of the last rounds of a game type (1 Arcade, 2 Time Attack), oldest first.</summary>
    public IReadOnlyList<long> Scores(int gameType) => _scores[Index(gameType)];

    public int Rounds(int gameType) => _rounds[Index(gameType)];

    public long Points(int gameType) => _points[Index(gameType)];

    /// <summary>
    /// Loading comes first because Save writes the whole record; without it a text changed in the
    /// store meanwhile would be overwritten with old numbers.
    /// </summary>
    public void RecordShot(ShotRecord shot)
    {
        LoadIfChanged();
        _shots.Add(shot);
        if (_shots.Count > ShotsKept) _shots.RemoveRange(0, _shots.Count - ShotsKept);
        _bySet[shot.LevelSet] = ForSet(shot.LevelSet).Add(shot.Goal);
        // A shot from 3.4 m falls in band 0, one from 3.5 m in band 1, and 6.5 m or more in band
        // 4; the result is always a valid index.
        int band = DistanceBand(shot.Distance);
        _byDistance[band] = _byDistance[band].Add(shot.Goal);
        Total = Total.Add(shot.Goal);
        if (shot.Perfect) PerfectGoals++;
        CurrentRun = shot.Goal ? CurrentRun + 1 : 0;
        CurrentSwishRun = shot.Perfect ? CurrentSwishRun + 1 : 0;
        // The best runs are taken after the current ones are updated, so the shot just made counts
        // towards them.
        BestRun = Math.Max(BestRun, CurrentRun);
        BestSwishRun = Math.Max(BestSwishRun, CurrentSwishRun);
        Save();
    }

    public void RecordRound(int gameType, long score)
    {
        // Other game types are ignored here, since Index would otherwise count them as Arcade.
        if (gameType is not (1 or 2)) return;
        LoadIfChanged();
        var scores = _scores[Index(gameType)];
        scores.Add(Math.Max(0, score));
        if (scores.Count > RoundsKept) scores.RemoveRange(0, scores.Count - RoundsKept);
        _rounds[Index(gameType)]++;
        // A negative score adds nothing to the points, yet its round is counted and listed as 0.
        _points[Index(gameType)] += Math.Max(0, score);
        // A run of goals ends with its round.
        CurrentRun = CurrentSwishRun = 0;
        Save();
    }

    private static int Index(int gameType) => gameType == 2 ? 1 : 0;

    // ----- The stored text -----

    private void LoadIfChanged()
    {
        string text = _store.GetString(StoreKey);
        if (ReferenceEquals(text, _loadedText) || text == _loadedText) return;
        Clear();
        // Set before parsing, so an unreadable text is tried and warned about once, not on each
        // later call.
        _loadedText = text;
        if (text.Length == 0) return;
        try
        {
            Read(JsonNode.Parse(text) as JsonObject ?? throw new FormatException("not an object"));
        }
        catch (Exception ex) when (IsReadFault(ex))
        {
            // The save's own rules turn such a record away as it is read (and keep the file as it was aside);
            // one that slipped past them starts again from nothing.
            Log.Warning($"The shooting stats could not be read ({ex.Message}); they start again.");
            // Read may have failed halfway, so what it had already filled in is dropped.
            Clear();
        }
    }

    /// <summary>
    /// Covers broken JSON, values of the wrong kind and a "runs" array that is too short; other
    /// exceptions pass through to the caller.
    /// </summary>
    private static bool IsReadFault(Exception ex) => ex is JsonException or FormatException or InvalidOperationException or ArgumentException or IndexOutOfRangeException;

    /// <summary>True when <paramref name="text"/> is a shooting record this version reads (the save's rule for the key).</summary>
    public static bool IsRecord(string text)
    {
        try
        {
            // The new store only satisfies the constructor: Read never touches it, and the cached
            // record stays as it is.
            new ShootingStats(new PersistedStore()).Read(JsonNode.Parse(text) as JsonObject ?? throw new FormatException("not an object"));
            return true;
        }
        catch (Exception ex) when (IsReadFault(ex))
        {
            return false;
        }
    }

    private void Clear()
    {
        _shots.Clear();
        _bySet.Clear();
        Array.Clear(_byDistance);
        foreach (var list in _scores) list.Clear();
        Array.Clear(_rounds);
        Array.Clear(_points);
        Total = default;
        PerfectGoals = BestRun = BestSwishRun = CurrentRun = CurrentSwishRun = 0;
    }

    private void Save()
    {
        string text = Write().ToJsonString();
        // Within the save's limit for one text whatever the scores: the oldest shots give way first.
        while (text.Length > StoreFileReader.MaxTextLength && _shots.Count > 0)
        {
            // Each step frees 75 characters. Only the spots are lost; totals and tallies still
            // count the dropped shots.
            _shots.RemoveRange(0, Math.Min(_shots.Count, 25));
            text = Write().ToJsonString();
        }
        _store.SetString(StoreKey, text);
        // Read back from the store, so the next LoadIfChanged compares with what the store really
        // returns and does not parse this record's own write.
        _loadedText = _store.GetString(StoreKey);
    }

    private JsonObject Write()
    {
        var sets = new JsonObject();
        // Sorted by name so that equal records give equal text, whatever order the sets were first
        // played in.
        foreach (var (set, t) in _bySet.OrderBy(kv => kv.Key, StringComparer.Ordinal)) sets[set] = Pair(t);
        return new JsonObject
        {
            ["v"] = Version,
            ["shots"] = PackShots(),
            ["sets"] = sets,
            ["distance"] = new JsonArray(_byDistance.Select(t => (JsonNode)Pair(t)).ToArray()),
            ["arcade"] = Rounds(0),
            ["timeattack"] = Rounds(1),
            ["total"] = Pair(Total),
            ["perfect"] = PerfectGoals,
            ["runs"] = new JsonArray(BestRun, BestSwishRun, CurrentRun, CurrentSwishRun),
        };

        // Takes the array index 0 or 1, unlike the public Rounds, which takes a game type.
        JsonObject Rounds(int i) => new()
        {
            ["rounds"] = _rounds[i],
            ["points"] = _points[i],
            ["scores"] = new JsonArray(_scores[i].Select(v => (JsonNode)v).ToArray()),
        };
    }

    /// <summary>
    /// Expects empty fields, as shots and scores are appended. It throws on malformed input and may
    /// leave the fields partly filled.
    /// </summary>
    private void Read(JsonObject o)
    {
        if (I(Req(o, "v")) != Version) throw new FormatException("unknown version");
        UnpackShots(Req(o, "shots").GetValue<string>());
        foreach (var (set, t) in o["sets"] as JsonObject ?? throw new FormatException("\"sets\" is missing"))
            _bySet[set] = ReadPair(t);
        var distance = Arr(o, "distance");
        // Missing bands stay at zero and surplus ones are ignored.
        for (int i = 0; i < _byDistance.Length && i < distance.Count; i++) _byDistance[i] = ReadPair(distance[i]);
        ReadRounds(o["arcade"] as JsonObject, 0);
        ReadRounds(o["timeattack"] as JsonObject, 1);
        Total = ReadPair(o["total"]);
        PerfectGoals = I(Req(o, "perfect"));
        var runs = Arr(o, "runs");
        (BestRun, BestSwishRun, CurrentRun, CurrentSwishRun) = (I(runs[0]), I(runs[1]), I(runs[2]), I(runs[3]));
    }

    private void ReadRounds(JsonObject? o, int i)
    {
        if (o is null) throw new FormatException("the rounds are missing");
        _rounds[i] = I(Req(o, "rounds"));
        _points[i] = L(Req(o, "points"));
        _scores[i].AddRange(Arr(o, "scores").TakeLast(RoundsKept).Select(v => L(v)));
    }

    // ----- Packed shots: three characters each -----

    private const string Digits = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789-_";
    /// <summary>
    /// Steps are decimetres: across runs from -7.5 to 7.5 m, away from -2 to 12 m. With 4 sets and
    /// 3 results that makes 151 * 141 * 4 * 3 = 255,492 values, which fits the 64 * 64 * 64 =
    /// 262,144 of three characters. Widening a range must keep within that.
    /// </summary>
    private const int AcrossSteps = 151, AwaySteps = 141, AwayFrom = -20, AcrossFrom = -75;

    private string PackShots()
    {
        var text = new char[_shots.Count * 3];
        for (int i = 0; i < _shots.Count; i++)
        {
            var s = _shots[i];
            // Spots outside the range are stored at its edge.
            int across = Math.Clamp(Decimetres(s.Across) - AcrossFrom, 0, AcrossSteps - 1);
            int away = Math.Clamp(Decimetres(s.Away) - AwayFrom, 0, AwaySteps - 1);
            // A set name not in SetNames is packed as the first one; its tally in "sets" keeps its
            // own name.
            int set = Math.Max(0, Array.IndexOf(SetNames, s.LevelSet));
            // Mixed-radix packing, result lowest. A plain goal from the easy set at across 1.2 m,
            // away 4 m gives ((87 * 141 + 60) * 4 + 1) * 3 + 1 = 147,928, written as digits 36, 7
            // and 24: "kHY".
            int v = ((across * AwaySteps + away) * SetNames.Length + set) * 3 + (s.Perfect ? 2 : s.Goal ? 1 : 0);
            text[i * 3] = Digits[v / 4096];
            text[i * 3 + 1] = Digits[v / 64 % 64];
            text[i * 3 + 2] = Digits[v % 64];
        }
        return new string(text);
    }

    private void UnpackShots(string text)
    {
        if (text.Length % 3 != 0) throw new FormatException("the shots are cut short");
        // Starts late enough to keep just the last ShotsKept shots of a longer text.
        for (int i = Math.Max(0, text.Length / 3 - ShotsKept); i < text.Length / 3; i++)
        {
            int v = 0;
            for (int j = 0; j < 3; j++)
            {
                int d = Digits.IndexOf(text[i * 3 + j]);
                if (d < 0) throw new FormatException("the shots hold a stray character");
                v = v * 64 + d;
            }
            // The parts come off in the reverse order of packing: result, set, away, then across.
            int result = v % 3;
            v /= 3;
            int set = v % SetNames.Length;
            v /= SetNames.Length;
            int away = v % AwaySteps, across = v / AwaySteps;
            // Three characters can reach 262,143, which would give an across of 154, so a triplet
            // of valid characters can still be out of range.
            if (result > 2 || across >= AcrossSteps) throw new FormatException("a shot is out of range");
            _shots.Add(new ShotRecord((across + AcrossFrom) / 10f, (away + AwayFrom) / 10f, SetNames[set], result > 0, result == 2));
        }
    }

    private static JsonArray Pair(Tally t) => new(t.Shots, t.Goals);

    /// <summary>
    /// Brings the numbers into a possible range: [5, 9] becomes 5 shots and 5 goals, [-2, 1]
    /// becomes 0 and 0.
    /// </summary>
    private static Tally ReadPair(JsonNode? n) => n is JsonArray { Count: 2 } a
        ? new Tally(Math.Max(0, I(a[0])), Math.Clamp(I(a[1]), 0, Math.Max(0, I(a[0]))))
        : throw new FormatException("a tally is malformed");

    /// <summary>
    /// Clamped before the cast, so a huge distance cannot overflow the int.
    /// </summary>
    private static int Decimetres(float metres) => (int)MathF.Round(Math.Clamp(metres, -100f, 100f) * 10f);

    private static int I(JsonNode? n) => n is JsonValue v ? v.GetValue<int>() : throw new FormatException("a number is missing");

    private static long L(JsonNode? n) => n is JsonValue v ? v.GetValue<long>() : throw new FormatException("a number is missing");

    /// <summary>
    /// Accepts a single value only; an object, an array or null under the key counts as missing.
    /// </summary>
    private static JsonValue Req(JsonObject o, string key) => o[key] as JsonValue ?? throw new FormatException($"\"{key}\" is missing");

    private static JsonArray Arr(JsonObject o, string key) => o[key] as JsonArray ?? throw new FormatException($"\"{key}\" is missing");

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Total.Goals}/{Total.Shots} goals, {_rounds[0]}+{_rounds[1]} rounds");
}
